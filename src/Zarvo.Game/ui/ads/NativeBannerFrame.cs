using Zarvo.Core;
using Zarvo.Engine;

namespace Zarvo.UI.Ads;

/// <summary>
/// The frame of the native banner: drawn while an ad is laid out in it and the player is in a
/// level (the ad is asked for when play starts), invisible on the menus. It fades rather than
/// switching off, because the banner looks its parts up among the active objects.
/// </summary>
public class NativeBannerFrame : StateBase
{
    public CanvasGroup? group;

    bool showing;

    public bool Showing => showing;

    /// <summary>Drawn and pressable now.</summary>
    public bool Visible => group != null && group.Alpha > 0;

    public void SetShowing(bool on)
    {
        showing = on;
        Refresh();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Refresh();
    }

    public override void UpdateAction(GameManager.State _state) => Refresh();

    void Refresh()
    {
        if (group == null) return;
        var s = GameManager.state;
        bool on = showing && (s == GameManager.State.GamePlay || s == GameManager.State.Pause || s == GameManager.State.EvenBig);
        group.Alpha = on ? 1f : 0f;
        group.BlocksRaycasts = on;
        group.Interactable = on;
    }
}
