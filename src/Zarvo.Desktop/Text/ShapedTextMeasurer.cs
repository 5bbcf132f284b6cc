using System.Numerics;
using Zarvo.Engine;

namespace Zarvo.Desktop.Text;

/// <summary>
/// Measures text as it will be drawn (same bidi, wrapping and shaping), so fitted font sizes and
/// preferred sizes match the screen. Sizes come back in the units given.
/// </summary>
public sealed class ShapedTextMeasurer : ITextMeasurer
{
    // Layout is done at a fixed pixel size and scaled: the measure is linear in the size, and a
    // fitting search over many sizes stays cheap.
    readonly TextRasterizer text;
    readonly Dictionary<(string, float, bool, float, int), Vector2> cache = new();

    // Numerals are measured from their glyphs' advances (linear in the size): a counter's new value
    // and a fitting search over sizes then lay nothing out. Per weight, at ReferenceSize; 0 = not yet.
    const float ReferenceSize = 100f;
    // Per face set (default, Latin digits) and weight.
    readonly float[][] advances =
    {
        new float[NumeralRun.GlyphCount], new float[NumeralRun.GlyphCount],
        new float[NumeralRun.GlyphCount], new float[NumeralRun.GlyphCount],
    };
    readonly float[] lineHeights = new float[4];

    public ShapedTextMeasurer(TextRasterizer text) => this.text = text;

    public Vector2 Measure(string s, string? font, float fontSize, bool bold, float maxWidth)
    {
        if (string.IsNullOrEmpty(s) || fontSize <= 0) return Vector2.Zero;
        if (NumeralRun.Is(s))
        {
            var numeral = MeasureNumeral(s, font, fontSize, bold);
            // Too wide for its line: shaping decides where it breaks.
            if (maxWidth <= 0 || numeral.X <= maxWidth) return numeral;
        }
        int faces = FontSet.FaceSet(font);
        var key = (s, fontSize, bold, maxWidth, faces);
        if (cache.TryGetValue(key, out var hit)) return hit;
        var block = text.Layout(s, fontSize, bold, TextAlign.Right, maxWidth > 0 ? maxWidth : 0, font: font);
        var size = new Vector2(block.MeasuredWidth, block.MeasuredHeight);
        if (cache.Count > 4096) cache.Clear();
        cache[key] = size;
        return size;
    }

    Vector2 MeasureNumeral(string s, string? font, float fontSize, bool bold)
    {
        int weight = FontSet.FaceSet(font) * 2 + (bold ? 1 : 0);
        var adv = advances[weight];
        float width = 0;
        foreach (char c in s)
        {
            int i = NumeralRun.IndexOf(c);
            if (adv[i] == 0)
            {
                var glyph = text.Layout(NumeralRun.GlyphAt(i), ReferenceSize, bold, TextAlign.Right, 0, font: font);
                adv[i] = glyph.MeasuredWidth;
                lineHeights[weight] = glyph.MeasuredHeight;
            }
            width += adv[i];
        }
        float k = fontSize / ReferenceSize;
        return new Vector2(width * k, lineHeights[weight] * k);
    }
}
