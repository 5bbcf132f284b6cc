#nullable disable

namespace Zarvo.Engine;

/// <summary>Base of drawn interface elements (images and labels).</summary>
public abstract class Graphic : Component, IColored
{
    internal Selectable tintOwner;

    public Color Color { get; set; } = Color.White;
    /// <summary>Opaque to presses: a press on it is taken by the interface.</summary>
    public bool RaycastTarget { get; set; } = true;
    public Material Material { get; set; }

    /// <summary>The tint a button or toggle puts on its target graphic (white when none).</summary>
    public Color StateTint => tintOwner != null && !tintOwner.IsDestroyed ? tintOwner.CurrentTint : Color.White;

    public RectTransform RectTransform => GetComponent<RectTransform>();
}
