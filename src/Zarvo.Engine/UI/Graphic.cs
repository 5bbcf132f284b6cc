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

    /// <summary>The rect it is placed by; asking for it on a graphic without one (which fills its parent) is a builder's mistake.</summary>
    public RectTransform RectTransform =>
        GetComponent<RectTransform>() ?? throw new InvalidOperationException(GameObject.Path + " is drawn by the interface but has no RectTransform");
}
