/*
 * Assembles the pages a player meets before, between and during levels, and stores their controls
 * in the page components' fields. Build settles the settings, calls one private builder per page
 * and returns the resulting components in a Set. The main menu makes its own root, while the other
 * builders start from SceneUi.Page, which gives them the page component and the panel to fill.
 * Booster, Cell, ColorBlindRow and BuildLanguageRow make the repeated or larger pieces. Texts are
 * looked up while building, and the language row reads LanguageController.Current, so the language
 * controller has to be ready before Build is called.
 */
using System.Numerics;
using Zarvo.Core;
using Zarvo.Economy;
using Zarvo.Engine;
using Zarvo.UI;
using Zarvo.Content;

namespace Zarvo.Scene;

/// <summary>
/// Builds the pages around play: the main menu, the settings, pre-level and pause pages and the
/// power-up purchase page. Each page is named after its type and each control after its field.
/// Build them before the game manager: they must hear its first broadcast.
/// </summary>
public static class MenuPages
{
    /// <summary>
    /// Gives the caller direct references to the pages. The fields hold null until Build's
    /// initializer fills them, so take a Set from Build rather than making one.
    /// </summary>
    public sealed class Set
    {
        // filled by Build
        public MainMenu mainMenu = null!;
        public SettingPage setting = null!;
        public PreLevel preLevel = null!;
        public PausePage pause = null!;
        public BuyPowerUpPage buyPowerUp = null!;
    }

    /// <summary>
    /// Looked up at each read rather than stored, so the word follows the language in force at that
    /// moment.
    /// </summary>
    public static string PlayText => LanguageController.Word(SpecialData.Language.Default.Play);
    public static string ShopText => LanguageController.Word(SpecialData.Language.Default.Shop);
    public static string HeartsText => Texts.Get("menu.hearts");

    static readonly Vector2 WideButton = new(600, SceneUi.MainButtonHeight);
    static readonly Vector2 WideSecondary = new(600, SceneUi.SecondaryButtonHeight);
    /// <summary>
    /// With this anchor an offset is measured from the parent's middle: positive X goes right,
    /// positive Y goes up.
    /// </summary>
    static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>
    /// A null settings argument is replaced by loaded settings. A null config is not replaced: it
    /// is handed on to the pre-level page as it is.
    /// </summary>
    public static Set Build(Transform canvas, MenuSettings? settings = null, Config? config = null)
    {
        settings ??= MenuSettings.Load();
        // The initializers run in the order written here, not in the order of Set's fields. That
        // order also decides how the pages are stacked under the canvas, where later ones draw
        // over earlier ones: the settings page comes above the pause page, and the purchase page
        // above them all.
        var set = new Set
        {
            mainMenu = BuildMainMenu(canvas),
            preLevel = BuildPreLevel(canvas, settings, config),
            pause = BuildPause(canvas),
            setting = BuildSetting(canvas, settings),
            buyPowerUp = BuildBuyPowerUp(canvas),
        };
        return set;
    }

    // ---- main menu ----

