/*
 * Registers the /admin routes behind one filter and answers them with HTML built on the server.
 * Handlers that show a page look up the session and render; handlers that change something first
 * go through SessionFormAsync, which yields a session and a checked form or a ready refusal.
 * Sign-in has no session yet, so it reads its form directly and checks a separate token. A
 * successful change answers with a redirect whose query tells the dashboard which notice to show.
 * Apart from the fixed lists and the lazily made spare hash, state lives in the injected store,
 * sessions and throttle.
 */
using System.Text;
using Microsoft.AspNetCore.Http.Features;
using Zarvo.PromoServer.Endpoints;
using Zarvo.PromoServer.Storage;
using Zarvo.PromoServer.Validation;

namespace Zarvo.PromoServer.Admin;

/// <summary>
/// The operator's page under /admin: sign-in and sign-out, the dashboard, adding, editing and
/// hiding games. Rendered here, no script. A page that needs a session answers 401 with the
/// sign-in form when there is none; a form whose anti-forgery token is missing or wrong answers
/// 403. With neither the key nor an operator account configured, all of it answers 404.
/// </summary>
public static class AdminPages
{
    /// <summary>Largest body of a form without files.</summary>
    public const long SmallFormBytes = 16 * 1024;

    /// <summary>
    /// With default-src 'none' and no script-src, the browser runs no script here, so markup added
    /// to these pages has to work without any. Styles and fonts load only from the routes mapped
    /// below, while pictures may come from any http or https address.
    /// </summary>
    const string PageSecurity = "default-src 'none'; style-src 'self'; font-src 'self'; img-src 'self' http: https:; " +
                                "form-action 'self'; frame-ancestors 'none'; base-uri 'none'";

    /// <summary>
    /// The only names Font will serve, matched exactly; a new font file has to be added here as
    /// well as to the fonts folder.
    /// </summary>
    static readonly string[] Fonts = ["Vazirmatn-Regular.woff2", "Vazirmatn-Bold.woff2", "Vazirmatn-FD-Regular.woff2", "Vazirmatn-FD-Bold.woff2"];

    // Spent on a sign-in with an unknown name, so a wrong name takes as long as a wrong password.
    static readonly Lazy<string> NoOperator = new(() => PasswordHash.Create(Guid.NewGuid().ToString("N")));

    public static void Map(WebApplication app)
    {
        // The filter runs before each handler in the group, so the off switch and the headers also
        // cover the stylesheet, the fonts and the refusals.
        var admin = app.MapGroup("/admin").AddEndpointFilter(async (context, next) =>
        {
            var options = context.HttpContext.RequestServices.GetRequiredService<PromoOptions>();
            if (!options.PageOn) return Answer.Fail(StatusCodes.Status404NotFound, "Admin page is off");
            var headers = context.HttpContext.Response.Headers;
            // Set before the handler runs, so that a handler can still replace one, as the
            // stylesheet does with Cache-Control.
            headers.ContentSecurityPolicy = PageSecurity;
            headers.CacheControl = "no-store";
            headers.XContentTypeOptions = "nosniff";
            headers.XFrameOptions = "DENY";
            headers["Referrer-Policy"] = "same-origin";
            return await next(context);
        });
        admin.MapGet("/", Front);
        admin.MapGet("/style.css", (HttpResponse response) =>
        {
            // Replaces the group's no-store: the stylesheet is the same for everyone and may be
            // cached for an hour.
            response.Headers.CacheControl = "public, max-age=3600";
            return Results.Text(AdminStyle.Css, "text/css; charset=utf-8", Encoding.UTF8);
        });
        admin.MapGet("/fonts/{file}", Font);
        admin.MapGet("/language/{code}", Language);
        admin.MapPost("/signin", SignIn);
        admin.MapPost("/signout", SignOut);
        // Routing prefers a literal segment to a parameter, so "/games/new" lands here and not in
        // EditGame with the package "new".
        admin.MapGet("/games/new", NewGame);
        admin.MapPost("/games/new", AddGame);
        admin.MapGet("/games/{package}", EditGame);
        admin.MapPost("/games/{package}", ChangeGame);
        admin.MapPost("/games/{package}/hidden", SetHidden);
    }

