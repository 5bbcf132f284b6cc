using System.Numerics;
using Zarvo.Engine;

namespace Zarvo.Puzzle;

/// <summary>
/// The dynamite's control beside the tray: a press inside it, handled by the board's own
/// pointer step, picks the dynamite up. It dims while the dynamite is in hand. Free to use.
/// </summary>
public class DynamiteControl : Component
{
    /// <summary>The pressable box around the control's position, world units.</summary>
    public Vector2 size = new(1.8f, 1.8f);
    public SpriteRenderer? icon;
    public SpriteRenderer? back;

    public const float ArmedAlpha = 0.35f;

    public bool Contains(Vector2 point)
    {
        if (!IsActiveAndEnabled) return false;
        var p = Transform.Position;
        return new SlotArea(new Vector2(p.X, p.Y), size).Contains(point);
    }

    public void SetArmed(bool armed)
    {
        float alpha = armed ? ArmedAlpha : 1f;
        if (icon != null) icon.Color = icon.Color.WithAlpha(alpha);
        if (back != null) back.Color = back.Color.WithAlpha(alpha);
    }
}
