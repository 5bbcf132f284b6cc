/*
 * Checks that the built scene fills GameManager's static slots, that controls resolve by
 * page/field path, and that the HUD's power-up buttons act on the board. The first test walks
 * through the menu, the settings, a level and the pause page in turn, looking up each page's
 * controls once that page has been opened.
 */
using System.Globalization;
using Zarvo.Core;
using Zarvo.Engine;
using Zarvo.Game.Tests.Support;
using Zarvo.Game.Tests.UI.Menus;
using Zarvo.UI;
using static Zarvo.Core.SpecialData.NameCurrency;

namespace Zarvo.Game.Tests.Scene;

/// <summary>The scene puts every page where input scripts and the slots find it, and connects the parts.</summary>
[Collection(SceneCollection.Name)]
public class WiringTests
{
    [Fact]
    public void Pages_fill_their_slots_and_their_controls_are_found_by_page_and_field_name()
    {
        using var t = new MenuGame();
        Assert.Same(t.Menus.setting, GameManager.setting);
        Assert.Same(t.Menus.preLevel, GameManager.preLevel);
        Assert.Same(t.Menus.buyPowerUp, GameManager.buyPowerUpPage);
        Assert.NotNull(GameManager.level);
        Assert.NotNull(GameManager.energySystem);
        Assert.NotNull(GameManager.win);
        Assert.NotNull(GameManager.currency);
        Assert.NotNull(GameManager.Instance.NotNull().banner);

        foreach (var path in new[] { "MainMenu/play_btn", "MainMenu/shop_btn", "MainMenu/openShop_btn", "MainMenu/heart_btn", "MainMenu/setting_btn", "MainMenu/level_txt" })
            Assert.True(t.Game.Find(path) != null, path);
        t.Click("MainMenu/setting_btn");
        foreach (var path in new[] { "SettingPage/sound_toggle", "SettingPage/back_btn", "SettingPage/tel_btn", "SettingPage/eitaa_btn" })
            Assert.True(t.Game.Find(path) != null, path);
        t.Click("SettingPage/back_btn");
        t.Play();
        foreach (var path in new[] { "HUD/pause_btn", "HUD/level_txt", "HUD/powerUp_01", "HUD/powerUp_02" })
            Assert.True(t.Game.Find(path) != null, path);
        t.Click("HUD/pause_btn");
        foreach (var path in new[] { "PausePage/continue_btn", "PausePage/mainMenu_btn" })
            Assert.True(t.Game.Find(path) != null, path);
    }

    [Fact]
    public void The_hud_power_up_buttons_run_the_boards_power_ups()
    {
        using var t = new MenuGame();
        t.Play();
        // The HUD and the board must hold the very same button objects, so that a press on the HUD
        // is one the board can answer.
        Assert.Same(t.Hud.powerUp_01, t.Board.powerUp_One);
        Assert.Same(t.Hud.powerUp_02, t.Board.powerUp_Shuffle);
        // A copy, so that a shuffle that changes the shapes in place still shows up as a
        // difference.
        var before = t.Board.dataCash.shapes.ToArray();
        int owned = t.Count(PowerUp_Shuffle);

        t.Click("HUD/powerUp_02");
        t.Game.StepSeconds(0.5f);
        Assert.Equal(owned - 1, t.Count(PowerUp_Shuffle));
        // The comparison goes by position, so the same shapes in another order count as changed.
        Assert.NotEqual(before, t.Board.dataCash.shapes);
        // With 3 owned before the press, the store must hold 2 and the label must read "2".
        Assert.Equal((owned - 1).ToString(CultureInfo.InvariantCulture), t.Hud.powerUp_02.count_txt.NotNull().Text);
    }
}
