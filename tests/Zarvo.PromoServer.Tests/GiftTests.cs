/*
 * Plays the install gift list in the game's scene and checks rows, coins, stored marks and the
 * server's figures. A test starts a server, sets what the device has installed, builds a PromoGame
 * on the server's address and calls Open, which returns once the rows and icons are there. RowOf
 * and States then read the rows on show, and clicks go through scene paths built from Row and a
 * row's index. OwnServer keeps real figures, while RecordingServer gives canned answers. Device
 * and PlainPrefs are static state, so these tests depend on the shared collection, in which xUnit
 * runs one test at a time.
 */
using Zarvo.Platform;
using Zarvo.Promo;
using Zarvo.PromoServer.Tests.Support;

namespace Zarvo.PromoServer.Tests;

/// <summary>The install gift list in the game's real scene, against the reference server on loopback.</summary>
[Collection(PromoCollection.Name)]
public class GiftTests
{
    /// <summary>
    /// The first page shows these four in this order, and the tests compare rows by position.
    /// </summary>
    const string Lanterns = "com.zarvo.lanterngarden", Moon = "com.zarvo.moontiles", Kites = "com.zarvo.kitetown", Isle = "com.zarvo.pomegranateisle";
    /// <summary>
    /// A row's zero-based index completes the path: Kites stands third, so its row is
    /// ItemInstallZarvo2.
    /// </summary>
    const string Row = "GiftZarvoInstallApp/list/ItemInstallZarvo";

    /// <summary>
    /// The waits follow the order in which the scene gets ready. The icon wait comes last and
    /// proves nothing about the number of rows, since All is true for an empty list.
    /// </summary>
    static void Open(PromoGame game)
    {
        game.Until(() => game.Gift.uiBtn!.GameObject.ActiveInHierarchy, "the gift button");
        game.Click("MainMenu/uiBtn");
        game.Until(() => game.Gift.IsOpen, "the list to open");
        game.Until(() => game.Gift.rows.All(r => r.iconLoaded), "the rows' icons");
    }

    static string GameFormatted(int n) => Zarvo.Core.GameFormat.Shown(n);

    /// <summary>
    /// Looks only at the page on show. Single throws when the package has no row there or more than
    /// one.
    /// </summary>
    static ItemInstallZarvo RowOf(PromoGame game, string package) => game.Gift.rows.Single(r => r.game!.Package == package);

    /// <summary>
    /// Keeps the row order, so comparing the result checks the order of the games as well as their
    /// states.
    /// </summary>
    static (string Package, ItemInstallZarvo.State State)[] States(PromoGame game) =>
        game.Gift.rows.Select(r => (r.game!.Package, r.Current)).ToArray();

    [Fact]
    public async Task The_list_has_no_row_for_this_game_and_a_game_installed_beforehand_opens_ready_to_claim()
    {
        await using var server = await OwnServer.StartAsync();
        await server.AddGameAsync(ZarvoData.package, "همین بازی");
        using var game = new PromoGame(server.BaseUrl);
        // Set before the list opens, so the row is ready to claim without a visit to the store
        // page.
        Device.SetInstalled(Moon, true);

        Open(game);
        // The list as received still counts this game: four demo games and this one make five, yet
        // only four rows follow.
        Assert.Equal(5, game.Gift.nowAds.Count);
        Assert.Equal(new[]
        {
            (Lanterns, ItemInstallZarvo.State.Install), (Moon, ItemInstallZarvo.State.Claim),
            (Kites, ItemInstallZarvo.State.Install), (Isle, ItemInstallZarvo.State.Install),
        }, States(game));
        var moon = RowOf(game, Moon);
        Assert.Equal("کاشی ماه", moon.name_txt!.Text);
        Assert.True(moon.claim_Obj!.ActiveSelf && !moon.instal_Obj!.ActiveSelf && !moon.play_Obj!.ActiveSelf);
        Assert.Equal(new Zarvo.Platform.BigValue(100).FormatCash(Zarvo.Core.GameFormat.Display), moon.rewardClaim!.count_Txt!.Text);
        // Each row shows its own game's icon.
        Assert.Equal(4, game.Gift.rows.Select(r => r.icon_img!.Sprite).Distinct().Count());
    }