    // ---- signing in and out ----

    static async Task<IResult> Front(HttpContext context, PromoStore store, PromoOptions options, AdminSessions sessions)
    {
        var request = context.Request;
        var t = AdminText.For(request);
        var session = await sessions.FindAsync(request);
        if (session == null)
        {
            // The flag only picks the notice. The session has already been ended by SignOut, and
            // adding the flag to the address by hand signs nobody out.
            bool signedOut = string.Equals(request.Query["signedout"], "1", StringComparison.Ordinal);
            return SignInPage(context, sessions, t, StatusCodes.Status401Unauthorized, signedOut ? t.SignedOut : null, bad: false);
        }
        var token = context.RequestAborted;
        int today = store.Today;
        var period = Period.Parse(request.Query, today, await store.FirstDayAsync(token));
        var games = await store.ListGamesAsync(withHidden: true, token);
        string chartGame = request.Query["game"].ToString();
        // Only a package in the list, hidden ones included, reaches the daily query; a missing or
        // unknown "game" becomes null, which stands for no chosen game.
        string? chosen = games.Any(g => string.Equals(g.Package, chartGame, StringComparison.Ordinal)) ? chartGame : null;
        var view = new Dashboard.View(period, games,
            await store.StatsAsync(period.Range, token),
            await store.DailyAsync(period.Chart, chosen, token),
            chosen,
            await store.DailySinceAsync(token),
            Done(t, request.Query, games));
        // The form token goes into the dashboard so that its forms can pass the check in
        // SessionFormAsync.
        string body = Dashboard.Render(t, view, session.FormToken, Addresses.For(request, options));
        return Page(t, t.Title, Here(request), session, body, StatusCodes.Status200OK);
    }

    /// <summary>
    /// Used both for a first visit and for refusals, with the status telling them apart. The return
    /// address is fixed to "/admin" because the page may be answering a POST to /admin/signin,
    /// which has no GET route for the language switch to come back to.
    /// </summary>
    static IResult SignInPage(HttpContext context, AdminSessions sessions, AdminText t, int status, string? message, bool bad, string name = "")
    {
        var sb = new StringBuilder(2048);
        sb.Append("<section class=\"card signin\" aria-labelledby=\"signin-title\">\n<h2 id=\"signin-title\">").Append(Html.E(t.SignInTitle))
          .Append("</h2>\n");
        if (message != null) sb.Append(AdminLayout.Notice(message, bad));
        // The secret field is never filled in again: the page never carries the key back.
        sb.Append("<form method=\"post\" action=\"/admin/signin\">\n").Append(AdminLayout.TokenInput(sessions.SignInToken(context))).Append('\n')
          .Append("<div class=\"field\"><label for=\"name\">").Append(Html.E(t.NameLabel)).Append("</label>")
          .Append("<input type=\"text\" id=\"name\" name=\"name\" autocomplete=\"username\" dir=\"auto\" value=\"").Append(Html.E(name))
          .Append("\" aria-describedby=\"name-help\"><p class=\"help\" id=\"name-help\">").Append(Html.E(t.NameHelp)).Append("</p></div>\n")
          .Append("<div class=\"field\"><label for=\"secret\">").Append(Html.E(t.SecretLabel)).Append("</label>")
          .Append("<input type=\"password\" id=\"secret\" name=\"secret\" autocomplete=\"current-password\" dir=\"ltr\" required></div>\n")
          .Append("<button type=\"submit\">").Append(Html.E(t.SignInButton)).Append("</button>\n</form>\n</section>\n");
        return Page(t, t.SignInTitle, "/admin", null, sb.ToString(), status);
    }

