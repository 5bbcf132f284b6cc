/*
 * Drives the server's admin page over HTTP and checks who is let in, by status code, cookie,
 * header and page text. The tests create a SQLite store, start a RunningServer on it and talk to
 * it through AdminClient objects with cookies and a current token of their own. Token is read
 * after a form or page has been fetched, so a sign-in or a GET comes before any post meant to
 * succeed. Session expiry and sign-in limits depend on time, so those tests give the server a
 * ManualClock and move it by hand.
 */
using System.Net;
using Zarvo.PromoServer.Tests.Support;

namespace Zarvo.PromoServer.Tests.Admin;

/// <summary>Who gets in to the admin page: sessions, anti-forgery tokens, the cookie's flags, sign-in limits.</summary>
[Collection(PromoCollection.Name)]
public class AdminAccessTests
{
    const string Kite = "com.zarvo.kitetown";
    const string OperatorPassword = "correct horse battery";

    /// <summary>
    /// The token must stay first: cases that need a form without one drop it with Skip(1) and leave
    /// the remaining fields filled in.
    /// </summary>
    static (string, string)[] GameFields(string token, string package) =>
        [("_token", token), ("name", "بازی"), ("package", package), ("link", "https://games.test/x"), ("category", "Casual")];

    /// <summary>
    /// One fitting file for each picture field, as field name, file name and bytes, so a refused
    /// add is down to the session or the token and not to the pictures.
    /// </summary>
    static (string, string, byte[])[] Pictures =>
        [("icon", "i.png", TestPictures.Icon), ("portrait", "p.png", TestPictures.Portrait), ("landscape", "l.png", TestPictures.Landscape)];

