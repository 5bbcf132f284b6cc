using System.Numerics;

namespace Zarvo.Engine;

/// <summary>
/// Layout of an interface element inside its parent's rectangle, in reference units (y up):
/// the anchors pick a point or a stretch of the parent, <see cref="AnchoredPosition"/> places the pivot
/// relative to it, <see cref="SizeDelta"/> is the size beyond the anchors' span. The object's transform
/// adds its local scale and rotation about the pivot (for animation). An object under a canvas without
/// a RectTransform simply fills its parent. The resolved rect is cached until something it depends on
/// changes, so asking for it is cheap.
/// </summary>
public sealed class RectTransform : Component
{
    Vector2 anchorMin = new(0.5f, 0.5f), anchorMax = new(0.5f, 0.5f), pivot = new(0.5f, 0.5f);
    Vector2 anchoredPosition, sizeDelta = new(100f, 100f);

    public Vector2 AnchorMin { get => anchorMin; set { if (value != anchorMin) { anchorMin = value; Changed(); } } }
    public Vector2 AnchorMax { get => anchorMax; set { if (value != anchorMax) { anchorMax = value; Changed(); } } }
    public Vector2 Pivot { get => pivot; set { if (value != pivot) { pivot = value; Changed(); } } }
    public Vector2 AnchoredPosition { get => anchoredPosition; set { if (value != anchoredPosition) { anchoredPosition = value; Changed(); } } }
    public Vector2 SizeDelta { get => sizeDelta; set { if (value != sizeDelta) { sizeDelta = value; Changed(); } } }

    void Changed() => gameObject?.Transform.InvalidateLayout();

    // with or without this component the object lays out differently
    internal override void Attached() => Changed();
    internal override void Detached() => Changed();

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
    public Rect Rect => UISystem.Resolve(Transform).Rect;

    /// <summary>Size in reference units.</summary>
    public Vector2 Size => Rect.Size;

    /// <summary>Bounding rectangle on screen, in pixels.</summary>
    public Rect GetScreenRect()
    {
        var l = UISystem.Resolve(Transform);
        return UISystem.Bounds(l.Rect, l.ToScreen);
    }

    /// <summary>Screen corners: bottom-left, bottom-right, top-right, top-left.</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        var l = UISystem.Resolve(Transform);
        var r = l.Rect;
        var m = l.ToScreen;
        corners[0] = Vector2.Transform(new Vector2(r.X, r.Y), m);
        corners[1] = Vector2.Transform(new Vector2(r.XMax, r.Y), m);
        corners[2] = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        corners[3] = Vector2.Transform(new Vector2(r.X, r.YMax), m);
    }

    /// <summary>Where the pivot is on screen, in pixels.</summary>
    public Vector2 ScreenPosition
    {
        get { var m = UISystem.Resolve(Transform).ToScreen; return new Vector2(m.M31, m.M32); }
        set
        {
            var now = ScreenPosition;
            var p = Transform.Parent;
            if (p == null)
            {
                var d = value - now;
                if (Host.LeftToRight) d.X = -d.X;
                AnchoredPosition += d;
                return;
            }
            var parent = UISystem.Resolve(p);
            if (!UISystem.ToLocal(parent, value, out var to) || !UISystem.ToLocal(parent, now, out var from)) return;
            var delta = to - from;
            if (Host.LeftToRight) delta.X = -delta.X; // a mirrored layout moves the other way along x
            AnchoredPosition += delta;
        }
    }

    /// <summary>A screen point in this element's own space (origin at the pivot, reference units).</summary>
    public Vector2 ScreenToLocal(Vector2 screen) => UISystem.ToLocal(UISystem.Resolve(Transform), screen, out var local) ? local : Vector2.Zero;

    public bool ContainsScreenPoint(Vector2 screen)
    {
        var l = UISystem.Resolve(Transform);
        return UISystem.ToLocal(l, screen, out var local) && l.Rect.Contains(local);
    }
}