    /// <summary>
    /// The checks run from cheap to costly: form, token, throttle, empty secret, then the password
    /// hash. Only a wrong name or secret reaches throttle.Failed; the earlier refusals do not count
    /// as attempts.
    /// </summary>
    static async Task<IResult> SignIn(HttpContext context, PromoOptions options, AdminSessions sessions, SignInThrottle throttle,
        ILogger<AdminSessions> log)
    {
        var t = AdminText.For(context.Request);
        var (form, failure) = await ReadFormAsync(context, SmallFormBytes, t, null);
        if (form == null) return failure!;
        if (!AdminSessions.SignInTokenValid(context.Request, form[AdminSessions.TokenField]))
            return SignInPage(context, sessions, t, StatusCodes.Status403Forbidden, t.FormExpired, bad: true);
        string address = context.Connection.RemoteIpAddress?.ToString() ?? "";
        string name = form["name"].ToString().Trim();
        string secret = form["secret"].ToString();
        // Asked before the secret is looked at, so a blocked address gets 429 even with the right
        // password and costs no hashing.
        if (throttle.IsBlocked(address))
            return SignInPage(context, sessions, t, StatusCodes.Status429TooManyRequests, t.TooManyAttempts, bad: true, name);
        if (secret.Length == 0) return SignInPage(context, sessions, t, StatusCodes.Status400BadRequest, t.SignInEmpty, bad: true, name);

        string? who = null;
        // An empty name means signing in with the key; any other name must belong to an operator
        // account. From here on null means refused, so test for null and not for an empty string.
        if (name.Length == 0)
        {
            if (options.IsKey(secret)) who = AdminSessions.KeyOperator;
        }
        else
        {
            // Names match without regard to case, but the configured spelling is used for the
            // lookup and the session: typing "sara" for an account "Sara" signs in as "Sara".
            string? canonical = options.Operators.Keys.FirstOrDefault(k => string.Equals(k, name, StringComparison.OrdinalIgnoreCase));
            // Verify runs whether or not the name exists, which keeps the timing alike. The result
            // alone is not enough, hence the second test of canonical below.
            bool good = PasswordHash.Verify(secret, canonical != null ? options.Operators[canonical] : NoOperator.Value);
            if (good && canonical != null) who = canonical;
        }
        if (who == null)
        {
            throttle.Failed(address);
            log.LogWarning("Admin sign-in refused from {Address}", address);
            return SignInPage(context, sessions, t, StatusCodes.Status401Unauthorized, t.SignInWrong, bad: true, name);
        }
        // Reached only after a full match, and the throttle hears of it before the session is
        // started.
        throttle.Succeeded(address);
        await sessions.StartAsync(context, who);
        log.LogInformation("Admin signed in: {Who} from {Address}", who.Length == 0 ? "with the key" : who, address);
        // Redirecting instead of rendering means that reloading the dashboard does not send the
        // password again.
        return SeeOther("/admin");
    }

    static async Task<IResult> SignOut(HttpContext context, AdminSessions sessions, ILogger<AdminSessions> log)
    {
        var t = AdminText.For(context.Request);
        // Signing out needs the session's token too, so another site cannot sign an operator out
        // with a form of its own.
        var (session, _, refused) = await SessionFormAsync(context, sessions, t, SmallFormBytes);
        if (refused != null) return refused;
        // A null refusal guarantees that the session and the form are both set; the "!" marks here
        // and in the other handlers rest on that.
        await sessions.EndAsync(context, session!);
        log.LogInformation("Admin signed out: {Who}", session!.WithKey ? "with the key" : session.Operator);
        return SeeOther("/admin?signedout=1");
    }

