using System.Numerics;
using Zarvo.Content.Art;
using Zarvo.Content.Synth;
using Zarvo.Engine;
using Zarvo.Tool;

namespace Zarvo.Desktop.Gallery;

/// <summary>
/// The developer gallery: every sprite of the atlas on a world-space sheet larger than the view, dragged
/// with the pointer and held inside the sheet (<see cref="CameraMovement"/>), with a few blocks, a world
/// text and a particle burst at its foot; over it Persian sample labels at the game's type sizes and a
/// button that plays a sound and counts its clicks.
/// </summary>
public static class GalleryScene
{
    public static readonly string[] Samples =
    {
        "مرحله ۲۶", "مرحله 26", "رویداد بطری خانواده", "فیل افکن", "%99", "12:34", "29.9 تومن",
    };

    static readonly Color White = Color.White;
    static readonly Color Cream = Color.FromHex("#FFF7E8");
    static readonly Color Ink = Color.FromHex("#3A2E5C");

    /// <summary>A sheet cell, world units; the art is drawn up to <see cref="ArtSize"/> inside it.</summary>
    public const float Cell = 1.5f, ArtSize = 1.3f;
    public const int Columns = 10;
    /// <summary>The top of the sheet: just under the title when the camera is at its start.</summary>
    public const float SheetTop = 8.2f;
    /// <summary>The panel, the bars and the button cover the view from its bottom up to this height (world units).</summary>
    const float DockHeight = 11.3f;
    const float Margin = 0.3f;

