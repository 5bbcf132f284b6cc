using Zarvo.Content.Art;
using Zarvo.Engine;

namespace Zarvo.UI;

/// <summary>
/// Gives a button the grey face while it cannot be pressed, instead of a washed-out colour that
/// still reads as "press me"; its own face returns when it can be pressed again.
/// </summary>
public class DisabledLook : Component
{
    public const string DisabledSprite = "btn_disabled";

    public Selectable? button;
    public Image? image;
    public Sprite? normal;

    Sprite? disabled;
    bool grey;

    protected override void OnCreate()
    {
        if (image != null) normal ??= image.Sprite;
        disabled = SpriteCatalog.Get(DisabledSprite);
        // The grey face carries the look; the default half-transparent tint would wash it out.
        if (button != null) button.DisabledTint = Color.White;
        Apply(force: true);
    }

    protected override void OnEnable() => Apply(force: true);

    protected override void OnLateUpdate() => Apply(force: false);

    void Apply(bool force)
    {
        if (button == null || image == null || disabled == null) return;
        bool off = !button.IsInteractable;
        if (off == grey && !force) return;
        grey = off;
        image.Sprite = off ? disabled : normal;
    }
}
