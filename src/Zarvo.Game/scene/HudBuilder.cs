/*
 * Creates the in-play page's object tree under a canvas and stores its controls in the HUD
 * component's fields, which is how that component reaches them during play. Build makes the page
 * and its root, adds the pause button, level row and two power-up buttons, then passes the same
 * HUD and root to BuildBottleOnly and BuildJoystick, which fill in further fields. PowerUp makes
 * the buttons for both modes, and BuildTargetRow sets up the pool for the colour targets. Objects
 * that show only at times are switched off once built, so they stay hidden until other code turns
 * them on.
 */
using System.Numerics;
using Zarvo.Bottles;
using Zarvo.Content.Art;
using Zarvo.Core;
using Zarvo.Economy;
using Zarvo.Engine;
using Zarvo.UI;

namespace Zarvo.Scene;

/// <summary>
/// Builds the HUD over the board: pause at the top between the coin and heart counters; the
/// level and its difficulty at the bottom between the two power-up buttons, right under the
/// tray they act on. The bottle mode's clock, progress bar, restart and freeze marker sit in
/// the same page and show in that mode only; the joystick starts hidden. Nothing of the HUD but
/// its buttons takes a press, so the board beneath keeps every drag.
/// </summary>
public static class HudBuilder
{
    /// <summary>
    /// Side of the square button in canvas units. Centred on RowY, a button spans 143 to 267 above
    /// the bottom edge.
    /// </summary>
    public const float PowerUpSize = 124;
    /// <summary>Height of the power-up row's centre above the bottom edge: between the tray and the native banner.</summary>
    public const float RowY = 205;

    /// <summary>
    /// Anchors are fractions of the parent, with (0, 0) at the bottom left. Offsets from Top
    /// therefore need a negative Y to land on the screen, and offsets from Bottom a positive one.
    /// </summary>
    static readonly Vector2 Top = new(0.5f, 1f), Bottom = new(0.5f, 0f);
    static readonly Color PillColor = Color.FromHex("#16204A").WithAlpha(0.85f);

    /// <summary>The difficulty pill's colour by level type, easy to expert.</summary>
    public static readonly Color[] TypeColors =
    {
        Color.FromHex("#2ECC71"), Color.FromHex("#4D9BFF"), Color.FromHex("#FF9F43"), Color.FromHex("#F2545B"),
    };

    /// <summary>
    /// Returns the finished HUD component. When no settings are passed they are loaded here; only
    /// their allowBuy flag is used, for the three power-up buttons.
    /// </summary>
    public static HUD Build(Transform canvas, MenuSettings? settings = null)
    {
        settings ??= MenuSettings.Load();
        var rect = SceneUi.Fill(nameof(HUD), canvas);
        var hud = rect.AddComponent<HUD>();
        // The root carries the page's name, so its controls are found as "HUD/pause_btn".
        var root = SceneUi.Fill(nameof(HUD), rect.Transform);
        // The HUD component sits on the outer object and root is its child, so hiding root hides
        // the controls without switching off the component itself.
        hud.root = root.GameObject;

        hud.pause_btn = SceneUi.RoundButton("pause_btn", root.Transform, "icon_pause", 116);
        SceneUi.RectOf(hud.pause_btn).Place(Top, new Vector2(0, -80), new Vector2(116, 116));

        // The level row: the number on the right, its difficulty on the left.
        hud.level_txt = SceneUi.Label("level_txt", root.Transform, "", SceneUi.BodySize, SceneUi.LightText, bold: true);
        // The number spans x from -20 to 210 around the centre and the pill below spans -210 to
        // -20, so the two meet without overlapping. Widening one means moving the other.
        hud.level_txt.RectTransform.Place(Bottom, new Vector2(95, RowY), new Vector2(230, 80));
        var typePill = SceneUi.Image("typeLvl_img", root.Transform, "progress_fill", TypeColors[0], sliced: true);
        typePill.RaycastTarget = false;
        typePill.RectTransform.Place(Bottom, new Vector2(-115, RowY), new Vector2(190, 70));
        hud.typeLvl_txt = SceneUi.Label("typeLvl_txt", typePill.Transform, "", SceneUi.SmallSize, SceneUi.LightText, bold: true);
        hud.typeLvl_txt.RectTransform.Stretch(8, 4, 8, 4);
        // Difficulty names differ in length by language, so the text may shrink to fit the pill,
        // but not below size 32.
        hud.typeLvl_txt.AutoSize = true;
        hud.typeLvl_txt.MinFontSize = 32;
        hud.typeLvl_img = typePill;
        hud.typeColors = TypeColors;

        // The X offset points inwards from the anchored side: -100 from the right edge here, +100
        // from the left edge for the other button. Both stay at the screen's sides when its width
        // changes.
        hud.powerUp_01 = PowerUp("powerUp_01", root.Transform, "icon_powerup_one", new Vector2(1, 0), new Vector2(-100, RowY), settings.allowBuy);
        hud.powerUp_02 = PowerUp("powerUp_02", root.Transform, "icon_powerup_shuffle", new Vector2(0, 0), new Vector2(100, RowY), settings.allowBuy);

        BuildBottleOnly(hud, root.Transform, settings);
        BuildJoystick(hud, root.Transform);
        return hud;
    }

