using Zarvo.Core;
using Zarvo.Engine;

namespace Zarvo.UI;

/// <summary>
/// The keyboard, as desktop players expect: Escape closes the page on top (the pause page
/// resumes) or pauses a running level; Enter presses the page's main button. Keys press the
/// same buttons a pointer would, so sounds, delays and rules stay the same.
/// </summary>
public class PageKeys : Component
{
    public sealed class Entry
    {
        public string name = "";
        /// <summary>The object that is active exactly while the page is open.</summary>
        public GameObject? open;
        public Button? escape, enter;
    }

    /// <summary>Pages from the top one down; the first open one gets the key.</summary>
    public readonly List<Entry> pages = new();
    /// <summary>Pressed by Escape while a level runs with no page open.</summary>
    public Button? pause;

    public void Add(string name, GameObject? open, Component? escape, Component? enter) =>
        pages.Add(new Entry { name = name, open = open, escape = ButtonOf(escape), enter = ButtonOf(enter) });

    static Button? ButtonOf(Component? c) => c == null ? null : c as Button ?? c.GetComponent<Button>();

    protected override void OnUpdate()
    {
        bool escape = Input.GetKeyDown(Key.Escape), enter = Input.GetKeyDown(Key.Enter);
        if (!escape && !enter) return;
        var top = TopPage();
        if (top != null)
        {
            Press(escape ? top.escape : top.enter);
            return;
        }
        if (escape && GameManager.state == GameManager.State.GamePlay) Press(pause);
    }

    /// <summary>The open page that takes keys, or null when none is open.</summary>
    public Entry? TopPage()
    {
        foreach (var entry in pages)
            if (entry.open != null && !entry.open.IsDestroyed && entry.open.ActiveInHierarchy) return entry;
        return null;
    }

    static void Press(Button? button)
    {
        if (button == null || button.IsDestroyed || !button.IsActiveAndEnabled || !button.IsInteractable) return;
        button.OnClick.Invoke();
    }
}
