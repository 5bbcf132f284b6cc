/*
 * Drives the admin page over HTTP against a running server on SQLite whose clock the test moves by
 * hand. Reports are posted through the public endpoints on two neighbouring days, then a signed-in
 * client fetches the page for several periods and the figures are read out of the HTML with
 * regular expressions. The expected numbers all follow from those few posts, so adding or changing
 * one shifts every later assertion. A second, plain test checks the address the language switch
 * goes back to and needs no server.
 */
using System.Text.RegularExpressions;
using Zarvo.PromoServer.Tests.Support;

namespace Zarvo.PromoServer.Tests.Admin;

/// <summary>The dashboard's period, figures and daily chart as the page writes them.</summary>
[Collection(PromoCollection.Name)]
public class AdminDashboardTests
{
    const string Kite = "com.zarvo.kitetown";
    const string Moon = "com.zarvo.moontiles";

    /// <summary>
    /// The flags are spelled out because C# would write a bool as "True", which is not JSON. The
    /// package goes in unescaped, so it must hold no quotes or backslashes.
    /// </summary>
    static string Banner(string package, bool view, bool click, bool install) =>
        "{\"Package\":\"" + package + "\",\"View\":" + (view ? "true" : "false") + ",\"Click\":" + (click ? "true" : "false") +
        ",\"Install\":" + (install ? "true" : "false") + "}";

    /// <summary>
    /// Cuts out the game's row first, so a figure of another game cannot be picked up; Singleline
    /// lets the lazy match run over line breaks up to the nearest closing tag. A missing row fails
    /// here, while a missing figure yields an empty string and fails in the caller's comparison.
    /// </summary>
    static string Cell(string page, string package, string figure)
    {
        var row = Regex.Match(page, "<tr data-package=\"" + Regex.Escape(package) + "\">.*?</tr>", RegexOptions.Singleline);
        Assert.True(row.Success, "no row for " + package);
        return Regex.Match(row.Value, "data-figure=\"" + figure + "\">([^<]*)<").Groups[1].Value;
    }

