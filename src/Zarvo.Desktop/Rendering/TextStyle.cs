using Zarvo.Engine;

namespace Zarvo.Desktop.Rendering;

/// <summary>How a text is drawn beyond its glyphs, read from its <see cref="TextMaterial"/> and font.</summary>
public readonly struct TextStyle
{
    public enum ShadowRule
    {
        /// <summary>The renderer's rule: light bold texts get a soft drop shadow.</summary>
        Auto,
        /// <summary>The style's own shadow (none when its offset is 0).</summary>
        Own,
    }

    public string? Font { get; init; }
    public uint OutlineArgb { get; init; }
    public int OutlinePixels { get; init; }
    public ShadowRule Shadow { get; init; }
    public float ShadowPixels { get; init; }
    public Color ShadowColor { get; init; }
    public Color? FaceColor { get; init; }

    /// <summary>The colour the glyphs take: the style's face colour with the label's fade, or the label's colour.</summary>
    public Color Face(Color labelColor) => FaceColor is { } f ? f.WithAlpha(f.A * labelColor.A) : labelColor;

    /// <param name="pxPerLocal">Pixels per unit of the text's space: widths and offsets in the material are in those units.</param>
    public static TextStyle From(Material? material, string? font, float pxPerLocal)
    {
        if (!TextMaterial.IsText(material)) return new TextStyle { Font = font };
        var m = material!;
        float outline = m.GetFloat(TextMaterial.OutlineWidth);
        uint outlineArgb = 0;
        if (outline > 0f)
        {
            var c = m.HasVector(TextMaterial.OutlineColor) ? m.GetColor(TextMaterial.OutlineColor) : Color.Black;
            outlineArgb = Argb(c);
        }
        bool ownShadow = m.HasFloat(TextMaterial.ShadowOffset);
        return new TextStyle
        {
            Font = font,
            OutlineArgb = outlineArgb,
            OutlinePixels = outline > 0f ? Math.Max(1, (int)MathF.Round(outline * pxPerLocal)) : 0,
            Shadow = ownShadow ? ShadowRule.Own : ShadowRule.Auto,
            ShadowPixels = ownShadow ? m.GetFloat(TextMaterial.ShadowOffset) * pxPerLocal : 0f,
            ShadowColor = m.HasVector(TextMaterial.ShadowColor) ? m.GetColor(TextMaterial.ShadowColor) : new Color(0f, 0f, 0f, 0.5f),
            FaceColor = m.HasVector(TextMaterial.FaceColor) ? m.GetColor(TextMaterial.FaceColor) : null,
        };
    }

    static uint Argb(Color c) =>
        (uint)(Byte(c.A) << 24 | Byte(c.R) << 16 | Byte(c.G) << 8 | Byte(c.B));

    static int Byte(float v) => Math.Clamp((int)(v * 255 + 0.5f), 0, 255);
}
