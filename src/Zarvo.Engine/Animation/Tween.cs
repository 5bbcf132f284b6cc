/*
 * Describes a property change as immutable data, with every kind of value packed into a Vector4 so
 * that one interpolation serves all of them. The static factories do the packing, Evaluate turns
 * clip time into a value, and Apply unpacks it onto an object. The animator resolves Target to an
 * object and calls Evaluate and Apply on each update; the tween itself keeps no playback state, so
 * evaluating it at any time, in any order, is valid.
 */
using System.Numerics;

namespace Zarvo.Engine;

/// <summary>
/// One eased change of one property between <see cref="Start"/> and Start + <see cref="Duration"/>
/// (clip seconds). <see cref="Target"/> is a path below the animator's object (null: that object).
/// Before its start a tween holds its From value if it is the first tween of its property.
/// </summary>
public sealed class Tween
{
    /// <summary>
    /// Negative durations and starts become 0, and an empty target becomes null, so the animator
    /// needs only a null test to choose its own object.
    /// </summary>
    public Tween(TweenProperty property, Vector4 from, Vector4 to, float duration, Ease ease = Ease.Linear, float start = 0f, string? target = null)
    {
        Property = property;
        From = from;
        To = to;
        Duration = Math.Max(0f, duration);
        Ease = ease;
        Start = Math.Max(0f, start);
        Target = string.IsNullOrEmpty(target) ? null : target;
    }

    public TweenProperty Property { get; }
    public Vector4 From { get; }
    public Vector4 To { get; }
    public float Start { get; }
    public float Duration { get; }
    public Ease Ease { get; }
    public string? Target { get; }
    /// <summary>
    /// The clip takes the largest End among its tweens and event times as its length when none is
    /// set.
    /// </summary>
    public float End => Start + Duration;

    public static Tween Move(Vector3 from, Vector3 to, float duration, Ease ease = Ease.Linear, float start = 0f, string? target = null) =>
        new(TweenProperty.LocalPosition, new Vector4(from, 0), new Vector4(to, 0), duration, ease, start, target);

    public static Tween Scale(Vector3 from, Vector3 to, float duration, Ease ease = Ease.Linear, float start = 0f, string? target = null) =>
        new(TweenProperty.LocalScale, new Vector4(from, 0), new Vector4(to, 0), duration, ease, start, target);

    /// <summary>Uniform scale.</summary>
    public static Tween Scale(float from, float to, float duration, Ease ease = Ease.Linear, float start = 0f, string? target = null) =>
        Scale(new Vector3(from, from, 1), new Vector3(to, to, 1), duration, ease, start, target);

    /// <summary>
    /// Single-number properties travel in X with the other components 0; Apply reads only X for
    /// them.
    /// </summary>
    public static Tween Rotate(float fromDegrees, float toDegrees, float duration, Ease ease = Ease.Linear, float start = 0f, string? target = null) =>
        new(TweenProperty.Rotation, new Vector4(fromDegrees, 0, 0, 0), new Vector4(toDegrees, 0, 0, 0), duration, ease, start, target);

    public static Tween Tint(Color from, Color to, float duration, Ease ease = Ease.Linear, float start = 0f, string? target = null) =>
        new(TweenProperty.Color, from.ToVector4(), to.ToVector4(), duration, ease, start, target);

    public static Tween Fade(float from, float to, float duration, Ease ease = Ease.Linear, float start = 0f, string? target = null) =>
        new(TweenProperty.Alpha, new Vector4(from, 0, 0, 0), new Vector4(to, 0, 0, 0), duration, ease, start, target);

    public static Tween Fill(float from, float to, float duration, Ease ease = Ease.Linear, float start = 0f, string? target = null) =>
        new(TweenProperty.FillAmount, new Vector4(from, 0, 0, 0), new Vector4(to, 0, 0, 0), duration, ease, start, target);

    /// <summary>The value at clip time <paramref name="time"/>.</summary>
    public Vector4 Evaluate(float time)
    {
        // A zero duration would divide by zero, so it becomes a step: From before Start, To from
        // Start on. Otherwise, start 0.5 and duration 0.25 at time 0.6 give t = 0.4. Values
        // outside 0 to 1 are left for Easing to clamp.
        float t = Duration <= 0 ? (time >= Start ? 1f : 0f) : (time - Start) / Duration;
        float k = Easing.Evaluate(Ease, t);
        // Not clamped, so back and elastic curves can carry the value past From or To.
        return From + (To - From) * k;
    }

    /// <summary>
    /// Writes absolute values, not increments, so applying twice is harmless and the last tween
    /// applied to a property wins. A missing component for colour, alpha or fill skips the write
    /// silently.
    /// </summary>
    internal void Apply(GameObject target, Vector4 v)
    {
        switch (Property)
        {
            case TweenProperty.LocalPosition:
                // UI objects move by anchored position, which drops Z; others use all three
                // components.
                var rt = target.GetComponent<RectTransform>();
                if (rt != null) rt.AnchoredPosition = new Vector2(v.X, v.Y);
                else target.Transform.LocalPosition = new Vector3(v.X, v.Y, v.Z);
                break;
            case TweenProperty.LocalScale:
                target.Transform.LocalScale = new Vector3(v.X, v.Y, v.Z);
                break;
            case TweenProperty.Rotation:
                target.Transform.LocalRotation = v.X;
                break;
            case TweenProperty.Color:
                var colored = target.GetComponent<IColored>();
                if (colored != null) colored.Color = Color.FromVector4(v);
                break;
            case TweenProperty.Alpha:
                // A CanvasGroup takes precedence, and the object's own colour then stays
                // untouched. Without one, only the alpha of the current colour changes, so a fade
                // can run alongside a tint if it is applied after it.
                var group = target.GetComponent<CanvasGroup>();
                if (group != null) { group.Alpha = v.X; break; }
                var c = target.GetComponent<IColored>();
                if (c != null) c.Color = c.Color.WithAlpha(v.X);
                break;
            case TweenProperty.FillAmount:
                var image = target.GetComponent<Image>();
                if (image != null) image.FillAmount = v.X;
                break;
        }
    }
}
