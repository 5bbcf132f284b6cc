using System.Numerics;
using Zarvo.Content.Art;
using Zarvo.Core;
using Zarvo.Economy;
using Zarvo.Engine;
using Zarvo.Monetization;
using Zarvo.Platform;
using Zarvo.Scene;
using Zarvo.Content;

namespace Zarvo.UI;

/// <summary>
/// Builds the result pages under a canvas: <see cref="Win"/>, <see cref="GameOver"/> and the two
/// extra-chance pages, each a dim layer with a cream panel, an orange reward ribbon (blue for the
/// price), the reward, the video offer and the leave button. Call it while building the scene,
/// before the game manager, so the pages fill their slots in time.
/// </summary>
public static class ResultPages
{
    public sealed class Set
    {
        // filled by Build
        public Win win = null!;
        public GameOver gameOver = null!;
        public ExtraChance extraChanceTime = null!;
        public ExtraChance extraChanceBomb = null!;
    }

    /// <summary>The page's root (its dim layer and panel), named as the other pages' roots are.</summary>
    public const string RootName = "root_pnl";

    static readonly Vector2 PanelSize = new(920, 1120);
    static readonly Vector2 ActionSize = new(600, SceneUi.MainButtonHeight);

    /// <summary>
    /// <paramref name="x2Reward"/>: the videos double the reward; otherwise they add
    /// <paramref name="videoBonus"/> coins. Each page's offer allows <paramref name="videosPerDay"/> views a day.
    /// </summary>
    public static Set Build(Transform canvas, bool x2Reward = true, int videoBonus = 50, int videosPerDay = 3)
    {
        var set = new Set();
        set.win = BuildRewardPage<Win>(canvas, Texts.Get("win.title"), LanguageController.Word(SpecialData.Language.Default.Collect_reward), "WinAd", x2Reward, videoBonus, videosPerDay);
        set.win.mainMenu_btn?.Word(SpecialData.Language.Default.Collect_reward);
        set.gameOver = BuildRewardPage<GameOver>(canvas, Texts.Get("gameOver.title"), Texts.Get("back"), "GameOverAd", x2Reward, videoBonus, videosPerDay);
        set.extraChanceTime = BuildExtraChance(canvas, nameof(ExtraChance), GameManager.State.ExtraChanceTime);
        set.extraChanceBomb = BuildExtraChance(canvas, "ExtraChanceBomb", GameManager.State.ExtraChanceBomb);
        return set;
    }

