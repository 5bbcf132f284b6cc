/*
 * Plays the banner's whole life in the game scene: it falls due on a return to the menu, loads,
 * counts down, is closed or clicked, and later reports an install. Each test starts its own server
 * and game, steps the game by hand and waits on log lines, since downloads and reports finish some
 * steps after the action that began them. The server's counters are read only after such a wait.
 * The banner's draw function is replaced where the choice of game matters, and the list of
 * installed games on the simulated device decides what may be offered. The last test uses canned
 * replies instead of the reference server.
 */
using Zarvo.Core;
using Zarvo.Engine;
using Zarvo.Meta;
using Zarvo.Platform;
using Zarvo.Promo;
using Zarvo.Scene;
using Zarvo.PromoServer.Tests.Support;

namespace Zarvo.PromoServer.Tests;

/// <summary>The promotion banner in the game's real scene, against the reference server on loopback.</summary>
[Collection(PromoCollection.Name)]
public class BannerTests
{
    const string Lanterns = "com.zarvo.lanterngarden", Moon = "com.zarvo.moontiles";
    /// <summary>
    /// The order matters: a draw of 0 brings the first of these and a draw of 1 the second.
    /// </summary>
    static readonly string[] Demo = { Lanterns, Moon, "com.zarvo.kitetown", "com.zarvo.pomegranateisle" };

    /// <summary>
    /// Counts the game-list replies in the game's log by the opening of their text. The pattern
    /// reaches into the first entry, so an empty list does not count.
    /// </summary>
    static int ListsReceived(PromoGame game) => game.CountPart("{\"Success\":true,\"Message\":\"\",\"Data\":[{\"ID\"");

    /// <summary>
    /// Makes the very next return to the menu the one that brings a banner, then steps the game
    /// until it is on screen. Returns with the banner open and its countdown running.
    /// </summary>
    static void ShowBanner(PromoGame game)
    {
        game.Banner.countShow = 1;
        game.ReturnToMenu();
        game.Until(() => game.Banner.IsShowing, "the banner");
    }

    [Fact]
    public async Task The_fifth_show_of_the_menu_brings_a_banner_whose_close_button_waits_out_its_countdown_even_paused()
    {
        await using var server = await OwnServer.StartAsync();
        using var game = new PromoGame(server.BaseUrl);
        var banner = game.Banner;
        // Takes chance out of the choice: the first game in the list, Lanterns, comes up.
        banner.draw = _ => 0;
        Assert.Equal(5, banner.countShow);

        // The start-up was the first show; three returns later nothing has come.
        for (int i = 0; i < 3; i++) game.ReturnToMenu();
        game.Settle();
        // One show at start-up and three returns make 4, one short of the 5 in countShow, so
        // neither the panel nor the log may show a banner yet.
        Assert.Equal(4, banner.cash);
        Assert.False(banner.panel_pnl!.ActiveSelf);
        Assert.Equal(0, game.Count(BannerAdsZarvo.ShowText));

        // The fifth comes to a menu reached from a paused level: it stands at time scale 0.
        game.Host.Time.TimeScale = 0;
        game.ReturnToMenu();
        Assert.Equal(1, game.Count(BannerAdsZarvo.ShowText));
        game.Until(() => banner.IsShowing, "the banner");
        var shown = banner.ShownGame!;
        Assert.Equal((Lanterns, "باغ فانوس"), (shown.Package, banner.name_txt!.Text));
        var picture = banner.banner_img!.Sprite!;
        Assert.Equal((720, 1280), (picture.Width, picture.Height));
        Assert.NotNull(picture.Texture);
        var icon = banner.icon_img!.Sprite!;
        Assert.Equal((256, 256), (icon.Width, icon.Height));

        var quit = banner.quit_btn!.GetComponent<Button>()!;
        Assert.False(quit.Interactable);
        // The time scale is still 0 here, so the countdown has to run on real time. After about a
        // second the ring is partly filled, and a click must do nothing.
        game.StepSeconds(1f);
        game.Click("BannerAdsZarvo/quit_btn");
        Assert.True(banner.IsShowing, "the close button worked during its countdown");
        Assert.InRange(banner.loading_img!.FillAmount, 0.45f, 0.95f);
        game.Host.KeyDown(Key.Escape);
        game.Step();
        game.Host.KeyUp(Key.Escape);
        game.StepSeconds(0.2f);
        Assert.True(banner.IsShowing, "Escape closed the banner during its countdown");

        // Together with the steps above this makes roughly 1.8 seconds, past the end of the
        // countdown; about 1.2 seconds was still too early for Escape.
        game.StepSeconds(0.6f);
        Assert.True(quit.Interactable);
        Assert.Equal(1f, banner.loading_img.FillAmount);
        game.Click("BannerAdsZarvo/quit_btn");
        Assert.False(banner.IsShowing);
        // The report is sent in the background; this log line marks its end, and reading the
        // counters sooner could still find zeros.
        game.Until(() => game.Count("Null Action") == 1, "the view report");
        Assert.Equal((1L, 0L, 0L, 0L), await server.FiguresAsync(Lanterns));
        Assert.Empty(game.Opened);

        // Both pictures are kept under the hash of their whole address, with the sizes the store remembers.
        string folder = Path.Combine(game.DataDirectory, PromoImageCache.FolderName);
        foreach (var url in new[] { shown.PhotoP, shown.Icon })
        {
            Assert.True(File.Exists(Path.Combine(folder, PromoImageCache.FileName(url))), url + " not cached");
            Assert.Equal(1, PlainPrefs.GetInt(url, 0));
        }
        Assert.Equal((720, 1280), (PlainPrefs.GetInt(shown.PhotoP + "w", 0), PlainPrefs.GetInt(shown.PhotoP + "h", 0)));
        Assert.Equal(1, PlainPrefs.GetInt(PromoImageCache.ShowAdsKey, 0));
    }

