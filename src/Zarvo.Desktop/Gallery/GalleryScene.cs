using System.Numerics;
using Zarvo.Content.Art;
using Zarvo.Content.Synth;
using Zarvo.Engine;

namespace Zarvo.Desktop.Gallery;

/// <summary>
/// The developer gallery: every sprite of the atlas, Persian sample labels at the game's type sizes,
/// a few world-space blocks with a particle burst, and a button that plays a sound and counts its clicks.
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

    public static void Build(Zarvo.Engine.Scene scene)
    {
        var camObj = new GameObject("Main Camera");
        var cam = camObj.AddComponent<Camera>();
        cam.OrthographicSize = 9.6f;
        cam.BackgroundColor = Color.FromHex("#1E2A5A");
        camObj.AddComponent<QuitProbe>();

        // World: a short row of blocks with a burst, drawn beneath the interface.
        var world = new GameObject("world");
        world.Transform.LocalPosition = new Vector3(0, -7.55f, 0);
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

        var canvasObj = new GameObject("Gallery");
        canvasObj.AddComponent<RectTransform>();
        canvasObj.AddComponent<Canvas>();
        var root = canvasObj.Transform;

        var title = Label("title_txt", root, "گالری نقش‌ها و نوشته‌ها", 64, White, true);
        title.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -66), new Vector2(1000, 90));

        // Every sprite, in catalogue order, on a grid; wide art keeps its aspect.
        // The grid narrows its cells as the catalogue grows, so the samples below stay on screen.
        var entries = SpriteCatalog.Entries;
        int cols = entries.Count <= 72 ? 9 : 14;
        float cell = 972f / cols, top = -120;
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            var slot = Rect("sprite_" + e.Id, root);
            slot.Place(new Vector2(0.5f, 1f), new Vector2((i % cols - (cols - 1) / 2f) * cell, top - (i / cols) * cell - cell / 2),
                new Vector2(cell - 8, cell - 8));
            var img = slot.AddComponent<Image>();
            img.Sprite = SpriteCatalog.Get(e.Id);
            img.PreserveAspect = true;
            img.RaycastTarget = false;
            if (e.Id == "overlay") img.Color = new Color(0, 0, 0, 0.55f);
        }
        float y = top - ((entries.Count + cols - 1) / cols) * cell - 40;

        // A panel with a ribbon, sliced to a size far from its baked one, holding the sample texts.
        var panel = Image("panel_pnl", root, "panel", White, true);
        panel.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, y - 318), new Vector2(1000, 636));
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
