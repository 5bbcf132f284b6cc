namespace Zarvo.Engine;

/// <summary>Where text sits in its box. Right is the default: the interface reads right to left.</summary>
public enum TextAlignment
{
    Right, Center, Left,
    TopRight, Top, TopLeft,
    BottomRight, Bottom, BottomLeft,
}

public static class TextAlignments
{
    /// <summary>The same place with left and right swapped, as a left-to-right interface draws it.</summary>
    public static TextAlignment Mirrored(this TextAlignment a) => a switch
    {
        TextAlignment.Right => TextAlignment.Left,
        TextAlignment.Left => TextAlignment.Right,
        TextAlignment.TopRight => TextAlignment.TopLeft,
        TextAlignment.TopLeft => TextAlignment.TopRight,
        TextAlignment.BottomRight => TextAlignment.BottomLeft,
        TextAlignment.BottomLeft => TextAlignment.BottomRight,
        _ => a,
    };

    /// <summary>The alignment as drawn in the host's direction.</summary>
    public static TextAlignment ForDirection(this TextAlignment a, bool leftToRight) => leftToRight ? a.Mirrored() : a;
}
