#nullable enable
using System.Numerics;
using Zarvo.Content.Art;
using Zarvo.Core;
using Zarvo.Engine;
using Zarvo.Monetization;
using Zarvo.Scene;
using Zarvo.UI;
using Timer = Zarvo.Tool.Timer.Timer;
using Zarvo.Content;

namespace Zarvo.system.Spiner;

/// <summary>
/// Builds the wheel page from its design data: a dim layer, the title ribbon, the disc of coloured
/// sectors (each with its prize's icon and amount, and the completed mark) under a fixed rim of
/// lights, the pointer, the spin button with its free and video badges, the countdown and the
/// close button; plus the main menu's button that opens it. Controls are found as "Spiner/spin_btn".
/// Sector, timer and video objects are named for the store: "SpinerItem1".., "SpinerTimer", "SpinerAd".
/// </summary>
public static class SpinerPage
{
    public const string TimerName = "SpinerTimer", VideoName = "SpinerAd", SectorName = "SpinerItem";
    public static string TimerTitleText => Texts.Get("wheel.nextRound");
    public static string WaitText => Texts.Get("wheel.allWon");

    /// <summary>Diameter of the rim, and of the turning disc inside it, in reference pixels.</summary>
    public const float WheelSize = 860, DiscSize = 784;
    public const int Lights = 16;
    const float LightRadius = 405, IconRadius = 262, AmountRadius = 166;

    static readonly Vector2 Centre = new(0.5f, 0.5f);
    static readonly Color DarkText = SceneUi.DarkText;
    static readonly Color Gold = Color.FromHex("#FFD23F");

