/*
 * Builds the controls of the shop, offer, rate and purchase-sheet pages and wires them into the
 * components that run them; buying, counting and showing are done by those components. Build is
 * the entry point: it loads whatever data and settings the caller left out, then makes the sheet,
 * the offers, the rate prompt and the shop in that order and returns them as a Set. Pages are
 * built closed, and an offer's menu button stays hidden until its SpecialPack finds the offer
 * unbought. The class keeps no state between calls, but building the sheet also assigns the look
 * and sheet of the current billing service, and building rows writes each row into its catalogue
 * entry.
 */
using System.Numerics;
using Zarvo.Content.Art;
using Zarvo.Core;
using Zarvo.Economy;
using Zarvo.Engine;
using Zarvo.Platform;
using Zarvo.Scene;
using Zarvo.Content;

namespace Zarvo.Monetization;

/// <summary>
/// Builds the monetization pages from their data and settings: the shop page with a row per
/// catalogue entry and its own coin and heart counters (flying icons land there while it is open),
/// each one-time offer's page with its open button on the main menu, the rate prompt, and the
/// billing stand-in's purchase sheet in the game's look. Pages are named after their type and
/// controls after their fields: "ShopManager/back_btn", "zarvo_coins_small/buyBtn",
/// "SpecialPack_zarvo_offer_starter/buy_btn", "Rate/accept_btn", "PurchaseSheet/buy_btn".
/// </summary>
public static class ShopUi
{
    /// <summary>
    /// What Build hands back. The offers list holds just the accepted offers, so a position in it
    /// can differ from the position in the design data when an entry was skipped; it is empty, not
    /// null, when there are none.
    /// </summary>
    public sealed class Set
    {
        public readonly ShopManager shop;
        public readonly List<SpecialPack> offers;
        public readonly Rate rate;
        public readonly PurchaseSheet sheet;

        public Set(ShopManager shop, List<SpecialPack> offers, Rate rate, PurchaseSheet sheet)
        {
            this.shop = shop;
            this.offers = offers;
            this.rate = rate;
            this.sheet = sheet;
        }
    }

    /// <summary>
    /// The captions are properties, so each read looks the word up again instead of keeping the one
    /// found when the class was first used.
    /// </summary>
    public static string ShopTitle => LanguageController.Word(SpecialData.Language.Default.Shop);
    public static string BestText => Texts.Get("shop.best");
    public static string OfferBadge => Texts.Get("shop.offer");
    public static string RateTitle => Texts.Get("rate.title");
    public static string RateQuestion => Texts.Get("rate.question");
    public static string RateMessage => Texts.Get("rate.message");
    public static string RateAccept => Texts.Get("rate.accept");
    public static string RateLater => Texts.Get("rate.later");

    /// <summary>The rows' tint, and the best seller's.</summary>
    static readonly Color RowColor = Color.FromHex("#F5F8FF"), BestRowColor = Color.FromHex("#FFE6A6");
    static readonly Color PillColor = Color.FromHex("#16204A").WithAlpha(0.9f);
    /// <summary>
    /// Anchors are fractions of the parent with y growing upwards, so positions placed from Top use
    /// negative y to go down.
    /// </summary>
    static readonly Vector2 Centre = new(0.5f, 0.5f), Top = new(0.5f, 1f);

    /// <summary>
    /// FirstRow is the first row's top edge, measured from the panel's top, and RowPitch is the
    /// distance from one row to the next. A pitch of 232 with a height of 212 leaves a gap of 20.
    /// The sixth row ends at 330 + 5 * 232 + 212 = 1702, inside the panel's 1760; a seventh would
    /// end at 1934, outside it.
    /// </summary>
    const float PanelWidth = 1000, PanelHeight = 1760, RowWidth = 940, RowHeight = 212, RowPitch = 232, FirstRow = -330;
    /// <summary>
    /// Reward displays made for a row, whatever the number of rewards in its entry.
    /// </summary>
    const int SubShowers = 4;

    /// <param name="menuRoot">Where the offers' open buttons go (the main menu); none: no open buttons.</param>
    public static Set Build(Transform canvas, Transform? menuRoot, ShopData? data = null, StoreSettings? settings = null)
    {
        // A caller that passes its own data or settings keeps the matching file from being read.
        // Settings are never null after this step, because StoreSettings.Load falls back to
        // defaults.
        data ??= ShopData.Load();
        settings ??= StoreSettings.Load();
        var sheet = BuildSheet();
        var offers = new List<SpecialPack>();
        foreach (var offer in data.offers)
        {
            // The product identifier names the page, is what gets bought and is the key that
            // remembers the purchase, so an offer without one cannot work and is left out.
            if (offer == null || string.IsNullOrEmpty(offer.packageName)) continue;
            // The index is the number of offers accepted so far, not the position in the data, so
            // a skipped entry leaves no hole among the menu buttons.
            offers.Add(BuildOffer(canvas, menuRoot, offer, offers.Count));
        }
        var rate = BuildRate(canvas, settings);
        // Built last, so it draws over every page that sends the player to it.
        return new Set(BuildShop(canvas, data, settings), offers, rate, sheet);
    }

