using System.Numerics;

namespace Zarvo.Engine;

/// <summary>
/// Root of a screen-space interface. Its children are laid out on a reference area of
/// <see cref="ReferenceWidth"/> x <see cref="ReferenceHeight"/> scaled uniformly to fit the screen; on a
/// screen of another shape the canvas grows in the other direction, so stretched elements still fill it.
/// Canvases draw over the world, in <see cref="SortingOrder"/> order.
/// </summary>
public sealed class Canvas : Component
{
    internal long sequence;

    public int SortingOrder { get; set; }
    public float ReferenceWidth { get; set; } = 1080f;
    public float ReferenceHeight { get; set; } = 1920f;

    /// <summary>Screen pixels per reference unit.</summary>
    public float ScaleFactor => Math.Min(Screen.Width / ReferenceWidth, Screen.Height / ReferenceHeight);

    /// <summary>The canvas size in reference units.</summary>
    public Vector2 Size
    {
        get { float s = ScaleFactor; return new Vector2(Screen.Width / s, Screen.Height / s); }
    }

    internal override void Register(Scene scene)
    {
        sequence = ++scene.registrationSequence;
        scene.Canvases.Add(this);
    }

    internal override void Unregister(Scene scene) => scene.Canvases.Remove(this);
}
