using Zarvo.Engine;

namespace Zarvo.UI;

/// <summary>
/// The look of a result page as animator states: "Show" (scale 0.9 to 1 with a slight overshoot and
/// a fade in, 0.22 s), "Hide" (0.15 s, then the page's root is switched off and
/// <paramref name="hidden"/> runs) and "Idle" (hidden). The whole root fades, only the panel
/// scales: a shrunken dim layer would leave the screen's edges uncovered. Played on real time: the
/// pages open while the time scale is 0.
/// </summary>
public static class ResultPageMotion
{
    public const float ShowSeconds = 0.22f, HideSeconds = 0.15f;

    public static Animator Build(GameObject page, GameObject root, GameObject? panel, Action? hidden)
    {
        var animator = page.AddComponent<Animator>();
        animator.UseUnscaledTime = true;
        string target = root.Name;
        string grows = panel == null ? target : root.Name + "/" + panel.Name;
        if (root.GetComponent<CanvasGroup>() == null) root.AddComponent<CanvasGroup>();

        var idle = new AnimationClip("Idle")
            .Add(Tween.Fade(0, 0, 0, target: target))
            .Add(Tween.Scale(0.9f, 0.9f, 0, target: grows));
        var show = ShowClip(target, grows);
        var hide = new AnimationClip("Hide")
            .Add(Tween.Scale(1f, 0.9f, HideSeconds, Ease.InQuad, target: grows))
            .Add(Tween.Fade(1, 0, HideSeconds, Ease.InQuad, target: target))
            .AddEvent(HideSeconds, () =>
            {
                root.SetActive(false);
                hidden?.Invoke();
            });

        animator.AddState("Idle", idle).AddState("Show", show).AddState("Hide", hide);
        return animator;
    }

    /// <summary>Every page's arrival: the panel grows from 0.9 with a slight overshoot while the page fades in.</summary>
    public static AnimationClip ShowClip(string? fadeTarget, string? growTarget) => new AnimationClip("Show")
        .Add(Tween.Scale(0.9f, 1f, ShowSeconds, Ease.OutBack, target: growTarget))
        .Add(Tween.Fade(0, 1, ShowSeconds, Ease.OutQuad, target: fadeTarget));
}