    /// <summary>
    /// The table keeps two refusals apart: 401 when no valid session comes with the request, 403
    /// when the session is good but the token is missing or belongs elsewhere. Sign-in is the
    /// exception, since it has no session yet and still answers 403 without its form's token.
    /// </summary>
    [Fact]
    public async Task Requests_without_a_valid_session_or_token_are_refused()
    {
        await using var data = await TestStore.CreateAsync(StoreName.Sqlite);
        await using var server = await RunningServer.StartAsync(data);
        using var signedIn = new AdminClient(server);
        Assert.Equal(303, (await signedIn.SignInAsync(RunningServer.Key)).Status);
        Assert.Equal(200, (await signedIn.GetAsync("admin")).Status);
        string token = signedIn.Token;
        // A second session opened with the same key. Its token must differ from the first one,
        // which ties tokens to a session rather than to the key and supplies the "another
        // session's token" case.
        using var other = new AdminClient(server);
        Assert.Equal(303, (await other.SignInAsync(RunningServer.Key)).Status);
        Assert.Equal(200, (await other.GetAsync("admin")).Status);
        string otherToken = other.Token;
        Assert.NotEqual(token, otherToken);
        using var stranger = new AdminClient(server);
        using var guesser = new AdminClient(server);
        using var ended = new AdminClient(server);
        Assert.Equal(303, (await ended.SignInAsync(RunningServer.Key)).Status);
        Assert.Equal(200, (await ended.GetAsync("admin")).Status);
        // The value is read before signing out, so that another client can send it afterwards. A
        // 401 for that client shows that the session ended on the server, not just in the browser
        // that signed out.
        var endedCookie = ended.Cookies.GetCookies(new Uri(ended.Base, "admin"))[AdminSessionsCookie]!.Value;
        Assert.Equal(303, (await ended.PostAsync("admin/signout", [("_token", ended.Token)])).Status);
        using var forged = new AdminClient(server);
        // The cookie has the right name and path but a value that no sign-in produced.
        forged.Cookies.Add(forged.Base, new Cookie(AdminSessionsCookie, "not-a-session", "/admin"));
        using var replayed = new AdminClient(server);
        replayed.Cookies.Add(replayed.Base, new Cookie(AdminSessionsCookie, endedCookie, "/admin"));

        // Send is a delegate, so building the table sends nothing; the loop below sends the
        // requests one at a time, in this order. The refused sign-outs must leave signedIn's
        // session alive, because a later case and the closing checks use it again.
        var cases = new (string Name, int Expected, Func<Task<int>> Send)[]
        {
            ("dashboard without a session", 401, async () => (await stranger.GetAsync("admin")).Status),
            ("new-game form without a session", 401, async () => (await stranger.GetAsync("admin/games/new")).Status),
            ("edit form without a session", 401, async () => (await stranger.GetAsync("admin/games/" + Kite)).Status),
            ("dashboard with a made-up session", 401, async () => (await forged.GetAsync("admin")).Status),
            ("dashboard with a signed-out session", 401, async () => (await replayed.GetAsync("admin")).Status),
            ("add without a session, with a real token", 401,
                async () => (await stranger.PostAsync("admin/games/new", GameFields(token, "com.test.refused1"), Pictures)).Status),
            ("add without a token", 403,
                async () => (await signedIn.PostAsync("admin/games/new", GameFields(token, "com.test.refused2").Skip(1), Pictures)).Status),
            ("add with a wrong token", 403,
                async () => (await signedIn.PostAsync("admin/games/new", GameFields("x" + token, "com.test.refused3"), Pictures)).Status),
            ("add with another session's token", 403,
                async () => (await signedIn.PostAsync("admin/games/new", GameFields(otherToken, "com.test.refused4"), Pictures)).Status),
            ("change without a token", 403,
                async () => (await signedIn.PostAsync("admin/games/" + Kite, GameFields("", Kite).Skip(1))).Status),
            ("hide without a session", 401,
                async () => (await stranger.PostAsync("admin/games/" + Kite + "/hidden", [("_token", token), ("hidden", "true")])).Status),
            ("hide without a token", 403, async () => (await signedIn.PostAsync("admin/games/" + Kite + "/hidden", [("hidden", "true")])).Status),
            ("hide with a signed-out session", 401,
                async () => (await replayed.PostAsync("admin/games/" + Kite + "/hidden", [("_token", token), ("hidden", "true")])).Status),
            ("sign out without a token", 403, async () => (await signedIn.PostAsync("admin/signout", [("other", "1")])).Status),
            ("sign out without a session", 401, async () => (await stranger.PostAsync("admin/signout", [("_token", token)])).Status),
            ("sign in without the form's token", 403,
                async () => (await stranger.PostAsync("admin/signin", [("name", ""), ("secret", RunningServer.Key)])).Status),
            ("sign in with a wrong key", 401, async () => (await guesser.SignInAsync("wrong-" + RunningServer.Key)).Status),
            ("the page with the API's bearer key", 401, async () =>
            {
                // Here the key travels only as a bearer header, which opens the API but not the
                // page. The next case is the reverse: a page session does not open the API.
                using var request = new HttpRequestMessage(HttpMethod.Get, "admin");
                request.Headers.Authorization = new("Bearer", RunningServer.Key);
                return (int)(await server.Http.SendAsync(request)).StatusCode;
            }),
            ("the API with a session cookie", 401, async () => (await signedIn.GetAsync("api/Admin/Stats")).Status),
        };
        // Mismatches are gathered instead of asserted one by one, so a single run names every
        // wrong case, such as "hide without a token: 303, expected 403".
        var wrong = new List<string>();
        foreach (var (name, expected, send) in cases)
        {
            int status = await send();
            if (status != expected) wrong.Add(name + ": " + status + ", expected " + expected);
        }
        Assert.Empty(wrong);

        // Nothing refused changed anything, and the sessions that were refused a form still work.
        var (_, list) = await server.SendAsync(HttpMethod.Get, "api/Game/Get", null);
        // Four is the size of the demo catalogue. One add slipping through would make it five, one
        // hide slipping through would make it three.
        Assert.Equal(4, list.GetProperty("Data").GetArrayLength());
        var page = await signedIn.GetAsync("admin");
        Assert.Equal(200, page.Status);
        // The counterpart to the refused adds: the same fields and pictures, with the session's
        // own token, are accepted.
        Assert.Equal(303, (await signedIn.PostAsync("admin/games/new", GameFields(signedIn.Token, "com.test.accepted"), Pictures)).Status);
    }

    /// <summary>
    /// Must equal the name the server gives its session cookie. The cookie collection's indexer
    /// returns null for an unknown name, so the lookup for the ended session would fail.
    /// </summary>
    const string AdminSessionsCookie = "zarvo_admin";

