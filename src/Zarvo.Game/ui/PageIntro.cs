using System.Numerics;
using Zarvo.Engine;

namespace Zarvo.UI;

/// <summary>
/// The way a page arrives: each time its object is switched on, its panel grows from 0.9 to 1
/// with a slight overshoot while the page fades in, over 0.22 s of real time (pages open while
/// the game stands still). Hiding stays instant, so a closed page never takes a press.
/// </summary>
public class PageIntro : Component
{
    public const float Seconds = 0.22f;

    public Transform panel;
    public CanvasGroup group;

    float elapsed = Seconds;

    protected override void OnEnable()
    {
        elapsed = 0;
        Apply(0);
    }

    protected override void OnUpdate()
    {
        if (elapsed >= Seconds) return;
        elapsed += Time.UnscaledDeltaTime;
        Apply(MathF.Min(1, elapsed / Seconds));
    }

    void Apply(float t)
    {
        if (panel != null)
        {
            float s = 0.9f + 0.1f * Easing.Evaluate(Ease.OutBack, t);
            panel.LocalScale = new Vector3(s, s, 1);
        }
        if (group != null) group.Alpha = Easing.Evaluate(Ease.OutQuad, t);
    }
}
