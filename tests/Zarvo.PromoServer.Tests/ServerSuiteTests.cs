/*
 * Checks the promotion server end to end, through the game's client routines and through direct
 * HTTP calls. The store attributes pass each theory a database name, so its body runs once per
 * database. Servers taken from the pool keep their data between tests, so those tests compare with
 * figures read beforehand or add a package under a fresh name. Tests that need exact totals or an
 * empty catalogue create a TestStore and start servers on it. ClientHost.Run steps frames until a
 * routine ends, so what its callback set can be checked on the next line.
 */
using System.Text.Json;
using Zarvo.Platform;
using Zarvo.Promo;
using Zarvo.PromoServer.Storage;
using Zarvo.PromoServer.Tests.Support;
using Zarvo.Tool.Request;

namespace Zarvo.PromoServer.Tests;

/// <summary>
/// The real server on a loopback port with the game's real client, once on SQLite and once on
/// PostgreSQL.
/// </summary>
[Collection(PromoCollection.Name)]
public class ServerSuiteTests(ServerPool pool)
{
    const string Kite = "com.zarvo.kitetown";

    /// <summary>
    /// A GUID in "N" form is 32 hex digits without hyphens, so repeated runs against a shared
    /// server do not collide on the package.
    /// </summary>
    static string NewPackage() => "com.test.g" + Guid.NewGuid().ToString("N");

    static string GameJson(string? package, string name = "بازی آزمون", string link = "https://games.test/page") =>
        JsonSerializer.Serialize(new Dictionary<string, object?>
        {
            ["GameName"] = name, ["Link"] = link, ["Icon"] = "https://cdn.test/g1.icon/picture.png",
            ["PhotoP"] = "https://cdn.test/g1.portrait/picture.png", ["PhotoL"] = "https://cdn.test/g1.landscape/picture.png",
            ["Package"] = package, ["Category"] = "Casual",
        });

    [Theory, OnSqlite, OnPostgres]
    public async Task The_demo_catalogue_reaches_the_game_with_pictures_and_pages(string store)
    {
        var server = await pool.GetAsync(store);
        using var client = new ClientHost(server.BaseUrl);
        Game[] games = [];

        client.Run(PromoRequests.GetGames(g => games = g));

        // A lower bound, since other tests add games to the shared server.
        Assert.True(games.Length >= 4);
        Assert.Equal(games.Select(g => g.ID).Order(), games.Select(g => g.ID));
        Assert.Equal(games.Length, games.Select(g => g.Package).Distinct().Count());
        var cacheNames = new HashSet<string>();
        // The list is in ID order and the demo games come first. Games added by tests point at
        // test hosts that serve no pictures or pages, so they are left out.
        foreach (var game in games.Take(4))
        {
            Assert.False(string.IsNullOrWhiteSpace(game.GameName));
            foreach (var (url, size) in new[] { (game.Icon, (256, 256)), (game.PhotoP, (720, 1280)), (game.PhotoL, (1280, 720)) })
            {
                Assert.StartsWith(server.BaseUrl + "/", url, StringComparison.Ordinal);
                // The game's image cache files a picture under its last folder name: no two may share one.
                string folder = url[..url.LastIndexOf('/')];
                // For ".../media/com.zarvo.kitetown.icon/picture.png" the key is
                // "com.zarvo.kitetown.icon". Add returns false for a repeat, and the set spans all
                // four games, so twelve different names are needed.
                Assert.True(cacheNames.Add(folder[(folder.LastIndexOf('/') + 1)..]), url);
                var png = await server.Http.GetByteArrayAsync(url);
                Assert.True(Png.TryDecode(png, out var picture, out _), url);
                Assert.Equal(size, (picture.Width, picture.Height));
            }
            string page = await server.Http.GetStringAsync(game.Link);
            Assert.Contains("<h1>" + game.GameName + "</h1>", page, StringComparison.Ordinal);
        }
    }

