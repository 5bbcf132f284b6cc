using System.Numerics;

namespace Zarvo.Engine;

/// <summary>
/// A picture named by id: the backend maps the id to its atlas region (or to <see cref="Texture"/> when set).
/// Sizes are in pixels; <see cref="PixelsPerUnit"/> turns them into world units.
/// </summary>
public sealed class Sprite
{
    public Sprite(string? id, int width, int height, float pixelsPerUnit = 100f)
    {
        Id = id ?? "";
        Width = width;
        Height = height;
        PixelsPerUnit = pixelsPerUnit > 0 ? pixelsPerUnit : 100f;
    }

    public static Sprite Create(string? id, int width, int height, float pixelsPerUnit = 100f) => new(id, width, height, pixelsPerUnit);

    /// <summary>A sprite showing a whole run-time texture.</summary>
    public static Sprite FromTexture(Texture texture, float pixelsPerUnit = 100f) =>
        new(texture.Id, texture.Width, texture.Height, pixelsPerUnit) { Texture = texture };

    public string Id { get; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>0..1 within the picture; (0.5, 0.5) is the centre.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public float PixelsPerUnit { get; }
    /// <summary>Nine-slice borders in pixels: left, bottom, right, top (zero: not sliced).</summary>
    public Vector4 Border { get; set; }
    public Texture? Texture { get; set; }
    /// <summary>The backend may cache its atlas lookup here.</summary>
    public object? BackendData { get; set; }

    /// <summary>Size in world units at scale 1.</summary>
    public Vector2 WorldSize => new(Width / PixelsPerUnit, Height / PixelsPerUnit);

    public override string ToString() => Id + " " + Width + "x" + Height;
}