    /// <summary>
    /// Needs no session, since the sign-in page carries the language switch too.
    /// </summary>
    static IResult Language(string code, HttpContext context, PromoOptions options)
    {
        var t = AdminText.Named(code);
        if (t == null) return Answer.Fail(StatusCodes.Status404NotFound, "No such language");
        // Secure is set when the request came over https or the options say the public address is
        // https. Over plain http with that option off it stays unset, as a browser would otherwise
        // not keep the cookie.
        context.Response.Cookies.Append(AdminText.LanguageCookie, t.Code, new CookieOptions
        {
            HttpOnly = true, SameSite = SameSiteMode.Strict, Secure = context.Request.IsHttps || options.PublicHttps,
            Path = AdminSessions.CookiePath, Expires = DateTimeOffset.UtcNow.AddYears(1), IsEssential = true,
        });
        return SeeOther(SafeBack(context.Request.Query["back"].ToString()));
    }

    static IResult Font(string file)
    {
        // The exact match comes before the path is built, so a name such as "../x" never reaches
        // Path.Combine.
        if (!Fonts.Contains(file, StringComparer.Ordinal)) return Answer.Fail(StatusCodes.Status404NotFound, "No such font");
        string path = Path.Combine(AppContext.BaseDirectory, "fonts", file);
        if (!File.Exists(path)) return Answer.Fail(StatusCodes.Status404NotFound, "Font not installed with this build");
        return Results.File(path, "font/woff2");
    }

    // ---- the catalogue ----

    static async Task<IResult> NewGame(HttpContext context, PromoOptions options, AdminSessions sessions)
    {
        var t = AdminText.For(context.Request);
        var session = await sessions.FindAsync(context.Request);
        if (session == null) return SignInPage(context, sessions, t, StatusCodes.Status401Unauthorized, null, bad: false);
        // A null current game makes FormPage show the "new" title and post to /admin/games/new.
        return FormPage(context, options, t, session, new GameForm(), current: null, StatusCodes.Status200OK);
    }

    static async Task<IResult> AddGame(HttpContext context, PromoStore store, PromoOptions options, AdminSessions sessions, ILogger<AdminSessions> log)
    {
        var t = AdminText.For(context.Request);
        // The limit here is PictureRule's, not the small one, because this form can carry a
        // picture.
        var (session, sent, refused) = await SessionFormAsync(context, sessions, t, PictureRule.MaxFormBytes);
        if (refused != null) return refused;
        var form = await GameForm.ReadAsync(sent!, null, store, t, context.RequestAborted);
        // Refused input returns the same form object, so the page is rendered from what was sent
        // together with its errors.
        if (form.Errors.Count > 0) return FormPage(context, options, t, session!, form, null, StatusCodes.Status400BadRequest);
        // The id 0 stands in for a row not stored yet, and a new game starts out listed. Null from
        // the store is taken to mean that the package name is already in use, and is reported on
        // that field with 409.
        var added = await store.AddGameAsync(form.ToRow(0, hidden: false), context.RequestAborted);
        if (added == null)
        {
            form.Errors["package"] = t.PackageTaken;
            return FormPage(context, options, t, session!, form, null, StatusCodes.Status409Conflict);
        }
        log.LogInformation("Game added on the admin page: {Package}", added.Package);
        // Done reads "done" and "changed" from this address to build the notice; the words used
        // here must match the cases in its switch.
        return SeeOther("/admin?done=added&changed=" + Html.Q(added.Package) + "#catalogue");
    }

    static async Task<IResult> EditGame(string package, HttpContext context, PromoStore store, PromoOptions options, AdminSessions sessions)
    {
        var t = AdminText.For(context.Request);
        var session = await sessions.FindAsync(context.Request);
        if (session == null) return SignInPage(context, sessions, t, StatusCodes.Status401Unauthorized, null, bad: false);
        // A malformed name skips the store and ends in the same 404 as a well-formed name that is
        // not found.
        var current = PackageName.IsValid(package) ? await store.FindGameAsync(package, context.RequestAborted) : null;
        if (current == null) return Message(context, t, session, t.UnknownGame, StatusCodes.Status404NotFound);
        return FormPage(context, options, t, session, GameForm.From(current), current, StatusCodes.Status200OK);
    }

