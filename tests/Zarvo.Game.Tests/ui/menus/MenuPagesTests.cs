/*
 * Checks the settings, main menu and pause pages by clicking through them in the full scene.
 * MenuGame builds the scene and waits after a click, so each check sees the page after the button
 * has acted. Two things are watched throughout: which pages are open, and the static
 * GameManager.state, since some pages open without changing it and others only through a change.
 * The sound and link tests also look outside the pages, at the stored preference, the mixer's
 * volume and the device's link handler.
 */
using Zarvo.Content;
using Zarvo.Core;
using Zarvo.Engine;
using Zarvo.Game.Tests.Support;
using Zarvo.Platform;
using Zarvo.UI;
using static Zarvo.Core.SpecialData.NameCurrency;

namespace Zarvo.Game.Tests.UI.Menus;

[Collection(SceneCollection.Name)]
public class MenuPagesTests
{
    /// <summary>
    /// The mixer's master level: 0 when sound is on, -80 when it is muted.
    /// </summary>
    static float Master => SoundController.Instance.NotNull().mainMixer.NotNull().GetFloat("Master");

    [Fact]
    public void Sound_off_is_stored_muted_and_still_off_and_muted_at_the_next_start()
    {
        // The block ends the first game before the second one is built, as both use the same
        // static game state.
        using (var t = new MenuGame())
        {
            Assert.True(t.Menus.setting.NotNull().sound_toggle.NotNull().IsOn);
            Assert.Equal(0f, Master);
            t.Click("MainMenu/setting_btn");
            Assert.True(t.Open(t.Menus.setting));
            t.Click("SettingPage/sound_toggle");
            // The default passed here is the opposite of the expected value, so a key that was
            // never written fails the check.
            Assert.Equal(0, PlainPrefs.GetInt(SettingPage.SoundKey, 1));
            Assert.Equal(-80f, Master);
            Assert.Equal("icon_sound_off", t.Menus.setting.NotNull().sound_img.NotNull().Sprite.NotNull().Id);
        }

        // The next start reads the stored flag (the store is fresh per test game, so it is set before the build).
        using var next = new MenuGame(before: () => PlainPrefs.SetInt(SettingPage.SoundKey, 0));
        Assert.False(next.Menus.setting.NotNull().sound_toggle.NotNull().IsOn);
        Assert.False(next.Menus.setting.NotNull().sound_toggle.NotNull().Checkmark.NotNull().ActiveSelf);
        Assert.Equal("icon_sound_off", next.Menus.setting.NotNull().sound_img.NotNull().Sprite.NotNull().Id);
        Assert.Equal(-80f, Master);
        next.Click("MainMenu/setting_btn");
        next.Click("SettingPage/sound_toggle");
        Assert.Equal(1, PlainPrefs.GetInt(SettingPage.SoundKey, 0));
        Assert.Equal(0f, Master);
        Assert.Equal("icon_sound_on", next.Menus.setting.NotNull().sound_img.NotNull().Sprite.NotNull().Id);
    }

    [Fact]
    public void Settings_open_without_a_state_change_and_back_returns_to_the_menu_through_one()
    {
        using var t = new MenuGame();
        // Drops the state lines logged while the scene started, leaving only those caused by the
        // clicks below.
        t.Game.Log.Clear();
        t.Click("MainMenu/setting_btn");
        Assert.True(t.Open(t.Menus.setting));
        Assert.True(t.Open(t.Menus.mainMenu));
        Assert.DoesNotContain(t.Game.Log.Texts, l => l.StartsWith("state _ ", StringComparison.Ordinal));

        t.Click("SettingPage/back_btn");
        // Comparing the whole filtered list also proves that going back changes the state just
        // once.
        Assert.Equal(new[] { "state _ MainMenu" }, t.Game.Log.Texts.Where(l => l.StartsWith("state _ ", StringComparison.Ordinal)));
        Assert.False(t.Open(t.Menus.setting));
        Assert.True(t.Open(t.Menus.mainMenu));
    }

    [Fact]
    public void Channel_buttons_open_the_configured_addresses_with_the_system_handler()
    {
        var opened = new List<string>();
        // The handler is static and outlives the game, so it is kept here and put back in the
        // finally block even when a check fails. Its replacement only records, and no browser
        // opens.
        var launcher = Device.UrlLauncher;
        Device.UrlLauncher = uri => opened.Add(uri.AbsoluteUri);
        try
        {
            using var t = new MenuGame();
            var settings = MenuSettings.Load();
            t.Click("MainMenu/setting_btn");
            t.Click("SettingPage/tel_btn");
            t.Click("SettingPage/eitaa_btn");
            // The expected values pass through Uri as well, so both sides are normalised alike;
            // the order is that of the clicks.
            Assert.Equal(new[] { new Uri(settings.telegram).AbsoluteUri, new Uri(settings.eitaa).AbsoluteUri }, opened);
        }
        finally { Device.UrlLauncher = launcher; }
    }

    [Fact]
    public void Main_menu_shows_the_level_name_and_play_spends_a_heart_and_starts_the_level()
    {
        using var t = new MenuGame();
        Assert.Equal("مرحله 1", t.Menus.mainMenu.NotNull().level_txt.NotNull().Text);
        // Read before playing, so the test does not depend on the starting number of hearts.
        int hearts = t.Count(Heart);
        t.Play();
        Assert.Equal(hearts - 1, t.Count(Heart));
        Assert.False(t.Open(t.Menus.mainMenu));
        Assert.True(t.Board.GameObject.ActiveSelf);
        Assert.True(t.Board.isplaying);
    }

    [Fact]
    public void Play_without_a_heart_opens_the_energy_page_and_stays_in_the_menu()
    {
        using var t = new MenuGame();
        t.SetCount(Heart, 0);
        t.Click("MainMenu/play_btn");
        Assert.Equal(GameManager.State.MainMenu, GameManager.state);
        Assert.True(Zarvo.Scene.GameScene.Economy.NotNull().EnergyPage.root.NotNull().ActiveSelf);
    }

    [Fact]
    public void Pause_page_resumes_the_same_board_or_leaves_for_the_menu()
    {
        using var t = new MenuGame();
        t.Play();
        // Copied to an array before pausing, so the later comparison is with the old contents and
        // not with the same collection.
        var shapes = t.Board.dataCash.shapes.ToArray();
        t.Click("HUD/pause_btn");
        Assert.Equal(GameManager.State.Pause, GameManager.state);
        Assert.True(t.Open(t.Menus.pause));
        // Pausing stops game time; the click on continue still works because the button's delay
        // runs on real time.
        Assert.Equal(0f, t.Game.Time.TimeScale);

        t.Click("PausePage/continue_btn");
        Assert.Equal(GameManager.State.GamePlay, GameManager.state);
        Assert.False(t.Open(t.Menus.pause));
        Assert.Equal(1f, t.Game.Time.TimeScale);
        Assert.Equal(shapes, t.Board.dataCash.shapes);

        t.Click("HUD/pause_btn");
        t.Click("PausePage/mainMenu_btn");
        Assert.Equal(GameManager.State.MainMenu, GameManager.state);
        Assert.True(t.Open(t.Menus.mainMenu));
        Assert.False(t.Open(t.Hud));
        // Leaving for the menu also switches the board off, unlike resuming, which keeps its
        // shapes.
        Assert.False(t.Board.GameObject.ActiveSelf);
    }
}