    /// <summary>The page under <paramref name="canvas"/>, and its button on <paramref name="menuRoot"/> when given.</summary>
    public static Spiner Build(Transform canvas, Transform? menuRoot, SpinerData? data = null)
    {
        data ??= SpinerData.Load();
        var page = SceneUi.Fill(nameof(Spiner), canvas);
        var spiner = page.AddComponent<Spiner>();
        spiner.time = data.time;
        spiner.curveSpeed = data.curveSpeed;

        // The timer and the video live beside the page's root: the countdown runs while the page is shut.
        var timer = new GameObject(TimerName, page.Transform).AddComponent<Timer>();
        timer.period = data.period;
        // The renderer orders digits itself; the clock reads hours first.
        timer.ForceRtl = false;
        spiner.timer = timer;

        var root = SceneUi.Overlay("root_pnl", page.Transform);
        // Darker than a panel page's dim: the wheel stands on it without a panel of its own.
        root.Color = new Color(0.02f, 0.03f, 0.1f, 0.84f);
        spiner.root = root.GameObject;
        var content = SceneUi.Fill(nameof(Spiner), root.Transform);
        var intro = root.AddComponent<PageIntro>();
        intro.group = root.AddComponent<CanvasGroup>();
        intro.panel = content.Transform;

        // The video belongs to the open page: a video answered after the page closed pays nobody.
        spiner.video = new GameObject(VideoName, content.Transform).AddComponent<AdsUnit>();

        var ribbon = SceneUi.Image("header_img", content.Transform, "panel_header_orange", Color.White, sliced: true);
        ribbon.RaycastTarget = false;
        ribbon.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -270), new Vector2(640, 150));
        var title = SceneUi.Label("title_txt", ribbon.Transform, Texts.Local(data.title), SceneUi.TitleSize, SceneUi.LightText, bold: true);
        title.RectTransform.Stretch(60, 24, 60, 16);
        title.AutoSize = true;
        title.MinFontSize = 40;

        spiner.hide_btn = SceneUi.RoundButton("hide_btn", content.Transform, "icon_close");
        SceneUi.RectOf(spiner.hide_btn).Place(new Vector2(1f, 1f), new Vector2(-80, -270),
            new Vector2(SceneUi.SecondaryButtonHeight, SceneUi.SecondaryButtonHeight));

        BuildWheel(spiner, content.Transform, data);
        BuildControls(spiner, content.Transform);

        if (menuRoot != null) BuildButton(menuRoot, spiner, Texts.Local(data.title));
        return spiner;
    }

    // ---- the wheel ----

    static void BuildWheel(Spiner spiner, Transform content, SpinerData data)
    {
        var wheel = SceneUi.Rect("wheel", content).Place(Centre, new Vector2(0, 40), new Vector2(WheelSize, WheelSize));
        var disc = SceneUi.Rect("roter", wheel.Transform).Place(Centre, Vector2.Zero, new Vector2(DiscSize, DiscSize));
        spiner.roter = disc;

        var sectors = data.sectors;
        int n = sectors.Length;
        float step = n > 0 ? 360f / n : 360f;
        spiner.showers = new ItemSpiner[n];
        for (int i = 0; i < n; i++) spiner.showers[i] = Sector(disc.Transform, i, step, sectors[i]);
        // Gold spokes over the seams between sectors.
        for (int i = 0; i < n; i++)
        {
            var spoke = SceneUi.Image("spoke_" + i, disc.Transform, "wheel_divider", Color.White);
            spoke.RaycastTarget = false;
            var rect = spoke.RectTransform;
            rect.Pivot = new Vector2(0.5f, 0f);
            rect.Place(Centre, Vector2.Zero, new Vector2(18, DiscSize / 2));
            spoke.Transform.LocalRotation = i * step + step / 2;
        }

        var rim = SceneUi.Image("rim_img", wheel.Transform, "wheel_rim", Color.White);
        rim.RaycastTarget = false;
        rim.RectTransform.Stretch();
        spiner.aniLigth = BuildLights(wheel.Transform);

        var hub = SceneUi.Icon("hub_img", wheel.Transform, "wheel_hub", 190);
        hub.RectTransform.Place(Centre, Vector2.Zero, new Vector2(190, 190));

        // The pointer hangs from the top of the rim; it swings about its hinge when a peg passes.
        var arrow = SceneUi.Image("arrow_img", wheel.Transform, "wheel_pointer", Color.White);
        arrow.RaycastTarget = false;
        arrow.RectTransform.Pivot = new Vector2(0.5f, 0.76f);
        arrow.RectTransform.Place(Centre, new Vector2(0, WheelSize / 2 + 12), new Vector2(126, 168));
        spiner.aniArrow = BuildPointerMotion(arrow.GameObject);
    }

    static ItemSpiner Sector(Transform disc, int i, float step, SpinerData.Sector data)
    {
        var rect = SceneUi.Rect(SectorName + (i + 1), disc).Stretch();
        rect.Transform.LocalRotation = i * step;
        var item = rect.AddComponent<ItemSpiner>();
        item.package = data;
        var color = Color.FromHex(string.IsNullOrEmpty(data.color) ? "#4D7CFE" : data.color);

        Wedge("sector_img", rect.Transform, color, step);
        item.icon_img = SceneUi.Icon("icon_img", rect.Transform, IconOf(data), 116);
        item.icon_img.RectTransform.Place(Centre, new Vector2(0, IconRadius), new Vector2(116, 116));

        var amount = SceneUi.Label("txt_shower", rect.Transform, data.reward?.count.ToString(Zarvo.Core.GameFormat.Display) ?? "", 58,
            Light(color) ? DarkText : Color.White, bold: true);
        amount.RectTransform.Place(Centre, new Vector2(0, AmountRadius), new Vector2(150, 84));
        amount.WrapLines = false;
        amount.AutoSize = true;
        amount.MinFontSize = 36;
        item.txt_shower = amount;

        // Won: the sector darkens under a check mark, its icon still showing through.
        var veil = Wedge("compeleted_img", rect.Transform, new Color(0.08f, 0.06f, 0.2f, 0.62f), step);
        item.compeleted_img = veil;
        var check = SceneUi.Icon("check_img", veil.Transform, "icon_check", 104);
        // The veil is turned back half a sector; its mark turns forward again to sit upright.
        float half = step / 2 * MathF.PI / 180f;
        check.RectTransform.Place(Centre, new Vector2(-AmountRadius * MathF.Sin(half), AmountRadius * MathF.Cos(half)), new Vector2(104, 104));
        check.Transform.LocalRotation = step / 2;
        veil.GameObject.SetActive(false);
        return item;
    }

    // A slice of the disc, centred on the sector's axis: the disc sprite cut radially.
    static Image Wedge(string name, Transform sector, Color color, float step)
    {
        var image = SceneUi.Image(name, sector, "wheel_sector", color);
        image.RaycastTarget = false;
        image.RectTransform.Stretch();
        image.FillMethod = FillMethod.Radial360;
        image.FillOrigin = 2;
        image.FillClockwise = false;
        image.FillAmount = Math.Min(1f, step / 360f);
        image.Transform.LocalRotation = -step / 2;
        return image;
    }

    // The store is not built yet; each sector takes its currency's own icon on its first frame.
    static string IconOf(SpinerData.Sector data) => data.reward?.type switch
    {
        SpecialData.NameCurrency.Heart => "icon_heart",
        SpecialData.NameCurrency.PowerUp_one => "icon_powerup_one",
        SpecialData.NameCurrency.PowerUp_Shuffle => "icon_powerup_shuffle",
        _ => "icon_coin",
    };

    static bool Light(Color c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B > 0.7f;

    // Two rings of bulbs that take turns: a slow glow while waiting, a quick chase while turning.
    static Animator BuildLights(Transform wheel)
    {
        var lights = SceneUi.Fill("lights", wheel);
        var groups = new[] { SceneUi.Fill("lights_a", lights.Transform), SceneUi.Fill("lights_b", lights.Transform) };
        foreach (var g in groups) g.AddComponent<CanvasGroup>();
        for (int k = 0; k < Lights; k++)
        {
            float a = k * 360f / Lights * MathF.PI / 180f;
            var bulb = SceneUi.Image("light_" + k, groups[k % 2].Transform, "wheel_light", Color.White);
            bulb.RaycastTarget = false;
            bulb.RectTransform.Place(Centre, new Vector2(-LightRadius * MathF.Sin(a), LightRadius * MathF.Cos(a)), new Vector2(64, 64));
        }
        var animator = lights.AddComponent<Animator>();
        animator.UseUnscaledTime = true;
        animator.AddState("Idle", Alternate("Idle", 1.6f, 0.35f));
        animator.AddState("Show", Alternate("Show", 0.24f, 0.1f));
        animator.AddTransition("Idle", "Show", "Show", true);
        animator.AddTransition("Show", "Idle", "Show", false);
        return animator;
    }

    static AnimationClip Alternate(string name, float period, float low)
    {
        float half = period / 2;
        return new AnimationClip(name, loop: true)
            .Add(Tween.Fade(1f, low, half, Ease.InOutSine, 0, "lights_a"))
            .Add(Tween.Fade(low, 1f, half, Ease.InOutSine, half, "lights_a"))
            .Add(Tween.Fade(low, 1f, half, Ease.InOutSine, 0, "lights_b"))
            .Add(Tween.Fade(1f, low, half, Ease.InOutSine, half, "lights_b"));
    }

    static Animator BuildPointerMotion(GameObject arrow)
    {
        var animator = arrow.AddComponent<Animator>();
        animator.UseUnscaledTime = true;
        animator.AddState("Idle", new AnimationClip("Idle").Add(Tween.Rotate(0, 0, 0)));
        // Knocked aside by the peg, then back with a little wobble.
        animator.AddState("Show", new AnimationClip("Show")
            .Add(Tween.Rotate(0, -16, 0.04f, Ease.OutQuad))
            .Add(Tween.Rotate(-16, 0, 0.2f, Ease.OutBack, 0.04f)));
        animator.AddTransition(Animator.AnyState, "Show", AnimatorCondition.Trigger("Show"));
        animator.AddTransition("Show", "Show", AnimatorCondition.Trigger("Show"));
        animator.AddTransition("Show", "Idle", AnimatorCondition.OnEnd);
        return animator;
    }

    // ---- spin button, badges, countdown ----

    static void BuildControls(Spiner spiner, Transform content)
    {
        var size = new Vector2(580, 164);
        var spin = SceneUi.GameButton("spin_btn", content, "btn_primary", Spiner.FreeText, size);
        SceneUi.RectOf(spin).Place(Centre, new Vector2(0, -530), size);
        spin.delay = 0.15f;
        spiner.spin_btn = spin;
        var caption = SceneUi.PartOf<TextLabel>(spin, "label_txt");
        caption.FontSize = SceneUi.TitleSize;
        caption.RectTransform.Stretch(40, 16, 150, 12);
        spiner.spinBtn_txt = caption;
        spiner.freeObj = Badge("freeObj", spin.Transform, "icon_star");
        spiner.videoObj = Badge("videoObj", spin.Transform, "icon_video");

        var done = SceneUi.Label("wait_txt", content, WaitText, SceneUi.TitleSize, Gold, bold: true);
        done.RectTransform.Place(Centre, new Vector2(0, -530), new Vector2(900, 120));
        done.AutoSize = true;
        done.MinFontSize = 44;
        spiner.waitObj = done.GameObject;
        done.GameObject.SetActive(false);

        var caption2 = SceneUi.Label("timerTitle_txt", content, TimerTitleText, SceneUi.SmallSize, SceneUi.LightText);
        caption2.RectTransform.Place(Centre, new Vector2(0, -672), new Vector2(700, 60));
        spiner.timerTitleObj = caption2.GameObject;
        caption2.GameObject.SetActive(false);

        var pill = SceneUi.Image("timer_img", content, "progress_bg", Color.White, sliced: true);
        pill.RaycastTarget = false;
        pill.RectTransform.Place(Centre, new Vector2(0, -748), new Vector2(360, 92));
        var clock = SceneUi.Label("timer_Reset_txt", pill.Transform, Spiner.ReadyText, SceneUi.BodySize, Gold, bold: true);
        clock.RectTransform.Stretch(16, 6, 16, 6);
        clock.WrapLines = false;
        spiner.timer_Reset_txt = clock;
    }

    static GameObject Badge(string name, Transform button, string iconId)
    {
        var icon = SceneUi.Icon(name, button, iconId, 100);
        icon.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-86, 6), new Vector2(100, 100));
        return icon.GameObject;
    }

    // ---- the main menu's button ----

    static SpinerBtn BuildButton(Transform menuRoot, Spiner spiner, string title)
    {
        var size = new Vector2(720, 140);
        var controller = SceneUi.GameButton("spiner_btn", menuRoot, "btn_purple", title, size);
        SceneUi.RectOf(controller).Place(Centre, new Vector2(0, -660), size);
        var button = controller.AddComponent<SpinerBtn>();
        button.spiner = spiner;
        button.spiner_btn = controller;

        var label = SceneUi.PartOf<TextLabel>(controller, "label_txt");
        label.Alignment = TextAlignment.Right;
        label.WrapLines = false;
        label.FontSize = 50;
        label.RectTransform.Stretch(256, 12, 140, 12);
        label.AutoSize = true;
        label.MinFontSize = 40;

        var icon = SceneUi.Icon("icon_img", controller.Transform, "icon_wheel", 104);
        icon.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-78, 5), new Vector2(104, 104));

        var pill = SceneUi.Image("status_img", controller.Transform, "progress_bg", Color.White, sliced: true);
        pill.RaycastTarget = false;
        pill.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(130, 5), new Vector2(220, 84));
        button.timer_txt = SceneUi.Label("timer_txt", pill.Transform, SpinerBtn.ReadyText, SceneUi.SmallSize + 4, Gold, bold: true);
        button.timer_txt.RectTransform.Stretch(12, 4, 12, 4);
        button.timer_txt.WrapLines = false;
        button.timer_txt.AutoSize = true;
        button.timer_txt.MinFontSize = 32;

        button.countdown_txt = SceneUi.Label("countdown_txt", controller.Transform, "", SceneUi.SmallSize, SceneUi.LightText, bold: true);
        button.countdown_txt.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, -40), new Vector2(400, 56));
        button.countdown_txt.GameObject.SetActive(false);

        button.animator = controller.AddComponent<Animator>();
        button.animator.UseUnscaledTime = true;
        button.animator.AddState("Idle", new AnimationClip("Idle").Add(Tween.Rotate(0, 0, 0, target: "icon_img")));
        button.animator.AddState("Ready", new AnimationClip("Ready", loop: true)
            .Add(Tween.Rotate(0, -14, 0.3f, Ease.OutSine, 0, "icon_img"))
            .Add(Tween.Rotate(-14, 14, 0.5f, Ease.InOutSine, 0.3f, "icon_img"))
            .Add(Tween.Rotate(14, 0, 0.3f, Ease.InSine, 0.8f, "icon_img"))
            .Add(Tween.Rotate(0, 0, 0.9f, Ease.Linear, 1.1f, "icon_img")));
        return button;
    }
}