    // The action and price come from the board of the mode in play (PowerUpShower.Bind).
    static PowerUpShower PowerUp(string name, Transform parent, string iconId, Vector2 anchor, Vector2 position, bool allowBuy)
    {
        var button = SceneUi.RoundButton(name, parent, iconId, PowerUpSize);
        SceneUi.RectOf(button).Place(anchor, position, new Vector2(PowerUpSize, PowerUpSize));
        // The power-up icons are discs of their own: they fill more of the button than a glyph does.
        var icon = SceneUi.PartOf<RectTransform>(button, "icon_img");
        // Works out at about 89 units of the button's 124.
        icon.SizeDelta = new Vector2(PowerUpSize * 0.72f, PowerUpSize * 0.72f);
        var shower = button.AddComponent<PowerUpShower>();
        shower.icon_img = icon.GetComponent<Image>();
        shower.use_btn = button;
        shower.allowBuy = allowBuy;

        // The badge sits on the side towards the middle of the screen, clear of the tray above.
        var badge = SceneUi.Image("count_img", button.Transform, "btn_warning", Color.White, sliced: true);
        badge.RaycastTarget = false;
        // A button anchored right of the middle gets its badge on its left side, any other on its
        // right. powerUp_01 (anchor X 1) gives side 0 and a badge centred 14 units beyond the left
        // edge. The restart button is anchored at exactly 0.5 but stands far to the left, so side
        // 1 is the inward side for it too.
        float side = anchor.X > 0.5f ? 0f : 1f;
        badge.RectTransform.Place(new Vector2(side, 0.5f), new Vector2(side > 0 ? 14 : -14, -36), new Vector2(76, 60));
        shower.count_txt = SceneUi.Label("count_txt", badge.Transform, "", SceneUi.SmallSize, SceneUi.LightText, bold: true);
        shower.count_txt.RectTransform.Stretch(4, 4, 4, 6);
        shower.count_txt.AutoSize = true;
        shower.count_txt.MinFontSize = 32;
        return shower;
    }

    static void BuildBottleOnly(HUD hud, Transform root, MenuSettings settings)
    {
        // The bottle rows are stacked by hand from the top: the clock covers 220 to 304 below the
        // edge, the progress bar 327 to 397 and the targets 414 to 490. A change of height in one
        // has to be carried to the rows under it.
        var clock = SceneUi.Image("timer_pnl", root, "progress_bg", PillColor, sliced: true);
        clock.RaycastTarget = false;
        clock.RectTransform.Place(Top, new Vector2(0, -262), new Vector2(560, 84));
        hud.progesbar_img = SceneUi.Image("progesbar_img", clock.Transform, "progress_fill", Color.White, sliced: true);
        hud.progesbar_img.RaycastTarget = false;
        hud.progesbar_img.RectTransform.Stretch(8, 8, 8, 8);
        // The clock's fill starts full, while the progress bar's below starts empty.
        hud.progesbar_img.FillAmount = 1;
        hud.timer_txt = SceneUi.Label("timer_txt", clock.Transform, "", SceneUi.BodySize, SceneUi.LightText, bold: true);
        hud.timer_txt.RectTransform.Stretch();
        var freeze = SceneUi.Icon("freezeObj", clock.Transform, BottleArt.IconFreeze, 80);
        freeze.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(-50, 0), new Vector2(80, 80));
        hud.freezeObj = freeze.GameObject;
        // Hidden by its own flag as well as by its parent, so showing the clock does not show the
        // freeze marker.
        hud.freezeObj.SetActive(false);