    // ---- the shop page ----

    static ShopManager BuildShop(Transform canvas, ShopData data, StoreSettings settings)
    {
        var shop = SceneUi.Page<ShopManager>(canvas, new Vector2(PanelWidth, PanelHeight), out var panel);
        panel.RectTransform.AnchoredPosition = new Vector2(0, -40);
        shop.root?.SetActive(false);
        shop.storeType = settings.storeType;
        // A null in the settings file replaces the field's empty default, so the texts are brought
        // back to empty here.
        shop.keyMykey = settings.keyMykey ?? "";
        shop.keyBaazar = settings.keyBaazar ?? "";
        shop.appPackage = settings.packageName ?? "";
        shop.rialIcon = SpriteCatalog.Get("icon_rial");
        shop.telegramIcon = SpriteCatalog.Get("icon_rial");
        // The shop gets the same array the rows are built from below, so it can reach each row
        // through its entry's item.
        shop.items = data.items;

        SceneUi.Ribbon(panel.Transform, "panel_header_blue", ShopTitle, 640).Word(SpecialData.Language.Default.Shop, SpecialData.MaterialLanguage.OutLineBlack_Shadow);
        shop.back_btn = SceneUi.CloseButton("back_btn", panel.Transform);

        // The two pills are 360 wide and centred 205 to either side, which leaves 50 between them.
        // They end 266 below the panel's top, clear of the first row at 330.
        Counter("coin_shower", panel.Transform, SpecialData.NameCurrency.Coin, "icon_coin", new Vector2(205, -220));
        Counter("heart_shower", panel.Transform, SpecialData.NameCurrency.Heart, "icon_heart", new Vector2(-205, -220));

        for (int i = 0; i < data.items.Length; i++)
        {
            var entry = data.items[i];
            // A null entry gets no row, but i still advances, so its place stays empty and later
            // rows keep their positions.
            if (entry == null) continue;
            // The position is the row's centre, hence the half height: row 0 lies at -330 - 106 =
            // -436, row 1 at -668, row 2 at -900.
            BuildRow(panel.Transform, entry, new Vector2(0, FirstRow - RowHeight / 2 - i * RowPitch));
        }
        return shop;
    }