    [Fact]
    public async Task A_new_players_tutorial_level_waits_for_a_banner_on_its_way_and_on_screen_and_opens_once_it_is_closed()
    {
        await using var server = await OwnServer.StartAsync();
        using var game = new PromoGame(server.BaseUrl);
        var banner = game.Banner;
        var tutorial = GameScene.BottleEvent!.tutorial;
        // shorter than the banner's own first second, so it runs out while the banner is on its way
        tutorial.delay = 0.5f;
        banner.countShow = 1;

        // the first block level started and left: the tutorial waits for its bottle level
        GameManager.SetState(GameManager.State.GamePlay);
        game.Step();
        Assert.Equal(SpecialData.Tutorial.Show, TutorialManager.Instance!.state);
        GameManager.MainMenu();
        game.Until(() => banner.IsShowing, "the banner");
        Assert.Equal(GameManager.State.MainMenu, GameManager.state);

        // By now the tutorial's half second is long over and the close button is free, yet the
        // menu stays: the open banner alone holds the level back.
        game.StepSeconds(banner.delayClose + 0.2f);
        Assert.True(banner.IsShowing);
        Assert.Equal(GameManager.State.MainMenu, GameManager.state);
        game.Click("BannerAdsZarvo/quit_btn");
        Assert.False(banner.IsShowing);
        game.Until(() => GameManager.state == GameManager.State.EvenBig, "the tutorial's bottle level");
        Assert.Equal(1, game.Count("tutorial: the bottle level opens"));
        // That line would mean the page had changed while the banner was still loading, so the
        // level had not waited.
        Assert.Equal(0, game.Count("Zarvo banner not shown: its page has closed"));
        game.Until(() => game.Count("Null Action") == 1, "the view report");
    }

    [Fact]
    public async Task With_every_listed_game_installed_each_is_dropped_as_founded_and_no_banner_comes_until_the_list_is_fetched_again()
    {
        await using var server = await OwnServer.StartAsync();
        using var game = new PromoGame(server.BaseUrl);
        game.Banner.draw = _ => 0;
        foreach (var package in Demo) Device.SetInstalled(package, true);
        game.Until(() => ListsReceived(game) == 1, "the gift list's game list");

        game.Banner.countShow = 1;
        game.ReturnToMenu();
        game.Until(() => game.Count("Founded") == 4, "four games found installed");
        game.Settle();
        Assert.False(game.Banner.IsShowing);
        Assert.Empty(game.Banner.nowAds);
        Assert.Equal(0, game.CountPart("Not Found "));
        // One list came at start-up and a second for this banner, which then used it up.
        Assert.Equal(2, ListsReceived(game));

        // An empty list is asked for again; one game gone from the device is offered.
        Device.SetInstalled(Moon, false);
        game.ReturnToMenu();
        game.Until(() => game.Banner.IsShowing, "the banner");
        Assert.Equal(3, ListsReceived(game));
        Assert.Equal(Moon, game.Banner.ShownGame!.Package);
        // The draw of 0 picks Lanterns first, still installed, which is dropped as the fifth
        // "Founded" after the earlier four; the next draw of 0 finds Moon.
        Assert.Equal(5, game.Count("Founded"));
        // The banner is still open, and a view is reported only once it is closed or clicked.
        Assert.Equal((0L, 0L, 0L, 0L), await server.FiguresAsync(Moon));
    }

