/*
 * Walks one operator session through the admin page in a real browser while the game's own client
 * and plain API calls act on the same server. The browser signs in, adds a game, hides it,
 * switches language and signs out; between those steps the test reads the public game list and
 * reports a view, then looks for the effect on the page. FiguresAsync reads a game's counts from
 * the page as it is loaded at that moment, so the page must be reloaded after a count changes
 * elsewhere. The steps share one store and one browser context and build on each other, so they
 * cannot be reordered freely.
 */
using System.Text.Json;
using Microsoft.Playwright;
using Zarvo.Promo;
using Zarvo.PromoServer.Tests.Support;

namespace Zarvo.PromoServer.Tests.Admin;

/// <summary>
/// The operator's page in a real browser (the system's Chromium through Playwright), against the
/// real server with the game's real client. Screenshots at desktop and phone widths are left
/// beside the test assembly, in screenshots/.
/// </summary>
[Collection(PromoCollection.Name)]
public class AdminBrowserTests
{
    const string Kite = "com.zarvo.kitetown";
    /// <summary>
    /// Must not be in the demo catalogue: the test adds this package itself and expects its counts
    /// to start at zero.
    /// </summary>
    const string Package = "com.test.lanternriver";

    [BrowserFact]
    public async Task The_operator_signs_in_adds_a_game_sees_its_view_counted_and_signs_out()
    {
        await using var data = await TestStore.CreateAsync(StoreName.Sqlite);
        await using var server = await RunningServer.StartAsync(data);
        // Each pair is view and click. Three views, one of them with a click, and no installs give
        // the row 3, 1, 0 that the dashboard must show below.
        foreach (var body in new[] { (true, false), (true, true), (true, false) })
            Assert.Equal(200, (await server.SendAsync(HttpMethod.Post, "api/BannerAds/AddInfo",
                JsonSerializer.Serialize(new { Package = Kite, View = body.Item1, Click = body.Item2, Install = false }))).Status);
        await using var browser = await Browser.LaunchAsync();
        // The context holds the cookies, so the sign-in lasts across page loads and the cookie
        // check after signing out can ask it directly.
        await using var context = await browser.NewContextAsync(1280, 900);
        var page = await context.NewPageAsync();

        // Signed out, the page is the sign-in form, refused with 401.
        var answer = await page.GotoAsync(server.BaseUrl + "/admin");
        // Playwright returns the response for an error status instead of throwing, so the 401 can
        // be checked while the form it carries is used.
        Assert.Equal(401, answer!.Status);
        Assert.Equal(("fa", "rtl"), (await page.GetAttributeAsync("html", "lang"), await page.GetAttributeAsync("html", "dir")));
        await page.ScreenshotAsync(new() { Path = Browser.ShotPath("signin-desktop.png"), FullPage = true });
        await page.FillAsync("#secret", RunningServer.Key);
        await page.ClickAsync("form[action='/admin/signin'] button");
        await page.WaitForURLAsync(server.BaseUrl + "/admin");

        // The demo catalogue with its counts.
        Assert.Equal(4, await page.Locator("#figures tbody tr[data-package]").CountAsync());
        Assert.Equal(("3", "1", "0"), await FiguresAsync(page, Kite));
        Assert.Equal(("0", "0", "0"), await FiguresAsync(page, "com.zarvo.moontiles"));
        // Nth counts from zero, so this is the fifth data cell: one click in three views, 33.3%.
        Assert.Equal("33.3%", (await page.Locator($"#figures tr[data-package='{Kite}'] td").Nth(4).InnerTextAsync()).Trim());
        Assert.Contains("شهر بادبادک", await page.Locator("#figures").InnerTextAsync(), StringComparison.Ordinal);
        // ContentAsync gives the page's whole markup, so the key would also be found in an
        // attribute or a hidden field, which the visible text would not show.
        Assert.DoesNotContain(RunningServer.Key, await page.ContentAsync(), StringComparison.Ordinal);
        await page.ScreenshotAsync(new() { Path = Browser.ShotPath("dashboard-desktop.png"), FullPage = true });

        // Adding a game: a file that is not a PNG is refused beside its field; the good pictures are kept.
        await page.ClickAsync("a[href='/admin/games/new']");
        await page.FillAsync("#name", "رود فانوس");
        await page.FillAsync("#package", Package);
        await page.FillAsync("#link", "https://games.test/lantern-river");
        await page.FillAsync("#category", "Puzzle");
        // The name and MIME type both claim PNG and only the bytes say otherwise, so the refusal
        // has to come from reading the content.
        await page.SetInputFilesAsync("#icon", new FilePayload { Name = "icon.png", MimeType = "image/png", Buffer = "GIF89a not a png"u8.ToArray() });
        await page.SetInputFilesAsync("#portrait", new FilePayload { Name = "portrait.png", MimeType = "image/png", Buffer = TestPictures.Portrait });
        await page.SetInputFilesAsync("#landscape", new FilePayload { Name = "landscape.png", MimeType = "image/png", Buffer = TestPictures.Landscape });
        await page.ClickAsync("main form button[type=submit]");
        Assert.Equal("این پرونده PNG نیست؛ فقط PNG پذیرفته می‌شود.", await page.InnerTextAsync("#icon-error"));
        Assert.Equal(0, await page.Locator("#portrait-error").CountAsync());
        await page.ScreenshotAsync(new() { Path = Browser.ShotPath("form-error-desktop.png"), FullPage = true });
        // Only the icon is chosen again. A newly loaded form has empty file inputs, so the
        // portrait and landscape must come from what was kept after the first try.
        await page.SetInputFilesAsync("#icon", new FilePayload { Name = "icon.png", MimeType = "image/png", Buffer = TestPictures.Icon });
        await page.ClickAsync("main form button[type=submit]");
        // The redirect's query names the outcome and the package, and the notice checked next is
        // shown on that page.
        await page.WaitForURLAsync(server.BaseUrl + "/admin?done=added&changed=" + Package + "#catalogue");
        Assert.Equal("«رود فانوس» به فهرست افزوده شد.", await page.InnerTextAsync("p.notice"));

        // The game's list serves it, pictures and all.
        var (status, list) = await server.SendAsync(HttpMethod.Get, "api/Game/Get", null);
        Assert.Equal(200, status);
        var entry = list.GetProperty("Data").EnumerateArray().Single(g => g.GetProperty("Package").GetString() == Package);
        Assert.Equal(("رود فانوس", "https://games.test/lantern-river"), (entry.GetProperty("GameName").GetString(), entry.GetProperty("Link").GetString()));
        // The bytes must equal the uploaded ones, so a picture that was re-encoded or put in the
        // wrong slot would fail here.
        Assert.Equal(TestPictures.Icon, await server.Http.GetByteArrayAsync(entry.GetProperty("Icon").GetString()));
        Assert.Equal(TestPictures.Portrait, await server.Http.GetByteArrayAsync(entry.GetProperty("PhotoP").GetString()));
        Assert.Equal(TestPictures.Landscape, await server.Http.GetByteArrayAsync(entry.GetProperty("PhotoL").GetString()));

        // The game fetches it and reports a view; the page counts it.
        Assert.Equal(("0", "0", "0"), await FiguresAsync(page, Package));
        using (var client = new ClientHost(server.BaseUrl))
        {
            // The callbacks fill these two, and the asserts read them straight after Run, so Run
            // has to finish a request before it returns. The counter also catches a callback that
            // fires twice.
            Game[] games = [];
            int done = 0;
            client.Run(PromoRequests.GetGames(g => games = g));
            Assert.Contains(games, g => g.Package == Package);
            client.Run(PromoRequests.SendBanner(Package, true, false, false, () => done++));
            Assert.Equal(1, done);
        }
        // The new view was reported outside the browser, so the page is loaded again before its
        // counts are read.
        await page.ReloadAsync();
        Assert.Equal(("1", "0", "0"), await FiguresAsync(page, Package));
        Assert.Equal(("3", "1", "0"), await FiguresAsync(page, Kite));
        // The total covers both games: three views from before plus the one just reported.
        Assert.Equal("4", (await page.Locator("#figures tr.total td[data-figure=views]").InnerTextAsync()).Trim());
        await page.ScreenshotAsync(new() { Path = Browser.ShotPath("dashboard-after-view-desktop.png"), FullPage = true });

        // Hidden, it leaves the game's list and keeps its figures.
        await page.ClickAsync($"ul.catalogue li[data-package='{Package}'] form button");
        Assert.Equal("«رود فانوس» از فهرست بازی پنهان شد.", await page.InnerTextAsync("p.notice"));
        var (_, after) = await server.SendAsync(HttpMethod.Get, "api/Game/Get", null);
        Assert.DoesNotContain(after.GetProperty("Data").EnumerateArray(), g => g.GetProperty("Package").GetString() == Package);
        Assert.Equal(("1", "0", "0"), await FiguresAsync(page, Package));

        // Phone width: the same pages, nothing wider than the screen but the tables' own scrolling.
        await page.SetViewportSizeAsync(390, 844);
        await page.ReloadAsync();
        // At a width of 390, anything sticking out of the page would push scrollWidth above 390. A
        // table that scrolls inside its own box does not add to it.
        Assert.True(await page.EvaluateAsync<bool>("document.documentElement.scrollWidth <= window.innerWidth"));
        await page.ScreenshotAsync(new() { Path = Browser.ShotPath("dashboard-phone.png"), FullPage = true });
        await page.GotoAsync(server.BaseUrl + "/admin/games/" + Package);
        Assert.True(await page.EvaluateAsync<bool>("document.documentElement.scrollWidth <= window.innerWidth"));
        await page.ScreenshotAsync(new() { Path = Browser.ShotPath("edit-phone.png"), FullPage = true });

        // The English switch, and back.
        await page.GotoAsync(server.BaseUrl + "/admin");
        await page.ClickAsync("header a[hreflang=en]");
        Assert.Equal(("en", "ltr"), (await page.GetAttributeAsync("html", "lang"), await page.GetAttributeAsync("html", "dir")));
        Assert.Equal("Games' figures", await page.InnerTextAsync("#figures-title"));
        await page.SetViewportSizeAsync(1280, 900);
        await page.ScreenshotAsync(new() { Path = Browser.ShotPath("dashboard-english-desktop.png"), FullPage = true });
        // Persian has to be back before signing out, because the notice after it is compared in
        // Persian.
        await page.ClickAsync("header a[hreflang=fa]");
        Assert.Equal("آمار بازی‌ها", await page.InnerTextAsync("#figures-title"));

        // Signing out ends the session: the page asks to sign in again.
        await page.ClickAsync("header form[action='/admin/signout'] button");
        await page.WaitForURLAsync(server.BaseUrl + "/admin?signedout=1");
        Assert.Equal("از پیشخوان خارج شدید.", await page.InnerTextAsync("p.notice"));
        // Two separate proofs: the browser no longer holds the session cookie, and a fresh request
        // for the page is refused.
        Assert.DoesNotContain(await context.CookiesAsync(), c => c.Name == "zarvo_admin");
        var again = await page.GotoAsync(server.BaseUrl + "/admin");
        Assert.Equal(401, again!.Status);
        Assert.Equal(1, await page.Locator("form[action='/admin/signin']").CountAsync());
        await page.SetViewportSizeAsync(390, 844);
        await page.ScreenshotAsync(new() { Path = Browser.ShotPath("signin-phone.png"), FullPage = true });
    }

    /// <summary>
    /// Finds the cells by their data-figure attribute, so the order of columns does not matter.
    /// Playwright waits for each cell and throws if it stays missing or if more than one matches,
    /// so a game without a row fails the test instead of reading as zero.
    /// </summary>
    static async Task<(string Views, string Clicks, string Installs)> FiguresAsync(IPage page, string package)
    {
        var row = page.Locator($"#figures tr[data-package='{package}']");
        return ((await row.Locator("[data-figure=views]").InnerTextAsync()).Trim(),
            (await row.Locator("[data-figure=clicks]").InnerTextAsync()).Trim(),
            (await row.Locator("[data-figure=installs]").InnerTextAsync()).Trim());
    }
}
