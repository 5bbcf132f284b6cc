using Zarvo.Core;
using Zarvo.Engine;
using Zarvo.Platform;

namespace Zarvo.Monetization;

/// <summary>
/// The rate prompt. Every return to the main menu is counted ("nowRate"); from the
/// <see cref="countShow"/>th on the prompt shows at each return until the player accepts. Accepting
/// opens the store's comment page for this app through the device; where no app handles that
/// link (a desktop) it says so in the log. Either way the prompt is retired for good ("Rate").
/// </summary>
public class Rate : PageStructure, IRate
{
    public const string CountKey = "nowRate", RatedKey = "Rate";
    public const string CommentLink = "myket://comment?id=";
    public const string NoStoreText = "bazaar or myket nasb nist!";

    public ButtonController? accept_btn, cancel_btn, close_btn;
    public int countShow = 5;
    /// <summary>This app's package identifier (a setting).</summary>
    public string packageName = "";

    public bool IsOpen => root != null && root.ActiveSelf;

    protected override void OnCreate()
    {
        if (accept_btn != null) accept_btn.onClick = RateUs;
        if (cancel_btn != null) cancel_btn.onClick = Hide;
        if (close_btn != null) close_btn.onClick = Hide;
        GameManager.rate = this;
    }

    public override void Show()
    {
        if (PlainPrefs.GetInt(RatedKey, 0) == 1) return;
        int count = PlainPrefs.GetInt(CountKey, 0) + 1;
        PlainPrefs.SetInt(CountKey, count);
        if (count >= countShow) base.Show();
    }

    public void RateUs()
    {
        bool opened;
        try
        {
            opened = Device.OpenLink(CommentLink + packageName);
        }
        catch (Exception e)
        {
            Log.Info("rate link failed: " + e.Message);
            opened = false;
        }
        if (!opened) Log.Warning(NoStoreText);
        PlainPrefs.SetInt(RatedKey, 1);
        Hide();
    }

    public override void Hide() => root?.SetActive(false);
}
