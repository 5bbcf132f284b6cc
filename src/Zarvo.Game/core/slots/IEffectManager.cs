using System.Numerics;

namespace Zarvo.Core;

/// <summary>The pooled effects (<see cref="GameManager.effect"/>), ready once the state Init has been broadcast.</summary>
public interface IEffectManager
{
    /// <summary>Shows an effect of <paramref name="kind"/> at a world point.</summary>
    void Show(SpecialData.Particle kind, Vector2 position);

    /// <summary>Shows the animation of an effect of <paramref name="kind"/> with a text, scaled.</summary>
    void ShowAnimator(SpecialData.Particle kind, Vector3 position, string text, float scale);
}
