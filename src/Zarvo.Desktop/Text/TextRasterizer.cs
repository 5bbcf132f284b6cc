using SkiaSharp;
using Topten.RichTextKit;

namespace Zarvo.Desktop.Text;

/// <summary>
/// Turns logical text into pixels: the Unicode bidirectional algorithm and line wrapping (RichTextKit),
/// HarfBuzz shaping so Persian letters join, Skia drawing into premultiplied RGBA8888.
/// Results are cached by <see cref="TextKey"/>, least recently used dropped first.
/// </summary>
public sealed class TextRasterizer
{
    readonly FontSet fonts;
    readonly int capacity;
    readonly Dictionary<TextKey, LinkedListNode<(TextKey Key, RenderedText Value)>> cache = new();
    readonly LinkedList<(TextKey Key, RenderedText Value)> order = new();
    readonly FontMapper mapper;

    public TextRasterizer(FontSet fonts, int capacity = 768)
    {
        this.fonts = fonts;
        this.capacity = Math.Max(8, capacity);
        mapper = new Mapper(fonts);
    }

    /// <summary>Called with a text that fell out of the cache, so its texture can be freed.</summary>
    public event Action<RenderedText>? Evicted;

    public int Count => cache.Count;
    public int Renders { get; private set; }

    public RenderedText Render(in TextKey key)
    {
        if (cache.TryGetValue(key, out var node))
        {
            if (node != order.First)
            {
                order.Remove(node);
                order.AddFirst(node);
            }
            return node.Value.Value;
        }
        var made = Rasterize(key);
        cache[key] = order.AddFirst((key, made));
        Renders++;
        while (cache.Count > capacity)
        {
            if (order.Last is not { } last) break;
            order.RemoveLast();
            cache.Remove(last.Value.Key);
            Evicted?.Invoke(last.Value.Value);
        }
        return made;
    }

    /// <summary>Lays the text out without drawing; sizes in pixels.</summary>
    public TextBlock Layout(string text, float size, bool bold, TextAlign align, float maxWidth, uint rgb = 0xFFFFFF,
        uint shadowArgb = 0, bool leftToRight = false, string? font = null, uint outlineArgb = 0, int outlineWidth = 0)
    {
        var block = new TextBlock
        {
            FontMapper = mapper,
            // A left-to-right interface still shows a Persian text (a language's own name, say) right to left.
            BaseDirection = leftToRight ? TextDirection.Auto : TextDirection.RTL,
            Alignment = align switch
            {
                TextAlign.Left => TextAlignment.Left,
                TextAlign.Center => TextAlignment.Center,
                _ => TextAlignment.Right,
            },
            MaxWidth = maxWidth > 0 ? maxWidth : null,
        };
        var style = new Style
        {
            FontFamily = FontSet.FaceSet(font) == 1 ? FontSet.LatinDigits : FontSet.PersianDigits,
            FontSize = size,
            FontWeight = bold ? 700 : 400,
            TextColor = new SKColor((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb),
        };
        if (shadowArgb != 0)
        {
            style.HaloColor = new SKColor((byte)(shadowArgb >> 16), (byte)(shadowArgb >> 8), (byte)shadowArgb, (byte)(shadowArgb >> 24));
            style.HaloWidth = Math.Max(1, size / 28f);
            style.HaloBlur = Math.Max(1, size / 24f);
        }
        if (outlineArgb != 0 && outlineWidth > 0)
        {
            // A halo without blur is an outline; it takes the place of a soft halo.
            style.HaloColor = new SKColor((byte)(outlineArgb >> 16), (byte)(outlineArgb >> 8), (byte)outlineArgb, (byte)(outlineArgb >> 24));
            style.HaloWidth = outlineWidth;
            style.HaloBlur = 0;
        }
        block.AddText(PrepareBidi(text ?? ""), style);
        return block;
    }

    RenderedText Rasterize(in TextKey key)
    {
        var block = Layout(key.Text, key.Size, key.Bold, key.Align, key.MaxWidth, key.Rgb, key.ShadowArgb, key.LeftToRight,
            key.Font, key.OutlineArgb, key.OutlineWidth);
        float layoutW = key.MaxWidth > 0 ? key.MaxWidth : block.MeasuredWidth;
        float layoutH = block.MeasuredHeight;
        // Room for halo, italics-free overhangs of Persian tails and a pixel of anti-aliasing.
        int margin = (int)Math.Ceiling(2 + key.Size * 0.12f) + key.OutlineWidth;
        var pad = block.MeasuredPadding;
        int w = Math.Max(1, (int)Math.Ceiling(layoutW + margin * 2 + pad.Left + pad.Right));
        int h = Math.Max(1, (int)Math.Ceiling(layoutH + margin * 2 + pad.Top + pad.Bottom));
        var pixels = new byte[w * h * 4];
        var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul);
        unsafe
        {
            fixed (byte* p = pixels)
            {
                using var surface = SKSurface.Create(info, (IntPtr)p, w * 4);
                surface.Canvas.Clear(SKColors.Transparent);
                block.Paint(surface.Canvas, new SKPoint(margin + pad.Left, margin + pad.Top), PaintOptions);
                surface.Canvas.Flush();
            }
        }
        return new RenderedText(w, h, pixels, Math.Max(1, block.Lines.Count), layoutW, layoutH,
            margin + pad.Left, margin + pad.Top);
    }

    static readonly TextPaintOptions PaintOptions = new()
    {
        Edging = SKFontEdging.Antialias,
        SubpixelPositioning = true,
        Hinting = SKFontHinting.Slight,
    };

    /// <summary>
    /// Percent and currency signs written before a number (as in "%99") belong to the number: the
    /// bidi implementation we use leaves them in the surrounding right-to-left run, which moves the
    /// sign to the wrong side. A left-to-right mark ahead of the sign keeps it with its digits.
    /// </summary>
    public static string PrepareBidi(string text)
    {
        int i = IndexOfTerminatorBeforeDigit(text, 0);
        if (i < 0) return text;
        var sb = new System.Text.StringBuilder(text.Length + 4);
        int from = 0;
        while (i >= 0)
        {
            sb.Append(text, from, i - from).Append('\u200E');
            int j = i;
            while (j < text.Length && IsTerminator(text[j])) j++;
            sb.Append(text, i, j - i);
            from = j;
            i = IndexOfTerminatorBeforeDigit(text, j);
        }
        sb.Append(text, from, text.Length - from);
        return sb.ToString();
    }

    static int IndexOfTerminatorBeforeDigit(string text, int start)
    {
        for (int i = start; i < text.Length; i++)
        {
            if (!IsTerminator(text[i]) || (i > 0 && IsTerminator(text[i - 1]))) continue;
            int j = i;
            while (j < text.Length && IsTerminator(text[j])) j++;
            if (j < text.Length && IsEuropeanDigit(text[j]) && (i == 0 || text[i - 1] != '\u200E')) return i;
        }
        return -1;
    }

    static bool IsTerminator(char c) => c is '%' or '#' or '$' or '\u066A' or '\u00B0' or '\u2030';
    static bool IsEuropeanDigit(char c) => c is >= '0' and <= '9' or >= '\u06F0' and <= '\u06F9';

    sealed class Mapper : FontMapper
    {
        readonly FontSet fonts;
        public Mapper(FontSet fonts) => this.fonts = fonts;
        public override SKTypeface TypefaceFromStyle(IStyle style, bool ignoreFontVariants) => fonts.Get(style.FontFamily, style.FontWeight >= 600);
    }
}
