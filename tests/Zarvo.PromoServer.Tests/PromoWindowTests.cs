using System.Globalization;
using System.Text.Json;
using Zarvo.Core;
using Zarvo.Desktop.Tests.Executable;
using Zarvo.Meta;
using Zarvo.Platform;
using Zarvo.PromoServer.Tests.Support;

namespace Zarvo.PromoServer.Tests;

/// <summary>
/// The real executable in a window, played by a script against a running reference server: a
/// game installed with the developer command, its gift claimed from the list, then a banner closed
/// after its countdown and a second one clicked, and the server's figures to match.
/// </summary>
[Collection("Desktop executable")]
public class PromoWindowTests
{
    static readonly TimeSpan Limit = TimeSpan.FromSeconds(240);
    static readonly string[] Demo = { "com.zarvo.lanterngarden", "com.zarvo.moontiles", "com.zarvo.kitetown", "com.zarvo.pomegranateisle" };
    const string Kites = "com.zarvo.kitetown";
    const string Banner = "Canvas/BannerAdsZarvo/panel_pnl/BannerAdsZarvo/";
    const string List = "Canvas/GiftZarvoInstallApp/root/GiftZarvoInstallApp/list/";

    readonly DisplayFixture display;

    public PromoWindowTests(DisplayFixture display) => this.display = display;

    // Play, pause with Escape, back to the menu from the pause page: one more show of the menu.
    static IEnumerable<string> MenuAgain(int frame) =>
    [
        frame + " click MainMenu/play_btn",
        frame + 60 + " key Escape",
        frame + 120 + " click PausePage/mainMenu_btn",
    ];

