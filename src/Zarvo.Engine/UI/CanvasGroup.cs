namespace Zarvo.Engine;

/// <summary>Fades and gates a whole subtree of the interface.</summary>
public sealed class CanvasGroup : Component
{
    float alpha = 1f;
    bool blocksRaycasts = true;

    public float Alpha { get => alpha; set => alpha = Math.Clamp(value, 0f, 1f); }
    /// <summary>Off: buttons and toggles below it do not click.</summary>
    public bool Interactable { get; set; } = true;
    /// <summary>Off: nothing below it takes presses (they fall through to what is beneath).</summary>
    public bool BlocksRaycasts
    {
        get => blocksRaycasts;
        set { if (value != blocksRaycasts) { blocksRaycasts = value; UISystem.TargetsChanged(this); } }
    }
}
