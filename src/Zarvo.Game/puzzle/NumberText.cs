using Zarvo.Core;
namespace Zarvo.Puzzle;

/// <summary>Decimal texts of small numbers, made once: labels that change every few frames then cost nothing.</summary>
public static class NumberText
{
    const int Cached = 4096;
    static readonly string[] texts = new string[Cached];

    public static string Of(int value)
    {
        if (value < 0 || value >= Cached) return value.ToString(GameFormat.Display);
        return texts[value] ??= value.ToString(GameFormat.Display);
    }
}
