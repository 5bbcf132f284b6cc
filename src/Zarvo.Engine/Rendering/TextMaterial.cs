namespace Zarvo.Engine;

/// <summary>
/// The text styles a backend draws from a label's <see cref="Graphic.Material"/>: a material with the
/// shader <see cref="Shader"/> and any of these parameters. Widths and offsets are reference units.
/// Without a shadow parameter a label keeps the backend's own rule (light bold labels get a soft drop shadow).
/// </summary>
public static class TextMaterial
{
    public const string Shader = "Text";
    /// <summary>Float: outline width around every glyph; 0 or absent draws none.</summary>
    public const string OutlineWidth = "OutlineWidth";
    /// <summary>Colour of the outline (black when absent).</summary>
    public const string OutlineColor = "OutlineColor";
    /// <summary>Float: how far down the drop shadow sits; 0 turns the shadow off.</summary>
    public const string ShadowOffset = "ShadowOffset";
    public const string ShadowColor = "ShadowColor";
    /// <summary>Colour: replaces the label's own colour (its alpha still fades with the label).</summary>
    public const string FaceColor = "FaceColor";

    public static bool IsText(Material? m) => m != null && string.Equals(m.Shader, Shader, StringComparison.Ordinal);
}