    static MainMenu BuildMainMenu(Transform canvas)
    {
        var rect = SceneUi.Fill(nameof(MainMenu), canvas);
        var menu = rect.AddComponent<MainMenu>();
        // No dim layer: the menu stands on the game's background, and its root takes no press itself.
        // The root carries the page's name, so its controls are found as "MainMenu/play_btn".
        var root = SceneUi.Fill(nameof(MainMenu), rect.Transform);
        // The component is on the outer object, so the menu can hide its root and still stay
        // enabled to hear broadcasts.
        menu.root = root.GameObject;

        menu.shop_btn = SceneUi.RoundButton("shop_btn", root.Transform, "icon_shop", 130);
        // Centred 105 from the side and 130 wide, so the button keeps a margin of 40. The settings
        // button mirrors it in the other corner.
        SceneUi.RectOf(menu.shop_btn).Place(new Vector2(0, 1), new Vector2(105, -310), new Vector2(130, 130));
        menu.setting_btn = SceneUi.RoundButton("setting_btn", root.Transform, "icon_settings", 130);
        SceneUi.RectOf(menu.setting_btn).Place(new Vector2(1, 1), new Vector2(-105, -310), new Vector2(130, 130));

        BuildLogo(root.Transform, new Vector2(0, 330));

        menu.level_txt = SceneUi.Label("level_txt", root.Transform, "", SceneUi.DisplaySize, SceneUi.LightText, bold: true);
        menu.level_txt.RectTransform.Place(Centre, new Vector2(0, -20), new Vector2(900, 130));

        var playSize = new Vector2(640, 180);
        // The label gets its text at once, and Word also ties it to the language entry and the
        // outlined material.
        menu.play_btn = SceneUi.IconButton("play_btn", root.Transform, "btn_primary", PlayText, "icon_play", playSize).Word(SpecialData.Language.Default.Play, SpecialData.MaterialLanguage.OutLineBlack_Shadow);
        SceneUi.RectOf(menu.play_btn).Place(Centre, new Vector2(0, -230), playSize);
        // The button builder chose the label's size, so the label is found by its part name and
        // enlarged afterwards.
        SceneUi.PartOf<TextLabel>(menu.play_btn, "label_txt").FontSize = SceneUi.TitleSize;

        // Two buttons of 420 centred at 225 and -225 leave 30 units between them.
        var rowSize = new Vector2(420, 130);
        menu.heart_btn = SceneUi.IconButton("heart_btn", root.Transform, "btn_secondary", HeartsText, "icon_heart", rowSize);
        SceneUi.RectOf(menu.heart_btn).Place(Centre, new Vector2(225, -470), rowSize);
        menu.openShop_btn = SceneUi.IconButton("openShop_btn", root.Transform, "btn_warning", ShopText, "icon_shop", rowSize).Word(SpecialData.Language.Default.Shop);
        SceneUi.RectOf(menu.openShop_btn).Place(Centre, new Vector2(-225, -470), rowSize);
        return menu;
    }

    // The game's mark: a small board with a few shapes about to lock a line together.
    const int LogoColumns = 6, LogoRows = 4;
    /// <summary>
    /// X counts columns from the left and Y rows from the bottom, both from 0; Colour is an index
    /// into SpriteCatalog.BlockColors. Nothing checks the values, so keep X below LogoColumns, Y
    /// below LogoRows and each cell listed once. The bottom row lacks only column 4, which is the
    /// line about to be completed.
    /// </summary>
    static readonly (int X, int Y, int Colour)[] LogoBlocks =
    {
        (1, 3, 0), (2, 3, 0), (3, 3, 0), (2, 2, 0),
        (4, 2, 2), (5, 2, 2), (4, 1, 2), (5, 1, 2),
        (0, 2, 4), (0, 1, 4), (0, 0, 4), (1, 0, 4),
        (2, 0, 3), (3, 0, 3), (3, 1, 3),
        (5, 0, 6),
    };

    /// <summary>
    /// Draws the board panel, then the empty cells, then the coloured blocks. The panel has to come
    /// first, as later children draw over it.
    /// </summary>
    static void BuildLogo(Transform parent, Vector2 centre)
    {
        // A step of 110 with cells of 100 leaves gaps of 10. The grid measures 660 by 440, and the
        // panel's negative insets below extend it by 30 on each side, to 720 by 500.
        const float cell = 100, step = 110;
        var logo = SceneUi.Rect("logo_img", parent).Place(Centre, centre, new Vector2(LogoColumns * step, LogoRows * step));
        var panel = SceneUi.Image("board_img", logo.Transform, "board_bg", Color.White, sliced: true);
        panel.RaycastTarget = false;
        panel.RectTransform.Stretch(-30, -30, -30, -30);
        // Holds positions without their colours, so that a cell is drawn either as empty or as a
        // block, not as both.
        var filled = new HashSet<(int, int)>();
        foreach (var (x, y, _) in LogoBlocks) filled.Add((x, y));
        for (int x = 0; x < LogoColumns; x++)
            for (int y = 0; y < LogoRows; y++)
                if (!filled.Contains((x, y))) Cell(logo.Transform, "cell_" + x + "_" + y, "cell_empty", x, y, cell, step);
        foreach (var (x, y, colour) in LogoBlocks)
            Cell(logo.Transform, "block_" + x + "_" + y, Zarvo.Content.Art.SpriteCatalog.BlockColors[colour], x, y, cell, step);
    }

