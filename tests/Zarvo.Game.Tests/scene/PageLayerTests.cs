/*
 * Checks how the scene stacks, by the UI's draw list, where a later item covers an earlier one,
 * and by the sorting orders of three canvases. The banner test compares the banner's last drawn
 * item with the page's dim layer, then raycasts to see which takes a press. The last test resolves
 * page/field paths and confirms that each control sits under its own page.
 */
using System.Numerics;
using Zarvo.Core;
using Zarvo.Economy;
using Zarvo.Engine;
using Zarvo.Game.Tests.Support;
using Zarvo.Game.Tests.UI.Menus;
using Zarvo.UI.Ads;
using GameScene = Zarvo.Scene.GameScene;

namespace Zarvo.Game.Tests.Scene;

/// <summary>How the real scene stacks: pages over the banners, flying rewards over everything, and every page's controls found by the page's name.</summary>
[Collection(SceneCollection.Name)]
public class PageLayerTests
{
    /// <summary>
    /// Gives the graphic's place in the draw order, or -1 when it is not drawn.
    /// </summary>
    static int IndexOf(ReadOnlySpan<UIDrawItem> items, Graphic graphic)
    {
        for (int i = 0; i < items.Length; i++)
            if (items[i].Graphic == graphic) return i;
        return -1;
    }

    /// <summary>
    /// Climbs the parent chain starting from the child itself, so an object counts as being under
    /// itself.
    /// </summary>
    static bool Under(Transform child, GameObject root)
    {
        for (var t = child; t != null; t = t.Parent)
            if (t.GameObject == root) return true;
        return false;
    }

    /// <summary>The last drawn item of the banner under <paramref name="banner"/>; -1 if none is drawn.</summary>
    static int LastOf(ReadOnlySpan<UIDrawItem> items, GameObject banner)
    {
        int last = -1;
        for (int i = 0; i < items.Length; i++)
            if (Under(items[i].Graphic.Transform, banner)) last = i;
        return last;
    }

    public static TheoryData<string> Covers => new() { "pause", "message on play", "message on menu" };

    [Theory]
    [MemberData(nameof(Covers))]
    public void A_page_dims_the_banner_beneath_it_and_takes_its_presses(string page)
    {
        using var t = new MenuGame();
        var faces = GameScene.Ads.NotNull();
        GameObject banner;
        // The menu and the level show different banners, so each case picks the one for its state;
        // the two seconds give it time to appear.
        if (page == "message on menu")
        {
            t.Game.StepSeconds(2f);
            banner = faces.banner.NotNull().root.NotNull();
        }
        else
        {
            t.Play();
            t.Game.StepSeconds(2f);
            banner = faces.nativeFrame.NotNull().GameObject;
        }
        t.Game.Step();
        // Without this check, a banner that never appeared could not be told from one that went
        // away when the page opened.
        Assert.True(LastOf(t.Game.Scene.UI.DrawItems, banner) >= 0, "the banner is not drawn before the page opens");

        Image dim;
        if (page == "pause")
        {
            t.Click("HUD/pause_btn");
            dim = t.Menus.pause.root.NotNull().Require<Image>();
        }
        else
        {
            var box = MessageController.instance.NotNull();
            box.Show("?", () => { }, true, () => { });
            t.Game.StepSeconds(0.3f);
            dim = box.panel.Require<Image>();
        }

        var items = t.Game.Scene.UI.DrawItems;
        int over = IndexOf(items, dim);
        int last = LastOf(items, banner);
        Assert.True(last >= 0, "the banner left the screen where it belongs");
        // With the banner's last item at 12, a dim layer at 13 or later passes; one that is not
        // drawn gives -1 and fails here too.
        Assert.True(over > last, $"the page's dim layer ({over}) draws under the banner ({last})");
        // Drawing on top is not enough: the raycast at the banner's centre must return the dim
        // layer itself, so the press stops there.
        var centre = banner.Require<RectTransform>().GetScreenRect().Center;
        Assert.Same(dim, t.Game.Scene.UI.Raycast(centre));
    }

    [Fact]
    public void Flying_reward_icons_draw_over_the_ad_faces_and_every_page()
    {
        using var t = new MenuGame();
        var rewards = t.Game.Find<Canvas>("RewardCanvas");
        var ads = t.Game.Find<Canvas>("AdCanvas");
        var main = t.Game.Find<Canvas>("Canvas");
        Assert.True(rewards.SortingOrder > ads.SortingOrder && ads.SortingOrder > main.SortingOrder);
    }

    /// <summary>Each page and the controls an input script presses on it, found as "page/field".</summary>
    public static TheoryData<string, string[]> PageControls => new()
    {
        { "PausePage", new[] { "continue_btn", "mainMenu_btn" } },
        { "SettingPage", new[] { "back_btn", "tel_btn", "eitaa_btn", "sound_toggle" } },
        { "PreLevel", new[] { "play_btn", "cancel_btn" } },
        { "BuyPowerUpPage", new[] { "back_btn", "fill_btn" } },
        { "Win", new[] { "mainMenu_btn", "WinAd", "reward" } },
        { "GameOver", new[] { "mainMenu_btn", "GameOverAd", "reward" } },
        { "ExtraChance", new[] { "yes_btn", "no_btn", "reward" } },
        { "ExtraChanceBomb", new[] { "yes_btn", "no_btn", "reward" } },
        { "RewardedVideoFace", new[] { "close_btn", "cta_btn" } },
        { "InterstitialFace", new[] { "close_btn" } },
        { "EnergyPage", new[] { "fill_btn", "back_btn" } },
        { "MessageController", new[] { "submit_btn", "cancel_btn" } },
    };

    [Theory]
    [MemberData(nameof(PageControls))]
    public void A_page_s_controls_are_found_by_the_page_s_name(string page, string[] controls)
    {
        using var t = new MenuGame();
        var holder = t.Game.Get(page);
        // A page without a PageStructure, or with no root set in it, falls back to the holder's
        // first child.
        var root = holder.GetComponent<PageStructure>()?.root ?? holder.Transform.GetChild(0).GameObject;
        // The root is switched on directly, so the test needs no page's own way of being opened.
        root.SetActive(true);
        t.Game.Step();
        foreach (var control in controls)
        {
            var found = t.Game.Find(page + "/" + control);
            Assert.True(found != null, page + "/" + control + " does not resolve");
            // A path could resolve to a control of the same name elsewhere in the scene, so the
            // ancestry is checked as well.
            Assert.True(Under(found.Transform, root), page + "/" + control + " is not the page's own");
        }
    }
}
