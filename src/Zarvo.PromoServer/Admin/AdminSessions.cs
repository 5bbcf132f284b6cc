using System.Buffers.Text;
using System.Security.Cryptography;
using System.Text;
using Zarvo.PromoServer.Storage;

namespace Zarvo.PromoServer.Admin;

/// <summary>
/// Who is signed in to the admin page, and the anti-forgery token of every form.
/// <para>
/// A session is a random token in a cookie (HttpOnly, SameSite=Strict, Secure over https, path
/// /admin); the store keeps only its hash. Each form carries a token derived from the session's
/// (HMAC), so a page from elsewhere cannot post a form on the operator's behalf. The sign-in form,
/// before any session, gets the same from a short-lived random cookie of its own.
/// </para>
/// </summary>
public sealed class AdminSessions(PromoStore store, PromoOptions options)
{
    public const string SessionCookie = "zarvo_admin";
    public const string SignInCookie = "zarvo_signin";
    public const string TokenField = "_token";
    public const string CookiePath = "/admin";
    public static readonly TimeSpan Lifetime = TimeSpan.FromHours(12);

    /// <summary>The name a session signed in with the key is shown under.</summary>
    public const string KeyOperator = "";

    public sealed record Session(string Operator, string TokenHash, string FormToken)
    {
        public bool WithKey => Operator.Length == 0;
    }

    public async Task<Session?> FindAsync(HttpRequest request)
    {
        if (!request.Cookies.TryGetValue(SessionCookie, out string? token) || token.Length is 0 or > 100) return null;
        string hash = Hash(token);
        string? name = await store.SessionOperatorAsync(hash, request.HttpContext.RequestAborted);
        return name == null ? null : new Session(name, hash, Derive(token, "form"));
    }

    /// <summary>Starts a fresh session (a new token whatever the browser had) and sets its cookie.</summary>
    public async Task StartAsync(HttpContext context, string operatorName)
    {
        string token = NewToken();
        var expires = DateTimeOffset.FromUnixTimeMilliseconds(store.NowMs) + Lifetime;
        await store.AddSessionAsync(Hash(token), operatorName, expires.ToUnixTimeMilliseconds(), context.RequestAborted);
        // No expiry on the cookie itself: it goes when the browser closes, and the store ends it after Lifetime.
        context.Response.Cookies.Append(SessionCookie, token, Cookie(context.Request));
        context.Response.Cookies.Delete(SignInCookie, Cookie(context.Request));
    }

    public async Task EndAsync(HttpContext context, Session session)
    {
        await store.EndSessionAsync(session.TokenHash, context.RequestAborted);
        context.Response.Cookies.Delete(SessionCookie, Cookie(context.Request));
    }

    /// <summary>The sign-in form's token, setting the browser's sign-in cookie when it has none.</summary>
    public string SignInToken(HttpContext context)
    {
        if (!context.Request.Cookies.TryGetValue(SignInCookie, out string? secret) || secret.Length is 0 or > 100)
        {
            secret = NewToken();
            context.Response.Cookies.Append(SignInCookie, secret, Cookie(context.Request));
        }
        return Derive(secret, "sign-in");
    }

    public static bool SignInTokenValid(HttpRequest request, string? given) =>
        request.Cookies.TryGetValue(SignInCookie, out string? secret) && secret.Length is > 0 and <= 100 && Matches(Derive(secret, "sign-in"), given);

    /// <summary>Compares a form's token with the expected one in constant time.</summary>
    public static bool Matches(string expected, string? given) =>
        given != null && CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(expected), Encoding.ASCII.GetBytes(given));

    CookieOptions Cookie(HttpRequest request) => new()
    {
        HttpOnly = true,
        SameSite = SameSiteMode.Strict,
        Secure = request.IsHttps || options.PublicHttps,
        Path = CookiePath,
        IsEssential = true,
    };

    static string NewToken() => Base64Url.EncodeToString(RandomNumberGenerator.GetBytes(32));

    static string Hash(string token) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(token)));

    static string Derive(string secret, string purpose) =>
        Base64Url.EncodeToString(HMACSHA256.HashData(Encoding.UTF8.GetBytes(secret), Encoding.UTF8.GetBytes("zarvo-admin:" + purpose)));
}
