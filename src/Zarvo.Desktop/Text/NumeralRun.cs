using System.Diagnostics.CodeAnalysis;

namespace Zarvo.Desktop.Text;

/// <summary>
/// Texts that are only a number ("1250", "19:53", "3/3", "6.25") read left to right whatever the
/// paragraph direction, and our font neither kerns nor joins their glyphs: such a text is exactly its
/// glyphs side by side. Counters and countdowns change often, so the backend draws them from cached
/// single-glyph textures instead of shaping and rasterising every new value.
/// </summary>
public static class NumeralRun
{
    /// <summary>Longest text drawn glyph by glyph; longer ones go through normal shaping.</summary>
    public const int MaxLength = 24;

    // The last is the Persian decimal mark.
    const string Separators = ",./:\u066B";
    static readonly string[] Latin = Table('0');
    static readonly string[] Persian = Table('\u06F0');
    static readonly string[] Separator = Separators.Select(c => c.ToString()).ToArray();

    static string[] Table(char zero) => Enumerable.Range(0, 10).Select(i => ((char)(zero + i)).ToString()).ToArray();

    /// <summary>
    /// Digits, with single separators only between two digits (a separator elsewhere is neutral
    /// and the bidi algorithm would move it in a right-to-left paragraph).
    /// </summary>
    public static bool Is([NotNullWhen(true)] string? text)
    {
        if (string.IsNullOrEmpty(text) || text.Length > MaxLength) return false;
        if (!IsDigit(text[0]) || !IsDigit(text[^1])) return false;
        for (int i = 1; i < text.Length - 1; i++)
        {
            char c = text[i];
            if (IsDigit(c)) continue;
            if (Separators.IndexOf(c, StringComparison.Ordinal) < 0 || !IsDigit(text[i - 1]) || !IsDigit(text[i + 1])) return false;
        }
        return true;
    }

    /// <summary>How many characters a numeral may hold: both digit sets and the separators.</summary>
    public const int GlyphCount = 25;

    /// <summary>0..<see cref="GlyphCount"/>-1 for a character of a text <see cref="Is"/> accepted.</summary>
    public static int IndexOf(char c)
    {
        if (c is >= '0' and <= '9') return c - '0';
        if (c is >= '\u06F0' and <= '\u06F9') return 10 + c - '\u06F0';
        return 20 + Separators.IndexOf(c, StringComparison.Ordinal);
    }

    /// <summary>The one-character string for a character of a text <see cref="Is"/> accepted.</summary>
    public static string Glyph(char c) => GlyphAt(IndexOf(c));

    public static string GlyphAt(int index) => index switch
    {
        < 10 => Latin[index],
        < 20 => Persian[index - 10],
        _ => Separator[index - 20],
    };

    /// <summary>How many glyphs a counter in one digit set may need: its ten digits and the separators.</summary>
    public const int SetSize = 15;

    /// <summary>The k-th glyph (0..<see cref="SetSize"/>-1) of the digit set <paramref name="c"/> belongs to.</summary>
    public static int SetMember(char c, int k)
    {
        int first = IndexOf(c) is >= 10 and < 20 ? 10 : 0;
        return k < 10 ? first + k : 20 + k - 10;
    }

    static bool IsDigit(char c) => c is >= '0' and <= '9' or >= '\u06F0' and <= '\u06F9';
}
