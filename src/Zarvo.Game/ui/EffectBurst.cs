using Zarvo.Engine;

namespace Zarvo.UI;

/// <summary>
/// What one particle burst of an effect looks like: how many particles, how fast, how long they
/// live, and their colours (the count is shared out over them). Sits next to the emitter it fires.
/// </summary>
public sealed class EffectBurst : Component
{
    public ParticleBurst? particle;
    public int count = 16;
    public float speed = 3f;
    public float gravity = 4f;
    public float lifetime = 0.7f;
    public float size = 0.18f;
    public Color[] colors = { Color.White };

    /// <summary>Fires this burst from where its object stands now.</summary>
    public void Play()
    {
        particle ??= GetComponent<ParticleBurst>();
        if (particle == null || count <= 0) return;
        int kinds = colors == null || colors.Length == 0 ? 1 : colors.Length;
        for (int k = 0; k < kinds; k++)
        {
            // the first colours take the remainder, so the total is exactly count
            int share = count / kinds + (k < count % kinds ? 1 : 0);
            particle.Emit(share, speed, gravity, lifetime, colors == null || colors.Length == 0 ? Color.White : colors[k], size);
        }
    }

    EffectBurst[]? all;

    /// <summary>Fires this burst and every burst below it (looked up once: an effect's parts do not change).</summary>
    public void PlayWithChildren()
    {
        all ??= GetComponentsInChildren<EffectBurst>(true);
        for (int k = 0; k < all.Length; k++)
            if (all[k].IsActiveAndEnabled) all[k].Play();
    }
}