    [Fact]
    public async Task The_session_cookie_is_http_only_strict_and_secure_behind_https_and_the_key_is_never_shown()
    {
        await using var data = await TestStore.CreateAsync(StoreName.Sqlite);
        // The client connects over plain HTTP in both rounds, so the Secure flag is shown to
        // follow Promo:PublicUrl and not the connection: absent for an empty value, present for an
        // https one.
        foreach (var (publicUrl, secure) in new[] { ("", false), ("https://promo.example.test", true) })
        {
            await using var server = await RunningServer.StartAsync(data, more: new Dictionary<string, string?> { ["Promo:PublicUrl"] = publicUrl });
            using var client = new AdminClient(server);
            var form = await client.GetAsync("admin");
            string signInCookie = form.SetCookies.Single(c => c.StartsWith("zarvo_signin=", StringComparison.Ordinal));
            Assert.Equal(secure, signInCookie.Contains("; secure", StringComparison.OrdinalIgnoreCase));
            // A client on plain http holds back a Secure cookie; this one is told to send it.
            client.Cookies.Add(new Uri(client.Base, "admin"), new Cookie("zarvo_signin", signInCookie.Split(';')[0]["zarvo_signin=".Length..], "/admin"));
            var signIn = await client.PostAsync("admin/signin", [("_token", client.Token), ("name", ""), ("secret", RunningServer.Key)]);
            Assert.Equal(303, signIn.Status);
            Assert.Equal("/admin", signIn.Location);
            // Lower-casing the whole header makes the flag checks independent of case. The key has
            // to be lower-cased too in the last check, or one with capitals could never be found.
            string cookie = signIn.SetCookies.Single(c => c.StartsWith(AdminSessionsCookie + "=", StringComparison.Ordinal)).ToLowerInvariant();
            Assert.Contains("; httponly", cookie, StringComparison.Ordinal);
            Assert.Contains("; samesite=strict", cookie, StringComparison.Ordinal);
            Assert.Contains("; path=/admin", cookie, StringComparison.Ordinal);
            Assert.Equal(secure, cookie.Contains("; secure", StringComparison.Ordinal));
            Assert.DoesNotContain(RunningServer.Key.ToLowerInvariant(), cookie, StringComparison.Ordinal);
        }

        await using var plain = await RunningServer.StartAsync(data);
        using var browser = new AdminClient(plain);
        // The wrong key contains the right one, so a page that echoed the typed secret would fail
        // the check for the key below.
        var refused = await browser.SignInAsync(RunningServer.Key + "x");
        Assert.Equal(401, refused.Status);
        Assert.DoesNotContain(RunningServer.Key, refused.Body, StringComparison.Ordinal);
        Assert.Contains("نام کاربری، گذرواژه یا کلید درست نیست.", refused.Body, StringComparison.Ordinal);
        // The retry uses the client's current token without fetching the form again, so a failed
        // try does not force a reload.
        Assert.Equal(303, (await browser.PostAsync("admin/signin", [("_token", browser.Token), ("name", ""), ("secret", RunningServer.Key)])).Status);
        foreach (string path in new[] { "admin", "admin/games/new", "admin/games/" + Kite, "admin?period=all", "admin/style.css" })
        {
            var page = await browser.GetAsync(path);
            Assert.Equal(200, page.Status);
            Assert.DoesNotContain(RunningServer.Key, page.Body, StringComparison.Ordinal);
        }
        var dashboard = await browser.GetAsync("admin");
        // The dashboard may not be stored by caches, and the policy checked next keeps other pages
        // from framing it.
        Assert.Equal("no-store", dashboard.Response.Headers.CacheControl?.ToString());
        Assert.Contains("frame-ancestors 'none'", dashboard.Response.Headers.GetValues("Content-Security-Policy").Single(), StringComparison.Ordinal);
    }

