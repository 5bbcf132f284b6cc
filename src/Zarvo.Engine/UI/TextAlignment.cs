#nullable enable
namespace Zarvo.Engine;

/// <summary>Where text sits in its box. Right is the default: the interface reads right to left.</summary>
public enum TextAlignment
{
    Right, Center, Left,
    TopRight, Top, TopLeft,
    BottomRight, Bottom, BottomLeft,
}
