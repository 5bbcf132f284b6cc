#nullable enable
using System.Diagnostics.CodeAnalysis;

namespace Zarvo.Promo;

/// <summary>Checks a promotion server address: an absolute http or https origin, optionally with a path prefix.</summary>
public static class PromoAddress
{
    /// <summary>
    /// The address without a trailing slash, or false with the reason. A query, a fragment or a
    /// user name in the address are refused: request paths are appended to it, and credentials
    /// would end up in the log.
    /// </summary>
    public static bool TryNormalize(string? text, [NotNullWhen(true)] out string? origin, out string error)
    {
        origin = null;
        error = "";
        string trimmed = (text ?? "").Trim();
        if (!Uri.TryCreate(trimmed, UriKind.Absolute, out var uri) ||
            (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) || string.IsNullOrEmpty(uri.Host))
        {
            error = "'" + trimmed + "' is not an http or https address";
            return false;
        }
        if (uri.UserInfo.Length > 0 || uri.Query.Length > 0 || uri.Fragment.Length > 0)
        {
            error = "the promotion server address takes no user name, query or fragment";
            return false;
        }
        origin = uri.GetLeftPart(UriPartial.Path).TrimEnd('/');
        return true;
    }
}
