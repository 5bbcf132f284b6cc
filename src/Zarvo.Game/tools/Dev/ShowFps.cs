using System.Globalization;
using System.Numerics;
using Zarvo.Engine;

namespace Zarvo.Tool;

/// <summary>
/// The frame counter: frames counted over half-second periods of real time, shown as "{0} FPS" in the
/// screen rectangle x 20, y 10, 200 x 30 pixels from the top left. A developer aid; the desktop's F3
/// shows and hides it (<see cref="Toggle"/>).
/// </summary>
public class ShowFps : Component
{
    public const float Period = 0.5f;
    public const string Format = "{0} FPS";
    /// <summary>The counter's box in screen pixels, from the top left.</summary>
    public static readonly Rect Box = new(20, 10, 200, 30);
    const int DrawOrder = 30000;

    /// <summary>Frames counted in the current period.</summary>
    public int frames;
    /// <summary>End of the current period, real-time seconds.</summary>
    public float periodEnd;
    /// <summary>The current frame rate.</summary>
    public int frameRate;

    Canvas? canvas;
    RectTransform? box;
    TextLabel? label;
    float placedScale = -1f;
    int shownRate = -1;

    /// <summary>The counter's label ("{0} FPS").</summary>
    public TextLabel? Label => label;

    protected override void OnCreate()
    {
        // The counter draws itself over every page, on a canvas of its own.
        if (GetComponent<RectTransform>() == null) AddComponent<RectTransform>();
        canvas = GetComponent<Canvas>() ?? AddComponent<Canvas>();
        canvas.SortingOrder = DrawOrder;
        var back = new GameObject("fps_pnl", Transform).AddComponent<RectTransform>();
        var dim = back.AddComponent<Image>();
        dim.Color = new Color(0, 0, 0, 0.43f);
        dim.RaycastTarget = false;
        box = back;
        var text = new GameObject("fps_txt", back.Transform).AddComponent<RectTransform>();
        text.Stretch(6, 0, 4, 0);
        label = text.AddComponent<TextLabel>();
        label.Bold = true;
        label.Color = Color.White;
        label.Alignment = TextAlignment.Left;
        label.LeftToRight = true;
        label.WrapLines = false;
        Show();
    }

    protected override void OnStart() => periodEnd = Time.RealTime + Period;

    protected override void OnUpdate()
    {
        frames++;
        float now = Time.RealTime;
        if (now > periodEnd)
        {
            frameRate = (int)(frames / Period);
            frames = 0;
            periodEnd += Period;
            // After a long stall, count afresh instead of reporting one empty period after another.
            if (periodEnd < now) periodEnd = now + Period;
        }
        Show();
    }

    void Show()
    {
        if (canvas == null || box == null || label == null) return;
        float scale = canvas.ScaleFactor;
        if (scale > 0f && scale != placedScale)
        {
            // Screen pixels whatever the window's size: the canvas scales reference units, so divide it out.
            placedScale = scale;
            box.Pivot = new Vector2(0, 1);
            box.Place(new Vector2(0, 1), new Vector2(Box.X / scale, -Box.Y / scale), new Vector2(Box.Width / scale, Box.Height / scale));
            label.FontSize = 22f / scale;
        }
        if (frameRate != shownRate)
        {
            shownRate = frameRate;
            label.Text = string.Format(CultureInfo.InvariantCulture, Format, frameRate);
        }
    }

    /// <summary>
    /// Shows the counter, or hides it when it shows; made on first use and kept across scene reloads.
    /// Returns whether it shows now.
    /// </summary>
    public static bool Toggle(Zarvo.Engine.Scene scene)
    {
        var fps = scene.FindObjectOfType<ShowFps>(includeInactive: true);
        if (fps == null)
        {
            var go = new GameObject(nameof(ShowFps));
            DontDestroyOnLoad(go);
            go.AddComponent<ShowFps>();
            return true;
        }
        bool show = !fps.GameObject.ActiveSelf;
        fps.GameObject.SetActive(show);
        return show;
    }
}
