#nullable enable
using System.Numerics;

namespace Zarvo.Engine;

/// <summary>One interface graphic to draw, with its layout resolved for this frame.</summary>
public readonly struct UIDrawItem
{
    internal UIDrawItem(Graphic graphic, Matrix3x2 toScreen, Rect localRect, Color color, int canvasOrder)
    {
        Graphic = graphic;
        ToScreen = toScreen;
        LocalRect = localRect;
        Color = color;
        CanvasOrder = canvasOrder;
    }

    /// <summary>An <see cref="Image"/> or a <see cref="TextLabel"/>.</summary>
    public Graphic Graphic { get; }
    /// <summary>Element space (origin at its pivot, reference units) to screen pixels.</summary>
    public Matrix3x2 ToScreen { get; }
    /// <summary>The element's rectangle in element space.</summary>
    public Rect LocalRect { get; }
    /// <summary>Colour with the press tint and group fades applied.</summary>
    public Color Color { get; }
    public int CanvasOrder { get; }

    /// <summary>Bounding rectangle on screen in pixels.</summary>
    public Rect ScreenRect => UISystem.Bounds(LocalRect, ToScreen);
    /// <summary>Rotation on screen, degrees counter-clockwise.</summary>
    public float Rotation => MathF.Atan2(ToScreen.M12, ToScreen.M11) * (180f / MathF.PI);
    /// <summary>Screen pixels per reference unit along the element's vertical axis (font sizes scale by it).</summary>
    public float Scale => new Vector2(ToScreen.M21, ToScreen.M22).Length();
}
