using System.Numerics;

namespace Zarvo.Engine;

/// <summary>
/// Headless measure: every character is <see cref="Advance"/> of the font size wide (bold a little wider),
/// lines are <see cref="LineHeight"/> of it tall, wrapping at spaces. Good enough for layout decisions in tests.
/// </summary>
public sealed class EstimatedTextMeasurer : ITextMeasurer
{
    public float Advance { get; init; } = 0.55f;
    public float LineHeight { get; init; } = 1.2f;

    public Vector2 Measure(string text, string? font, float fontSize, bool bold, float maxWidth)
    {
        if (string.IsNullOrEmpty(text) || fontSize <= 0) return Vector2.Zero;
        float advance = fontSize * Advance * (bold ? 1.05f : 1f);
        int lines = 0;
        float widest = 0;
        foreach (var raw in text.Split('\n'))
        {
            float line = 0;
            foreach (var word in raw.Split(' '))
            {
                float w = word.Length * advance;
                float withSpace = line > 0 ? line + advance + w : w;
                if (maxWidth > 0 && line > 0 && withSpace > maxWidth)
                {
                    widest = Math.Max(widest, line);
                    lines++;
                    line = w;
                }
                else line = withSpace;
            }
            widest = Math.Max(widest, line);
            lines++;
        }
        return new Vector2(widest, lines * fontSize * LineHeight);
    }
}
