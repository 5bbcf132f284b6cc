#nullable enable
namespace Zarvo.Engine;

/// <summary>Base of drawn interface elements (images and labels).</summary>
public abstract class Graphic : Component, IColored
{
    internal Selectable? tintOwner;
    bool raycastTarget = true;

    public Color Color { get; set; } = Color.White;
    /// <summary>Opaque to presses: a press on it is taken by the interface.</summary>
    public bool RaycastTarget
    {
        get => raycastTarget;
        set { if (value != raycastTarget) { raycastTarget = value; UISystem.TargetsChanged(this); } }
    }
    /// <summary>Null draws with the backend's default.</summary>
    public Material? Material { get; set; }

    /// <summary>The tint a button or toggle puts on its target graphic (white when none).</summary>
    public Color StateTint => tintOwner != null && !tintOwner.IsDestroyed ? tintOwner.CurrentTint : Color.White;

    /// <summary>Null when the object has none (it then fills its parent).</summary>
    public RectTransform? RectTransform => GetComponent<RectTransform>();
}
