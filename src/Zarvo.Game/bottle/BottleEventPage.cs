/*
 * Assembles the bottle event's scene objects in code and hands them back wired together. Build
 * takes the design data, or loads it, copies it into a CustomEvent, then hangs the timer, the
 * panel, an optional menu button and the tutorial pieces around it. The one board passed in is
 * shared by the event, the tutorial driver and both hints. Nothing here starts the event: button
 * clicks and the timer's callback are connected by CustomEvent.Init, which has to run afterwards.
 */
#nullable enable
using System.Numerics;
using Zarvo.Content.Art;
using Zarvo.Content;
using Zarvo.Core;
using Zarvo.Economy;
using Zarvo.Engine;
using Zarvo.Meta;
using Zarvo.Scene;
using Timer = Zarvo.Tool.Timer.Timer;

namespace Zarvo.Bottles;

/// <summary>
/// Builds the bottle event from its design data: the panel ("CustomEvent/play_btn"), its timer
/// ("EventTimer", named for the store), the main menu's button ("event_btn"), and the tutorial's
/// bottle level with its driver, its opener and the two hint hands.
/// </summary>
public static class BottleEventPage
{
    public const string TimerName = "EventTimer";
    public static string PlayText => Texts.Get("event.play");
    public static string StatusTitle => Texts.Get("event.status");
    public static string TimerTitle => Texts.Get("event.timerTitle");
    public static string SourceHintText => Texts.Get("event.sourceHint");
    public static string TargetHintText => Texts.Get("event.targetHint");

    /// <summary>
    /// Handles to what Build made, for the caller to finish wiring. The null! defaults are filled
    /// by Build, except button, which stays null when no menu root was given.
    /// </summary>
    public sealed class Set
    {
        public CustomEvent customEvent = null!;
        public EventBtnShower button = null!;
        public BigEventManager bigEvent = null!;
        public BottleTutorial tutorial = null!;
        public BottleHint sourceHint = null!, targetHint = null!;
    }

    static readonly Vector2 Centre = new(0.5f, 0.5f);
    static readonly Color Gold = Color.FromHex("#FFD23F");

