namespace Zarvo.PromoServer.Validation;

/// <summary>
/// An app's package identifier: two or more dot-separated parts, each a letter followed by letters,
/// digits or underscores (ASCII), at most 255 characters in all.
/// </summary>
public static class PackageName
{
    public const int MaxLength = 255;

    public static bool IsValid(string? text)
    {
        if (string.IsNullOrEmpty(text) || text.Length > MaxLength) return false;
        int parts = 0;
        bool atStart = true;
        foreach (char c in text)
        {
            if (c == '.')
            {
                if (atStart) return false;
                atStart = true;
                continue;
            }
            if (atStart)
            {
                if (!char.IsAsciiLetter(c)) return false;
                atStart = false;
                parts++;
            }
            else if (!char.IsAsciiLetterOrDigit(c) && c != '_') return false;
        }
        return !atStart && parts >= 2;
    }
}