    [Theory, OnSqlite, OnPostgres]
    public async Task Views_clicks_installs_and_gifts_are_counted_per_package(string store)
    {
        var server = await pool.GetAsync(store);
        // Baselines: the pooled server may already hold counts, so the checks below look at
        // differences. The second package shows that reports do not spill over.
        var before = await server.FiguresAsync(Kite);
        var other = await server.FiguresAsync("com.zarvo.moontiles");
        using var client = new ClientHost(server.BaseUrl);
        int done = 0;

        // The flags are view, click and install. The second report carries both a view and a
        // click, which is why the totals rise by 2, 1 and 1.
        client.Run(PromoRequests.SendBanner(Kite, true, false, false, () => done++));
        client.Run(PromoRequests.SendBanner(Kite, true, true, false, () => done++));
        client.Run(PromoRequests.SendBanner(Kite, false, false, true, () => done++));
        client.Run(PromoRequests.SendGift(Kite, () => done++));

        Assert.Equal(4, done);
        Assert.Equal((before.View + 2, before.Click + 1, before.Install + 1, before.Gifts + 1), await server.FiguresAsync(Kite));
        Assert.Equal(other, await server.FiguresAsync("com.zarvo.moontiles"));
        var (_, stats) = await server.AdminAsync(HttpMethod.Get, "api/Admin/Stats");
        // Single also fails when the statistics hold two rows for the package.
        var kite = stats.GetProperty("Data").EnumerateArray().Single(e => e.GetProperty("Package").GetString() == Kite);
        // The gift is booked under the reporting game's own package as well; at least 1, because
        // earlier gifts may be in the count.
        Assert.Contains(kite.GetProperty("Showers").EnumerateArray(),
            s => s.GetProperty("Shower").GetString() == ZarvoData.package && s.GetProperty("Gifts").GetInt64() >= 1);
        // The answer's counters are the server's, and the game logs them.
        Assert.Contains(client.Log.Texts, t => t.StartsWith(
            "{\"GameName\":\"شهر بادبادک\",\"View\":" + (before.View + 2) + ",\"Click\":" + (before.Click + 1) + ",\"Install\":" + (before.Install + 1),
            StringComparison.Ordinal));
    }

    [Theory, OnSqlite, OnPostgres]
    public async Task A_report_for_an_unknown_package_is_a_failure_for_the_game(string store)
    {
        var server = await pool.GetAsync(store);
        using var client = new ClientHost(server.BaseUrl);
        // Has to be declared, or ClientHost fails the test on dispose for the error lines that the
        // 404 answers log.
        client.ExpectError("HTTP/404");
        int done = 0;

        client.Run(PromoRequests.SendBanner("com.zarvo.nosuchgame", true, false, false, () => done++));
        client.Run(PromoRequests.SendGift("com.zarvo.nosuchgame", () => done++));

        // The callback runs for a successful report only, so the game never takes a refused one as
        // counted.
        Assert.Equal(0, done);
        Assert.Equal(2, client.Errors.Count());
    }

    [Theory, OnSqlite, OnPostgres]
    public async Task The_administrator_adds_and_changes_games_with_the_key(string store)
    {
        var server = await pool.GetAsync(store);
        string package = NewPackage();
        var (status, added) = await server.AdminAsync(HttpMethod.Post, "api/Admin/Games", GameJson(package));
        Assert.Equal(201, status);
        Assert.True(added.GetProperty("Success").GetBoolean());
        using var client = new ClientHost(server.BaseUrl);
        Game[] games = [];
        client.Run(PromoRequests.GetGames(g => games = g));
        // IDs ascend in the list and the collection's tests take turns, so the game just added is
        // the last one.
        var listed = games.Last();
        Assert.Equal((package, "بازی آزمون", "https://games.test/page", "https://cdn.test/g1.icon/picture.png"),
            (listed.Package, listed.GameName, listed.Link, listed.Icon));

        // The request tool's PUT carries the key as given; without it the change is refused.
        var put = new Put();
        // Put keeps the body whatever the status, so the refusal is read from Success and not from
        // an exception.
        client.Run(put.Send(server.BaseUrl + "/api/Admin/Games/" + package, GameJson(null, "نام تازه", "https://games.test/new"), ""));
        Assert.False(JsonDocument.Parse(put.result).RootElement.GetProperty("Success").GetBoolean());
        client.Run(put.Send(server.BaseUrl + "/api/Admin/Games/" + package, GameJson(package, "نام تازه", "https://games.test/new"),
            "Bearer " + RunningServer.Key));
        Assert.True(JsonDocument.Parse(put.result).RootElement.GetProperty("Success").GetBoolean());

        client.Run(PromoRequests.GetGames(g => games = g));
        var changed = games.Single(g => g.Package == package);
        // The ID must stay the same: a change updates the existing entry and does not replace it
        // with a new one.
        Assert.Equal((listed.ID, "نام تازه", "https://games.test/new"), (changed.ID, changed.GameName, changed.Link));
        string page = await server.Http.GetStringAsync("games/" + package);
        Assert.Contains("<h1>نام تازه</h1>", page, StringComparison.Ordinal);
    }

