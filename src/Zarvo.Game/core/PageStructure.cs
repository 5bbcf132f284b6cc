using Zarvo.Engine;

namespace Zarvo.Core;

/// <summary>
/// A screen page. With an animator the page's look comes from its "Show", "Hide" and "Idle"
/// states; without one, <see cref="root"/> is simply shown and hidden. <see cref="Init"/> runs at
/// every enable, which is where pages put themselves into the game's slots.
/// </summary>
public class PageStructure : StateBase
{
    public GameObject? root;
    public Animator? animator;

    protected override void OnEnable()
    {
        base.OnEnable();
        Init();
    }

    public virtual void Init()
    {
        if (animator != null) animator.Play("Idle");
        else Hide();
    }

    public virtual void Show()
    {
        if (animator != null) animator.Play("Show");
        else root?.SetActive(true);
    }

    public virtual void Hide()
    {
        if (animator != null) animator.Play("Hide");
        else root?.SetActive(false);
    }
}