    [Fact]
    public async Task Operators_sign_in_with_their_own_passwords_and_sessions_run_out()
    {
        await using var data = await TestStore.CreateAsync(StoreName.Sqlite);
        var clock = new ManualClock(DateTimeOffset.UtcNow);
        // Operators alone turn the page on; the key's endpoints stay off.
        await using var server = await RunningServer.StartAsync(data, adminKey: null, clock: clock,
            more: new Dictionary<string, string?> { ["Admin:Operators:sara"] = Zarvo.PromoServer.Admin.PasswordHash.Create(OperatorPassword, 1_000) });
        Assert.Equal(404, (await server.AdminAsync(HttpMethod.Get, "api/Admin/Stats")).Status);

        using var client = new AdminClient(server);
        // Three refusals, each wrong in one part: a password that is only the beginning of the
        // right one, the right password under an unknown name, and the right password with no
        // name.
        Assert.Equal(401, (await client.SignInAsync("correct horse", "sara")).Status);
        Assert.Equal(401, (await client.PostAsync("admin/signin", [("_token", client.Token), ("name", "nobody"), ("secret", OperatorPassword)])).Status);
        Assert.Equal(401, (await client.PostAsync("admin/signin", [("_token", client.Token), ("name", ""), ("secret", OperatorPassword)])).Status);
        // The operator is configured as "sara" and signs in as "Sara", so case does not matter in
        // the name; the page then shows the configured spelling.
        Assert.Equal(303, (await client.PostAsync("admin/signin", [("_token", client.Token), ("name", "Sara"), ("secret", OperatorPassword)])).Status);
        var page = await client.GetAsync("admin");
        Assert.Equal(200, page.Status);
        Assert.Contains("واردشده: sara", page.Body, StringComparison.Ordinal);

        // The session lives at 11 hours and is over at 13. The request at 11 hours does not renew
        // it: a limit restarted by each request would have to be at least 11 hours to pass the
        // first check, and would then pass the second too.
        clock.Advance(TimeSpan.FromHours(11));
        Assert.Equal(200, (await client.GetAsync("admin")).Status);
        clock.Advance(TimeSpan.FromHours(2));
        Assert.Equal(401, (await client.GetAsync("admin")).Status);
    }

    [Fact]
    public async Task Repeated_failed_sign_ins_are_held_off_for_a_while()
    {
        await using var data = await TestStore.CreateAsync(StoreName.Sqlite);
        var clock = new ManualClock(DateTimeOffset.UtcNow);
        await using var server = await RunningServer.StartAsync(data, clock: clock);
        using var client = new AdminClient(server);
        // This is failure number one, and the loop starts at 1, so together they make exactly
        // MaxFailures. With a limit of 5 that would be guess-0 to guess-4, each still answered
        // with 401; the hold begins with the next try.
        Assert.Equal(401, (await client.SignInAsync("guess-0-" + RunningServer.Key)).Status);
        for (int i = 1; i < Zarvo.PromoServer.Admin.SignInThrottle.MaxFailures; i++)
            Assert.Equal(401, (await client.PostAsync("admin/signin", [("_token", client.Token), ("name", ""), ("secret", "guess-" + i)])).Status);

        // Even the right key waits out the window.
        var held = await client.PostAsync("admin/signin", [("_token", client.Token), ("name", ""), ("secret", RunningServer.Key)]);
        Assert.Equal(429, held.Status);
        Assert.Contains("تلاش ناموفق بسیار بود", held.Body, StringComparison.Ordinal);
        // The clock has not been moved since the first failure, so this lands exactly on the end
        // of the window, and a sign-in at that instant must already be let through.
        clock.Advance(Zarvo.PromoServer.Admin.SignInThrottle.Window);
        Assert.Equal(303, (await client.PostAsync("admin/signin", [("_token", client.Token), ("name", ""), ("secret", RunningServer.Key)])).Status);
    }

    [Fact]
    public async Task Without_a_key_or_an_operator_the_page_is_off()
    {
        await using var data = await TestStore.CreateAsync(StoreName.Sqlite);
        await using var server = await RunningServer.StartAsync(data, adminKey: null);
        // The answer is 404 and not the 401 a missing session gets, and it covers the stylesheet
        // as well.
        foreach (string path in new[] { "admin", "admin/games/new", "admin/style.css" })
            Assert.Equal(HttpStatusCode.NotFound, (await server.Http.GetAsync(path)).StatusCode);
        // The form carries no token, yet the answer is 404 rather than 403: being switched off
        // takes precedence over the token check.
        Assert.Equal(404, (await server.SendAsync(HttpMethod.Post, "admin/signin", "secret=x", "application/x-www-form-urlencoded")).Status);
    }
}
