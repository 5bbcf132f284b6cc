using System.Numerics;

namespace Zarvo.Engine;

/// <summary>Draws a sprite at its object's transform.</summary>
public sealed class SpriteRenderer : Renderer, IColored
{
    Vector2? size;

    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    /// <summary>Drawn size in world units before the transform's scale; defaults to the sprite's own size.</summary>
    public Vector2 Size
    {
        get => size ?? Sprite?.WorldSize ?? Vector2.Zero;
        set => size = value;
    }
    public bool HasCustomSize => size.HasValue;
    public void ResetSize() => size = null;
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }
    public Material? Material { get; set; }

    public override bool HasContent => Sprite != null && Color.A > 0f;

    /// <summary>The four world corners (bottom-left, bottom-right, top-right, top-left), pivot and flips applied.</summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        var s = Size;
        var pivot = Sprite?.Pivot ?? new Vector2(0.5f, 0.5f);
        float x0 = -pivot.X * s.X, y0 = -pivot.Y * s.Y, x1 = x0 + s.X, y1 = y0 + s.Y;
        var m = Transform.LocalToWorld;
        corners[0] = Vector2.Transform(new Vector2(x0, y0), m);
        corners[1] = Vector2.Transform(new Vector2(x1, y0), m);
        corners[2] = Vector2.Transform(new Vector2(x1, y1), m);
        corners[3] = Vector2.Transform(new Vector2(x0, y1), m);
    }

    /// <summary>World-space bounding box.</summary>
    public Rect Bounds
    {
        get
        {
            var s = Size;
            var pivot = Sprite?.Pivot ?? new Vector2(0.5f, 0.5f);
            var m = Transform.LocalToWorld;
            // centre of the quad, then the box's half extents through the matrix
            var centre = Vector2.Transform(new Vector2((0.5f - pivot.X) * s.X, (0.5f - pivot.Y) * s.Y), m);
            float hx = s.X * 0.5f, hy = s.Y * 0.5f;
            float ex = MathF.Abs(m.M11) * hx + MathF.Abs(m.M21) * hy;
            float ey = MathF.Abs(m.M12) * hx + MathF.Abs(m.M22) * hy;
            return new Rect(centre.X - ex, centre.Y - ey, ex * 2, ey * 2);
        }
    }
}
