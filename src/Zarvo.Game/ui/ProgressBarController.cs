using System.Numerics;
using Zarvo.Engine;

namespace Zarvo.UI;

/// <summary>
/// A sprite gauge: a radial fill clipped by angle through its material, or a bar that stretches
/// its sprite; optionally a second sprite that changes with each step of the value.
/// </summary>
public class ProgressBarController : Component
{
    public enum Type
    {
        Fill_360 = 0,
        Vertical = 1,
    }

    /// <summary>The shader the desktop draws radial gauges with: it clips the sprite by "_ClipAngle".</summary>
    public const string RadialShader = "RadialFill";

    public Type type = Type.Fill_360;
    public SpriteRenderer? progress;
    /// <summary>The value range mapped onto the size: size = x + (y - x) * value.</summary>
    public Vector2 limit = new(0, 1);
    float cash;
    public Vector3 defaultScale = Vector3.One;
    public bool x = true, y = true;
    public bool changeSprite;
    public SpriteRenderer? sr;
    public Sprite[] sprites = Array.Empty<Sprite>();
    public float step;
    int length = -1;
    /// <summary>The value shown when the settings are applied.</summary>
    public float cashValue;

    /// <summary>The size the last value mapped to.</summary>
    public float MappedSize => cash;

    /// <summary>Shows <paramref name="value"/>, 0 (empty) to 1 (full).</summary>
    public void SetValue(float value)
    {
        float size = limit.X + (limit.Y - limit.X) * value;
        if (x) defaultScale.X = size;
        if (y) defaultScale.Y = size;
        cash = size;

        if (progress != null)
        {
            if (type == Type.Vertical) progress.Size = new Vector2(defaultScale.X, defaultScale.Y);
            else Material(progress).SetFloat("_ClipAngle", (1f - value) * 360f);
        }

        if (changeSprite && sr != null)
        {
            if (length < 0)
            {
                length = sprites?.Length ?? 0;
                step = length > 0 ? 1f / length : 0f;
            }
            if (length > 0 && sprites != null)
            {
                // value 1 lands one past the last step; it shows the last sprite, as do values beyond
                int index = (int)(value / step);
                sr.Sprite = sprites[Math.Clamp(index, 0, length - 1)];
            }
        }
    }

    /// <summary>
    /// Applies edited settings: tells the radial shader where the sprite sits in its texture, then
    /// shows <see cref="cashValue"/>. Does nothing without a gauge or while the object is inactive.
    /// </summary>
    public void OnValidate()
    {
        if (progress == null || !GameObject.ActiveInHierarchy) return;
        // The backend maps a sprite id onto its atlas region, so the sprite is the whole of what the
        // shader samples: its rectangle is the full unit square.
        if (type == Type.Fill_360) Material(progress).SetVector("_SpriteData", new Vector4(0, 0, 1, 1));
        SetValue(cashValue);
    }

    public void Show() => GameObject.SetActive(true);

    public void Hide() => GameObject.SetActive(false);

    Material Material(SpriteRenderer gauge) => gauge.Material ??= new Material(RadialShader);
}
