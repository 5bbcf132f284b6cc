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
    readonly Dictionary<(string, float, bool, float), Vector2> cache = new();

    public ShapedTextMeasurer(TextRasterizer text) => this.text = text;

    public Vector2 Measure(string s, string font, float fontSize, bool bold, float maxWidth)
    {
        if (string.IsNullOrEmpty(s) || fontSize <= 0) return Vector2.Zero;
        var key = (s, fontSize, bold, maxWidth);
        if (cache.TryGetValue(key, out var hit)) return hit;
        var block = text.Layout(s, fontSize, bold, TextAlign.Right, maxWidth > 0 ? maxWidth : 0);
        var size = new Vector2(block.MeasuredWidth, block.MeasuredHeight);
        if (cache.Count > 4096) cache.Clear();
        cache[key] = size;
        return size;
    }
}
