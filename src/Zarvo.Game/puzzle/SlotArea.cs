using System.Numerics;

namespace Zarvo.Puzzle;

/// <summary>A box on the board's plane (world units): a tray slot where a shape rests and is picked up.</summary>
public struct SlotArea
{
    public Vector2 centre;
    public Vector2 size;

    public SlotArea(Vector2 centre, Vector2 size)
    {
        this.centre = centre;
        this.size = size;
    }

    public readonly bool Contains(Vector2 point) =>
        MathF.Abs(point.X - centre.X) <= size.X * 0.5f && MathF.Abs(point.Y - centre.Y) <= size.Y * 0.5f;
}
