#nullable enable
using Zarvo.Core;
using Zarvo.Engine;
using Zarvo.Meta;
using Zarvo.Promo;
using Zarvo.UI;

namespace Zarvo.Bottles;

/// <summary>
/// Offers the tutorial's bottle level: back on the main menu while the tutorial waits for its
/// bottle steps (after the first block level, or after a restart in the middle of them), the
/// level opens by itself once the menu has stood clear for <see cref="delay"/> seconds, so the
/// reward of the level before has landed.
/// <para>
/// Clear means no page over the menu (the house banner, the rate prompt, the shop, the gift
/// list…) and no house banner on its way: opened under one of them, the level's clock would run
/// unseen, or the banner, finding its menu closed, would be dropped. The wait starts again
/// whenever the menu is covered.
/// </para>
/// </summary>
public class BottleTutorial : StateBase
{
    public BigEventManager? bigEvent;
    /// <summary>The pages that can stand over the menu; the main menu's entry is the menu itself.</summary>
    public PageKeys? pages;
    public GameObject? menu;
    public BannerAdsZarvo? banner;
    /// <summary>Real seconds of a clear menu before the level opens.</summary>
    public float delay = 1.6f;

    float openAt = -1f;

    /// <summary>The steps that only a bottle can report.</summary>
    public static bool Wanted(SpecialData.Tutorial step) =>
        step is SpecialData.Tutorial.Show or SpecialData.Tutorial.Pop_Color or SpecialData.Tutorial.Push_Color;

    public override void UpdateAction(GameManager.State _state)
    {
        var step = TutorialManager.Instance?.state ?? SpecialData.Tutorial.End;
        openAt = _state == GameManager.State.MainMenu && Wanted(step) ? Time.RealTime + delay : -1f;
    }

    /// <summary>Whether something stands, or is about to stand, over the main menu.</summary>
    public bool MenuCovered()
    {
        if (banner != null && !banner.IsDestroyed && (banner.IsShowing || banner.IsOnItsWay)) return true;
        var top = pages != null && !pages.IsDestroyed ? pages.TopPage() : null;
        return top != null && top.open != menu;
    }

    protected override void OnUpdate()
    {
        if (openAt < 0) return;
        if (MenuCovered())
        {
            openAt = Time.RealTime + delay;
            return;
        }
        if (Time.RealTime < openAt) return;
        openAt = -1f;
        if (GameManager.state != GameManager.State.MainMenu) return;
        if (bigEvent == null)
        {
            Log.Error("BottleTutorial: no driver for the tutorial's bottle level");
            return;
        }
        Log.Info("tutorial: the bottle level opens");
        bigEvent.Open();
    }
}
