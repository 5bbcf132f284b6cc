using System.Numerics;

namespace Zarvo.Engine;

/// <summary>
/// Layout of an interface element inside its parent's rectangle, in reference units (y up):
/// the anchors pick a point or a stretch of the parent, <see cref="AnchoredPosition"/> places the pivot
/// relative to it, <see cref="SizeDelta"/> is the size beyond the anchors' span. The object's transform
/// adds its local scale and rotation about the pivot (for animation). An object under a canvas without
/// a RectTransform simply fills its parent.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>Fixed size at a point anchor.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        AnchorMin = AnchorMax = anchor;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>Fill the parent, inset by the given margins (reference units).</summary>
    public RectTransform Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-(left + right), -(bottom + top));
        AnchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
        return this;
    }

    /// <summary>The element's rectangle in its own space (origin at the pivot), reference units.</summary>
    public Rect Rect
    {
        get { UISystem.Resolve(Transform, out _, out var r); return r; }
    }

    /// <summary>Size in reference units.</summary>
    public Vector2 Size => Rect.Size;

    /// <summary>Bounding rectangle on screen, in pixels.</summary>
    public Rect GetScreenRect()
    {
        UISystem.Resolve(Transform, out var m, out var r);
        return UISystem.Bounds(r, m);
    }

    /// <summary>Screen corners: bottom-left, bottom-right, top-right, top-left.</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        UISystem.Resolve(Transform, out var m, out var r);
        corners[0] = Vector2.Transform(new Vector2(r.X, r.Y), m);
        corners[1] = Vector2.Transform(new Vector2(r.XMax, r.Y), m);
        corners[2] = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        corners[3] = Vector2.Transform(new Vector2(r.X, r.YMax), m);
    }

    /// <summary>Where the pivot is on screen, in pixels.</summary>
    public Vector2 ScreenPosition
    {
        get { UISystem.Resolve(Transform, out var m, out _); return new Vector2(m.M31, m.M32); }
        set
        {
            var now = ScreenPosition;
            var p = Transform.Parent;
            Matrix3x2 parentToScreen = Matrix3x2.Identity;
            if (p != null) UISystem.Resolve(p, out parentToScreen, out _);
            if (!Matrix3x2.Invert(parentToScreen, out var inv)) return;
            var delta = Vector2.Transform(value, inv) - Vector2.Transform(now, inv);
            AnchoredPosition += delta;
        }
    }

    /// <summary>A screen point in this element's own space (origin at the pivot, reference units).</summary>
    public Vector2 ScreenToLocal(Vector2 screen)
    {
        UISystem.Resolve(Transform, out var m, out _);
        return Matrix3x2.Invert(m, out var inv) ? Vector2.Transform(screen, inv) : Vector2.Zero;
    }

    public bool ContainsScreenPoint(Vector2 screen)
    {
        UISystem.Resolve(Transform, out var m, out var r);
        return Matrix3x2.Invert(m, out var inv) && r.Contains(Vector2.Transform(screen, inv));
    }
}
