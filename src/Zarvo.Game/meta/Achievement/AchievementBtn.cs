#nullable enable
using Zarvo.Core;
using Zarvo.Engine;

namespace Zarvo.Meta;

/// <summary>The main menu's achievements button: opens the panel, and wears a badge while a prize waits to be claimed.</summary>
public class AchievementBtn : Component
{
    public ButtonController? button;
    public AchievementUI? panel;
    public GameObject? ready_img;

    Achievement? watched;

    protected override void OnEnable()
    {
        if (button != null) button.onClick = Open;
        watched = Achievement.Instance;
        if (watched != null) watched.changed += Refresh;
        Refresh();
    }

    protected override void OnDisable()
    {
        if (watched != null) watched.changed -= Refresh;
        watched = null;
    }

    public void Open()
    {
        if (panel != null) panel.Open();
        else Log.Error("AchievementBtn: there is no achievements panel");
    }

    void Refresh() => ready_img?.SetActive(watched != null && watched.AnyReady(panel != null && panel.showTest));
}