    // A counter pill under the ribbon: the icon on the right, the amount beside it.
    static void Counter(string name, Transform panel, SpecialData.NameCurrency currency, string iconId, Vector2 position)
    {
        var pill = SceneUi.Image(name, panel, "progress_bg", PillColor, sliced: true);
        // The pill is decoration and must not catch touches meant for what lies behind it.
        pill.RaycastTarget = false;
        pill.RectTransform.Place(Top, position, new Vector2(360, 92));
        var icon = SceneUi.Icon("icon_img", pill.Transform, iconId, 104);
        icon.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-40, 0), new Vector2(104, 104));
        var count = SceneUi.Label("count_txt", pill.Transform, "", SceneUi.BodySize, SceneUi.LightText, bold: true);
        // The amount starts empty; the label is handed to the CurrencyShowerController below.
        count.RectTransform.Place(Centre, new Vector2(-30, 0), new Vector2(240, 80));
        count.AutoSize = true;
        count.MinFontSize = 32;
        var shower = pill.AddComponent<CurrencyShowerController>();
        shower.currency = new CurrencyManager.CurrencyName(currency);
        shower.shower_Txt = count;
        shower.time = 1.2f;
    }

    // Right to left: the pack's picture, its rewards, the price on the buy button.
    static ItemShopController BuildRow(Transform panel, ShopManager.Item entry, Vector2 position)
    {
        var back = SceneUi.Image(entry.name, panel, "panel", entry.Bestselling ? BestRowColor : RowColor, sliced: true);
        back.RaycastTarget = false;
        back.RectTransform.Place(Top, position, new Vector2(RowWidth, RowHeight));
        var row = back.AddComponent<ItemShopController>();
        // Links the catalogue entry to its view. Building again from the same data makes the entry
        // point to the newer row.
        entry.item = row;
        var t = back.Transform;

        row.icon = SceneUi.Icon("icon", t, entry.iconId.Length > 0 ? entry.iconId : "icon_coin", SpriteCatalog.PackSize);
        row.icon.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-118, 0), new Vector2(SpriteCatalog.PackSize, SpriteCatalog.PackSize));

        // The displays are all created at the row's centre, on top of each other; the row receives
        // this centre and step for laying them out.
        row.rewardsCentre = new Vector2(40, 0);
        row.rewardStep = new Vector2(210, 80);
        var showers = new ItemSubShowerShop[SubShowers];
        for (int i = 0; i < SubShowers; i++) showers[i] = SubShower("countRewardTxt_" + i, t);
        row.countRewardTxt = showers;

        var size = new Vector2(290, 130);
        row.buyBtn = SceneUi.GameButton("buyBtn", t, "btn_primary", "", size);
        row.buyBtn.GetComponent<RectTransform>()!.Place(new Vector2(0f, 0.5f), new Vector2(165, 4), size);
        // Caption finds the label by its child name and does not check the result, so renaming
        // that child in SceneUi would fail here with a null reference. The button was made with an
        // empty caption, and the row gets the label for its price.
        var price = Caption(row.buyBtn);
        row.priceTxt = price;
        price.FontSize = SceneUi.BodySize;
        // A long price shrinks, down to size 32, instead of breaking into a second line.
        price.AutoSize = true;
        price.MinFontSize = 32;
        price.WrapLines = false;
        // The inset of 86 keeps the price off the money icon, which covers the strip from 18 to 82
        // in from the button's right edge.
        price.RectTransform.Stretch(20, 14, 86, 10);
        row.iconMoney_img = SceneUi.Icon("iconMoney_img", row.buyBtn.Transform, "icon_rial", 64);
        row.iconMoney_img.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-50, 4), new Vector2(64, 64));

        var badge = SceneUi.Image("bestselling", t, "badge_ribbon", Color.White, sliced: true);
        badge.RaycastTarget = false;
        // The ribbon straddles the row's top edge: centred 6 above it and 64 high, it reaches 38
        // above and 26 below.
        badge.RectTransform.Place(Top, new Vector2(40, 6), new Vector2(250, 64));
        var best = SceneUi.Label("best_txt", badge.Transform, BestText, 32, Color.White, bold: true);
        best.RectTransform.Stretch(16, 8, 16, 6);
        best.AutoSize = true;
        best.MinFontSize = 28;
        row.bestselling = badge.GameObject;
        // The badge is made for every row and only switched, so row.bestselling is set for
        // ordinary packs too.
        badge.GameObject.SetActive(entry.Bestselling);
        return row;
    }

    static ItemSubShowerShop SubShower(string name, Transform row)
    {
        var rect = SceneUi.Rect(name, row).Place(Centre, Vector2.Zero, new Vector2(200, 76));
        var shower = rect.AddComponent<ItemSubShowerShop>();
        shower.icon_img = SceneUi.Icon("icon_img", rect.Transform, "icon_coin", 72);
        shower.icon_img.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-38, 0), new Vector2(72, 72));
        shower.count_txt = SceneUi.Label("count_txt", rect.Transform, "", SceneUi.BodySize, SceneUi.DarkText, bold: true, TextAlignment.Right);
        shower.count_txt.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(62, 0), new Vector2(124, 70));
        shower.count_txt.AutoSize = true;
        shower.count_txt.MinFontSize = 32;
        shower.count_txt.WrapLines = false;
        return shower;
    }

    // ---- one-time offers ----

    static SpecialPack BuildOffer(Transform canvas, Transform? menuRoot, ShopOffer offer, int index)
    {
        string name = "SpecialPack_" + offer.packageName;
        var holder = SceneUi.Fill(name, canvas);
        var pack = holder.AddComponent<SpecialPack>();
        // SpecialPack both buys under this identifier and stores the bought mark under it, so
        // changing it in the data makes an already bought offer look unbought.
        pack.packageName = offer.packageName;
        // The pack keeps the title as written in the data, while the ribbon below shows it passed
        // through Texts.Local.
        pack.title = offer.title;
        pack.price = offer.price;
        // The sprite is not read from JSON, so it is null unless something set it before this
        // call. The picture on the panel does not depend on it and is looked up by iconId.
        pack.icon = offer.icon;
        pack.rewards = offer.rewards;

        var root = SceneUi.Overlay("root_pnl", holder.Transform);
        // Show and Hide switch this child, not the holder, so closing the panel does not
        // deactivate the object that carries the SpecialPack.
        pack.root = root.GameObject;
        var panel = SceneUi.Panel(name, root.Transform, new Vector2(900, 1160));
        var intro = root.AddComponent<Zarvo.UI.PageIntro>();
        intro.group = root.AddComponent<CanvasGroup>();
        intro.panel = panel.Transform;
        var p = panel.Transform;
        SceneUi.Ribbon(p, "panel_header_orange", Texts.Local(offer.title), 640);
        pack.close_btn = SceneUi.CloseButton("close_btn", p);

        var gift = SceneUi.Icon("icon_img", p, offer.iconId.Length > 0 ? offer.iconId : "icon_gift", 260);
        gift.RectTransform.Place(Centre, new Vector2(0, 290), new Vector2(260, 260));
        var message = SceneUi.Label("message_txt", p, Texts.Local(offer.message), SceneUi.BodySize, SceneUi.DarkText);
        message.RectTransform.Place(Centre, new Vector2(0, 110), new Vector2(780, 90));
        message.AutoSize = true;
        message.MinFontSize = 32;
        message.WrapLines = false;

        // One display per reward, the first on the right.
        int n = offer.rewards.Length;
        const float step = 206;
        var showers = new CurrencyGroupShower_Item[n];
        for (int i = 0; i < n; i++)
        {
            // Centres the cards around x = 0: three rewards give 206, 0 and -206, two give 103 and
            // -103. The 2f matters, since whole-number division would push an even count off
            // centre. Four cards reach 407 from the centre, within the panel's half width of 450;
            // a fifth would reach 510.
            float x = ((n - 1) / 2f - i) * step;
            var rect = SceneUi.Rect("showersReward_" + i, p).Place(Centre, new Vector2(x, -60), new Vector2(196, 206));
            var item = rect.AddComponent<CurrencyGroupShower_Item>();
            var card = SceneUi.Image("card_img", rect.Transform, "card", Color.White, sliced: true);
            card.RaycastTarget = false;
            card.RectTransform.Stretch();
            item.icon_img = SceneUi.Icon("icon_img", rect.Transform, "icon_coin", 100);
            item.icon_img.RectTransform.Place(Top, new Vector2(0, -70), new Vector2(100, 100));
            item.count_Txt = SceneUi.Label("count_Txt", rect.Transform, "", SceneUi.BodySize, SceneUi.DarkText, bold: true);
            item.count_Txt.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 44), new Vector2(170, 64));
            item.count_Txt.AutoSize = true;
            item.count_Txt.MinFontSize = 32;
            item.count_Txt.WrapLines = false;
            showers[i] = item;
        }
        // Displays and rewards pair by index: SpecialPack.Show fills display i from reward i, and
        // AddReward lets that reward fly from it. Changing the order here must keep the pairing.
        pack.showersReward = showers;

        var size = new Vector2(560, SceneUi.MainButtonHeight);
        pack.buy_btn = SceneUi.GameButton("buy_btn", p, "btn_primary", ShopManager.PriceText(offer.price), size);
        pack.buy_btn.GetComponent<RectTransform>()!.Place(Centre, new Vector2(0, -330), size);
        var price = Caption(pack.buy_btn);
        // SpecialPack.Show writes the price again through this label each time the panel opens.
        pack.price_txt = price;
        // The inset of 120 clears the money icon, which covers 28 to 112 in from the button's
        // right edge.
        price.RectTransform.Stretch(40, 12, 120, 12);
        var money = SceneUi.Icon("iconMoney_img", pack.buy_btn.Transform, "icon_rial", 84);
        money.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-70, 4), new Vector2(84, 84));
        var once = SceneUi.Label("once_txt", p, Texts.Get("shop.once"), SceneUi.SmallSize, Color.FromHex("#D2691E"), bold: true);
        once.RectTransform.Place(Centre, new Vector2(0, -450), new Vector2(500, 60));
        root.GameObject.SetActive(false);

        // Must be set before the pack's Init runs, since Init gives the button its click action
        // and shows it. Without a menu it stays null, which Init accepts, and the panel then opens
        // only through a direct call of Show.
        if (menuRoot != null) pack.show_btn = OfferButton(menuRoot, offer, index);
        return pack;
    }

    // The main menu's open button: a gift under the top corner buttons, first offer left, second right.
    static ButtonController OfferButton(Transform menuRoot, ShopOffer offer, int index)
    {
        bool left = index % 2 == 0;
        // Two offers share a line, so the whole-number division is intended: offers 0 and 1 lie at
        // -470, offers 2 and 3 at -640.
        float y = -470 - (index / 2) * 170;
        var button = SceneUi.RoundButton("offer_" + offer.packageName, menuRoot, offer.iconId.Length > 0 ? offer.iconId : "icon_gift", 130);
        button.GetComponent<RectTransform>()!.Place(new Vector2(left ? 0 : 1, 1), new Vector2(left ? 105 : -105, y), new Vector2(130, 130));
        // Relies on RoundButton naming its picture icon_img; the lookup is not checked and another
        // name would fail here.
        var icon = button.Transform.Find("icon_img")!.GameObject.GetComponent<Image>()!;
        icon.RectTransform.SizeDelta = new Vector2(100, 100);
        var badge = SceneUi.Image("badge_img", button.Transform, "badge_ribbon", Color.White, sliced: true);
        badge.RaycastTarget = false;
        badge.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, -6), new Vector2(120, 52));
        var text = SceneUi.Label("badge_txt", badge.Transform, OfferBadge, 32, Color.White, bold: true);
        text.RectTransform.Stretch(8, 6, 8, 4);
        // Hidden until SpecialPack.Init has looked up the bought mark, so a bought offer's button
        // does not appear first and then vanish.
        button.GameObject.SetActive(false);
        return button;
    }

    // ---- the rate prompt ----

    static Rate BuildRate(Transform canvas, StoreSettings settings)
    {
        var rate = SceneUi.Page<Rate>(canvas, new Vector2(860, 1000), out var panel);
        rate.root?.SetActive(false);
        // Zero or a negative count in the settings is replaced by 5.
        rate.countShow = settings.countShow > 0 ? settings.countShow : 5;
        rate.packageName = settings.packageName ?? "";
        var p = panel.Transform;
        SceneUi.Ribbon(p, "panel_header_blue", RateTitle, 640);
        rate.close_btn = SceneUi.CloseButton("close_btn", p);
        for (int i = 0; i < 5; i++)
        {
            var star = SceneUi.Icon("star_" + i, p, "icon_star", 120);
            // The stars run from right to left: star_0 at 260, star_2 in the middle at 0, star_4
            // at -260. They are plain icons with no click action.
            star.RectTransform.Place(Centre, new Vector2((2 - i) * 130, 250), new Vector2(120, 120));
        }
        var question = SceneUi.Label("question_txt", p, RateQuestion, 60, SceneUi.DarkText, bold: true);
        question.RectTransform.Place(Centre, new Vector2(0, 110), new Vector2(760, 90));
        var message = SceneUi.Label("message_txt", p, RateMessage, SceneUi.BodySize, SceneUi.DarkText);
        message.RectTransform.Place(Centre, new Vector2(0, -20), new Vector2(740, 150));
        message.WrapLines = true;
        var main = new Vector2(600, SceneUi.MainButtonHeight);
        rate.accept_btn = SceneUi.IconButton("accept_btn", p, "btn_primary", RateAccept, "icon_star", main);
        rate.accept_btn.GetComponent<RectTransform>()!.Place(Centre, new Vector2(0, -200), main);
        var second = new Vector2(600, SceneUi.SecondaryButtonHeight);
        rate.cancel_btn = SceneUi.GameButton("cancel_btn", p, "btn_secondary", RateLater, second);
        rate.cancel_btn.GetComponent<RectTransform>()!.Place(Centre, new Vector2(0, -365), second);
        return rate;
    }

    // SceneUi's buttons always carry their caption.
    static TextLabel Caption(Component button) => button.Transform.Find("label_txt")!.GameObject.GetComponent<TextLabel>()!;

    // ---- the store's sheet, in the game's look ----

    static PurchaseSheet BuildSheet()
    {
        var billing = BillingService.Current;
        // The look is assigned first because the sheet is built from it. Sizes and colours come
        // from SceneUi, so a change there reaches the sheet the next time it is built.
        billing.Look = new PurchaseSheetLook
        {
            panel = SpriteCatalog.Get("panel"),
            buyButton = SpriteCatalog.Get("btn_primary"),
            cancelButton = SpriteCatalog.Get("btn_secondary"),
            divider = SpriteCatalog.Get("white"),
            text = SceneUi.DarkText,
            titleSize = 60,
            bodySize = SceneUi.BodySize,
            smallSize = SceneUi.SmallSize,
            buttonTextSize = SceneUi.ButtonTextSize,
        };
        billing.Sheet = PurchaseSheet.Build(billing.Look);
        // Runs after Build because it works on the finished sheet's tree of controls.
        Texts.LocalizeTree(billing.Sheet.Transform);
        return billing.Sheet;
    }
}