    [Fact]
    public async Task A_chosen_period_shows_only_its_days_and_the_chart_draws_each_day()
    {
        await using var data = await TestStore.CreateAsync(StoreName.Sqlite);
        var clock = new ManualClock(new DateTimeOffset(2026, 5, 9, 12, 0, 0, TimeSpan.Zero));
        await using var server = await RunningServer.StartAsync(data, clock: clock);
        foreach (var report in new[] { Banner(Kite, true, false, false), Banner(Kite, true, true, false), Banner(Moon, true, false, false) })
            Assert.Equal(200, (await server.SendAsync(HttpMethod.Post, "api/BannerAds/AddInfo", report)).Status);
        // What is posted from here on falls on 2026-05-10, so the two days hold different figures.
        clock.Advance(TimeSpan.FromDays(1));
        Assert.Equal(200, (await server.SendAsync(HttpMethod.Post, "api/BannerAds/AddInfo", Banner(Kite, true, true, true))).Status);
        Assert.Equal(200, (await server.SendAsync(HttpMethod.Post, "api/GiftAds/AddInfo",
            """{"Package":"com.zarvo.kitetown","Shower":"com.zarvo.blocks"}""")).Status);
        using var client = new AdminClient(server);
        Assert.Equal(303, (await client.SignInAsync(RunningServer.Key)).Status);

        // With from and to on the same day the range takes in that whole day: Kite's two views and
        // one click, and nothing of the next day.
        var firstDay = (await client.GetAsync("admin?from=2026-05-09&to=2026-05-09")).Body;
        Assert.Equal(("2", "1", "0", "0"), (Cell(firstDay, Kite, "views"), Cell(firstDay, Kite, "clicks"), Cell(firstDay, Kite, "installs"),
            Cell(firstDay, Kite, "gifts")));
        Assert.Contains("value=\"2026-05-09\"", firstDay, StringComparison.Ordinal);
        var week = (await client.GetAsync("admin?period=7")).Body;
        Assert.Equal(("3", "2", "1", "1"), (Cell(week, Kite, "views"), Cell(week, Kite, "clicks"), Cell(week, Kite, "installs"),
            Cell(week, Kite, "gifts")));
        Assert.Contains("<span class=\"latin\">com.zarvo.blocks</span>: 1", week, StringComparison.Ordinal);
        // Clicks over views for Kite: 2 / 3 = 66.7%.
        Assert.Contains("<td class=\"n\">66.7%</td>", week, StringComparison.Ordinal);

        // Seven bars a chart, each titled with its day and count; one game's chart counts that game only.
        var views = Regex.Match(week, "<figure class=\"chart\" id=\"chart-views\">.*?</figure>", RegexOptions.Singleline).Value;
        Assert.Equal(7, Regex.Count(views, "<rect "));
        Assert.Contains("<title>2026-05-09: 3</title>", views, StringComparison.Ordinal);
        Assert.Contains("<title>2026-05-10: 1</title>", views, StringComparison.Ordinal);
        // Of the three views on the 9th, two are Kite's, so the chart narrowed to Moon must show
        // 1.
        var moonOnly = (await client.GetAsync("admin?period=7&game=" + Moon)).Body;
        Assert.Contains("<title>2026-05-09: 1</title>", moonOnly, StringComparison.Ordinal);
        Assert.Contains("<option value=\"" + Moon + "\" selected>", moonOnly, StringComparison.Ordinal);

        // A reversed range, a word in place of a date and a period that is not accepted each fall
        // back to the last 30 days. That span covers both days, hence Kite's 3 views again.
        foreach (string bad in new[] { "admin?from=2026-05-10&to=2026-05-01", "admin?from=yesterday&to=2026-05-01", "admin?period=12" })
        {
            var page = (await client.GetAsync(bad)).Body;
            Assert.Contains("تاریخ‌های بازه درست نیستند؛ ۳۰ روز اخیر نمایش داده شد.", page, StringComparison.Ordinal);
            Assert.Equal("3", Cell(page, Kite, "views"));
        }
        // A second client keeps the language cookie away from the first one, whose page was
        // checked in Persian.
        using var english = new AdminClient(server);
        english.Cookies.Add(new Uri(english.Base, "admin"), new System.Net.Cookie("zarvo_admin_lang", "en", "/admin"));
        Assert.Equal(303, (await english.SignInAsync(RunningServer.Key)).Status);
        var allTime = (await english.GetAsync("admin?period=all")).Body;
        Assert.Contains("<html lang=\"en\" dir=\"ltr\">", allTime, StringComparison.Ordinal);
        Assert.Contains("aria-current=\"true\">All time</a>", allTime, StringComparison.Ordinal);
        Assert.Equal("3", Cell(allTime, Kite, "views"));
    }

    /// <summary>
    /// Only the page's own addresses survive; the rest become "/admin". "/administrator" shows that
    /// a bare prefix match is not enough, "//" and a backslash can lead a browser to another host,
    /// and the language address itself would only run the switch again.
    /// </summary>
    [Fact]
    public void The_language_switch_returns_only_to_this_page()
    {
        foreach (var (back, expected) in new[]
                 {
                     ("/admin/games/new", "/admin/games/new"), ("/admin?period=7", "/admin?period=7"), ("/admin", "/admin"),
                     ("https://elsewhere.test/", "/admin"), ("//elsewhere.test/admin", "/admin"), ("/administrator", "/admin"),
                     ("/admin/..//elsewhere.test", "/admin"), ("/admin\\@elsewhere", "/admin"), ("/admin/language/en", "/admin"), ("", "/admin"),
                 })
            Assert.Equal(expected, Zarvo.PromoServer.Admin.AdminPages.SafeBack(back));
    }
}
