using System.Numerics;

namespace Zarvo.Engine;

/// <summary>
/// Root of a screen-space interface. Its children are laid out on a reference area of
/// <see cref="ReferenceWidth"/> x <see cref="ReferenceHeight"/> scaled uniformly to fit the screen; on a
/// screen of another shape the canvas grows in the other direction, so stretched elements still fill it.
/// Canvases draw over the world, in <see cref="SortingOrder"/> order. A disabled canvas below another
/// object is laid out and drawn as part of its parent's canvas.
/// </summary>
public sealed class Canvas : Component
{
    internal long sequence;
    int sortingOrder;
    float referenceWidth = 1080f, referenceHeight = 1920f;

    public int SortingOrder
    {
        get => sortingOrder;
        set { if (value != sortingOrder) { sortingOrder = value; UISystem.TargetsChanged(this); } }
    }

    public float ReferenceWidth
    {
        get => referenceWidth;
        set { if (value != referenceWidth) { referenceWidth = value; LayoutChanged(); } }
    }

    public float ReferenceHeight
    {
        get => referenceHeight;
        set { if (value != referenceHeight) { referenceHeight = value; LayoutChanged(); } }
    }

    /// <summary>Screen pixels per reference unit.</summary>
    public float ScaleFactor => Math.Min(Screen.Width / ReferenceWidth, Screen.Height / ReferenceHeight);

    /// <summary>The canvas size in reference units.</summary>
    public Vector2 Size
    {
        get { float s = ScaleFactor; return new Vector2(Screen.Width / s, Screen.Height / s); }
    }

    void LayoutChanged() => gameObject?.Transform.InvalidateLayout();

    // whether the object is a canvas root decides how its subtree is laid out
    internal override void Attached() => LayoutChanged();
    internal override void Detached() => LayoutChanged();
    internal override void EnabledChanged() => LayoutChanged();

    internal override void Register(Scene scene)
    {
        sequence = ++scene.registrationSequence;
        scene.Canvases.Add(this);
    }

    internal override void Unregister(Scene scene) => scene.Canvases.Remove(this);
}