    static async Task<IResult> ChangeGame(string package, HttpContext context, PromoStore store, PromoOptions options, AdminSessions sessions,
        ILogger<AdminSessions> log)
    {
        var t = AdminText.For(context.Request);
        var (session, sent, refused) = await SessionFormAsync(context, sessions, t, PictureRule.MaxFormBytes);
        if (refused != null) return refused;
        // Looked up after the token check, so a refused form causes no catalogue query.
        var current = PackageName.IsValid(package) ? await store.FindGameAsync(package, context.RequestAborted) : null;
        if (current == null) return Message(context, t, session!, t.UnknownGame, StatusCodes.Status404NotFound);
        var form = await GameForm.ReadAsync(sent!, current, store, t, context.RequestAborted);
        if (form.Errors.Count > 0) return FormPage(context, options, t, session!, form, current, StatusCodes.Status400BadRequest);
        // The id and the hidden flag come from the stored row, not from the form, so saving an
        // edit cannot move it to another game or list a hidden one again.
        var changed = await store.UpdateGameAsync(form.ToRow(current.Id, current.Hidden), context.RequestAborted);
        // The game was found above, so null here means the update no longer found it; the answer
        // is the same 404.
        if (changed == null) return Message(context, t, session!, t.UnknownGame, StatusCodes.Status404NotFound);
        log.LogInformation("Game changed on the admin page: {Package}", changed.Package);
        return SeeOther("/admin?done=saved&changed=" + Html.Q(changed.Package) + "#catalogue");
    }

    static async Task<IResult> SetHidden(string package, HttpContext context, PromoStore store, AdminSessions sessions, ILogger<AdminSessions> log)
    {
        var t = AdminText.For(context.Request);
        var (session, sent, refused) = await SessionFormAsync(context, sessions, t, SmallFormBytes);
        if (refused != null) return refused;
        // Only the exact text "true" hides the game; "True", "1" or a missing field lists it
        // again.
        bool hidden = string.Equals(sent!["hidden"], "true", StringComparison.Ordinal);
        // The name is checked first, and the store is not called for a malformed one. A false
        // result from the store is answered as an unknown game.
        if (!PackageName.IsValid(package) || !await store.SetHiddenAsync(package, hidden, context.RequestAborted))
            return Message(context, t, session!, t.UnknownGame, StatusCodes.Status404NotFound);
        log.LogInformation("Game {Change} on the admin page: {Package}", hidden ? "hidden" : "listed again", package);
        return SeeOther("/admin?done=" + (hidden ? "hidden" : "shown") + "&changed=" + Html.Q(package) + "#catalogue");
    }

    /// <summary>
    /// Shows the form for adding when current is null and for editing otherwise. Both addresses
    /// answer GET as well as POST, so the language switch also works on a page that came from a
    /// refused post.
    /// </summary>
    static IResult FormPage(HttpContext context, PromoOptions options, AdminText t, AdminSessions.Session session, GameForm form, StoredGame? current,
        int status)
    {
        string title = current == null ? t.NewGameTitle : AdminText.Format(t.EditTitle, current.GameName);
        string action = current == null ? "/admin/games/new" : "/admin/games/" + Html.Q(current.Package);
        var sb = new StringBuilder(8192);
        if (form.Errors.Count > 0) sb.Append(AdminLayout.Notice(t.FixBelow, bad: true));
        sb.Append("<section class=\"card\" aria-labelledby=\"form-title\">\n<h2 id=\"form-title\">").Append(Html.E(title)).Append("</h2>\n");
        if (current != null) sb.Append("<p class=\"note\"><span class=\"latin\">").Append(Html.E(current.Package)).Append("</span></p>\n");
        sb.Append(form.Render(t, current == null, action, session.FormToken, Addresses.For(context.Request, options))).Append("</section>\n");
        return Page(t, title, Here(context.Request), session, sb.ToString(), status);
    }

    // ---- shared steps ----