    [Theory]
    [InlineData("""{"Success":false,"Message":"closed","Data":[]}""")]
    [InlineData("""{"Success":true,"Message":"","Data":[{"ID":1,"GameName":"x","Package":"com.zarvo.blockpuzzle"}]}""")]
    public void The_button_stays_hidden_when_the_list_is_refused_or_holds_only_this_game(string answer)
    {
        using var server = new RecordingServer();
        server.Answer(ZarvoData.getGameUrl, 200, answer);
        using var game = new PromoGame(server.BaseUrl);
        // Without this wait and the settling after it, the button would count as hidden merely
        // because no answer had come yet.
        game.Until(() => server.Requests.Count(r => r.Path == ZarvoData.getGameUrl) >= 1, "the game list request");
        game.Settle();
        Assert.False(game.Gift.uiBtn!.GameObject.ActiveSelf);
    }

    [Fact]
    public async Task Installing_from_the_store_page_moves_the_row_to_claim_on_the_next_focus_gain()
    {
        await using var server = await OwnServer.StartAsync();
        using var game = new PromoGame(server.BaseUrl);
        Open(game);
        var kites = RowOf(game, Kites);
        Assert.Equal(ItemInstallZarvo.State.Install, kites.Current);

        game.Click(Row + game.Gift.rows.IndexOf(kites) + "/instal_Obj/download_btn");
        Assert.Equal(new[] { "https://myket.ir/app/" + Kites }, game.Opened);
        // The press leaves a stored mark, but the row stays at Install until the device reports
        // the game and focus returns.
        Assert.Equal(1, PlainPrefs.GetInt(Kites + ItemInstallZarvo.ClaimSuffix, 0));
        Assert.Equal(ItemInstallZarvo.State.Install, kites.Current);

        Device.SetInstalled(Kites, true);
        game.Focus();
        Assert.True(game.Gift.IsOpen);
        Assert.Equal(ItemInstallZarvo.State.Claim, kites.Current);
        Assert.True(kites.claim_Obj!.ActiveSelf && !kites.instal_Obj!.ActiveSelf);
    }

    /// <summary>
    /// How the first run ends. Restart raises the quit event first, so saving at quit may help;
    /// Kill copies the files while the run is still alive, so the gift has to be stored already.
    /// </summary>
    public enum End
    {
        /// <summary>The game is closed and started again.</summary>
        Restart,
        /// <summary>The process dies while the icons fly: the next run finds only what was committed (a copy of the store files).</summary>
        Kill,
    }

