/*
 * Assembles the banner page and the gift page node by node in code, then hands back each page's
 * main component with its references filled in. BuildBanner and BuildGift follow the same path:
 * take the given settings or load them, copy them into the component with counts raised to at
 * least 1, then create the nodes and store in its fields those it will need later. BuildStrip,
 * Row, State and the button helpers build parts of these trees. No page is kept here, so a second
 * call builds a second page. Sizes depend on one another, so moving one part usually means moving
 * its neighbours.
 */
#nullable enable
using System.Numerics;
using Zarvo.Core;
using Zarvo.Economy;
using Zarvo.Engine;
using Zarvo.Scene;
using Zarvo.UI;
using Zarvo.Content;

namespace Zarvo.Promo;

/// <summary>
/// Builds the promotion's two faces from their settings (data/promo/pages.json): the full-screen
/// banner, whose shows the main menu counts, and the install gift list with its main-menu button.
/// Controls are found as "BannerAdsZarvo/quit_btn", "GiftZarvoInstallApp/close_btn" and
/// "MainMenu/uiBtn"; the list's rows are "ItemInstallZarvo0", "ItemInstallZarvo1"...
/// </summary>
public static class PromoPages
{
    /// <summary>
    /// These properties look their text up on each read, but a label receives the string as it
    /// stands while its page is being built.
    /// </summary>
    public static string TagText => Texts.Get("promo.tag");
    public static string GetText => Texts.Get("promo.get");
    public static string GiftTitle => Texts.Get("gift.title");
    public static string GiftHint => Texts.Get("gift.hint");
    public static string InstallText => Texts.Get("gift.install");
    public static string ClaimText => LanguageController.Word(SpecialData.Language.Default.Collect);
    public static string PlayText => Texts.Get("gift.play");
    public static string ClaimedText => Texts.Get("gift.claimed");
    public static string BadgeText => Texts.Get("gift.badge");
    public static string EmptyText => Texts.Get("gift.empty");

    /// <summary>
    /// Used as an anchor, a fraction of the parent from (0, 0) at the bottom left to (1, 1) at the
    /// top right. The offsets given to Place run right and up from the anchor to the middle of the
    /// placed node, which is why half sizes recur below.
    /// </summary>
    static readonly Vector2 Centre = new(0.5f, 0.5f);
    static readonly Color Gold = Color.FromHex("#FFD23F");
    static readonly Color RowTint = Color.FromHex("#F1DFC0");

    // ---- the banner ----

