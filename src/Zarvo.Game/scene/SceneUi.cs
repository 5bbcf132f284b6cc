using System.Numerics;
using Zarvo.Content.Art;
using Zarvo.Core;
using Zarvo.Engine;

namespace Zarvo.Scene;

/// <summary>
/// Small builders for interface objects, so every page is made the same way: each object is
/// named after the field that holds it, sizes are in reference pixels of the 1080 x 1920 canvas,
/// colours come from the game's palette.
/// </summary>
public static class SceneUi
{
    public static readonly Color Cream = Color.FromHex("#FFF7E8");
    public static readonly Color DarkText = Color.FromHex("#3A2E5C");
    public static readonly Color Dim = new(0f, 0f, 0f, 0.55f);
    public static readonly Color BackgroundTop = Color.FromHex("#1E2A5A");

    public const float TitleSize = 72, ButtonTextSize = 56, BodySize = 44, SmallSize = 36;
    public const float MainButtonHeight = 140, SecondaryButtonHeight = 110;

    /// <summary>An interface object with a layout rectangle (centred, 100 x 100 until placed).</summary>
    public static RectTransform Rect(string name, Transform parent)
    {
        var go = new GameObject(name, parent);
        return go.AddComponent<RectTransform>();
    }

    /// <summary>An object that fills its parent.</summary>
    public static RectTransform Fill(string name, Transform parent) => Rect(name, parent).Stretch();

    public static Image Image(string name, Transform parent, string spriteId, Color color, bool sliced = false)
    {
        var rect = Rect(name, parent);
        var image = rect.AddComponent<Image>();
        image.Sprite = SpriteCatalog.Get(spriteId);
        image.Color = color;
        image.Sliced = sliced;
        return image;
    }

    public static TextLabel Label(string name, Transform parent, string text, float size, Color color,
        bool bold = false, TextAlignment alignment = TextAlignment.Center)
    {
        var rect = Rect(name, parent);
        var label = rect.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Bold = bold;
        label.Alignment = alignment;
        return label;
    }

    /// <summary>A plain button: a sliced button sprite with a bold white label ("label_txt").</summary>
    public static Button PlainButton(string name, Transform parent, string spriteId, string text, Vector2 size)
    {
        var image = Image(name, parent, spriteId, Color.White, sliced: true);
        image.RectTransform.SizeDelta = size;
        var button = image.AddComponent<Button>();
        button.TargetGraphic = image;
        var label = Label("label_txt", image.Transform, text, ButtonTextSize, Color.White, bold: true);
        label.RectTransform.Stretch(24, 12, 24, 12);
        return button;
    }

    /// <summary>A game button: a plain button driven by a <see cref="ButtonController"/> (click sound, real-time delay).</summary>
    public static ButtonController GameButton(string name, Transform parent, string spriteId, string text, Vector2 size)
    {
        var button = PlainButton(name, parent, spriteId, text, size);
        return button.AddComponent<ButtonController>();
    }

    /// <summary>The dim layer behind a page; opaque to presses so nothing beneath reacts.</summary>
    public static Image Overlay(string name, Transform parent)
    {
        var image = Image(name, parent, "overlay", Dim);
        image.RectTransform.Stretch();
        image.RaycastTarget = true;
        return image;
    }

    /// <summary>A cream page panel of the given size, centred.</summary>
    public static Image Panel(string name, Transform parent, Vector2 size, Vector2 position = default)
    {
        var image = Image(name, parent, "panel", Cream, sliced: true);
        image.RectTransform.Place(new Vector2(0.5f, 0.5f), position, size);
        return image;
    }
}