    /// <summary>
    /// The session and the posted form, or the refusal: 401 (the sign-in page) without a session,
    /// 413 for a body over <paramref name="limit"/>, 403 without the session's anti-forgery token.
    /// </summary>
    static async Task<(AdminSessions.Session? Session, IFormCollection? Form, IResult? Refused)> SessionFormAsync(HttpContext context,
        AdminSessions sessions, AdminText t, long limit)
    {
        // The session is checked before the body is touched, so a sender without one cannot make
        // the server read and parse an upload.
        var session = await sessions.FindAsync(context.Request);
        if (session == null) return (null, null, SignInPage(context, sessions, t, StatusCodes.Status401Unauthorized, t.SessionEnded, bad: true));
        var (form, failure) = await ReadFormAsync(context, limit, t, session);
        if (form == null) return (session, null, failure);
        // The form is withheld on a mismatch, so a handler cannot go on with fields whose origin
        // is unproven.
        if (!AdminSessions.Matches(session.FormToken, form[AdminSessions.TokenField]))
            return (session, null, Message(context, t, session, t.FormExpired, StatusCodes.Status403Forbidden));
        return (session, form, null);
    }

    /// <summary>
    /// Returns either a form or a failure, never both. It must run before anything else reads the
    /// body or the form, because the limits it sets only apply to a read that has not begun.
    /// </summary>
    static async Task<(IFormCollection? Form, IResult? Failure)> ReadFormAsync(HttpContext context, long limit, AdminText t, AdminSessions.Session? session)
    {
        var request = context.Request;
        if (!request.HasFormContentType)
            return (null, Message(context, t, session, t.FormExpired, StatusCodes.Status415UnsupportedMediaType));
        string tooLarge = AdminText.Format(t.UploadTooLarge, GameForm.Bytes(t, limit));
        var size = context.Features.Get<IHttpMaxRequestBodySizeFeature>();
        // Without a Content-Length the comparison with null is false, so such a body goes on to
        // the limits below. With a limit of 16384, a declared 20000 is refused here, before
        // parsing.
        if (request.ContentLength > limit)
        {
            // A signed-in operator's oversized upload is read and dropped, so the browser, still
            // sending, shows the message instead of a reset connection; past that, the connection closes.
            if (session != null && request.ContentLength <= DrainLimit && size is { IsReadOnly: false })
            {
                // The server's own limit has to be raised to the declared length first, or the
                // drain could stop partway with an exception.
                size.MaxRequestBodySize = request.ContentLength;
                await Drain(request);
            }
            return (null, Message(context, t, session, tooLarge, StatusCodes.Status413PayloadTooLarge));
        }
        // Makes the server itself stop at the limit, which also covers a body that declares no
        // length.
        if (size is { IsReadOnly: false }) size.MaxRequestBodySize = limit;
        // ReadFormAsync works through this feature, so replacing it applies these limits to this
        // request alone: at most 32 values, with each text value at most 16 KB even when the form
        // as a whole may be larger.
        context.Features.Set<IFormFeature>(new FormFeature(request, new FormOptions
        {
            BufferBodyLengthLimit = limit,
            MultipartBodyLengthLimit = limit,
            ValueCountLimit = 32,
            ValueLengthLimit = (int)SmallFormBytes,
        }));
        try
        {
            return (await request.ReadFormAsync(context.RequestAborted), null);
        }
        catch (Exception e) when (e is InvalidDataException or BadHttpRequestException or IOException)
        {
            // The form reader reports a broken limit as InvalidDataException, the server as
            // BadHttpRequestException with status 413; both become 413. Anything else caught here,
            // such as a connection lost midway, becomes 400.
            int status = e is BadHttpRequestException { StatusCode: StatusCodes.Status413PayloadTooLarge } || e is InvalidDataException
                ? StatusCodes.Status413PayloadTooLarge
                : StatusCodes.Status400BadRequest;
            return (null, Message(context, t, session, tooLarge, status));
        }
    }

    /// <summary>Largest oversized body still read to the end so that its sender sees the answer.</summary>
    const long DrainLimit = 32 * 1024 * 1024;

