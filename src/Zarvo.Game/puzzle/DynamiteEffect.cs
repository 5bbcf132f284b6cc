/*
 * One clock, age, drives the flash: enabling zeroes it and emits the sparks, updates advance it,
 * and at Duration the object switches itself off so it can be enabled again.
 */
using System.Numerics;
using Zarvo.Engine;

namespace Zarvo.Puzzle;

/// <summary>The explosion: a flash that swells and fades with a burst of sparks, played each time its object is switched on.</summary>
public class DynamiteEffect : Component
{
    public const float Duration = 0.6f;
    static readonly Color[] sparkColours = { Color.FromHex("#FFD23F"), Color.FromHex("#FF9F43"), Color.FromHex("#F2545B") };

    public SpriteRenderer? flash;
    public ParticleBurst? burst;
    float age;

    protected override void OnEnable()
    {
        age = 0;
        burst?.Clear();
        if (burst != null)
            for (int i = 0; i < sparkColours.Length; i++) burst.Emit(10, 6f + 2f * i, 3f, 0.5f, sparkColours[i], 0.22f);
        // Resets the flash at once, because a finished run leaves it at scale 3.2 and fully
        // transparent.
        Step();
    }

    protected override void OnUpdate()
    {
        age += Time.DeltaTime;
        Step();
        if (age >= Duration) GameObject.SetActive(false);
    }

    void Step()
    {
        if (flash == null) return;
        float t = Math.Clamp(age / Duration, 0, 1);
        // Growth slows towards the end: t = 0.5 already gives 0.6 + 2.6 * 0.75 = 2.55 of the final
        // 3.2.
        float s = 0.6f + 2.6f * (1 - (1 - t) * (1 - t));
        flash.Transform.LocalScale = new Vector3(s, s, 1);
        flash.Color = flash.Color.WithAlpha(1 - t);
    }
}
