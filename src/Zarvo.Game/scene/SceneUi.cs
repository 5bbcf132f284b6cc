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
    /// <summary>The rect of a control these helpers made: everything they put under a canvas has one.</summary>
    public static RectTransform RectOf(Component control) =>
        control.GetComponent<RectTransform>() ?? throw new InvalidOperationException(control.GameObject.Path + " has no RectTransform");

    /// <summary>A part these helpers put inside a control, such as a button's "label_txt".</summary>
    public static T PartOf<T>(Component control, string path) where T : Component =>
        control.Transform.Find(path)?.GameObject.GetComponent<T>()
        ?? throw new InvalidOperationException(control.GameObject.Path + " has no " + path + " with a " + typeof(T).Name);

    public static readonly Color Cream = Color.FromHex("#FFF7E8");
    public static readonly Color DarkText = Color.FromHex("#3A2E5C");
    public static readonly Color Dim = new(0f, 0f, 0f, 0.55f);
    public static readonly Color BackgroundTop = Color.FromHex("#1E2A5A");
    public static readonly Color BoardPanel = Color.FromHex("#16204A");
    public static readonly Color LightText = Color.White;

    public const float DisplaySize = 96;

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
        var look = image.AddComponent<Zarvo.UI.DisabledLook>();
        look.button = button;
        look.image = image;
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

    /// <summary>A round icon button (the blue disc with a white icon), driven by a <see cref="ButtonController"/>.</summary>
    public static ButtonController RoundButton(string name, Transform parent, string iconId, float size = SecondaryButtonHeight)
    {
        var image = Image(name, parent, "btn_round", Color.White);
        image.RectTransform.SizeDelta = new Vector2(size, size);
        var plain = image.AddComponent<Button>();
        plain.TargetGraphic = image;
        Icon("icon_img", image.Transform, iconId, size * 0.56f);
        return image.AddComponent<ButtonController>();
    }

    /// <summary>An icon that never takes a press, centred in its parent unless placed.</summary>
    public static Image Icon(string name, Transform parent, string iconId, float size)
    {
        var icon = Image(name, parent, iconId, Color.White);
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        icon.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size, size));
        return icon;
    }

    /// <summary>A game button with an icon on the right of its label (the interface reads right to left).</summary>
    public static ButtonController IconButton(string name, Transform parent, string spriteId, string text, string iconId, Vector2 size)
    {
        var button = GameButton(name, parent, spriteId, text, size);
        float icon = size.Y * 0.6f;
        var label = PartOf<TextLabel>(button, "label_txt");
        label.RectTransform.Stretch(24, 12, icon + 48, 12);
        Icon("icon_img", button.Transform, iconId, icon).RectTransform
            .Place(new Vector2(1f, 0.5f), new Vector2(-(icon / 2 + 28), 4), new Vector2(icon, icon));
        return button;
    }

    /// <summary>The coloured ribbon across the top of a page panel, with its title.</summary>
    public static TextLabel Ribbon(Transform panel, string spriteId, string title, float width = 760)
    {
        var ribbon = Image("header_img", panel, spriteId, Color.White, sliced: true);
        ribbon.RaycastTarget = false;
        ribbon.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -10), new Vector2(width, 150));
        var text = Label("title_txt", ribbon.Transform, title, TitleSize, LightText, bold: true);
        text.RectTransform.Stretch(40, 24, 40, 16);
        text.AutoSize = true;
        text.MinFontSize = 40;
        return text;
    }

    /// <summary>The round close button in a panel's top right corner.</summary>
    public static ButtonController CloseButton(string name, Transform panel)
    {
        var button = RoundButton(name, panel, "icon_close");
        RectOf(button).Place(new Vector2(1f, 1f), new Vector2(-20, -20),
            new Vector2(SecondaryButtonHeight, SecondaryButtonHeight));
        return button;
    }

    /// <summary>
    /// A page: an object named after its type filling the canvas, a dim layer as its root (opaque
    /// to presses) and a cream panel that grows in when the page opens. The panel carries the
    /// page's name too, so its controls are found as "PausePage/continue_btn".
    /// </summary>
    public static T Page<T>(Transform canvas, Vector2 panelSize, out Image panel, string? name = null) where T : PageStructure, new()
    {
        var rect = Fill(name ?? typeof(T).Name, canvas);
        var page = rect.AddComponent<T>();
        var root = Overlay("root_pnl", rect.Transform);
        page.root = root.GameObject;
        panel = Panel(rect.GameObject.Name, root.Transform, panelSize);
        var intro = root.AddComponent<Zarvo.UI.PageIntro>();
        intro.group = root.AddComponent<CanvasGroup>();
        intro.panel = panel.Transform;
        return page;
    }
}