        var bar = SceneUi.Image("progressBar", root, "progress_bg", PillColor, sliced: true);
        bar.RaycastTarget = false;
        bar.RectTransform.Place(Top, new Vector2(-60, -362), new Vector2(600, 70));
        var progress = bar.AddComponent<ProgressBar>();
        progress.progesbar_img = SceneUi.Image("progesbar_img", bar.Transform, "progress_fill", Color.White, sliced: true);
        progress.progesbar_img.RaycastTarget = false;
        progress.progesbar_img.RectTransform.Stretch(8, 8, 8, 8);
        progress.progesbar_img.FillAmount = 0;
        progress.value_txt = SceneUi.Label("value_txt", bar.Transform, "%0", SceneUi.SmallSize, SceneUi.LightText, bold: true);
        progress.value_txt.RectTransform.Stretch();
        // Anchored to the bar's right end: its centre is 110 beyond it and its half width 100,
        // which leaves a gap of 10.
        var reward = SceneUi.Rect("reward", bar.Transform).Place(new Vector2(1, 0.5f), new Vector2(110, 0), new Vector2(200, 80));
        progress.reward = reward.AddComponent<CurrencyGroupShower_Item>();
        progress.reward.icon_img = SceneUi.Icon("icon_img", reward.Transform, "icon_coin", 70);
        progress.reward.icon_img.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(-40, 0), new Vector2(70, 70));
        progress.reward.count_Txt = SceneUi.Label("count_Txt", reward.Transform, "", SceneUi.SmallSize, SceneUi.LightText, bold: true);
        progress.reward.count_Txt.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(60, 0), new Vector2(120, 70));
        hud.progressBar = progress;
        // The same counter is held by the progress bar and by the HUD, so what is written through
        // either field appears beside the bar.
        hud.rewardLvl = progress.reward;

        hud.restart_powerUp = PowerUp("restart_powerUp", root, BottleArt.IconRestart, new Vector2(0.5f, 1), new Vector2(-440, -362),
            settings.allowBuy);

        var targets = BuildTargetRow(hud, root);

        // This list is what marks an object as belonging to the bottle mode. A new bottle-only
        // object under root must be added here, or it would stay visible in the other mode. The
        // target row is built just before so that it can be included.
        hud.bottleOnly = new[] { clock.GameObject, bar.GameObject, hud.restart_powerUp.GameObject, targets };
        foreach (var item in hud.bottleOnly) item.SetActive(false);
    }

    public const float BadgeWidth = 136, BadgeHeight = 76;

    // The bottle level's colour targets, in a row under the progress bar; the badges come from the HUD's pool.
    static GameObject BuildTargetRow(HUD hud, Transform root)
    {
        // The layout step is 136 + 18 = 154. Four badges take 3 × 154 + 136 = 598 units, well
        // inside the row's 900.
        var row = SceneUi.Rect("targets", root).Place(Top, new Vector2(0, -452), new Vector2(900, BadgeHeight));
        row.AddComponent<RowLayout>().spacing = BadgeWidth + 18;
        var templates = SceneUi.Rect("templates", root);
        // The callback builds one model badge, which the pool uses as its prefab. It lives under a
        // separate holder, not in the row, so the layout does not count it as a badge.
        var template = Template.Create("target", templates.Transform, go =>
        {
            var rect = go.AddComponent<RectTransform>();
            rect.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(BadgeWidth, BadgeHeight));
            var back = go.AddComponent<Image>();
            back.Sprite = SpriteCatalog.Get("progress_bg");
            back.Sliced = true;
            back.Color = PillColor;
            back.RaycastTarget = false;
            var badge = go.AddComponent<TargetShower>();
            badge.icon_img = SceneUi.Icon("icon_img", go.Transform, BottleArt.BaseId(0), 52);
            // Lets the icon fill its 46 by 40 box instead of keeping the sprite's proportions.
            badge.icon_img.PreserveAspect = false;
            badge.icon_img.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(-40, 0), new Vector2(46, 40));
            badge.count_txt = SceneUi.Label("count_txt", go.Transform, "", SceneUi.SmallSize, SceneUi.LightText, bold: true);
            badge.count_txt.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(46, 0), new Vector2(80, 64));
            var done = SceneUi.Icon("done_img", go.Transform, "icon_check", 56);
            // The tick has the same centre as the count, so it takes the count's place when a
            // target is done.
            done.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(46, 0), new Vector2(56, 56));
            badge.done_img = done.GameObject;
            done.GameObject.SetActive(false);
            var ani = go.AddComponent<Animator>();
            ani.AddState("Idle", new AnimationClip("Idle").Add(Tween.Scale(1f, 1f, 0f)));
            // The second tween is delayed by 0.14 s, exactly the length of the first: the badge
            // grows to 1.25, then settles back to 1, in 0.34 s altogether. Change both numbers
            // together.
            ani.AddState(TargetShower.CompletedTrigger, new AnimationClip(TargetShower.CompletedTrigger)
                .Add(Tween.Scale(1f, 1.25f, 0.14f, Ease.OutQuad))
                .Add(Tween.Scale(1.25f, 1f, 0.2f, Ease.OutBack, 0.14f)));
            // The state and its trigger share one name, and AnyState lets the trigger start the
            // clip whatever state the badge is in.
            ani.AddTransition(Animator.AnyState, TargetShower.CompletedTrigger, AnimatorCondition.Trigger(TargetShower.CompletedTrigger));
            badge.ani = ani;
        });
        template.SetActive(false);
        templates.GameObject.SetActive(false);
        hud.poolTarget.prefab = template.GetComponent<TargetShower>();
        hud.poolTarget.parent = row.Transform;
        hud.poolTarget.lengthItems = 4;
        return row.GameObject;
    }

    static void BuildJoystick(HUD hud, Transform root)
    {
        var back = SceneUi.Image("backJoystick_img", root, "btn_round", Color.White.WithAlpha(0.35f));
        back.RaycastTarget = false;
        // Rests at zero offset from the bottom-left corner, so a position given to it later is
        // measured from there.
        back.RectTransform.Place(new Vector2(0, 0), Vector2.Zero, new Vector2(260, 260));
        hud.backJoystick_img = back;
        hud.handle_img = SceneUi.Image("handle_img", back.Transform, "btn_round", Color.White.WithAlpha(0.8f));
        hud.handle_img.RaycastTarget = false;
        hud.handle_img.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(110, 110));
        hud.RU = Arrow("RU", back.Transform, new Vector2(1, 1));
        hud.RD = Arrow("RD", back.Transform, new Vector2(1, 0));
        hud.LU = Arrow("LU", back.Transform, new Vector2(0, 1));
        hud.LD = Arrow("LD", back.Transform, new Vector2(0, 0));
        back.GameObject.SetActive(false);
    }

    static GameObject Arrow(string name, Transform parent, Vector2 corner)
    {
        var arrow = SceneUi.Icon(name, parent, "icon_play", 56);
        arrow.RectTransform.Place(corner, Vector2.Zero, new Vector2(56, 56));
        // Turns the direction from the centre to the corner into degrees: corner (1, 1) gives
        // atan2(0.5, 0.5) = 45, (1, 0) gives -45, (0, 1) gives 135 and (0, 0) gives -135.
        float angle = MathF.Atan2(corner.Y - 0.5f, corner.X - 0.5f) * 180f / MathF.PI;
        arrow.Transform.LocalRotation = angle;
        // Hidden one by one, so showing the joystick's back does not light all four arrows.
        arrow.GameObject.SetActive(false);
        return arrow.GameObject;
    }
}
