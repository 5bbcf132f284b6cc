namespace Zarvo.PromoServer.Validation;

/// <summary>An address the game may open or fetch: absolute http or https, no credentials, no white space.</summary>
public static class WebLink
{
    public const int MaxLength = 2048;

    public static bool IsValid(string? text)
    {
        if (string.IsNullOrEmpty(text) || text.Length > MaxLength) return false;
        foreach (char c in text)
            if (c <= ' ' || c == '\u007f' || char.IsControl(c) || char.IsWhiteSpace(c)) return false;
        return Uri.TryCreate(text, UriKind.Absolute, out var uri) &&
               (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) &&
               uri.Host.Length > 0 && uri.UserInfo.Length == 0;
    }
}
