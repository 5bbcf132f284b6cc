using System.Text.Encodings.Web;
using System.Text.Unicode;

namespace Zarvo.PromoServer.Admin;

/// <summary>Encoding for every value the admin page writes: Persian stays itself, markup characters and quotes are encoded.</summary>
public static class Html
{
    static readonly HtmlEncoder Encoder = HtmlEncoder.Create(UnicodeRanges.All);

    public static string E(string text) => Encoder.Encode(text);

    /// <summary>A query-string value.</summary>
    public static string Q(string text) => Uri.EscapeDataString(text);
}
