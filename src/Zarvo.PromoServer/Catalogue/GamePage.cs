/*
 * Builds the whole page as one string from a stored game, with its style inline. Render passes the
 * picture addresses first through absolute and then through the encoder, so that characters such
 * as & in the finished address are encoded too, and leaves sending the text to the caller.
 */
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Unicode;
using Zarvo.PromoServer.Storage;

namespace Zarvo.PromoServer.Catalogue;

/// <summary>
/// A promoted game's own web page (the banner's link for the demo games): icon, name, category,
/// description and the portrait picture, right to left. Every value is HTML-encoded.
/// </summary>
public static class GamePage
{
    // Persian text stays itself; markup characters are encoded.
    static readonly HtmlEncoder Encoder = HtmlEncoder.Create(UnicodeRanges.All);

    /// <summary>
    /// The absolute function turns a stored address into a full one, as the function from
    /// Addresses.For does: a path starting with a slash gets the origin in front, and other
    /// addresses pass unchanged. The description comes separately from the row and may be null or
    /// empty.
    /// </summary>
    public static string Render(StoredGame game, Func<string, string> absolute, string? description)
    {
        var html = Encoder;
        // Encoded once for both the title and the heading; a < in the name becomes &lt; in each.
        string name = html.Encode(game.GameName);
        var sb = new StringBuilder(2048);
        sb.Append("<!doctype html>\n<html lang=\"fa\" dir=\"rtl\">\n<head>\n<meta charset=\"utf-8\">\n")
          .Append("<meta name=\"viewport\" content=\"width=device-width, initial-scale=1\">\n")
          .Append("<title>").Append(name).Append("</title>\n")
          .Append("<style>\n")
          .Append("body{margin:0;font-family:Vazirmatn,Tahoma,sans-serif;background:linear-gradient(#1E2A5A,#2E4A9A);color:#3A2E5C;min-height:100vh}\n")
          .Append("main{max-width:560px;margin:0 auto;padding:24px}\n")
          .Append(".card{background:#FFF7E8;border-radius:24px;padding:24px;box-shadow:0 8px 24px rgba(0,0,0,.3)}\n")
          .Append("header{display:flex;gap:16px;align-items:center}\n")
          .Append("header img{width:96px;height:96px;border-radius:20px}\n")
          .Append("h1{margin:0;font-size:28px}\n.category{color:#6B7A99;margin:4px 0 0}\n")
          .Append(".shot{width:100%;border-radius:16px;margin-top:20px}\n")
          .Append(".soon{display:inline-block;margin-top:16px;background:#2ECC71;color:#fff;padding:12px 28px;border-radius:14px;font-weight:bold}\n")
          .Append("</style>\n</head>\n<body>\n<main>\n<div class=\"card\">\n<header>\n")
          .Append("<img src=\"").Append(html.Encode(absolute(game.Icon))).Append("\" alt=\"\">\n")
          .Append("<div><h1>").Append(name).Append("</h1>\n")
          .Append("<p class=\"category\">").Append(html.Encode(game.Category)).Append("</p></div>\n</header>\n");
        // Without a description the paragraph is left out, so the card has no empty gap.
        if (!string.IsNullOrEmpty(description)) sb.Append("<p>").Append(html.Encode(description)).Append("</p>\n");
        sb.Append("<span class=\"soon\">به‌زودی در فروشگاه</span>\n")
          .Append("<img class=\"shot\" src=\"").Append(html.Encode(absolute(game.PhotoP))).Append("\" alt=\"\">\n")
          .Append("</div>\n</main>\n</body>\n</html>\n");
        return sb.ToString();
    }
}
