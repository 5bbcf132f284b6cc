namespace Zarvo.PromoServer.Validation;

/// <summary>A short display text: not blank, within its length, no control characters.</summary>
public static class PlainText
{
    public static bool IsValid(string? text, int maxLength)
    {
        if (string.IsNullOrWhiteSpace(text) || text.Length > maxLength) return false;
        foreach (char c in text)
            if (char.IsControl(c)) return false;
        return true;
    }
}