    static void Cell(Transform parent, string name, string spriteId, int x, int y, float size, float step)
    {
        var image = SceneUi.Image(name, parent, spriteId, Color.White);
        image.RaycastTarget = false;
        // Anchored to the logo's bottom-left corner; the half step moves from a cell's edge to its
        // centre. Column 0 lies at 55 and column 5 at 605 of the 660 width.
        image.RectTransform.Place(Vector2.Zero, new Vector2(x * step + step / 2, y * step + step / 2), new Vector2(size, size));
    }

    // ---- pre-level ----

    static PreLevel BuildPreLevel(Transform canvas, MenuSettings settings, Config? config)
    {
        var page = SceneUi.Page<PreLevel>(canvas, new Vector2(920, 1040), out var panel);
        // Starts hidden through its root, which leaves the page component itself enabled for the
        // start-up broadcast.
        page.root?.SetActive(false);
        page.config = config;
        // The ribbon's own label serves as the level text. It is empty here because the level is
        // not known while building.
        page.level_txt = SceneUi.Ribbon(panel.Transform, "panel_header_orange", "");

        var hint = SceneUi.Label("hint_txt", panel.Transform, Texts.Get("preLevel.hint"), SceneUi.BodySize, SceneUi.DarkText);
        hint.RectTransform.Place(Centre, new Vector2(0, 280), new Vector2(820, 80));

        // The first booster stands on the right and the second on the left, with the same icons
        // and sides as powerUp_01 and powerUp_02 in the HUD. Keep the two in step.
        page.booster_01 = Booster("booster_01", panel.Transform, new Vector2(190, 60), "icon_powerup_one", settings.booster_01);
        page.booster_02 = Booster("booster_02", panel.Transform, new Vector2(-190, 60), "icon_powerup_shuffle", settings.booster_02);

        page.play_btn = SceneUi.GameButton("play_btn", panel.Transform, "btn_primary", Texts.Get("preLevel.start"), WideButton);
        SceneUi.RectOf(page.play_btn).Place(Centre, new Vector2(0, -220), WideButton);
        page.cancel_btn = SceneUi.GameButton("cancel_btn", panel.Transform, "btn_secondary", Texts.Get("cancel"), WideSecondary);
        SceneUi.RectOf(page.cancel_btn).Place(Centre, new Vector2(0, -380), WideSecondary);
        return page;
    }

