#nullable enable
using System.Numerics;
using Zarvo.Content.Art;

namespace Zarvo.Bottles;

/// <summary>
/// The bottle's measures in world units, for a board of a given capacity: the glass, where each
/// layer slot sits, where the stream falls, and the pour poses. The body's origin is the bottle's
/// centre, which is also the bottle's own position in its row.
/// </summary>
public static class BottleShape
{
    public const float Width = GlassPixelsWide / 100f;
    public const float LiquidWidth = BottleArt.LiquidWidth / 100f;
    public const float LayerHeight = BottleArt.LiquidHeight / 100f;
    /// <summary>From the glass's outer bottom to the first layer.</summary>
    public const float Bottom = 0.10f;
    /// <summary>Empty glass above a full bottle's top layer, lip included.</summary>
    public const float Headroom = 0.50f;
    /// <summary>How far above the target's mouth the pouring bottle's mouth is held.</summary>
    public const float StreamGap = 0.34f;
    public const float StreamWidth = 0.13f;
    /// <summary>How far a chosen bottle rises.</summary>
    public const float Lift = 0.38f;

    /// <summary>Tilt while pouring: the fuller the bottle, the less it needs to tip.</summary>
    public const float TiltFull = 52f, TiltLast = 96f;

    const int GlassPixelsWide = BottleArt.GlassWidth;

    public static float Height(int capacity) => Bottom + Math.Max(1, capacity) * LayerHeight + Headroom;

    /// <summary>The lower edge of layer slot <paramref name="slot"/>, in the body's space.</summary>
    public static float SlotBottom(int slot, int capacity) => -Height(capacity) / 2f + Bottom + slot * LayerHeight;

    /// <summary>The mouth, in the body's space.</summary>
    public static Vector2 Mouth(int capacity) => new(0, Height(capacity) / 2f);

    /// <summary>
    /// The pour pose for a bottle holding k layers (entry k - 1), for a target on the right-hand
    /// side of the screen: the pouring bottle stands to the target's left, towards the middle, and
    /// tips clockwise so its mouth is right above the target's. For a target on the left the board
    /// mirrors the offset and the tilt.
    /// </summary>
    public static Bottle.Config[] Poses(int capacity)
    {
        capacity = Math.Max(1, capacity);
        var poses = new Bottle.Config[capacity];
        float h = Height(capacity) / 2f;
        for (int k = 1; k <= capacity; k++)
        {
            float t = capacity == 1 ? 1f : (k - 1) / (float)(capacity - 1);
            float degrees = TiltLast + (TiltFull - TiltLast) * t;
            float a = degrees * MathF.PI / 180f;
            // body = target mouth + gap - (mouth turned clockwise by a)
            poses[k - 1] = new Bottle.Config
            {
                privot = new Vector2(-h * MathF.Sin(a), h + StreamGap - h * MathF.Cos(a)),
                degree = -degrees,
            };
        }
        return poses;
    }
}
