namespace Zarvo.Engine;

/// <summary>
/// Text drawn in the world at its object's transform. Sizes are world units; the box is centred on the
/// object. Same text rules as <see cref="TextLabel"/>.
/// </summary>
public sealed class WorldText : Renderer, IColored
{
    string text = "";
    string? font;
    float fontSize = 0.5f;
    bool bold;

    public string Text { get => text; set { value ??= ""; if (value != text) { text = value; Version++; } } }
    /// <summary>Font name; null: the backend's default.</summary>
    public string? Font { get => font; set { if (value != font) { font = value; Version++; } } }
    /// <summary>Line height in world units.</summary>
    public float FontSize { get => fontSize; set { if (value != fontSize) { fontSize = value; Version++; } } }
    public bool Bold { get => bold; set { if (value != bold) { bold = value; Version++; } } }
    public Color Color { get; set; } = Color.White;
    public TextAlignment Alignment { get; set; } = TextAlignment.Center;
    /// <summary>Box width and height in world units (wrapping and alignment happen inside it).</summary>
    public System.Numerics.Vector2 BoxSize { get; set; } = new(4f, 1f);
    public bool WrapLines { get; set; }
    public Material? Material { get; set; }
    public int Version { get; private set; }

    public override bool HasContent => text.Length > 0 && Color.A > 0f;
}