    [Theory]
    [InlineData(End.Restart)]
    [InlineData(End.Kill)]
    public async Task A_gift_is_credited_at_its_claim_and_can_never_be_claimed_again(End end)
    {
        await using var server = await OwnServer.StartAsync();
        string dir = PromoGame.NewDirectory("gift");
        var first = new PromoGame(server.BaseUrl, dir);
        PromoGame? next = null;
        try
        {
            Device.SetInstalled(Kites, true);
            Open(first);
            double before = first.Coins;
            var kites = RowOf(first, Kites);
            Assert.True(first.Host.ClickObject(Row + first.Gift.rows.IndexOf(kites) + "/claim_Obj/claim_btn"));
            first.StepSeconds(0.2f);
            // Owned from the claim on; the icons are still on their way to the counter.
            Assert.Equal(before + 100, first.Coins);
            // The claim leaves the claimed mark at 1 and the claim mark at 0; the later run reads
            // the stored state and shows Play, although the game is still installed.
            Assert.Equal((1, 0), (PlainPrefs.GetInt(Kites + ItemInstallZarvo.ClaimedSuffix, 0), PlainPrefs.GetInt(Kites + ItemInstallZarvo.ClaimSuffix, 0)));
            Assert.Equal(ItemInstallZarvo.State.Play, kites.Current);
            // A second press that was already on its way finds the gift taken.
            kites.Claim();
            Assert.Equal(before + 100, first.Coins);
            // The report reaches the server after the coins are credited, so the figure is read
            // only once the log shows it.
            first.Until(() => first.Count("Null Action") == 1, "the gift report");
            Assert.Equal(1L, (await server.FiguresAsync(Kites)).Gifts);

            if (end == End.Kill)
            {
                // The copy is taken before Dispose, so nothing written while closing can get into
                // it.
                string copy = PromoGame.NewDirectory("gift-killed");
                foreach (var f in Directory.GetFiles(dir)) File.Copy(f, Path.Combine(copy, Path.GetFileName(f)));
                first.Dispose();
                next = new PromoGame(server.BaseUrl, copy);
            }
            else
            {
                // The first run must be closed before the next one opens the same directory.
                first.Host.RaiseQuit();
                first.Dispose();
                next = new PromoGame(server.BaseUrl, dir);
            }

            // Read before the list opens, so the balance comes from the store alone. A lost gift
            // would give the old balance, a repeated one 200 more.
            Assert.Equal(before + 100, next.Coins);
            Open(next);
            var again = RowOf(next, Kites);
            Assert.Equal(ItemInstallZarvo.State.Play, again.Current);
            // Called directly, because a row in the Play state offers no claim button. The
            // settling time lets a wrong second report arrive before the figure is read.
            again.Claim();
            next.Settle(0.5f);
            Assert.Equal(before + 100, next.Coins);
            Assert.Equal(1L, (await server.FiguresAsync(Kites)).Gifts);

            // Played from its row: the game starts (its page, on the desktop).
            next.Click(Row + next.Gift.rows.IndexOf(again) + "/play_Obj/play_btn");
            Assert.True(next.Log.Contains("Launch " + Kites));
            Assert.Equal(new[] { server.BaseUrl + "/games/" + Kites }, next.Opened);
        }
        finally
        {
            // After a full run first has been disposed already, so its Dispose must accept a
            // second call; next is null if the test failed before the second start.
            next?.Dispose();
            first.Dispose();
        }
    }

    [Fact]
    public async Task A_list_longer_than_a_page_turns_pages_and_each_row_keeps_its_own_games_icon()
    {
        await using var server = await OwnServer.StartAsync();
        // The fifth game overflows a page of four rows, leaving one row on page two. It borrows
        // the moon game's pictures so that the expected icon is known.
        await server.AddGameAsync("com.zarvo.starlitferry", "کشتی ستاره", picturesOf: Moon);
        using var game = new PromoGame(server.BaseUrl);
        Open(game);
        Assert.Equal(new[] { Lanterns, Moon, Kites, Isle }, game.Gift.rows.Select(r => r.game!.Package));
        Assert.True(game.Gift.next_btn!.GameObject.ActiveSelf);
        Assert.False(game.Gift.previous_btn!.GameObject.ActiveSelf);
        // Taken before the page turns, since RowOf would throw once the moon game has no row.
        var moonIcon = RowOf(game, Moon).icon_img!.Sprite;

        game.Click("GiftZarvoInstallApp/next_btn");
        game.Until(() => game.Gift.rows.All(r => r.iconLoaded), "the second page's icons");
        var ferry = Assert.Single(game.Gift.rows);
        Assert.Equal("com.zarvo.starlitferry", ferry.game!.Package);
        // The row that showed the first game now shows the ferry, with the ferry's icon (the moon game's picture).
        Assert.Same(moonIcon, ferry.icon_img!.Sprite);
        Assert.Equal(GameFormatted(2) + " / " + GameFormatted(2), game.Gift.page_txt!.Text);
        Assert.False(game.Gift.next_btn.GameObject.ActiveSelf);
        Assert.True(game.Gift.previous_btn.GameObject.ActiveSelf);
    }
}