    [Theory, OnSqlite, OnPostgres]
    public async Task An_empty_catalogue_empties_the_games_list(string store)
    {
        await using var data = await TestStore.CreateAsync(store);
        await using var server = await RunningServer.StartAsync(data, demo: false);
        using var client = new ClientHost(server.BaseUrl);
        // Starts with one entry, so an empty list at the end proves that the callback ran and
        // replaced it.
        var nowAds = new List<Game> { new() { Package = "com.zarvo.before" } };

        client.Run(PromoRequests.GetGames(games => nowAds = new List<Game>(games)));

        Assert.Empty(nowAds);
        Assert.Contains("{\"Success\":true,\"Message\":\"\",\"Data\":[]}", client.Log.Texts);
    }

    [Theory, OnSqlite, OnPostgres]
    public async Task A_restart_keeps_the_data_and_the_schema_and_adds_no_second_catalogue(string store)
    {
        await using var data = await TestStore.CreateAsync(store);
        // The inner block disposes the first server before the second starts, while the store
        // outlives both.
        await using (var first = await RunningServer.StartAsync(data))
        {
            var (status, _) = await first.SendAsync(HttpMethod.Post, "api/BannerAds/AddInfo",
                """{"Package":"com.zarvo.kitetown","View":true,"Click":true,"Install":false}""");
            Assert.Equal(200, status);
        }
        await using var second = await RunningServer.StartAsync(data);
        Assert.Equal((1, 1, 0, 0), await second.FiguresAsync(Kite));
        var (_, list) = await second.SendAsync(HttpMethod.Get, "api/Game/Get", null);
        // Adding the demo catalogue again on the second start would give 8 entries or an error,
        // not 4.
        Assert.Equal(4, list.GetProperty("Data").GetArrayLength());
        // Opens the database without the server, to read the stored schema version and compare it
        // with the last migration step.
        await using var direct = data.Kind == StoreName.Sqlite ? PromoStore.OpenSqlite(data.SqlitePath!) : PromoStore.OpenPostgres(data.PostgresConnection!);
        Assert.Equal(Migrations.Steps[^1].Version, await direct.SchemaVersionAsync());
    }

    [Theory, OnSqlite, OnPostgres]
    public async Task Two_instances_on_one_database_count_together(string store)
    {
        await using var data = await TestStore.CreateAsync(store);
        // Started together: the schema is built once.
        var starting = await Task.WhenAll(RunningServer.StartAsync(data), RunningServer.StartAsync(data));
        await using var a = starting[0];
        await using var b = starting[1];
        const string body = """{"Package":"com.zarvo.moontiles","View":true,"Click":false,"Install":false}""";

        // The query is lazy; WhenAll enumerates it and so starts all 60 requests without waiting
        // in between. Even numbers go to a and odd ones to b, 30 each, and an increment lost
        // between the instances would leave fewer than 60 views.
        var sends = Enumerable.Range(0, 60).Select(i => (i % 2 == 0 ? a : b).SendAsync(HttpMethod.Post, "api/BannerAds/AddInfo", body));
        var answers = await Task.WhenAll(sends);

        Assert.All(answers, x => Assert.Equal(200, x.Status));
        Assert.Equal(60, (await a.FiguresAsync("com.zarvo.moontiles")).View);
        string package = NewPackage();
        Assert.Equal(201, (await a.AdminAsync(HttpMethod.Post, "api/Admin/Games", GameJson(package))).Status);
        var (_, list) = await b.SendAsync(HttpMethod.Get, "api/Game/Get", null);
        // Added through a and read through b, so an instance must not answer from a list that only
        // it updates.
        Assert.Contains(list.GetProperty("Data").EnumerateArray(), g => g.GetProperty("Package").GetString() == package);
        // Four demo games plus the new one; a catalogue added by both starting instances would
        // give more.
        Assert.Equal(5, list.GetProperty("Data").GetArrayLength());
    }

    [Fact]
    public async Task Without_a_configured_key_the_admin_endpoints_are_off()
    {
        await using var data = await TestStore.CreateAsync(StoreName.Sqlite);
        // A missing key and one that is too short both count as not configured.
        foreach (string? key in new[] { null, "short-key" })
        {
            await using var server = await RunningServer.StartAsync(data, adminKey: key);
            foreach (var (method, path) in new[] { (HttpMethod.Post, "api/Admin/Games"), (HttpMethod.Get, "api/Admin/Stats") })
            {
                // Sends the very key the server was started with, so the 404 for "short-key"
                // cannot come from a mismatch.
                var (status, envelope) = await server.SendAsync(method, path, GameJson(NewPackage()), authorization: "Bearer " + key);
                Assert.Equal(404, status);
                // The message tells this answer from the 404 of an unknown path.
                Assert.Equal("Admin endpoints are off", envelope.GetProperty("Message").GetString());
            }
        }
    }
}
