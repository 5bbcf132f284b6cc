/*
 * Runs the celebration from one age counter: OnEnable zeroes it, shrinks the object to half size
 * and emits the bursts, then OnUpdate derives scale and text alpha from it until Duration switches
 * the object off, so enabling it again replays the whole effect.
 */
using System.Numerics;
using Zarvo.Engine;

namespace Zarvo.Puzzle;

/// <summary>Plays the best-score celebration each time its object is switched on, then switches it off.</summary>
public class HighScoreCelebration : Component
{
    public const float Duration = 1.6f;
    static readonly Color[] burstColours = { Color.FromHex("#FFD23F"), Color.FromHex("#FF9F43"), Color.FromHex("#FF6FB5") };

    float age;

    protected override void OnEnable()
    {
        age = 0;
        Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        var burst = GetComponent<ParticleBurst>();
        if (burst != null)
            for (int i = 0; i < burstColours.Length; i++) burst.Emit(6, 4f, 5f, 0.9f, burstColours[i], 0.16f);
    }

    protected override void OnUpdate()
    {
        age += Time.DeltaTime;
        // overshoot, settle, then fade out over the last quarter
        float s = age < 0.2f ? 0.5f + 0.7f * (age / 0.2f) : age < 0.35f ? 1.2f - 0.2f * ((age - 0.2f) / 0.15f) : 1f;
        Transform.LocalScale = new Vector3(s, s, 1);
        var text = GetComponent<WorldText>();
        if (text != null)
        {
            // Alpha stays 1 up to 1.2 s, then falls: at 1.4 s it is 1 - 0.2 / 0.4 = 0.5.
            float fade = age > Duration * 0.75f ? 1 - (age - Duration * 0.75f) / (Duration * 0.25f) : 1;
            text.Color = text.Color.WithAlpha(Math.Clamp(fade, 0, 1));
        }
        if (age >= Duration) GameObject.SetActive(false);
    }
}
