namespace Zarvo.Engine;

/// <summary>
/// Interface text. <see cref="Text"/> is logical order; the backend applies bidi and shaping (Persian
/// reads right to left). Sizes are reference pixels. <see cref="Version"/> changes whenever a field that
/// changes the shaped result changes, so the backend re-shapes only then.
/// </summary>
public sealed class TextLabel : Graphic
{
    string text = "";
    string? font;
    float fontSize = 36f;
    bool bold, wrap = true, autoSize, leftToRight;

    public TextLabel() { RaycastTarget = false; }

    /// <summary>Null is taken as empty.</summary>
    [System.Diagnostics.CodeAnalysis.AllowNull]
    public string Text { get => text; set { value ??= ""; if (value != text) { text = value; Version++; } } }
    /// <summary>Font id; null takes the host's <see cref="Host.DefaultFont"/>, then the backend's default.</summary>
    public string? Font { get => font; set { if (value != font) { font = value; Version++; } } }
    /// <summary>The font it is drawn and measured with.</summary>
    public string? DrawnFont => font ?? (gameObject != null ? Host.DefaultFont : null);
    public float FontSize { get => fontSize; set { if (value != fontSize) { fontSize = value; Version++; } } }
    public bool Bold { get => bold; set { if (value != bold) { bold = value; Version++; } } }
    public TextAlignment Alignment { get; set; } = TextAlignment.Right;
    /// <summary>Lays the text out left to right (developer texts in Latin script); the game's texts are right to left.</summary>
    public bool LeftToRight { get => leftToRight; set { if (value != leftToRight) { leftToRight = value; Version++; } } }
    public bool WrapLines { get => wrap; set { if (value != wrap) { wrap = value; Version++; } } }
    /// <summary>Shrink the font (down to <see cref="MinFontSize"/>) until the text fits the rect.</summary>
    public bool AutoSize { get => autoSize; set { if (value != autoSize) { autoSize = value; Version++; } } }
    public float MinFontSize { get; set; } = 12f;
    public float LineSpacing { get; set; } = 1f;
    public int Version { get; private set; }

    int fittedVersion = -1, fittedTextVersion = -1;
    System.Numerics.Vector2 fittedFor;
    float fitted;

    /// <summary>
    /// The font size to draw with: <see cref="FontSize"/>, or with <see cref="AutoSize"/> the largest size
    /// down to <see cref="MinFontSize"/> (steps of 1) at which the text fits the rect. Cached until the text or rect changes.
    /// </summary>
    public float FittedFontSize
    {
        get
        {
            if (!autoSize) return fontSize;
            var rt = GetComponent<RectTransform>();
            if (rt == null) return fontSize;
            var box = rt.Size;
            if (fittedVersion == Version && fittedFor == box && fittedTextVersion == Host.TextVersion) return fitted;
            float size = fontSize;
            var m = Host.TextMeasurer;
            var drawn = DrawnFont;
            while (size > MinFontSize)
            {
                var need = m.Measure(text, drawn, size, bold, wrap ? box.X : 0f);
                if (need.X <= box.X + 0.01f && need.Y <= box.Y + 0.01f) break;
                size = Math.Max(MinFontSize, size - 1f);
            }
            fittedVersion = Version;
            fittedTextVersion = Host.TextVersion;
            fittedFor = box;
            fitted = size;
            return size;
        }
    }

    /// <summary>Size the text needs at <see cref="FontSize"/>, in reference units (wrapped to the rect width when wrapping).</summary>
    public System.Numerics.Vector2 PreferredSize
    {
        get
        {
            float max = WrapLines && GetComponent<RectTransform>() is { } rt ? rt.Size.X : 0f;
            return Host.TextMeasurer.Measure(text, DrawnFont, fontSize, bold, max);
        }
    }
}