    /// <summary>
    /// The banner page under <paramref name="canvas"/> (place it above the pages it must cover);
    /// each time <paramref name="menuRoot"/> is switched on counts as one show, and a banner is only
    /// revealed while it is on.
    /// </summary>
    public static BannerAdsZarvo BuildBanner(Transform canvas, GameObject? menuRoot, PromoPagesData? data = null)
    {
        // Passing data skips the file. Load falls back to default settings rather than returning
        // null, so data can be used without a check from here on.
        data ??= PromoPagesData.Load();
        var page = SceneUi.Fill(nameof(BannerAdsZarvo), canvas);
        var banner = page.AddComponent<BannerAdsZarvo>();
        banner.showAuto = data.showAuto;
        // A setting of 0 or less becomes 1, a banner on every show; 5 stays 5.
        banner.countShow = Math.Max(1, data.countShow);
        banner.type = data.type;
        banner.delayClose = data.delayClose;
        banner.onlyWhile = menuRoot;

        var panel = SceneUi.Overlay("panel_pnl", page.Transform);
        panel.Color = new Color(0.02f, 0.03f, 0.1f, 0.9f);
        banner.panel_pnl = panel.GameObject;
        // The card, tag and close button go under content and not directly under the dark overlay,
        // so the intro can treat them apart from it: its group covers the whole overlay, its panel
        // is only this node.
        var content = SceneUi.Fill(nameof(BannerAdsZarvo), panel.Transform);
        var intro = panel.AddComponent<PageIntro>();
        intro.group = panel.AddComponent<CanvasGroup>();
        intro.panel = content.Transform;

        // Any type other than Portrait gets the wide layout. Both picture boxes are close to 9:16
        // or 16:9: 810 / 1440 = 0.5625 and 1000 / 562 = 1.78.
        bool portrait = data.type == BannerAdsZarvo.TypeDevice.Portrait;
        var picture = portrait ? new Vector2(810, 1440) : new Vector2(1000, 562);
        const float strip = 210, frame = 14;
        // Picture and strip stacked inside a border of 14 on each side: portrait gives 810 + 28 =
        // 838 by 1440 + 210 + 28 = 1678, the wide form 1028 by 800.
        var card = new Vector2(picture.X + 2 * frame, picture.Y + strip + 2 * frame);

        // The whole card is the click area; the picture and the strip inside it take no press of their own.
        var click = SceneUi.Rect("click_btn", content.Transform).Place(Centre, new Vector2(0, -45), card);
        // Kept in a local because its target graphic is the card image, which is only created a
        // few lines further on.
        var clickButton = click.AddComponent<Button>();
        banner.click_btn = click.AddComponent<ButtonController>();
        banner.click_btn.delay = 0.1f;
        var back = SceneUi.Image("card_img", click.Transform, "panel", Color.White, sliced: true);
        back.RaycastTarget = false;
        // Negative insets let the image reach 8 past the click area on each side, so a portrait
        // card of 838 is drawn 854 wide.
        back.RectTransform.Stretch(-8, -8, -8, -8);
        clickButton.TargetGraphic = back;

        banner.banner_img = SceneUi.Image("banner_img", click.Transform, "white", Color.White);
        banner.banner_img.RaycastTarget = false;
        // A picture of another shape is fitted inside the box instead of being distorted to fill
        // it.
        banner.banner_img.PreserveAspect = true;
        // Measured down from the card's top edge: in portrait the centre is at 14 + 720 = 734, so
        // the picture covers 14 to 1454. The strip takes the lowest 14 to 224 of 1678, whose top
        // is also 1454, so the two meet without a gap.
        banner.banner_img.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -frame - picture.Y / 2), picture);

        BuildStrip(banner, click.Transform, card.X, strip, frame);

        var tag = SceneUi.Label("tag_txt", content.Transform, TagText, SceneUi.BodySize, SceneUi.LightText, bold: true, TextAlignment.Left);
        // The -45 repeats the card's own vertical offset and must change with it. In portrait the
        // card's top is at 839 - 45 = 794 and the tag's centre at 874, leaving 40 between them; x
        // = -419 + 300 lines up the tag's left edge with the card's.
        tag.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(-card.X / 2 + 300, card.Y / 2 - 45 + 80), new Vector2(600, 80));
        tag.RaycastTarget = false;

        // The close button with its countdown ring: a faint track, and the ring that fills over it.
        var quitAt = new Vector2(card.X / 2 - 70, card.Y / 2 - 45 + 82);
        // Track, ring and button share quitAt, (349, 876) in portrait, so they stay concentric.
        // They are created from back to front, with the button last so that it lies over both
        // rings.
        var track = SceneUi.Image("track_img", content.Transform, "ring_countdown", Color.White.WithAlpha(0.22f));
        track.RaycastTarget = false;
        track.RectTransform.Place(Centre, quitAt, new Vector2(150, 150));
        banner.loading_img = SceneUi.Image("loading_img", content.Transform, "ring_countdown", Gold);
        banner.loading_img.RaycastTarget = false;
        banner.loading_img.FillMethod = FillMethod.Radial360;
        banner.loading_img.FillOrigin = 2;
        banner.loading_img.FillClockwise = true;
        // Starts empty, so only the faint track shows until the countdown raises the amount.
        banner.loading_img.FillAmount = 0;
        banner.loading_img.RectTransform.Place(Centre, quitAt, new Vector2(150, 150));
        banner.quit_btn = SceneUi.RoundButton("quit_btn", content.Transform, "icon_close", SceneUi.SecondaryButtonHeight);
        banner.quit_btn.delay = 0.1f;
        SceneUi.RectOf(banner.quit_btn).Place(Centre, quitAt, new Vector2(SceneUi.SecondaryButtonHeight, SceneUi.SecondaryButtonHeight));

        // The counting node is a child of the menu, so it goes on and off together with it.
        // Without a menu no such node is made and onlyWhile stays null.
        if (menuRoot != null) new GameObject(nameof(BannerShowPoint), menuRoot.Transform).AddComponent<BannerShowPoint>().banner = banner;
        return banner;
    }

    // Under the picture: the icon on the right, the name beside it, the call to install on the left.
    static void BuildStrip(BannerAdsZarvo banner, Transform card, float width, float height, float frame)
    {
        var strip = SceneUi.Rect("info_pnl", card);
        // Inside the border the strip is as wide as the picture: 838 - 28 = 810 in portrait. Its
        // centre is 14 + 105 = 119 above the card's bottom edge.
        strip.Place(new Vector2(0.5f, 0f), new Vector2(0, frame + height / 2), new Vector2(width - 2 * frame, height));

        var slot = SceneUi.Image("iconBack_img", strip.Transform, "cell_empty", Color.White);
        slot.RaycastTarget = false;
        // The slot covers 18 to 190 from the strip's right edge. The icon shares its centre and is
        // 16 smaller, which leaves a rim of 8 around it.
        slot.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-104, 0), new Vector2(172, 172));
        banner.icon_img = SceneUi.Image("icon_img", strip.Transform, "white", Color.White);
        banner.icon_img.RaycastTarget = false;
        banner.icon_img.PreserveAspect = true;
        banner.icon_img.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-104, 0), new Vector2(156, 156));

        banner.name_txt = SceneUi.Label("name_txt", strip.Transform, "", SceneUi.TitleSize, SceneUi.DarkText, bold: true, TextAlignment.Right);
        // Covers 205 to 495 from the right, 15 clear of the icon slot. In the 810 wide portrait
        // strip it ends 315 from the left, 25 short of the pill, so widening either one needs a
        // check against the other.
        banner.name_txt.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-205 - 145, 0), new Vector2(290, 130));
        banner.name_txt.AutoSize = true;
        banner.name_txt.MinFontSize = 40;

        var pillSize = new Vector2(260, 120);
        // Looks like a button but is only an image: it has no controller and takes no raycast, so
        // pressing it counts as pressing the card.
        var pill = SceneUi.Image("get_img", strip.Transform, "btn_primary", Color.White, sliced: true);
        pill.RaycastTarget = false;
        pill.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(30 + pillSize.X / 2, 4), pillSize);
        var get = SceneUi.Label("label_txt", pill.Transform, GetText, 48, Color.White, bold: true);
        get.RectTransform.Stretch(20, 14, 20, 10);
        get.AutoSize = true;
        get.MinFontSize = 34;
    }

    // ---- the install gift ----

    /// <summary>The gift list under <paramref name="canvas"/>, and its opening button on <paramref name="menuRoot"/> when given.</summary>
    public static GiftZarvoInstallApp BuildGift(Transform canvas, Transform? menuRoot, PromoPagesData? data = null)
    {
        data ??= PromoPagesData.Load();
        var page = SceneUi.Fill(nameof(GiftZarvoInstallApp), canvas);
        var gift = page.AddComponent<GiftZarvoInstallApp>();
        // Cloned so that later changes to the gift's reward do not reach the settings object,
        // which the caller may still hold. A null reward keeps the component's own default.
        gift.reward = data.reward?.Clone() ?? gift.reward;
        // With 0 rows the list would have no height and the pool no rows made ahead.
        gift.rowsPerPage = Math.Max(1, data.rowsPerPage);

        var root = SceneUi.Overlay("root", page.Transform);
        // The component sits on the page and root is a child of it, so hiding root leaves the
        // component itself switched on.
        gift.root = root.GameObject;
        const float rowStep = 216, rowHeight = 196;
        // The component gets the same step that sizes the list, so its row spacing and the list
        // height agree. A step of 216 for rows of 196 leaves 20 between them.
        gift.rowStep = rowStep;
        float listHeight = gift.rowsPerPage * rowStep;
        // From top to bottom: 260 for header and hint, the list, then 140 for the page buttons.
        // Four rows give 864 + 400 = 1264; each further row adds 216, with no upper limit here.
        var panelSize = new Vector2(960, 150 + 110 + listHeight + 140);
        var panel = SceneUi.Panel(nameof(GiftZarvoInstallApp), root.Transform, panelSize, new Vector2(0, -70));
        var intro = root.AddComponent<PageIntro>();
        intro.group = root.AddComponent<CanvasGroup>();
        intro.panel = panel.Transform;

        SceneUi.Ribbon(panel.Transform, "panel_header_orange", GiftTitle, 640);
        gift.close_btn = SceneUi.CloseButton("close_btn", panel.Transform);
        var hint = SceneUi.Label("hint_txt", panel.Transform, GiftHint, SceneUi.BodySize, SceneUi.DarkText);
        hint.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -205), new Vector2(860, 70));
        hint.AutoSize = true;
        hint.MinFontSize = 34;

        var list = SceneUi.Rect("list", panel.Transform);
        // Starts 260 below the panel's top, just under the hint, which ends at 240. With four rows
        // the centre is at 260 + 432 = 692 and the list ends at 1124, leaving the 140 for the
        // pager.
        list.Place(new Vector2(0.5f, 1f), new Vector2(0, -260 - listHeight / 2), new Vector2(880, listHeight));
        // Row runs as the template's builder and adds the ItemInstallZarvo that the next line
        // fetches as the pool's prefab.
        var template = Template.Create(nameof(ItemInstallZarvo), list.Transform, go => Row(go, rowHeight));
        gift.poolItem.prefab = template.GetComponent<ItemInstallZarvo>();
        gift.poolItem.parent = list.Transform;
        gift.poolItem.lengthItems = gift.rowsPerPage;

        var empty = SceneUi.Label("empty_Obj", list.Transform, EmptyText, SceneUi.BodySize, SceneUi.DarkText);
        empty.RectTransform.Place(Centre, Vector2.Zero, new Vector2(820, 100));
        // Hidden at first, so an unfilled list does not already claim to be empty.
        empty.GameObject.SetActive(false);
        gift.empty_Obj = empty.GameObject;

        // Page buttons: the list reads right to left, so the next page is on the left.
        float pagerY = 80;
        // Both arrows use the same icon, turned by 180 for the next page. Their centres are 150
        // from the middle, on either side of the page text, which covers -100 to 100.
        gift.next_btn = Arrow("next_btn", panel.Transform, new Vector2(-150, pagerY), 180);
        gift.previous_btn = Arrow("previous_btn", panel.Transform, new Vector2(150, pagerY), 0);
        gift.page_txt = SceneUi.Label("page_txt", panel.Transform, "", SceneUi.BodySize, SceneUi.DarkText, bold: true);
        gift.page_txt.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, pagerY), new Vector2(200, 80));
        // The pager starts hidden and stays so until other code switches its parts on.
        gift.next_btn.GameObject.SetActive(false);
        gift.previous_btn.GameObject.SetActive(false);
        gift.page_txt.GameObject.SetActive(false);

        if (menuRoot != null) gift.uiBtn = MenuButton(menuRoot);
        return gift;
    }

    static ButtonController Arrow(string name, Transform panel, Vector2 position, float turn)
    {
        var button = SceneUi.RoundButton(name, panel, "icon_play", SceneUi.SecondaryButtonHeight);
        SceneUi.RectOf(button).Place(new Vector2(0.5f, 0f), position, new Vector2(SceneUi.SecondaryButtonHeight, SceneUi.SecondaryButtonHeight));
        // Turns only the icon, so the button's face keeps its orientation. This relies on
        // RoundButton naming that child "icon_img"; a renamed child would make Find return null
        // and fail here.
        button.Transform.Find("icon_img")!.LocalRotation = turn;
        button.delay = 0.1f;
        return button;
    }

    static ButtonController MenuButton(Transform menuRoot)
    {
        var button = SceneUi.RoundButton("uiBtn", menuRoot, "icon_install_gift", 130);
        // The right-hand column under the trophy: the left one's slot under the offer is the bottle event's.
        SceneUi.RectOf(button).Place(new Vector2(1, 1), new Vector2(-105, -810), new Vector2(130, 130));
        var badge = SceneUi.Image("badge_img", button.Transform, "badge_ribbon", Color.White, sliced: true);
        badge.RaycastTarget = false;
        // Hangs over the button's lower edge: centred 6 below it and 52 high, it reaches 20 up and
        // 32 down.
        badge.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, -6), new Vector2(120, 52));
        var text = SceneUi.Label("badge_txt", badge.Transform, BadgeText, 32, Color.White, bold: true);
        text.RectTransform.Stretch(8, 6, 8, 4);
        // A small shake now and then, so the gift is noticed.
        var animator = button.AddComponent<Animator>();
        // The shake keeps running while game time is slowed or stopped.
        animator.UseUnscaledTime = true;
        // Each tween starts when the one before ends and at the angle it left: 0.12 + 0.24 = 0.36,
        // then 0.56, then 0.7. The last turns from 0 to 0 and is the pause, stretching the loop to
        // 0.7 + 2.3 = 3 seconds. Changing one duration means shifting the later start times, or
        // the icon will jump. Only "icon_img" moves; the badge stays still.
        animator.AddState("Ready", new AnimationClip("Ready", loop: true)
            .Add(Tween.Rotate(0, -12, 0.12f, Ease.OutSine, 0, "icon_img"))
            .Add(Tween.Rotate(-12, 12, 0.24f, Ease.InOutSine, 0.12f, "icon_img"))
            .Add(Tween.Rotate(12, -8, 0.2f, Ease.InOutSine, 0.36f, "icon_img"))
            .Add(Tween.Rotate(-8, 0, 0.14f, Ease.InSine, 0.56f, "icon_img"))
            .Add(Tween.Rotate(0, 0, 2.3f, Ease.Linear, 0.7f, "icon_img")));
        return button;
    }

    // One row: the icon on the right, the name beside it, and per state a reward line and a button.
    static void Row(GameObject go, float height)
    {
        var rect = go.AddComponent<RectTransform>();
        // Anchor and pivot both sit at the top centre, so a row's position is that of its top
        // edge: y = 0 is the first place in the list and y = -216 the second.
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1f);
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.SizeDelta = new Vector2(880, height);
        var item = go.AddComponent<ItemInstallZarvo>();

        var back = SceneUi.Image("row_img", go.Transform, "panel", RowTint, sliced: true);
        back.RaycastTarget = false;
        // Reaches 6 beyond the row on each side, so 196 is drawn as 208. That still fits the step
        // of 216 and leaves 8 visible between rows.
        back.RectTransform.Stretch(-6, -6, -6, -6);

        var slot = SceneUi.Image("iconBack_img", go.Transform, "cell_empty", Color.White);
        slot.RaycastTarget = false;
        slot.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-100, 0), new Vector2(150, 150));
        item.icon_img = SceneUi.Image("icon_img", go.Transform, "white", Color.White);
        item.icon_img.RaycastTarget = false;
        item.icon_img.PreserveAspect = true;
        item.icon_img.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-100, 0), new Vector2(136, 136));
        // Switched off until there is a picture, so the row shows the empty slot and not a white
        // square.
        item.icon_img.Enabled = false;

        item.name_txt = SceneUi.Label("name_txt", go.Transform, "", 52, SceneUi.DarkText, bold: true, TextAlignment.Right);
        // Covers 200 to 540 from the right edge, clear of the icon slot, which ends at 175.
        // Vertically it spans -4 to 76, while the reward or claimed line below spans -75 to -5, so
        // a taller name would run into that line.
        item.name_txt.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-200 - 170, 36), new Vector2(340, 80));
        item.name_txt.AutoSize = true;
        item.name_txt.MinFontSize = 34;

        (item.instal_Obj, item.download_btn, item.rewardInstall) = State(go.Transform, "instal_Obj", "download_btn", "btn_secondary", InstallText, "rewardInstall");
        (item.claim_Obj, item.claim_btn, item.rewardClaim) = State(go.Transform, "claim_Obj", "claim_btn", "btn_primary", ClaimText, "rewardClaim");

        // Built by hand because this state has a claimed mark where the other two have a reward.
        // The three state groups fill the same row with their buttons on the same spot, and they
        // are left active here, so showing one at a time depends on switching instal_Obj,
        // claim_Obj and play_Obj.
        var play = SceneUi.Fill("play_Obj", go.Transform);
        item.play_btn = StateButton("play_btn", play.Transform, "btn_warning", PlayText);
        var done = SceneUi.Rect("claimed", play.Transform).Place(new Vector2(1f, 0.5f), new Vector2(-200 - 170, -40), new Vector2(340, 70));
        var check = SceneUi.Icon("check_img", done.Transform, "icon_check", 60);
        check.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-30, 0), new Vector2(60, 60));
        var claimed = SceneUi.Label("claimed_txt", done.Transform, ClaimedText, SceneUi.SmallSize, SceneUi.DarkText, alignment: TextAlignment.Right);
        // The right inset of 74 keeps the text clear of the check mark, which takes the last 60.
        claimed.RectTransform.Stretch(0, 0, 74, 0);
        claimed.AutoSize = true;
        claimed.MinFontSize = 32;
        item.play_Obj = play.GameObject;
    }

    /// <summary>
    /// Builds one state that carries a reward and returns its group, button and reward line in the
    /// order in which Row assigns them to the item.
    /// </summary>
    static (GameObject, ButtonController, CurrencyGroupShower_Item) State(Transform row, string name, string buttonName, string spriteId,
        string text, string rewardName)
    {
        var group = SceneUi.Fill(name, row);
        var button = StateButton(buttonName, group.Transform, spriteId, text);

        // The gift: the currency's icon on the right of its amount.
        var reward = SceneUi.Rect(rewardName, group.Transform).Place(new Vector2(1f, 0.5f), new Vector2(-200 - 170, -40), new Vector2(340, 70));
        var shower = reward.AddComponent<CurrencyGroupShower_Item>();
        shower.icon_img = SceneUi.Icon("icon_img", reward.Transform, "icon_coin", 64);
        shower.icon_img.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-32, 0), new Vector2(64, 64));
        shower.count_Txt = SceneUi.Label("count_Txt", reward.Transform, "", SceneUi.BodySize, SceneUi.DarkText, bold: true, TextAlignment.Right);
        // The icon takes the rightmost 64, so an inset of 78 leaves 14 between it and the amount.
        shower.count_Txt.RectTransform.Stretch(0, 0, 78, 0);
        return (group.GameObject, button, shower);
    }

    static ButtonController StateButton(string name, Transform parent, string spriteId, string text)
    {
        var size = new Vector2(250, SceneUi.SecondaryButtonHeight);
        var button = SceneUi.GameButton(name, parent, spriteId, text, size);
        // Covers 30 to 280 from the row's left edge. The name begins 880 - 540 = 340 from the
        // left, so 60 stays free between them.
        SceneUi.RectOf(button).Place(new Vector2(0f, 0.5f), new Vector2(30 + size.X / 2, 0), size);
        button.delay = 0.15f;
        // Relies on GameButton naming its caption "label_txt". The caption starts at 48 and may
        // shrink to 34, so longer translations still have a chance to fit the fixed width of 250.
        var label = SceneUi.PartOf<TextLabel>(button, "label_txt");
        label.FontSize = 48;
        label.AutoSize = true;
        label.MinFontSize = 34;
        return button;
    }
}
