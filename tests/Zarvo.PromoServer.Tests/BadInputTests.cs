/*
 * Sends a table of faulty requests, one after another, to a server taken from the shared pool, and
 * expects each to be refused with its own status and a filled-in message. The game list and the
 * statistics are read before and after the whole run and must match to the character, which shows
 * that no refused request was stored. The helpers build bodies that are valid except where a case
 * spoils them, so that a refusal can be put down to that one fault. The cases count on
 * com.zarvo.kitetown being listed and on com.zarvo.nosuchgame not being listed.
 */
using System.Text.Json;
using Zarvo.PromoServer.Tests.Support;

namespace Zarvo.PromoServer.Tests;

/// <summary>
/// Every kind of bad request gets a 4xx with Success false and a message, never a 500, and leaves
/// the catalogue and the counters exactly as they were.
/// </summary>
[Collection(PromoCollection.Name)]
public class BadInputTests(ServerPool pool)
{
    const string Banner = "api/BannerAds/AddInfo";
    const string Gift = "api/GiftAds/AddInfo";
    const string Games = "api/Admin/Games";
    const string Json = "application/json";
    /// <summary>
    /// The full header value. Other cases send the same key bare or under "Basic" and must get 401,
    /// so the scheme counts as much as the key.
    /// </summary>
    const string Admin = "Bearer " + RunningServer.Key;

    /// <summary>
    /// A well-formed report apart from the package, which is inserted without escaping: a quote or
    /// backslash in it would turn a bad-package case into a malformed-JSON case. The 5000-character
    /// case drops this text's opening brace with [1..] and puts a padding member in front, so its
    /// body is a complete report whose only fault is its length.
    /// </summary>
    static string Report(string package) => "{\"Package\":\"" + package + "\",\"View\":true,\"Click\":false,\"Install\":false}";

    /// <summary>
    /// The defaults make an acceptable game, and a case overrides just the member it tests.
    /// Serializing, rather than joining strings, escapes line breaks and control characters, so
    /// such values arrive as valid JSON and are refused for what they contain. In the table
    /// "com.zarvo"[..3] gives "com", a package with a single part, and the overlong name has 101
    /// characters. The package com.test.badinput must stay unlisted, or the cases that add it could
    /// be refused as duplicates instead.
    /// </summary>
    static string Game(string package = "com.test.badinput", string name = "نام", string link = "https://games.test/p",
        string icon = "https://cdn.test/i/picture.png", string photoP = "https://cdn.test/p/picture.png", string photoL = "https://cdn.test/l/picture.png") =>
        JsonSerializer.Serialize(new { GameName = name, Link = link, Icon = icon, PhotoP = photoP, PhotoL = photoL, Package = package, Category = "Casual" });

