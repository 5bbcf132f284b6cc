namespace Zarvo.Engine;

/// <summary>
/// Base of pressable interface controls. A press taken by the control clicks it when released over the
/// same control while it is interactable; a press that began elsewhere never does.
/// </summary>
public abstract class Selectable : Component
{
    Graphic? target;

    public bool Interactable { get; set; } = true;
    /// <summary>The graphic tinted by the press state; defaults to a graphic on the same object (null: none).</summary>
    public Graphic? TargetGraphic
    {
        get => target ?? GetComponent<Graphic>();
        set
        {
            if (target != null && target.tintOwner == this) target.tintOwner = null;
            target = value;
            if (value != null) value.tintOwner = this;
        }
    }
    public Color NormalTint { get; set; } = Color.White;
    public Color PressedTint { get; set; } = new(0.78f, 0.78f, 0.78f, 1f);
    public Color DisabledTint { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);
    /// <summary>True while it holds a press.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>Interactable, enabled on an active object, and not inside a non-interactable group.</summary>
    public bool IsInteractable
    {
        get
        {
            if (!Interactable || !IsActiveAndEnabled) return false;
            for (var t = Transform; t != null; t = t.Parent)
            {
                var g = t.GameObject.GetComponent<CanvasGroup>();
                if (g != null && g.IsActiveAndEnabled && !g.Interactable) return false;
            }
            return true;
        }
    }

    internal Color CurrentTint => !IsInteractable ? DisabledTint : IsPressed ? PressedTint : NormalTint;

    internal override void Register(Scene scene)
    {
        var g = TargetGraphic;
        if (g != null && g.tintOwner == null) g.tintOwner = this;
    }

    internal override void Unregister(Scene scene) => IsPressed = false;

    /// <summary>The press came back up over this control.</summary>
    internal abstract void Click();
}