    [Fact]
    public async Task A_click_reports_view_and_click_opens_the_page_and_the_install_is_reported_once_the_game_is_on_the_device()
    {
        await using var server = await OwnServer.StartAsync();
        using var game = new PromoGame(server.BaseUrl);
        game.Banner.draw = _ => 1;
        ShowBanner(game);
        var shown = game.Banner.ShownGame!;
        Assert.Equal(Moon, shown.Package);

        // The click area works at once, countdown or not.
        game.Click("BannerAdsZarvo/click_btn");
        Assert.False(game.Banner.IsShowing);
        Assert.Equal(new[] { server.BaseUrl + "/games/" + Moon }, game.Opened);
        // The clicked package is kept in the preferences, which is how a later focus gain knows
        // which install to look for.
        Assert.Equal(Moon, PlainPrefs.GetString(BannerAdsZarvo.ClickedGameKey, ""));
        game.Until(() => game.Count("Null Action") == 1, "the click report");
        // A click sends one report that carries the view as well, so both counters go up together.
        Assert.Equal((1L, 1L, 0L, 0L), await server.FiguresAsync(Moon));

        // Still not installed: a focus gain sends nothing and the wait goes on.
        game.Focus();
        game.Settle();
        Assert.Equal(Moon, PlainPrefs.GetString(BannerAdsZarvo.ClickedGameKey, ""));
        Assert.Equal((1L, 1L, 0L, 0L), await server.FiguresAsync(Moon));

        Device.SetInstalled(Moon, true);
        game.Focus();
        game.Until(() => game.Count("Reset Data") == 1, "the install report");
        // The key is emptied only after the server has taken the report, which is why the next
        // focus gain sends nothing more.
        Assert.Equal("", PlainPrefs.GetString(BannerAdsZarvo.ClickedGameKey, ""));
        Assert.Equal((1L, 1L, 1L, 0L), await server.FiguresAsync(Moon));

        game.Focus();
        game.Settle();
        Assert.Equal((1L, 1L, 1L, 0L), await server.FiguresAsync(Moon));
    }

    [Fact]
    public async Task The_install_report_is_sent_again_on_every_focus_gain_until_the_server_takes_it()
    {
        const string Newcomer = "com.zarvo.starlitferry";
        await using var server = await OwnServer.StartAsync();
        using var game = new PromoGame(server.BaseUrl);
        // The server does not list the game yet: it refuses the report (HTTP 404).
        game.ExpectError("HTTP/404");
        // Set directly, as if the banner had been clicked earlier, because a game the server does
        // not list could never be offered.
        PlainPrefs.SetString(BannerAdsZarvo.ClickedGameKey, Newcomer);
        Device.SetInstalled(Newcomer, true);

        // Each focus gain must lead to exactly one more refusal, and the package must stay stored,
        // or the install would be lost.
        for (int focus = 1; focus <= 2; focus++)
        {
            game.Focus();
            game.Until(() => game.CountPart("HTTP/404") == focus, "refused report " + focus);
            Assert.Equal(Newcomer, PlainPrefs.GetString(BannerAdsZarvo.ClickedGameKey, ""));
        }

        await server.AddGameAsync(Newcomer, "کشتی ستاره");
        game.Focus();
        game.Until(() => game.Count("Reset Data") == 1, "the accepted report");
        Assert.Equal("", PlainPrefs.GetString(BannerAdsZarvo.ClickedGameKey, ""));
        // Only the install is counted, since no banner for this game was ever shown or clicked.
        Assert.Equal((0L, 0L, 1L, 0L), await server.FiguresAsync(Newcomer));
        Assert.Equal(2, game.CountPart("HTTP/404"));
    }

    [Fact]
    public void A_link_from_the_server_that_is_not_http_or_https_is_not_opened()
    {
        // Canned replies can hand out a file link in an otherwise normal game entry, with pictures
        // that load, so the banner comes up as usual.
        using var server = new RecordingServer();
        foreach (var (path, picture) in Pictures.Demo) server.Answer(path, 200, picture, "image/png");
        server.Answer(ZarvoData.getGameUrl, 200, """{"Success":true,"Message":"","Data":[""" + Pictures.GameJson(server.BaseUrl, "com.zarvo.darkroom", "file:///etc/passwd") + "]}");
        server.Answer(ZarvoData.postBannerUrl, 200, """{"Success":true,"Message":"","Data":{"GameName":"x","View":1,"Click":1,"Install":0,"Time":"2025-01-02T03:04:05+00:00"}}""");
        using var game = new PromoGame(server.BaseUrl);
        ShowBanner(game);

        game.Click("BannerAdsZarvo/click_btn");
        Assert.Empty(game.Opened);
        // The click is refused only at the moment of opening: the reason is logged, and the click
        // is still reported to the server.
        Assert.True(game.Log.ContainsPart("OpenUrl refused (only http and https are opened): file:///etc/passwd"));
        game.Until(() => game.Count("Null Action") == 1, "the click report");
        Assert.Contains(server.Requests, r => r.Path == ZarvoData.postBannerUrl && r.Text.Contains("\"Click\":true", StringComparison.Ordinal));
    }
}