    // (what, method, path, body, content type, authorization, status)
    static readonly (string What, string Method, string Path, string? Body, string Type, string? Auth, int Status)[] Cases =
    [
        ("malformed JSON", "POST", Banner, "{\"Package\":\"com.zarvo.kitetown\",\"View\":true", Json, null, 400),
        ("not JSON at all", "POST", Banner, "View=1&Package=com.zarvo.kitetown", Json, null, 400),
        ("empty body", "POST", Banner, "", Json, null, 400),
        ("no body", "POST", Banner, null, Json, null, 415),
        ("JSON null", "POST", Banner, "null", Json, null, 400),
        ("JSON array", "POST", Banner, "[" + Report("com.zarvo.kitetown") + "]", Json, null, 400),
        ("text as a flag", "POST", Banner, "{\"Package\":\"com.zarvo.kitetown\",\"View\":\"true\",\"Click\":false,\"Install\":false}", Json, null, 400),
        ("number as a flag", "POST", Banner, "{\"Package\":\"com.zarvo.kitetown\",\"View\":1,\"Click\":false,\"Install\":false}", Json, null, 400),
        ("number as the package", "POST", Banner, "{\"Package\":7,\"View\":true,\"Click\":false,\"Install\":false}", Json, null, 400),
        ("null package", "POST", Banner, "{\"Package\":null,\"View\":true,\"Click\":false,\"Install\":false}", Json, null, 400),
        ("missing flag", "POST", Banner, "{\"Package\":\"com.zarvo.kitetown\",\"View\":true,\"Click\":false}", Json, null, 400),
        ("missing package", "POST", Banner, "{\"View\":true,\"Click\":false,\"Install\":false}", Json, null, 400),
        ("repeated member", "POST", Banner, "{\"Package\":\"com.x.y\",\"package\":\"com.zarvo.kitetown\",\"View\":true,\"Click\":false,\"Install\":false}", Json, null, 400),
        ("oversized body", "POST", Banner, "{\"Pad\":\"" + new string('x', 5000) + "\"," + Report("com.zarvo.kitetown")[1..], Json, null, 413),
        ("far oversized body", "POST", Banner, "{\"Pad\":\"" + new string('x', 200_000) + "\"}", Json, null, 413),
        ("not JSON content", "POST", Banner, Report("com.zarvo.kitetown"), "text/plain", null, 415),
        ("unknown package", "POST", Banner, Report("com.zarvo.nosuchgame"), Json, null, 404),
        ("path as package", "POST", Banner, Report("../../etc/passwd"), Json, null, 400),
        ("one-part package", "POST", Banner, Report("kitetown"), Json, null, 400),
        ("empty package part", "POST", Banner, Report("com..kitetown"), Json, null, 400),
        ("digit-led package part", "POST", Banner, Report("com.zarvo.9lives"), Json, null, 400),
        ("space in package", "POST", Banner, Report("com.zarvo.kite town"), Json, null, 400),
        ("SQL in package", "POST", Banner, Report("x'); DELETE FROM games; --"), Json, null, 400),
        ("empty package", "POST", Banner, Report(""), Json, null, 400),
        ("gift without shower", "POST", Gift, "{\"Package\":\"com.zarvo.kitetown\"}", Json, null, 400),
        ("gift with a bad shower", "POST", Gift, "{\"Package\":\"com.zarvo.kitetown\",\"Shower\":\"not a package\"}", Json, null, 400),
        ("gift with a flag for shower", "POST", Gift, "{\"Package\":\"com.zarvo.kitetown\",\"Shower\":true}", Json, null, 400),
        ("gift for an unknown package", "POST", Gift, "{\"Package\":\"com.zarvo.nosuchgame\",\"Shower\":\"com.zarvo.blockpuzzle\"}", Json, null, 404),
        ("admin without a key", "POST", Games, Game(), Json, null, 401),
        ("admin with a wrong key", "POST", Games, Game(), Json, "Bearer not-the-key-at-all", 401),
        ("admin key without its scheme", "POST", Games, Game(), Json, RunningServer.Key, 401),
        ("admin figures without a key", "GET", "api/Admin/Stats", null, Json, "Basic " + RunningServer.Key, 401),
        ("script link", "POST", Games, Game(link: "javascript:alert(1)"), Json, Admin, 400),
        ("ftp icon", "POST", Games, Game(icon: "ftp://cdn.test/i.png"), Json, Admin, 400),
        ("file picture", "POST", Games, Game(photoP: "file:///etc/passwd"), Json, Admin, 400),
        ("relative picture", "POST", Games, Game(photoL: "/media/x/picture.png"), Json, Admin, 400),
        ("link with credentials", "POST", Games, Game(link: "https://user:pw@games.test/"), Json, Admin, 400),
        ("link with a line break", "POST", Games, Game(link: "https://games.test/\r\nX: y"), Json, Admin, 400),
        ("bad package to add", "POST", Games, Game(package: "com.zarvo"[..3]), Json, Admin, 400),
        ("empty name", "POST", Games, Game(name: "  "), Json, Admin, 400),
        ("control character in name", "POST", Games, Game(name: "a\u0007b"), Json, Admin, 400),
        ("overlong name", "POST", Games, Game(name: new string('ن', 101)), Json, Admin, 400),
        ("missing member to add", "POST", Games, "{\"GameName\":\"x\",\"Package\":\"com.test.badinput\"}", Json, Admin, 400),
        ("package already listed", "POST", Games, Game(package: "com.zarvo.kitetown"), Json, Admin, 409),
        ("oversized game", "POST", Games, Game(name: new string('x', 20_000)), Json, Admin, 413),
        ("change of an unknown game", "PUT", Games + "/com.zarvo.nosuchgame", Game(package: "com.zarvo.nosuchgame"), Json, Admin, 404),
        ("change of the package", "PUT", Games + "/com.zarvo.kitetown", Game(package: "com.zarvo.other"), Json, Admin, 400),
        ("change to a bad link", "PUT", Games + "/com.zarvo.kitetown", Game(package: "com.zarvo.kitetown", link: "data:text/html,hi"), Json, Admin, 400),
        ("change of a bad package", "PUT", Games + "/not-a-package", Game(package: "not-a-package"), Json, Admin, 400),
    ];

    /// <summary>
    /// Runs the whole table once for each database. The expected statuses tell the stages of
    /// refusal apart: 401 for a missing or wrong key, 413 for size, 415 for a missing body or
    /// another content type, 400 for content, 404 for an unknown game and 409 for one already
    /// listed.
    /// </summary>
    [Theory, OnSqlite, OnPostgres]
    public async Task Bad_requests_get_a_4xx_envelope_and_store_nothing(string store)
    {
        var server = await pool.GetAsync(store);
        // Both snapshots must be taken before the first case, since the pool's server may already
        // hold counts from other tests; only a change matters, not the figures themselves.
        string games = await Snapshot(server, "api/Game/Get");
        string figures = await Snapshot(server, "api/Admin/Stats");

        // Failures are gathered instead of asserted one by one, so a single run names every case
        // that went wrong, with the status and body it got.
        var wrong = new List<string>();
        foreach (var c in Cases)
        {
            var (status, envelope) = await server.SendAsync(new HttpMethod(c.Method), c.Path, c.Body, c.Type, c.Auth);
            // The kind is checked first because GetProperty throws on anything but an object; a
            // reply of another kind is then noted as wrong and the loop goes on. An empty or null
            // message counts as no refusal, even when the status is right.
            bool refused = envelope.ValueKind == JsonValueKind.Object &&
                           !envelope.GetProperty("Success").GetBoolean() &&
                           envelope.GetProperty("Message").GetString() is { Length: > 0 };
            // Either fault is enough: the right status with a poor envelope is reported just like
            // a wrong status.
            if (status != c.Status || !refused) wrong.Add(c.What + ": " + status + " " + envelope);
        }

        Assert.Empty(wrong);
        // Compared once after all cases, so a difference here shows that something was stored but
        // not by which case.
        Assert.Equal(games, await Snapshot(server, "api/Game/Get"));
        Assert.Equal(figures, await Snapshot(server, "api/Admin/Stats"));
    }

    /// <summary>
    /// Reads one address with the admin key, which the statistics need. A status other than 200
    /// fails at once, so two error replies can never pass as equal snapshots. Only the raw text of
    /// Data is returned; being compared as text, it also catches a changed order of entries.
    /// </summary>
    static async Task<string> Snapshot(RunningServer server, string path)
    {
        var (status, envelope) = await server.SendAsync(HttpMethod.Get, path, null, authorization: Admin);
        Assert.Equal(200, status);
        return envelope.GetProperty("Data").GetRawText();
    }
}