    public static void Build(Zarvo.Engine.Scene scene)
    {
        var camObj = new GameObject("Main Camera");
        // Far up and left: the limits bring the view to the sheet's first row, where the catalogue starts.
        camObj.Transform.Position = new Vector3(-100, 100, -10);
        var cam = camObj.AddComponent<Camera>();
        cam.OrthographicSize = 9.6f;
        cam.BackgroundColor = Color.FromHex("#1E2A5A");
        camObj.AddComponent<QuitProbe>();

        BuildSheet(out var bounds);
        var drag = camObj.AddComponent<CameraMovement>();
        drag._cameraToMove = cam;
        drag.scroll = true;
        drag._limitXMin = bounds.X;
        drag._limitXMax = bounds.XMax;
        // The top limit leaves the title's strip above the sheet; the bottom one lets the sheet's foot
        // rise above the panel.
        drag._limitYMax = bounds.YMax + 1.4f;
        drag._limitYMin = bounds.Y - DockHeight;

        var canvasObj = new GameObject("Gallery");
        canvasObj.AddComponent<RectTransform>();
        canvasObj.AddComponent<Canvas>();
        var root = canvasObj.Transform;

        // The sheet scrolls beneath the title's strip and the dock; presses on them are not drags.
        var strip = Rect("title_pnl", root).AddComponent<Image>();
        strip.Color = Color.FromHex("#1E2A5A");
        strip.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -65), new Vector2(1080, 130));
        var dock = Rect("dock_pnl", root).AddComponent<Image>();
        dock.Color = Color.FromHex("#1E2A5A");
        dock.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, DockHeight * 50), new Vector2(1080, DockHeight * 100));
        var title = Label("title_txt", root, "گالری نقش‌ها و نوشته‌ها", 64, White, true);
        title.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -66), new Vector2(1000, 90));

        // A panel with a ribbon, sliced to a size far from its baked one, holding the sample texts.
        var panel = Image("panel_pnl", root, "panel", White, true);
        panel.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 745), new Vector2(1000, 640));
        var ribbon = Image("header_img", panel.Transform, "panel_header_orange", White, true);
        ribbon.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, 10), new Vector2(620, 120));
        var head = Label("header_txt", ribbon.Transform, "نمونه نوشته‌ها", 50, White, true);
        head.RectTransform.Stretch(20, 30, 20, 10);
        float[] sizes = { 96, 72, 56, 44, 44, 36, 36 };
        float ly = -100;
        for (int i = 0; i < Samples.Length; i++)
        {
            var t = Label("sample_" + i + "_txt", panel.Transform, Samples[i], sizes[i], Ink, sizes[i] >= 56, TextAlignment.Right);
            float h = sizes[i] * 1.22f;
            t.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(-150, ly - h / 2), new Vector2(640, h));
            ly -= h + 2;
        }
        // The same samples centred and left-aligned, smaller, beside them.
        for (int i = 0; i < Samples.Length; i++)
        {
            var t = Label("sample_left_" + i + "_txt", panel.Transform, Samples[i], 36, Color.FromHex("#4D7CFE"), false,
                i % 2 == 0 ? TextAlignment.Left : TextAlignment.Center);
            t.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(330, -120 - i * 64), new Vector2(280, 56));
        }

        // Fills: a horizontal bar and a radial timer.
        var barBack = Image("bar_bg_img", root, "progress_bg", White, true);
        barBack.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(-300, 330), new Vector2(400, 56));
        var bar = Image("bar_fill_img", barBack.Transform, "progress_fill", White, true);
        bar.RectTransform.Stretch();
        bar.FillAmount = 0.65f;
        var radial = Image("timer_img", root, "icon_star", White);
        radial.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(-35, 330), new Vector2(110, 110));
        radial.FillMethod = FillMethod.Radial360;
        radial.FillOrigin = 2;
        radial.FillAmount = 0.7f;

        // The sound button: a click plays a sound and changes the label.
        var button = Image("sound_btn", root, "btn_primary", White, true);
        button.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(270, 330), new Vector2(400, 140));
        var btn = button.AddComponent<Button>();
        btn.TargetGraphic = button;
        var btnText = Label("sound_txt", button.Transform, "پخش صدا", 56, White, true);
        btnText.RectTransform.Stretch(24, 22, 24, 10);
        var source = button.AddComponent<AudioSource>();
        var probe = button.AddComponent<SoundButton>();
        probe.Source = source;
        probe.Label = btnText;
        btn.OnClick.AddListener(probe.Clicked);
    }

    /// <summary>Every sprite, in catalogue order, on a board-like sheet; wide art keeps its aspect.</summary>
    static void BuildSheet(out Rect bounds)
    {
        var sheet = new GameObject("sheet");
        var entries = SpriteCatalog.Entries;
        int rows = (entries.Count + Columns - 1) / Columns;
        float left = -Columns * Cell / 2f;
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            var art = new GameObject("sprite_" + e.Id, sheet.Transform);
            art.Transform.LocalPosition = new Vector3(left + (i % Columns + 0.5f) * Cell, SheetTop - (i / Columns + 0.5f) * Cell, 0);
            var sr = art.AddComponent<SpriteRenderer>();
            sr.Sprite = SpriteCatalog.Get(e.Id);
            var size = sr.Sprite.WorldSize;
            float k = ArtSize / Math.Max(size.X, size.Y);
            sr.Size = size * k;
            sr.SortingOrder = 1;
            if (e.Id == "overlay") sr.Color = new Color(0, 0, 0, 0.55f);
        }

        // At the sheet's foot: a short row of blocks with a world text and a burst.
        float foot = SheetTop - rows * Cell - 0.9f;
        var world = new GameObject("world", sheet.Transform);
        world.Transform.LocalPosition = new Vector3(0, foot, 0);
        for (int i = 0; i < 8; i++)
        {
            var b = new GameObject("block_" + i, world.Transform);
            b.Transform.LocalPosition = new Vector3(-3.85f + i * 1.1f, 0, 0);
            var sr = b.AddComponent<SpriteRenderer>();
            sr.Sprite = SpriteCatalog.Block(i, glow: i % 3 == 2);
            sr.Size = new Vector2(1.08f, 1.08f);
            sr.SortingOrder = 1;
        }
        var label = new GameObject("world_txt", world.Transform);
        label.Transform.LocalPosition = new Vector3(0, -1.02f, 0);
        var wt = label.AddComponent<WorldText>();
        wt.Text = "امتیاز 1250";
        wt.FontSize = 0.44f;
        wt.Bold = true;
        wt.BoxSize = new Vector2(6, 0.8f);
        wt.SortingOrder = 2;
        var burstObj = new GameObject("burst", world.Transform);
        var burst = burstObj.AddComponent<ParticleBurst>();
        burst.SortingOrder = 3;
        burstObj.AddComponent<BurstLoop>().Burst = burst;

        float bottom = foot - 1.6f;
        bounds = new Rect(left - Margin, bottom, Columns * Cell + 2 * Margin, SheetTop + Margin - bottom);
        var back = new GameObject("sheet_bg", sheet.Transform);
        back.Transform.LocalPosition = new Vector3(bounds.Center.X, bounds.Center.Y, 0);
        var bg = back.AddComponent<SpriteRenderer>();
        bg.Sprite = SpriteCatalog.Get("board_bg");
        bg.Size = bounds.Size;
    }

    static RectTransform Rect(string name, Transform parent) => new GameObject(name, parent).AddComponent<RectTransform>();

    static Image Image(string name, Transform parent, string sprite, Color color, bool sliced = false)
    {
        var img = Rect(name, parent).AddComponent<Image>();
        img.Sprite = SpriteCatalog.Get(sprite);
        img.Color = color;
        img.Sliced = sliced;
        return img;
    }

    static TextLabel Label(string name, Transform parent, string text, float size, Color color, bool bold,
        TextAlignment align = TextAlignment.Center)
    {
        var label = Rect(name, parent).AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Bold = bold;
        label.Alignment = align;
        return label;
    }

    /// <summary>Plays the click sound and counts presses on its label.</summary>
    public sealed class SoundButton : Component
    {
        static readonly string[] Clips = { "Click", "Coin", "DestoryBlock", "Win" };
        AudioClip[] clips = Array.Empty<AudioClip>();
        // Wired by the scene recipe right after AddComponent.
        public AudioSource Source = null!;
        public TextLabel Label = null!;
        public int Clicks { get; private set; }

        protected override void OnCreate()
        {
            clips = new AudioClip[Clips.Length];
            for (int i = 0; i < Clips.Length; i++)
                clips[i] = AudioClip.FromSamples(Clips[i], SoundLibrary.Render(Clips[i], 0), SoundLibrary.SampleRate);
        }

        public void Clicked()
        {
            if (clips.Length == 0) return;
            var clip = clips[Clicks % clips.Length];
            Clicks++;
            Source.PlayOneShot(clip);
            Label.Text = "پخش شد " + Clicks.ToString(System.Globalization.CultureInfo.InvariantCulture);
            Log.Info("Gallery: played " + clip.Name + " (playing: " + Source.IsPlaying + "), click " + Clicks);
        }
    }

    /// <summary>Logs the app events, so a test can see a window close reach the game exactly once.</summary>
    public sealed class QuitProbe : Component
    {
        int quits;
        protected override void OnAppQuit() => Log.Info("Gallery: OnAppQuit " + ++quits);
        protected override void OnAppPause(bool paused) => Log.Info("Gallery: OnAppPause " + paused);
        protected override void OnAppFocus(bool focused) => Log.Info("Gallery: OnAppFocus " + focused);
    }

    /// <summary>A burst of block-coloured particles every second.</summary>
    public sealed class BurstLoop : Component
    {
        static readonly Color[] Colors =
        {
            Color.FromHex("#F2545B"), Color.FromHex("#FFD23F"), Color.FromHex("#3DDC97"), Color.FromHex("#4D7CFE"),
        };
        public ParticleBurst Burst = null!; // wired by the scene recipe
        float wait;
        int n;

        protected override void OnUpdate()
        {
            wait -= Time.DeltaTime;
            if (wait > 0) return;
            wait = 1f;
            Burst.Emit(12, 3.5f, 6f, 0.8f, Colors[n++ % Colors.Length], 0.28f);
        }
    }
}
