using System.Numerics;
using Zarvo.Content;
using Zarvo.Core;
using Zarvo.Engine;
using Zarvo.Scene;

namespace Zarvo.Economy;

/// <summary>
/// Builds the economy's part of the scene in one call: the currency store, the coin and heart
/// counters at the top of the screen (with the heart countdown and the energy rules on the heart
/// counter), the energy page, and the reward presenter with its icons on a canvas of their own
/// above every page. Returns what it made, for the scene and for tests.
/// </summary>
public sealed class EconomyUi
{
    // filled by Build
    public CurrencyManager Store = null!;
    public CurrencyShowerController CoinCounter = null!;
    public CurrencyShowerController HeartCounter = null!;
    public EnergySystem Energy = null!;
    public EnergySystemTimer EnergyTimer = null!;
    public EnergyPage EnergyPage = null!;
    public RewardShower Rewards = null!;

    /// <summary>
    /// Sorting order of the flying icons' canvas: above every page, the message box and the ad
    /// faces' canvas (100), so a reward paid as a video closes is seen flying.
    /// </summary>
    public const int RewardCanvasOrder = 110;

    static readonly Color PillColor = Color.FromHex("#16204A").WithAlpha(0.85f);
    static readonly Color LightText = Color.White;

    /// <summary>
    /// Call once per scene build with the main canvas, after the pages that should draw beneath the
    /// counters and before those that should cover them.
    /// </summary>
    public static EconomyUi Build(Transform canvas) => Build(canvas, CurrencyData.Load(), EnergyData.Load());

    public static EconomyUi Build(Transform canvas, CurrencyData currencies, EnergyData energy)
    {
        var ui = new EconomyUi();
        ui.Store = new GameObject(nameof(CurrencyManager)).AddComponent<CurrencyManager>();
        ui.Store.data = currencies;

        ui.EnergyPage = BuildEnergyPage(canvas, energy);
        BuildCounters(ui, canvas, energy);
        ui.Rewards = BuildRewardShower();
        return ui;
    }

    // ---- the top bar ----

