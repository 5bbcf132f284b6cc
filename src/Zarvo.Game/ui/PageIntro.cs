using Zarvo.Engine;

namespace Zarvo.UI;

/// <summary>
/// The way a page without its own animator arrives: each time its object is switched on it plays
/// the pages' common "Show" clip (<see cref="ResultPageMotion.ShowClip"/>) on real time, since pages
/// open while the game stands still. Hiding stays instant, so a closed page never takes a press.
/// </summary>
public class PageIntro : Component
{
    public const float Seconds = ResultPageMotion.ShowSeconds;

    public Transform? panel;
    public CanvasGroup group = null!; // wired by the page's builder

    Animator? animator;

    protected override void OnCreate()
    {
        var made = AddComponent<Animator>();
        animator = made;
        made.UseUnscaledTime = true;
        // The fade needs the group on this object; the panel grows inside it.
        made.AddState("Show", ResultPageMotion.ShowClip(null, panel != null ? panel.GameObject.Name : null));
    }

    protected override void OnEnable() => animator?.Play("Show", restart: true);
}
