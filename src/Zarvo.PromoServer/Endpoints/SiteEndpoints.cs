/*
 * Serves browsers pictures and HTML rather than the game's JSON. Map binds the routes, and the
 * store supplies uploaded pictures and games, while DemoPictures supplies the demo images. Both
 * HTML handlers build the whole page as a string and send it under the PageSecurity policy.
 * Malformed names and digests get the same 404 as absent ones, before the store is asked.
 */
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Unicode;
using Zarvo.PromoServer.Catalogue;
using Zarvo.PromoServer.Storage;

namespace Zarvo.PromoServer.Endpoints;

/// <summary>What a browser sees: the demo pictures, uploaded pictures, a page per game and an index of the catalogue.</summary>
public static class SiteEndpoints
{
    /// <summary>
    /// Allowing all Unicode ranges keeps Persian names readable in the page source; the encoder
    /// still escapes markup characters such as &lt; and quotes.
    /// </summary>
    static readonly HtmlEncoder Html = HtmlEncoder.Create(UnicodeRanges.All);
    /// <summary>
    /// Scripts are blocked because nothing allows them. Icons may come from other hosts, hence
    /// http: and https:, and the index needs 'unsafe-inline' for its style block.
    /// </summary>
    const string PageSecurity = "default-src 'none'; img-src 'self' http: https:; style-src 'unsafe-inline'";

    public static void Map(WebApplication app)
    {
        app.MapGet("/media/{folder}/picture.png", Picture);
        app.MapGet("/pictures/{digest}/picture.png", Uploaded);
        app.MapGet("/games/{package}", Page);
        app.MapGet("/", Index);
    }

    static IResult Picture(string folder, HttpResponse response, DemoPictures pictures)
    {
        // The last dot splits the folder, since package names contain dots themselves:
        // "com.example.game.KIND" gives "com.example.game" and "KIND". No dot, or nothing before
        // it, is refused.
        int dot = folder.LastIndexOf('.');
        // Enum.TryParse also takes surrounding spaces and the number of a named member; comparing
        // the text with the member's name refuses both, so such spellings don't become further
        // addresses of one picture.
        if (dot <= 0 || !Enum.TryParse(folder[(dot + 1)..], ignoreCase: true, out PictureKind kind) ||
            !string.Equals(folder[(dot + 1)..], kind.ToString(), StringComparison.OrdinalIgnoreCase))
            return Answer.Fail(StatusCodes.Status404NotFound, "No such picture");
        var png = pictures.Get(folder[..dot], kind);
        if (png == null) return Answer.Fail(StatusCodes.Status404NotFound, "No such picture");
        // One day only, because this address names a package and a kind, not the bytes behind it.
        response.Headers.CacheControl = "public, max-age=86400";
        return Results.Bytes(png, "image/png");
    }

    // An address names its bytes, so it never changes: cached for good. Served as a picture only.
    static async Task<IResult> Uploaded(string digest, HttpRequest request, HttpResponse response, PromoStore store)
    {
        if (!Admin.PictureCheck.IsDigest(digest)) return Answer.Fail(StatusCodes.Status404NotFound, "No such picture");
        var png = await store.PictureAsync(digest, request.HttpContext.RequestAborted);
        if (png == null) return Answer.Fail(StatusCodes.Status404NotFound, "No such picture");
        response.Headers.CacheControl = "public, max-age=31536000, immutable";
        response.Headers.XContentTypeOptions = "nosniff";
        response.Headers.ContentSecurityPolicy = "default-src 'none'; sandbox";
        return Results.Bytes(png, "image/png");
    }

    static async Task<IResult> Page(string package, HttpRequest request, HttpResponse response, PromoStore store, PromoOptions options)
    {
        if (!Validation.PackageName.IsValid(package)) return Answer.Fail(StatusCodes.Status404NotFound, "Unknown package");
        // Finds hidden games too, so a game's page still opens after the index has dropped it.
        var game = await store.FindGameAsync(package, request.HttpContext.RequestAborted);
        if (game == null) return Answer.Fail(StatusCodes.Status404NotFound, "Unknown package");
        response.Headers.ContentSecurityPolicy = PageSecurity;
        // The description is null for a package that the demo catalogue lacks.
        string html = GamePage.Render(game, Addresses.For(request, options), DemoCatalogue.Find(package)?.Description);
        return Results.Text(html, "text/html; charset=utf-8", Encoding.UTF8);
    }

    static async Task<IResult> Index(HttpRequest request, HttpResponse response, PromoStore store, PromoOptions options)
    {
        var absolute = Addresses.For(request, options);
        var sb = new StringBuilder("<!doctype html>\n<html lang=\"fa\" dir=\"rtl\">\n<head><meta charset=\"utf-8\"><title>Zarvo promotion server</title>\n")
            .Append("<style>body{font-family:Vazirmatn,Tahoma,sans-serif;margin:24px}li{margin:8px 0}img{width:48px;height:48px;vertical-align:middle;border-radius:10px;margin-left:8px}</style>\n")
            .Append("</head>\n<body>\n<h1>بازی‌ها</h1>\n<ul>\n");
        // Each value is encoded last, after the address is built, because it lands in a quoted
        // attribute or in text; encoding earlier would leave the added parts raw.
        foreach (var game in await store.ListGamesAsync(token: request.HttpContext.RequestAborted))
            sb.Append("<li><img src=\"").Append(Html.Encode(absolute(game.Icon))).Append("\" alt=\"\"><a href=\"")
              .Append(Html.Encode(absolute(DemoCatalogue.PagePath(game.Package)))).Append("\">").Append(Html.Encode(game.GameName))
              .Append("</a> <small>").Append(Html.Encode(game.Package)).Append("</small></li>\n");
        sb.Append("</ul>\n<p>API: <code>GET /api/Game/Get</code>, <code>POST /api/BannerAds/AddInfo</code>, <code>POST /api/GiftAds/AddInfo</code></p>\n</body>\n</html>\n");
        // Headers have to be set before the handler returns, as the result then starts writing the
        // body.
        response.Headers.ContentSecurityPolicy = PageSecurity;
        return Results.Text(sb.ToString(), "text/html; charset=utf-8", Encoding.UTF8);
    }
}