    /// <summary>
    /// Builds one selectable card. Its layers are stacked in order: the blue base, the chosen
    /// overlay, the locked overlay, then the icon and count, which stay visible over whichever card
    /// shows. A null price is accepted.
    /// </summary>
    static BoosterSelectedUI Booster(string name, Transform parent, Vector2 position, string iconId, CurrencyManager.CurrencyNeeded price)
    {
        var size = new Vector2(260, 300);
        var rect = SceneUi.Rect(name, parent).Place(Centre, position, size);
        var booster = rect.AddComponent<BoosterSelectedUI>();
        // The card gets its own clone, so a change made to its price does not reach the settings.
        // A null price stays null.
        booster.price = price?.Clone();

        // A blue card with the booster's icon; chosen, it turns green; locked, grey.
        var back = SceneUi.Image("select_btn", rect.Transform, "btn_secondary", Color.White, sliced: true);
        back.RectTransform.Stretch();
        // The press is taken by the base image. The overlays' cards have RaycastTarget off, so
        // they do not block it when they cover it.
        booster.select_btn = back.AddComponent<Button>();
        booster.select_btn.TargetGraphic = back;

        var select = SceneUi.Rect("selectObj", back.Transform).Stretch();
        var chosenCard = SceneUi.Image("card_img", select.Transform, "btn_primary", Color.White, sliced: true);
        chosenCard.RaycastTarget = false;
        chosenCard.RectTransform.Stretch();
        SceneUi.Icon("star_img", select.Transform, "icon_star", 80).RectTransform.Place(new Vector2(1, 1), new Vector2(-34, -34), new Vector2(80, 80));
        var chosen = SceneUi.Label("selected_txt", select.Transform, Texts.Get("booster.selected"), SceneUi.SmallSize, SceneUi.LightText, bold: true);
        // The chosen text, the locked text and the count all use this same box at the card's foot,
        // so showing two of them together would print one over the other.
        chosen.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 60), new Vector2(240, 70));
        booster.selectObj = select.GameObject;

        var locked = SceneUi.Rect("lockObj", back.Transform).Stretch();
        var lockCard = SceneUi.Image("card_img", locked.Transform, "btn_disabled", Color.White, sliced: true);
        lockCard.RaycastTarget = false;
        lockCard.RectTransform.Stretch();
        var lockText = SceneUi.Label("lock_txt", locked.Transform, Texts.Get("booster.locked"), SceneUi.BodySize, SceneUi.LightText, bold: true);
        lockText.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 60), new Vector2(240, 70));
        booster.lockObj = locked.GameObject;

        SceneUi.Icon("icon_img", back.Transform, iconId, 150).RectTransform.Place(Centre, new Vector2(0, 40), new Vector2(150, 150));
        var count = SceneUi.Rect("countObj", back.Transform).Place(new Vector2(0.5f, 0), new Vector2(0, 60), new Vector2(240, 70));
        // With a price, its count is written in the game's display format, so 3 gives "x" followed
        // by a 3. Without one the count is taken as 1.
        var countText = SceneUi.Label("count_txt", count.Transform, "x" + (price?.count.ToString(GameFormat.Display) ?? GameFormat.Shown(1)), SceneUi.BodySize, SceneUi.LightText, bold: true);
        countText.RectTransform.Stretch();
        booster.countObj = count.GameObject;

        // Comes last, when the price, the button and the three state objects are all assigned, so
        // the first state is worked out on a complete card.
        booster.UpdateState();
        return booster;
    }

    // ---- pause ----

    static PausePage BuildPause(Transform canvas)
    {
        var page = SceneUi.Page<PausePage>(canvas, new Vector2(820, 760), out var panel);
        page.root?.SetActive(false);
        // The text is passed empty because Word supplies it from the language entry; the continue
        // and main menu buttons below work the same way.
        SceneUi.Ribbon(panel.Transform, "panel_header_blue", "", 640).Word(SpecialData.Language.Default.Pause, SpecialData.MaterialLanguage.OutLineBlack_Shadow);
        var message = SceneUi.Label("message_txt", panel.Transform, Texts.Get("pause.message"), SceneUi.BodySize, SceneUi.DarkText);
        message.RectTransform.Place(Centre, new Vector2(0, 150), new Vector2(720, 90));
        page.continue_btn = SceneUi.IconButton("continue_btn", panel.Transform, "btn_primary", "", "icon_play", WideButton).Word(SpecialData.Language.Default.Continu);
        SceneUi.RectOf(page.continue_btn).Place(Centre, new Vector2(0, -20), WideButton);
        page.mainMenu_btn = SceneUi.GameButton("mainMenu_btn", panel.Transform, "btn_secondary", "", WideSecondary).Word(SpecialData.Language.Default.Mainmenu);
        SceneUi.RectOf(page.mainMenu_btn).Place(Centre, new Vector2(0, -200), WideSecondary);
        return page;
    }

    // ---- settings ----

    static SettingPage BuildSetting(Transform canvas, MenuSettings settings)
    {
        var page = SceneUi.Page<SettingPage>(canvas, new Vector2(880, 1180), out var panel);
        page.telegram = settings.telegram;
        page.eitaa = settings.eitaa;
        SceneUi.Ribbon(panel.Transform, "panel_header_blue", "", 640).Word(SpecialData.Language.Default.Setting, SpecialData.MaterialLanguage.OutLineBlack_Shadow);
        page.back_btn = SceneUi.CloseButton("back_btn", panel.Transform);

        // The sound row: its label and icon on the right, the toggle on the left.
        var label = SceneUi.Label("sound_txt", panel.Transform, "", SceneUi.TitleSize, SceneUi.DarkText, bold: true, TextAlignment.Right).Word(SpecialData.Language.Default.Sound);
        label.RectTransform.Place(Centre, new Vector2(110, 190), new Vector2(300, 110));
        // Dark, like the label: the white speaker vanished on the cream panel.
        page.sound_img = SceneUi.Icon("sound_img", panel.Transform, "icon_sound_on", 96);
        page.sound_img.Color = SceneUi.DarkText;
        page.sound_img.RectTransform.Place(Centre, new Vector2(310, 190), new Vector2(96, 96));
        // The "off" picture is the toggle itself and takes the press. The "on" picture is
        // stretched over it as the checkmark, so the switch changes its look by showing or hiding
        // that one child.
        var off = SceneUi.Image("sound_toggle", panel.Transform, "toggle_off", Color.White);
        off.RectTransform.Place(Centre, new Vector2(-230, 190), new Vector2(220, 120));
        page.sound_toggle = off.AddComponent<Toggle>();
        page.sound_toggle.TargetGraphic = off;
        var on = SceneUi.Image("on_img", off.Transform, "toggle_on", Color.White);
        on.RaycastTarget = false;
        on.RectTransform.Stretch();
        page.sound_toggle.Checkmark = on.GameObject;

        page.colorBlind_toggle = ColorBlindRow(panel.Transform);

        var channels = SceneUi.Label("channels_txt", panel.Transform, Texts.Get("setting.channels"), SceneUi.BodySize, SceneUi.DarkText);
        channels.RectTransform.Place(Centre, new Vector2(0, -85), new Vector2(780, 80));
        page.tel_btn = SceneUi.GameButton("tel_btn", panel.Transform, "btn_secondary", "", WideSecondary).Word(SpecialData.Language.Default.Telegram);
        SceneUi.RectOf(page.tel_btn).Place(Centre, new Vector2(0, -205), WideSecondary);
        page.eitaa_btn = SceneUi.GameButton("eitaa_btn", panel.Transform, "btn_secondary", "", WideSecondary).Word(SpecialData.Language.Default.Ieita);
        SceneUi.RectOf(page.eitaa_btn).Place(Centre, new Vector2(0, -330), WideSecondary);
        // The offset is the row's centre; the label and buttons are placed relative to it, so the
        // whole row moves with this one value.
        BuildLanguageRow(page, panel.Transform, new Vector2(0, -470));
        return page;
    }

    // The colour-blind row under the sound row: its label on the right, the toggle on the left.
    static Toggle ColorBlindRow(Transform panel)
    {
        var label = SceneUi.Label("colorBlind_txt", panel, Texts.Get("setting.colorBlind"), SceneUi.BodySize, SceneUi.DarkText, bold: true, TextAlignment.Right);
        // The label spans x from -80 to 340 and the toggle from -340 to -120, which leaves 40
        // between them. The text shrinks, down to size 32, rather than running into the toggle.
        label.RectTransform.Place(Centre, new Vector2(130, 35), new Vector2(420, 100));
        label.AutoSize = true;
        label.MinFontSize = 32;
        var off = SceneUi.Image("colorBlind_toggle", panel, "toggle_off", Color.White);
        // Same X and size as the sound toggle, so the two switches line up in a column.
        off.RectTransform.Place(Centre, new Vector2(-230, 35), new Vector2(220, 120));
        var toggle = off.AddComponent<Toggle>();
        toggle.TargetGraphic = off;
        var on = SceneUi.Image("on_img", off.Transform, "toggle_on", Color.White);
        on.RaycastTarget = false;
        on.RectTransform.Stretch();
        toggle.Checkmark = on.GameObject;
        return toggle;
    }

    // The language row: its label on the right, one button per language named in its own language.
    static void BuildLanguageRow(SettingPage page, Transform panel, Vector2 at)
    {
        var label = SceneUi.Label("language_txt", panel, Texts.Get("setting.language"), SceneUi.BodySize, SceneUi.DarkText, bold: true, TextAlignment.Right);
        label.RectTransform.Place(Centre, at + new Vector2(300, 0), new Vector2(200, 110));
        label.AutoSize = true;
        label.MinFontSize = 32;
        // Read from the live controller, so it must exist by now; the scene build prepares it
        // before any page.
        var languages = LanguageController.Current.datas;
        var size = new Vector2(260, SceneUi.SecondaryButtonHeight);
        // Button i belongs to language i of the controller's list. Keep that order, as the index
        // is what links the two.
        page.language_btns = new ButtonController[languages.Length];
        for (int i = 0; i < languages.Length; i++)
        {
            // The invariant culture keeps plain digits in the object's name, such as
            // "language_0_btn", whatever culture is active, so the button can be found by a fixed
            // name.
            var button = SceneUi.GameButton("language_" + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + "_btn", panel, "btn_secondary", languages[i].name, size);
            // Buttons run from right to left: the first is centred at 60 and the second at -220,
            // with 20 between them. The panel's left edge is at -440, so the row has room for two
            // at this size.
            SceneUi.RectOf(button).Place(Centre, at + new Vector2(60 - i * 280, 0), size);
            // Each name in its own language's font, whatever the interface's.
            SceneUi.PartOf<TextLabel>(button, "label_txt").Font = languages[i].font.Length > 0 ? languages[i].font : null;
            page.language_btns[i] = button;
        }
    }

    // ---- power-up purchase ----

    static BuyPowerUpPage BuildBuyPowerUp(Transform canvas)
    {
        var page = SceneUi.Page<BuyPowerUpPage>(canvas, new Vector2(820, 940), out var panel);
        page.root?.SetActive(false);
        SceneUi.Ribbon(panel.Transform, "panel_header_orange", Texts.Get("buyPowerUp.title"), 640);
        page.back_btn = SceneUi.CloseButton("back_btn", panel.Transform);

        // The icon, the count and the price below only get their places here; which power-up is on
        // sale is not known while building.
        page.icon_img = SceneUi.Icon("icon_img", panel.Transform, "icon_powerup_one", 240);
        page.icon_img.RectTransform.Place(Centre, new Vector2(0, 170), new Vector2(240, 240));
        page.count_txt = SceneUi.Label("count_txt", panel.Transform, "", SceneUi.TitleSize, SceneUi.DarkText, bold: true);
        page.count_txt.RectTransform.Place(Centre, new Vector2(0, 10), new Vector2(400, 100));

        // Inside this 360-wide box the coin spans 75 to 165 from the centre and the amount -175 to
        // 75, so they touch but do not overlap.
        var price = SceneUi.Rect("showerPrice", panel.Transform).Place(Centre, new Vector2(0, -110), new Vector2(360, 110));
        page.showerPrice = price.AddComponent<CurrencyGroupShower_Item>();
        var coin = SceneUi.Icon("icon_img", price.Transform, "icon_coin", 90);
        coin.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(-60, 0), new Vector2(90, 90));
        page.showerPrice.icon_img = coin;
        var amount = SceneUi.Label("count_Txt", price.Transform, "", SceneUi.TitleSize, SceneUi.DarkText, bold: true);
        amount.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(130, 0), new Vector2(250, 100));
        page.showerPrice.count_Txt = amount;

        // Named after the page's field, though its label says "buy": this is the button that
        // confirms the purchase.
        page.fill_btn = SceneUi.GameButton("fill_btn", panel.Transform, "btn_primary", Texts.Get("buy"), WideButton);
        SceneUi.RectOf(page.fill_btn).Place(Centre, new Vector2(0, -300), WideButton);
        return page;
    }
}