    [WindowedFact]
    public async Task A_scripted_run_claims_a_gift_closes_one_banner_after_its_countdown_clicks_another_and_the_server_counts_them()
    {
        Assert.True(display.Display != null, "no display: install xvfb (CI must run the windowed tests)");
        await using var server = await OwnServer.StartAsync();
        string dir = GameProcess.TempDir("promo");
        string At(string name) => Path.Combine(dir, name);

        // The store's pages open with a stand-in for the system's handler that only notes the address.
        string bin = At("bin");
        Directory.CreateDirectory(bin);
        File.WriteAllText(Path.Combine(bin, "xdg-open"), "#!/bin/sh\nprintf '%s\\n' \"$1\" >> '" + At("opened.txt") + "'\n");
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(Path.Combine(bin, "xdg-open"), UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var environment = new Dictionary<string, string?> { ["PATH"] = bin + ":" + Environment.GetEnvironmentVariable("PATH") };

        using (var install = new GameProcess(null, "--data-dir", dir, "--dev", "install", Kites))
            Assert.True(install.WaitForExit(TimeSpan.FromSeconds(60)) == 0, install.Output);

        // A player past the tutorial: a new one's bottle level would open by itself whenever the
        // menu stood clear between these plays.
        Prefs.Open(dir);
        try { PlainPrefs.SetInt(TutorialManager.Key, (int)SpecialData.Tutorial.End); }
        finally { Prefs.Close(); }

        var script = new List<string>
        {
            "90 click MainMenu/uiBtn",
            "150 dump " + At("gift_open.json"),
            "151 screenshot " + At("gift_open.png"),
            "160 click ItemInstallZarvo2/claim_Obj/claim_btn",
            "260 dump " + At("gift_claimed.json"),
            "270 click GiftZarvoInstallApp/close_btn",
        };
        // Start-up was the first show of the menu; the fifth brings a banner.
        for (int k = 0; k < 4; k++) script.AddRange(MenuAgain(330 + 180 * k));
        script.AddRange(
        [
            "1130 dump " + At("banner1.json"),
            "1131 screenshot " + At("banner1.png"),
            "1135 click BannerAdsZarvo/quit_btn",
            "1150 dump " + At("banner1_locked.json"),
            "1260 click BannerAdsZarvo/quit_btn",
            "1300 dump " + At("banner1_closed.json"),
        ]);
        // The sixth show spends the last heart and brings the rating prompt (accepted, it is gone for
        // good); a refill for coins pays for the four more the tenth needs, once its hearts have landed.
        script.AddRange(MenuAgain(1330));
        script.AddRange(["1495 click Rate/accept_btn", "1540 click MainMenu/play_btn", "1600 click EnergyPage/fill_btn"]);
        for (int k = 0; k < 4; k++) script.AddRange(MenuAgain(1770 + 180 * k));
        script.AddRange(
        [
            "2590 dump " + At("banner2.json"),
            "2600 click BannerAdsZarvo/click_btn",
            "2650 dump " + At("end.json"),
        ]);
        File.WriteAllLines(At("promo.txt"), script);

        string[] offered;
        using (var game = new GameProcess(display.Display, environment, "--data-dir", dir, "--window", "540x960", "--frames", "2670",
                   "--fixed-dt", "0.0166667", "--seed", "4", "--promo-url", server.BaseUrl, "--input-script", At("promo.txt")))
        {
            Assert.True(game.WaitForExit(Limit) == 0, game.Output);
            Assert.DoesNotContain("Input script line", game.Output, StringComparison.Ordinal);

            // The installed game's row was ready to claim, the others to install; claimed, it plays.
            var open = Objects(At("gift_open.json"));
            Assert.True(open.ContainsKey(List + "ItemInstallZarvo2/claim_Obj/claim_btn"), "the installed game is not ready to claim");
            Assert.Equal(3, open.Keys.Count(k => k.EndsWith("/instal_Obj/download_btn", StringComparison.Ordinal)));
            Assert.True(Objects(At("gift_claimed.json")).ContainsKey(List + "ItemInstallZarvo2/play_Obj/play_btn"));

            // The first banner: its close button waited out the countdown, then closed it.
            offered = game.Output.Split('\n').Select(l => l.Trim())
                .Where(l => l.StartsWith("Not Found ", StringComparison.Ordinal)).Select(l => l[(l.LastIndexOf(' ') + 1)..]).ToArray();
            Assert.Equal(2, offered.Length);
            Assert.DoesNotContain(Kites, offered);
            var first = Objects(At("banner1.json"));
            Assert.False(first[Banner + "quit_btn"].GetProperty("interactable").GetBoolean());
            Assert.Equal(GameName(offered[0]), first[Banner + "click_btn/info_pnl/name_txt"].GetProperty("text").GetString());
            Assert.True(Objects(At("banner1_locked.json")).ContainsKey(Banner + "quit_btn"), "the close button worked during its countdown");
            Assert.False(Objects(At("banner1_closed.json")).ContainsKey(Banner + "quit_btn"), "the banner did not close after its countdown");

            // The second one was clicked: its page went to the system's handler.
            Assert.True(Objects(At("banner2.json")).ContainsKey(Banner + "click_btn"));
            Assert.False(Objects(At("end.json")).ContainsKey(Banner + "click_btn"));
            Assert.Equal(new[] { server.BaseUrl + "/games/" + offered[1] }, File.ReadAllLines(At("opened.txt")));
        }

        // The server counted two views, one click and one gift; nothing else.
        var figures = new Dictionary<string, (long View, long Click, long Install, long Gifts)>();
        foreach (var package in Demo) figures[package] = await server.FiguresAsync(package);
        Assert.Equal(2, figures.Values.Sum(f => f.View));
        Assert.Equal(1, figures[offered[1]].Click);
        Assert.Equal(1, figures.Values.Sum(f => f.Click));
        Assert.Equal(0, figures.Values.Sum(f => f.Install));
        Assert.Equal(1, figures[Kites].Gifts);
        Assert.Equal(1, figures.Values.Sum(f => f.Gifts));

        // The store holds the gift: 200 to start, 100 for the gift, 100 spent on hearts.
        Prefs.Open(dir);
        try
        {
            Assert.Equal(1, PlainPrefs.GetInt(Kites + "_Claimed", 0));
            double mantissa = double.Parse(PlainPrefs.GetString("currencyMantissa_Coin", "0"), CultureInfo.InvariantCulture);
            long exponent = long.Parse(PlainPrefs.GetString("currencyExponen_Coin", "0"), CultureInfo.InvariantCulture);
            Assert.Equal(200, mantissa * Math.Pow(10, exponent), 6);
        }
        finally
        {
            Prefs.Close();
            try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }

        string GameName(string package) => package switch
        {
            "com.zarvo.lanterngarden" => "باغ فانوس",
            "com.zarvo.moontiles" => "کاشی ماه",
            "com.zarvo.kitetown" => "شهر بادبادک",
            _ => "جزیره انار",
        };
    }

    static Dictionary<string, JsonElement> Objects(string dumpFile)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(dumpFile));
        var map = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        foreach (var o in doc.RootElement.GetProperty("objects").EnumerateArray())
            map[o.GetProperty("path").GetString() ?? ""] = o.Clone();
        return map;
    }
}