    static void BuildCounters(EconomyUi ui, Transform canvas, EnergyData data)
    {
        var bar = SceneUi.Rect("CurrencyBar", canvas);
        bar.AnchorMin = new Vector2(0, 1);
        bar.AnchorMax = new Vector2(1, 1);
        bar.Pivot = new Vector2(0.5f, 1);
        bar.SizeDelta = new Vector2(0, 160);
        bar.AnchoredPosition = Vector2.Zero;

        // Each counter's pivot sits on its icon: flying icons land there.
        ui.CoinCounter = Counter("coin_shower", bar.Transform, SpecialData.NameCurrency.Coin, "icon_coin",
            new Vector2(0, 0.5f), new Vector2(90, -80), iconOnLeft: true, out _);

        ui.HeartCounter = Counter("heart_shower", bar.Transform, SpecialData.NameCurrency.Heart, "icon_heart",
            new Vector2(1, 0.5f), new Vector2(-90, -80), iconOnLeft: false, out var heartPill);

        var opener = heartPill.AddComponent<Button>();
        opener.TargetGraphic = heartPill.GetComponent<Image>();
        var openPanel = heartPill.AddComponent<ButtonController>();

        // The rules come before the countdown on the object, so the label shows this frame's time.
        ui.Energy = heartPill.AddComponent<EnergySystem>();
        ui.Energy.capecity = data.capecity;
        ui.Energy.timeFillHeart = data.timeFillHeart;
        ui.Energy.panel = ui.EnergyPage;
        ui.Energy.openPanel = openPanel;
        ui.EnergyPage.energy = ui.Energy;

        var timer = SceneUi.Label("timer_txt", heartPill.Transform, "", SceneUi.SmallSize, LightText, bold: true);
        timer.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(-150, 0), new Vector2(170, 80));
        timer.RaycastTarget = false;
        ui.EnergyTimer = heartPill.AddComponent<EnergySystemTimer>();
        ui.EnergyTimer.timer_txt = timer;
    }

    static CurrencyShowerController Counter(string name, Transform bar, SpecialData.NameCurrency currency, string iconId,
        Vector2 anchor, Vector2 position, bool iconOnLeft, out GameObject pill)
    {
        var background = SceneUi.Image(name, bar, "progress_bg", PillColor, sliced: true);
        var rect = background.RectTransform;
        rect.Pivot = new Vector2(iconOnLeft ? 0.15f : 0.85f, 0.5f);
        rect.Place(anchor, position, new Vector2(400, 96));
        background.RaycastTarget = true;
        pill = background.GameObject;

        var icon = SceneUi.Image("icon_img", pill.Transform, iconId, Color.White);
        icon.RectTransform.Place(new Vector2(iconOnLeft ? 0.15f : 0.85f, 0.5f), Vector2.Zero, new Vector2(120, 120));
        icon.RaycastTarget = false;

        var count = SceneUi.Label("count_txt", pill.Transform, "", SceneUi.BodySize, LightText, bold: true);
        count.RectTransform.Place(new Vector2(iconOnLeft ? 0.6f : 0.4f, 0.5f), Vector2.Zero, new Vector2(220, 80));
        count.RaycastTarget = false;
        count.AutoSize = true;

        var shower = pill.AddComponent<CurrencyShowerController>();
        shower.currency = new CurrencyManager.CurrencyName(currency);
        shower.shower_Txt = count;
        shower.time = 1.2f;
        return shower;
    }

    // ---- the energy page ----

    static EnergyPage BuildEnergyPage(Transform canvas, EnergyData data)
    {
        var pageRect = SceneUi.Fill(nameof(EnergyPage), canvas);
        var page = pageRect.AddComponent<EnergyPage>();
        page.priceEnergy = data.priceEnergy;

        var root = SceneUi.Overlay("root_pnl", pageRect.Transform);
        page.root = root.GameObject;

        // Named after the page, so "EnergyPage/fill_btn" finds its controls as on every other page.
        var box = SceneUi.Panel(nameof(EnergyPage), root.Transform, new Vector2(880, 980));
        // The same ribbon as every other page's.
        SceneUi.Ribbon(box.Transform, "panel_header_orange", Texts.Local(data.title), 640);

        var heart = SceneUi.Image("heart_img", box.Transform, "icon_heart", Color.White);
        heart.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 200), new Vector2(220, 220));
        heart.RaycastTarget = false;

        var message = SceneUi.Label("message_txt", box.Transform, Texts.Local(data.message), SceneUi.BodySize, SceneUi.DarkText);
        message.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(760, 120));
        message.WrapLines = true;

        page.showerPrice = PriceItem("showerPrice", box.Transform, new Vector2(0, -110));

        var fill = SceneUi.Label("fill_txt", box.Transform, Texts.Local(data.fullText), SceneUi.BodySize, SceneUi.DarkText, bold: true);
        fill.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -110), new Vector2(760, 100));
        fill.GameObject.SetActive(false);
        page.fill_txt = fill;

        var size = new Vector2(520, SceneUi.MainButtonHeight);
        page.fill_btn = SceneUi.GameButton("fill_btn", box.Transform, "btn_primary", Texts.Local(data.buyText), size);
        SceneUi.RectOf(page.fill_btn).Place(new Vector2(0.5f, 0f), new Vector2(0, 140), size);

        var closeSize = new Vector2(SceneUi.SecondaryButtonHeight, SceneUi.SecondaryButtonHeight);
        page.back_btn = SceneUi.GameButton("back_btn", box.Transform, "btn_round", "", closeSize);
        SceneUi.RectOf(page.back_btn).Place(new Vector2(1f, 1f), new Vector2(-20, -20), closeSize);
        var close = SceneUi.Image("icon_img", page.back_btn.Transform, "icon_close", Color.White);
        close.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(64, 64));
        close.RaycastTarget = false;
        return page;
    }

    static CurrencyGroupShower_Item PriceItem(string name, Transform parent, Vector2 position)
    {
        var rect = SceneUi.Rect(name, parent).Place(new Vector2(0.5f, 0.5f), position, new Vector2(360, 110));
        var item = rect.AddComponent<CurrencyGroupShower_Item>();
        var icon = SceneUi.Image("icon_img", rect.Transform, "icon_coin", Color.White);
        icon.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-55, 0), new Vector2(100, 100));
        icon.RaycastTarget = false;
        var count = SceneUi.Label("count_Txt", rect.Transform, "", SceneUi.TitleSize, SceneUi.DarkText, bold: true);
        count.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(130, 0), new Vector2(250, 100));
        item.icon_img = icon;
        item.count_Txt = count;
        return item;
    }

    // ---- flying rewards ----

    static RewardShower BuildRewardShower()
    {
        var canvas = new GameObject("RewardCanvas").AddComponent<Canvas>();
        canvas.SortingOrder = RewardCanvasOrder;
        var shower = SceneUi.Fill(nameof(RewardShower), canvas.Transform).AddComponent<RewardShower>();
        // Icons live beside the presenter, so icons in the air land even if it is switched off.
        var icons = SceneUi.Fill("icons", canvas.Transform);
        var template = Template.Create("item_reward", icons.Transform, RewardIcon);
        shower.pool.prefab = template.GetComponent<ItemRewardShower>();
        shower.pool.parent = icons.Transform;
        shower.pool.lengthItems = 12;
        return shower;
    }

    static void RewardIcon(GameObject go)
    {
        go.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(128, 128));
        var image = go.AddComponent<Image>();
        image.RaycastTarget = false;
        // No amount under each icon: the icons leave one spot a few frames apart, so their shares
        // (12.5 each for 50 coins) would pile up unreadably; the page shows the whole amount and
        // the counter counts up to it.
        var item = go.AddComponent<ItemRewardShower>();
        item.icon_img = image;
        item.time1 = 0.35f;
        item.time2 = 0.75f;
        item.zarib = new Vector2(-0.15f, -0.05f);
        item.sfx = SpecialData.Sound.Sfx.Coin;
    }
}