    static async Task Drain(HttpRequest request)
    {
        try
        {
            // One 16 KB buffer is overwritten on every read, so even a body at the drain limit
            // takes no more memory than that. A read of 0 bytes marks the end.
            var scratch = new byte[16 * 1024];
            while (await request.Body.ReadAsync(scratch, request.HttpContext.RequestAborted) > 0) { }
        }
        catch (Exception e) when (e is BadHttpRequestException or IOException or OperationCanceledException)
        {
            // Gone or past the limit: the connection closes after the answer.
        }
    }

    /// <summary>
    /// Takes plain text, which Notice encodes. The session may be null, as when the sign-in form
    /// cannot be read; the page then has no sign-out button.
    /// </summary>
    static IResult Message(HttpContext context, AdminText t, AdminSessions.Session? session, string text, int status)
    {
        string body = AdminLayout.Notice(text, bad: true) + "<p><a href=\"/admin\">" + Html.E(t.Title) + "</a></p>\n";
        return Page(t, t.Title, Here(context.Request), session, body, status);
    }

    static IResult Page(AdminText t, string title, string here, AdminSessions.Session? session, string body, int status) =>
        Results.Content(AdminLayout.Page(t, title, here, session, body), "text/html; charset=utf-8", Encoding.UTF8, status);

    static IResult SeeOther(string location) => new SeeOtherResult(location);

    /// <summary>
    /// Status 303 tells the browser to fetch the target with GET after a POST. The location is
    /// written as given, so callers must escape the parts they insert, as they do with Html.Q, or
    /// check it with SafeBack.
    /// </summary>
    sealed class SeeOtherResult(string location) : IResult
    {
        public Task ExecuteAsync(HttpContext context)
        {
            context.Response.StatusCode = StatusCodes.Status303SeeOther;
            context.Response.Headers.Location = location;
            return Task.CompletedTask;
        }
    }

    /// <summary>What the redirect after a change says: the change and the game's name, looked up, never taken from the address.</summary>
    static string? Done(AdminText t, IQueryCollection query, IReadOnlyList<StoredGame> games)
    {
        string package = query["changed"].ToString();
        // The list passed in includes hidden games, so a game that was just hidden is still found
        // and named. An unknown package gives no notice.
        var game = games.FirstOrDefault(g => string.Equals(g.Package, package, StringComparison.Ordinal));
        if (game == null) return null;
        // An unknown word gives null and so no notice, which means an edited address can only pick
        // one of these texts.
        string? text = query["done"].ToString() switch
        {
            "added" => t.Added,
            "saved" => t.Saved,
            "hidden" => t.HiddenDone,
            "shown" => t.UnhiddenDone,
            _ => null,
        };
        return text == null ? null : AdminText.Format(text, game.GameName);
    }

    /// <summary>
    /// QueryString.Value brings its own "?" or is empty, so the two parts join without a separator.
    /// </summary>
    static string Here(HttpRequest request) => request.Path.Value + request.QueryString.Value;

    /// <summary>Where the language switch returns to: a path of this page only, never another site.</summary>
    public static string SafeBack(string back)
    {
        if (!back.StartsWith("/admin", StringComparison.Ordinal)) return "/admin";
        // The prefix test alone would let "/administrator" through: its seventh character is "i",
        // so it falls back to "/admin". "/admin?game=x" and "/admin/games/new" pass, and plain
        // "/admin" has no seventh character to test.
        if (back.Length > 6 && back[6] is not ('/' or '?' or '#')) return "/admin";
        // Browsers can read "//" or a backslash as the start of a host name, and a control
        // character does not belong in the Location header this ends up in.
        if (back.Contains("//", StringComparison.Ordinal) || back.Contains('\\', StringComparison.Ordinal) || back.Any(char.IsControl)) return "/admin";
        // The language switch itself would loop.
        return back.StartsWith("/admin/language", StringComparison.Ordinal) ? "/admin" : back;
    }
}