    /// <summary>
    /// Order matters inside: the event's title must be set before the ribbon reads it, and the
    /// event must exist before the menu button and the tutorial, which take it or its parent from
    /// the set.
    /// </summary>
    public static Set Build(Transform canvas, Transform? menuRoot, GamePlay board, Config? config, BottleEventData? data = null)
    {
        // A failed read still yields a default BottleEventData, so the page is built, but with no
        // levels; CustomEvent.PlayEvent then logs an error and returns.
        data ??= BottleEventData.Load();
        var set = new Set();
        // CustomEvent builds its store key from its object's name, so the name given here is part
        // of the saved state: rename it and a waiting event reads as free again.
        var page = SceneUi.Fill(nameof(CustomEvent), canvas);
        var ev = page.AddComponent<CustomEvent>();
        set.customEvent = ev;
        ev.gamePlay = board;
        ev.winReward = data.winReward;
        ev.loseReward = data.loseReward;
        ev.levelData = data.Assets();
        // An empty title leaves CustomEvent's own default in place, which the ribbon below then
        // shows.
        if (!string.IsNullOrEmpty(data.title)) ev.title = Texts.Local(data.title);

        // Beside the panel's root: the countdown runs while the panel is shut.
        var timer = new GameObject(TimerName, page.Transform).AddComponent<Timer>();
        timer.period = data.period;
        timer.ForceRtl = false;
        ev.timer = timer;

        var root = SceneUi.Overlay("root_pnl", page.Transform);
        ev.root = root.GameObject;
        var panel = SceneUi.Panel(nameof(CustomEvent), root.Transform, new Vector2(900, 1080));
        var intro = root.AddComponent<Zarvo.UI.PageIntro>();
        intro.group = root.AddComponent<CanvasGroup>();
        intro.panel = panel.Transform;
        SceneUi.Ribbon(panel.Transform, "panel_header_orange", ev.title, 800);
        ev.hide_btn = SceneUi.CloseButton("hide_btn", panel.Transform);

        // a row of three bottles of the board's own colours
        for (int i = 0; i < 3; i++)
        {
            // Centres fall at x = -210, 0 and 210; with icons 200 wide that leaves gaps of 10.
            var glass = SceneUi.Icon("bottle_" + i, panel.Transform, "icon_add_bottle", 200);
            glass.RectTransform.Place(Centre, new Vector2((i - 1) * 210, 250), new Vector2(200, 200));
        }

        var reward = SceneUi.Rect("reward", panel.Transform).Place(Centre, new Vector2(0, 70), new Vector2(420, 120));
        ev.rewardShower = reward.AddComponent<CurrencyGroupShower_Item>();
        var coin = SceneUi.Icon("icon_img", reward.Transform, "icon_coin", 100);
        coin.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(-60, 0), new Vector2(100, 100));
        ev.rewardShower.icon_img = coin;
        // Left blank because CustomEvent.Show passes the win reward to the reward shower each time
        // the panel opens.
        var amount = SceneUi.Label("count_Txt", reward.Transform, "", SceneUi.TitleSize, SceneUi.DarkText, bold: true);
        amount.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(140, 0), new Vector2(280, 110));
        ev.rewardShower.count_Txt = amount;

        var status = SceneUi.Label("status_txt", panel.Transform, StatusTitle, SceneUi.BodySize, SceneUi.DarkText);
        status.RectTransform.Place(Centre, new Vector2(140, -60), new Vector2(360, 70));
        // Only a starting text: CustomEvent swaps it between its free and done wording whenever
        // its state is applied.
        ev.spinBtn_txt = SceneUi.Label("spinBtn_txt", panel.Transform, CustomEvent.FreeText, SceneUi.BodySize, SceneUi.DarkText, bold: true);
        ev.spinBtn_txt.RectTransform.Place(Centre, new Vector2(-150, -60), new Vector2(300, 70));
        var clockTitle = SceneUi.Label("timerTitle_txt", panel.Transform, TimerTitle, SceneUi.BodySize, SceneUi.DarkText);
        clockTitle.RectTransform.Place(Centre, new Vector2(140, -150), new Vector2(360, 70));
        // Rewritten from TimerText on every late update of CustomEvent, so text set elsewhere
        // would not last.
        ev.timer_Reset_txt = SceneUi.Label("timer_Reset_txt", panel.Transform, CustomEvent.ReadyText, SceneUi.BodySize, SceneUi.DarkText, bold: true);
        ev.timer_Reset_txt.RectTransform.Place(Centre, new Vector2(-150, -150), new Vector2(300, 70));

        var wide = new Vector2(640, 160);
        // CustomEvent shows this button only while the event is free.
        ev.play_btn = SceneUi.GameButton("play_btn", panel.Transform, "btn_primary", PlayText, wide);
        SceneUi.RectOf(ev.play_btn).Place(Centre, new Vector2(0, -330), wide);
        // The panel starts shut. Only its root is switched off, so the CustomEvent on the page
        // above it stays active and can open it with Show.
        root.GameObject.SetActive(false);

        if (menuRoot != null) set.button = BuildButton(menuRoot, ev);
        BuildTutorial(set, board, config, data);
        return set;
    }

    // A round button in the menu's left column, across from the trophy, with its countdown beneath.
    static EventBtnShower BuildButton(Transform menuRoot, CustomEvent ev)
    {
        var controller = SceneUi.RoundButton("event_btn", menuRoot, "icon_add_bottle", 130);
        SceneUi.RectOf(controller).Place(new Vector2(0, 1), new Vector2(105, -640), new Vector2(130, 130));
        var button = controller.AddComponent<EventBtnShower>();
        button.spiner_btn = controller;
        button.customEvent = ev;
        var pill = SceneUi.Image("status_img", controller.Transform, "progress_bg", Color.White, sliced: true);
        pill.RaycastTarget = false;
        // No wider than the column: the logo begins right beside it.
        pill.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, -14), new Vector2(150, 56));
        button.timer_txt = SceneUi.Label("timer_txt", pill.Transform, CustomEvent.ReadyText, SceneUi.SmallSize - 6, Gold, bold: true);
        button.timer_txt.RectTransform.Stretch(8, 2, 8, 2);
        // The countdown has to stay on one line inside the narrow pill, so the text shrinks to
        // fit, down to size 22, instead of wrapping.
        button.timer_txt.WrapLines = false;
        button.timer_txt.AutoSize = true;
        button.timer_txt.MinFontSize = 22;
        return button;
    }

    /// <summary>
    /// Builds the driver, the opener and the hints in that order, since the opener needs the
    /// driver. It reads set.customEvent, so that must already be filled.
    /// </summary>
    static void BuildTutorial(Set set, GamePlay board, Config? config, BottleEventData data)
    {
        var driverObject = new GameObject(nameof(BigEventManager));
        // Switched off before the component is added and left off here; BottleTutorial calls the
        // driver's Open when the level is due.
        driverObject.SetActive(false);
        var driver = driverObject.AddComponent<BigEventManager>();
        driver.gamePlay = board;
        driver.config = config ?? board.config;
        driver.level = new LevelData { data = data.tutorial };
        set.bigEvent = driver;

        // The opener's pages, menu and banner are not set here. While pages and banner are null,
        // MenuCovered returns false and only the delay holds the level back; if pages is set
        // without menu, the menu's own page counts as a cover.
        var opener = new GameObject(nameof(BottleTutorial)).AddComponent<BottleTutorial>();
        opener.bigEvent = driver;
        set.tutorial = opener;

        var hints = new GameObject("tutorialHints");
        // Captions hang from the page's parent, not from the panel, so they can show while the
        // panel is shut.
        var canvas = set.customEvent.Transform.Parent;
        set.sourceHint = Hint(hints.Transform, canvas, board, false, SpecialData.Tutorial.Show, SourceHintText);
        set.targetHint = Hint(hints.Transform, canvas, board, true, SpecialData.Tutorial.Pop_Color, TargetHintText);
    }

    /// <summary>
    /// Makes one hint: a hand in the world, a caption on the canvas if there is one, and a
    /// controller that switches both through the hint for the given step.
    /// </summary>
    static BottleHint Hint(Transform parent, Transform? canvas, GamePlay board, bool onTarget, SpecialData.Tutorial step, string text)
    {
        var go = new GameObject(onTarget ? "targetHint" : "sourceHint", parent);
        var hint = go.AddComponent<BottleHint>();
        hint.board = board;
        hint.onTarget = onTarget;
        var hand = new GameObject("hand_img", go.Transform);
        var sr = hand.AddComponent<SpriteRenderer>();
        sr.Sprite = SpriteCatalog.Get("icon_play");
        sr.Size = new Vector2(0.9f, 0.9f);
        sr.Color = Gold;
        sr.SortingOrder = 200;
        // A quarter turn clockwise, because BottleHint holds the hand above the bottle it points
        // at.
        hand.Transform.Rotation = -90f;
        // The hint sits on the parent object, so it keeps updating while the hand is off and can
        // switch it on again.
        hand.SetActive(false);
        hint.hand = hand;
        if (canvas != null)
        {
            var caption = SceneUi.Label(go.Name + "_txt", canvas, text, SceneUi.TitleSize, SceneUi.LightText, bold: true);
            caption.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -600), new Vector2(1000, 110));
            caption.GameObject.SetActive(false);
            hint.caption = caption.GameObject;
        }
        var controller = go.AddComponent<TutorialController>();
        controller.state = step;
        // SetWanted only records the wish; BottleHint still keeps hand and caption hidden unless
        // the board is playing a tutorial level with at least two bottles.
        controller.inState.AddListener(() => hint.SetWanted(true));
        controller.notState.AddListener(() => hint.SetWanted(false));
        return hint;
    }
}
