using System.Numerics;

namespace Zarvo.Engine;

/// <summary>
/// A burst emitter over a preallocated particle array: emitting never allocates, dead particles are
/// swap-removed, and a burst beyond <see cref="Capacity"/> keeps the live ones and drops the excess.
/// </summary>
public sealed class ParticleBurst : Renderer
{
    Particle[] particles = new Particle[64];
    int count;

    /// <summary>Most particles alive at once. Changing it keeps the live particles that fit.</summary>
    public int Capacity
    {
        get => particles.Length;
        set
        {
            value = Math.Max(1, value);
            if (value == particles.Length) return;
            var next = new Particle[value];
            count = Math.Min(count, value);
            Array.Copy(particles, next, count);
            particles = next;
        }
    }

    public int Count => count;
    public ReadOnlySpan<Particle> Particles => new(particles, 0, count);
    public Sprite? Sprite { get; set; }
    /// <summary>Alpha falls with remaining life.</summary>
    public bool FadeOut { get; set; } = true;
    /// <summary>Keep moving while the time scale is 0 (effects on paused pages).</summary>
    public bool UseUnscaledTime { get; set; }
    /// <summary>Spread of launch directions in degrees around <see cref="Direction"/> (360: all round).</summary>
    public float SpreadDegrees { get; set; } = 360f;
    /// <summary>Centre launch direction in degrees (90: up).</summary>
    public float Direction { get; set; } = 90f;
    public bool IsPlaying => count > 0;

    public override bool HasContent => count > 0;

    /// <summary>Launches up to <paramref name="amount"/> particles from the object's position; returns how many fitted.</summary>
    public int Emit(int amount, float speed, float gravity, float lifetime, Color color, float size)
    {
        if (amount <= 0 || lifetime <= 0) return 0;
        var rng = Host.Random;
        var p = Transform.Position;
        var origin = new Vector2(p.X, p.Y);
        int fit = Math.Min(amount, particles.Length - count);
        for (int i = 0; i < fit; i++)
        {
            float angle = (Direction + ((float)rng.NextDouble() - 0.5f) * SpreadDegrees) * (MathF.PI / 180f);
            float v = speed * (0.5f + 0.5f * (float)rng.NextDouble());
            particles[count++] = new Particle
            {
                Position = origin,
                Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * v,
                Gravity = gravity,
                Life = lifetime,
                Lifetime = lifetime,
                Size = size,
                StartColor = color,
                Color = color,
            };
        }
        return fit;
    }

    public void Clear() => count = 0;

    protected override void OnUpdate() => Advance(UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);

    internal void Advance(float dt)
    {
        if (dt <= 0) return;
        int i = 0;
        while (i < count)
        {
            ref var q = ref particles[i];
            q.Life -= dt;
            if (q.Life <= 0)
            {
                particles[i] = particles[--count];
                continue;
            }
            q.Velocity.Y -= q.Gravity * dt;
            q.Position += q.Velocity * dt;
            q.Color = FadeOut ? q.StartColor.WithAlpha(q.StartColor.A * (q.Life / q.Lifetime)) : q.StartColor;
            i++;
        }
    }

    protected override void OnDisable() => count = 0;
}