    static T BuildRewardPage<T>(Transform canvas, string title, string leave, string adName, bool x2Reward, int videoBonus, int videosPerDay)
        where T : ResultPage, new()
    {
        var page = SceneUi.Fill(typeof(T).Name, canvas);
        var component = page.AddComponent<T>();
        component.x2Reward = x2Reward;
        var root = SceneUi.Fill(RootName, page.Transform).GameObject;
        component.root = root;

        var dim = SceneUi.Overlay("wait_btn", root.Transform);
        if (component is Win win) win.wait_btn = dim.AddComponent<Button>();

        // The panel carries the page's name, as every page's does, so its controls are found as "Win/mainMenu_btn".
        var panel = SceneUi.Panel(page.GameObject.Name, root.Transform, PanelSize);
        Ribbon(panel.Transform, "panel_header_orange", title);
        component.reward = RewardItem(panel.Transform, new Vector2(0, 220));

        var offer = VideoOffer(panel.Transform, adName, new Vector2(0, -90), videoBonus, videosPerDay);
        component.ad = offer;
        // The hint goes with the offer's button: no offer, no promise.
        var hint = SceneUi.Label("hint_txt", SceneUi.PartOf<ButtonController>(offer, "video_btn").Transform, x2Reward ? Texts.Get("result.hintDouble") : Texts.Get("result.hintMore"),
            SceneUi.SmallSize, SceneUi.DarkText);
        hint.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, 80), new Vector2(820, 70));

        component.bonus_txt = SceneUi.Label("bonus_txt", panel.Transform, x2Reward ? Texts.Get("result.bonusDouble") : Texts.Get("result.bonusMore"),
            SceneUi.TitleSize, Color.FromHex("#27AE60"), bold: true);
        component.bonus_txt.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -90), new Vector2(820, 120));
        component.bonus_txt.GameObject.SetActive(false);

        component.mainMenu_btn = SceneUi.GameButton("mainMenu_btn", panel.Transform, "btn_primary", leave, ActionSize);
        SceneUi.RectOf(component.mainMenu_btn).Place(new Vector2(0.5f, 0.5f), new Vector2(0, -330), ActionSize);

        component.animator = ResultPageMotion.Build(page.GameObject, root, panel.GameObject, component.MainMenu);
        return component;
    }

    static ExtraChance BuildExtraChance(Transform canvas, string name, GameManager.State state)
    {
        var page = SceneUi.Fill(name, canvas);
        var component = page.AddComponent<ExtraChance>();
        component.state = state;
        var root = SceneUi.Fill(RootName, page.Transform).GameObject;
        component.root = root;
        SceneUi.Overlay("overlay_img", root.Transform);

        var panel = SceneUi.Panel(name, root.Transform, new Vector2(920, 1000));
        Ribbon(panel.Transform, "panel_header_blue", Texts.Get("extraChance.title"));
        var body = SceneUi.Label("message_txt", panel.Transform,
            state == GameManager.State.ExtraChanceBomb ? Texts.Get("extraChance.bomb") : Texts.Get("extraChance.stuck"),
            SceneUi.BodySize, SceneUi.DarkText);
        body.WrapLines = true;
        body.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 180), new Vector2(800, 200));
        // Three lines of message above the price, clear of it.
        component.reward = RewardItem(panel.Transform, new Vector2(0, -20));

        component.yes_btn = SceneUi.GameButton("yes_btn", panel.Transform, "btn_primary", Texts.Get("extraChance.yes"), ActionSize);
        SceneUi.RectOf(component.yes_btn).Place(new Vector2(0.5f, 0.5f), new Vector2(0, -190), ActionSize);
        var noSize = new Vector2(600, SceneUi.SecondaryButtonHeight);
        component.no_btn = SceneUi.GameButton("no_btn", panel.Transform, "btn_secondary", Texts.Get("extraChance.no"), noSize);
        SceneUi.RectOf(component.no_btn).Place(new Vector2(0.5f, 0.5f), new Vector2(0, -350), noSize);

        component.animator = ResultPageMotion.Build(page.GameObject, root, panel.GameObject, null);
        return component;
    }

    static void Ribbon(Transform panel, string spriteId, string title)
    {
        var ribbon = SceneUi.Image("header_img", panel, spriteId, Color.White, sliced: true);
        ribbon.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -20), new Vector2(980, 190));
        var text = SceneUi.Label("title_txt", ribbon.Transform, title, SceneUi.TitleSize, Color.White, bold: true);
        text.RectTransform.Stretch(40, 20, 40, 20);
        text.AutoSize = true;
        text.MinFontSize = 40;
    }

    /// <summary>An amount display: the amount, and the currency's icon on its right.</summary>
    static CurrencyGroupShower_Item RewardItem(Transform parent, Vector2 position)
    {
        var rect = SceneUi.Rect("reward", parent).Place(new Vector2(0.5f, 0.5f), position, new Vector2(520, 180));
        var item = rect.AddComponent<CurrencyGroupShower_Item>();
        var icon = SceneUi.Image("icon_img", rect.Transform, "icon_coin", Color.White);
        icon.PreserveAspect = true;
        icon.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-80, 0), new Vector2(150, 150));
        item.icon_img = icon;
        var count = SceneUi.Label("count_Txt", rect.Transform, "", 96, SceneUi.DarkText, bold: true);
        count.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(180, 0), new Vector2(340, 160));
        item.count_Txt = count;
        return item;
    }

    static AdsUnit VideoOffer(Transform parent, string name, Vector2 position, int bonus, int perDay)
    {
        var rect = SceneUi.Rect(name, parent).Place(new Vector2(0.5f, 0.5f), position, ActionSize);
        var unit = rect.AddComponent<AdsUnit>();
        unit.saveDay = true;
        unit.maxShow = perDay;
        unit.reward = new CurrencyManager.CurrencyNeeded(SpecialData.NameCurrency.Coin, new BigValue(bonus));

        var button = SceneUi.PlainButton("video_btn", rect.Transform, "btn_secondary", "", ActionSize);
        SceneUi.RectOf(button).Stretch();
        unit.button = button.AddComponent<ButtonController>();
        // The plain button's own label becomes the caption.
        unit.Shower_txt = SceneUi.PartOf<TextLabel>(button, "label_txt");
        unit.Shower_txt.RectTransform.Stretch(40, 12, 170, 12);
        var icon = SceneUi.Image("icon_img", button.Transform, "icon_video", Color.White);
        icon.PreserveAspect = true;
        icon.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-80, 0), new Vector2(100, 100));
        unit.count_txt = SceneUi.Label("count_txt", button.Transform, "", SceneUi.SmallSize, Color.White, bold: true);
        unit.count_txt.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(80, 0), new Vector2(120, 80));
        return unit;
    }
}
