using Zarvo.Bottles;
using Zarvo.Core;
using Zarvo.Economy;
using Zarvo.Engine;
using Zarvo.Meta;
using Zarvo.Monetization;
using Zarvo.Promo;
using Zarvo.Puzzle;
using Zarvo.UI;
using Zarvo.UI.Ads;
using Zarvo.system.Spiner;

namespace Zarvo.Scene;

using Scene = Zarvo.Engine.Scene;

// What each subsystem puts into the scene, in the places the builder gives them.
public static partial class GameScene
{
    /// <summary>What the scene being built holds, for the places that connect things; empty before the first build.</summary>
    public static HUD? Hud { get; private set; }
    public static GamePlayManager? Board { get; private set; }
    public static LevelManager? Level { get; private set; }
    public static MenuPages.Set? Menus { get; private set; }
    public static ResultPages.Set? Results { get; private set; }
    public static EconomyUi? Economy { get; private set; }
    public static AdFaces.Set? Ads { get; private set; }
    public static Spiner? Wheel { get; private set; }
    public static BannerAdsZarvo? Banner { get; private set; }
    public static GiftZarvoInstallApp? Gift { get; private set; }
    public static ShopUi.Set? Shop { get; private set; }
    public static AchievementPage.Set? Achievements { get; private set; }
    public static GlobalMission? Mission { get; private set; }
    public static GamePlay? BottleBoard { get; private set; }
    public static BottleDirectPlay? BottleEntry { get; private set; }
    public static BottleEventPage.Set? BottleEvent { get; private set; }

    static MenuSettings? menuSettings;

    static partial void AddServices(Scene scene)
    {
        menuSettings = MenuSettings.Load();
        TutorialManager.Build();
        AdsServices.Build();
    }

    static partial void AddHud(Transform canvas) => Hud = HudBuilder.Build(canvas, menuSettings);

    static partial void AddWorld(Scene scene)
    {
        // The camera helper with this screen's zoom whichever shape it takes the screen for,
        // made before the board so the board's builder finds it.
        scene.Build(() =>
        {
            var helper = camera.GameObject.AddComponent<CameraController>();
            helper.camera = camera;
            helper.defaultAspect9_16 = camera.OrthographicSize;
            helper.defaultAspect9_18 = camera.OrthographicSize;
        });
        Board = PuzzleBoardBuilder.Build(null, camera);
        if (Hud != null) PuzzleBoardBuilder.ConnectPowerUps(Board, Hud.powerUp_01, Hud.powerUp_02);
        Level = LevelManager.Build(Board);
        // The bottle board, hidden until a bottle level opens; its HUD parts and power-up buttons are the HUD's.
        BottleBoard = BottleBoardBuilder.Build(null, null, Level?.config);
        BottleBoardBuilder.ConnectHud(BottleBoard, Hud);
        BottleEntry = BottleDirectPlay.Build(BottleBoard, Level?.config);
        EffectManager.Build();
    }

    static partial void AddMenuPages(Transform canvas)
    {
        Menus = MenuPages.Build(canvas, menuSettings, Level?.config);
        // Over the menu and under the counters, so the prize is seen landing on its counter.
        Wheel = SpinerPage.Build(canvas, Menus?.mainMenu?.root?.Transform);
        // Under the counters too: the gift is seen landing on its counter.
        Gift = PromoPages.BuildGift(canvas, Menus?.mainMenu?.root?.Transform);
        if (BottleBoard != null) BottleEvent = BottleEventPage.Build(canvas, Menus?.mainMenu?.root?.Transform, BottleBoard, Level?.config);
    }

    static partial void AddResultPages(Transform canvas) => Results = ResultPages.Build(canvas);

    static partial void AddEconomyPages(Transform canvas)
    {
        // Under the counters, so a claimed prize is seen landing on its counter.
        var menuRoot = Menus?.mainMenu?.root?.Transform;
        Achievements = AchievementPage.Build(canvas, menuRoot);
        Mission = GlobalMissionPage.Build(menuRoot);
        Economy = EconomyUi.Build(canvas);
    }

    static partial void AddMonetizationPages(Transform canvas)
    {
        Ads = AdFaces.Build(BannerLayer(canvas));
        // The native banner goes to the bottom edge, below the HUD's power-up row.
        Ads.nativeBanner.Transform.Position = new System.Numerics.Vector3(0, NativeBannerY, 0);
        Shop = ShopUi.Build(canvas, Menus?.mainMenu?.root?.Transform);
        // Full screen, over every page and the counters; the main menu's shows are counted.
        Banner = PromoPages.BuildBanner(canvas, Menus?.mainMenu?.root);
    }

    // The banners belong to the main menu and the HUD: right above them, below the first page,
    // so every page's dim layer covers them and takes the presses meant for what lies beneath.
    static Transform BannerLayer(Transform canvas)
    {
        var layer = SceneUi.Fill(AdFaces.BannerLayerName, canvas).Transform;
        var menu = Menus?.mainMenu?.Transform;
        int above = menu != null && menu.Parent == canvas ? menu.GetSiblingIndex()
            : Hud != null && Hud.Transform.Parent == canvas ? Hud.Transform.GetSiblingIndex() : -1;
        layer.SetSiblingIndex(above + 1);
        return layer;
    }

    static partial void ConnectGameManager(GameManager gameManager) => AdsServices.Connect(gameManager);

    /// <summary>Escape and Enter, from the page on top down; Escape pauses a running level.</summary>
    static void BuildKeys(Transform canvas, MessageController messageBox)
    {
        var keys = new GameObject(nameof(PageKeys), canvas).AddComponent<PageKeys>();
        keys.Add(nameof(MessageController), messageBox.panel, messageBox.cancel_btn, messageBox.submit_btn);
        // Escape closes the banner once its countdown allows; Enter opens nothing.
        if (Banner != null) keys.Add(nameof(BannerAdsZarvo), Banner.panel_pnl, Banner.quit_btn, null);
        if (Shop != null)
        {
            // The store's sheet over the shop over the pages that send the player there; buying stays with the pointer.
            keys.Add("PurchaseSheet", Shop.sheet.root, Shop.sheet.cancel_btn, null);
            keys.Add(nameof(ShopManager), Shop.shop.root, Shop.shop.back_btn, null);
            foreach (var offer in Shop.offers) keys.Add(offer.GameObject.Name, offer.root, offer.close_btn, null);
            keys.Add(nameof(Rate), Shop.rate.root, Shop.rate.cancel_btn, null);
        }
        if (Menus != null)
            keys.Add(nameof(BuyPowerUpPage), Menus.buyPowerUp.root, Menus.buyPowerUp.back_btn, Menus.buyPowerUp.fill_btn);
        if (Economy != null)
            keys.Add(nameof(EnergyPage), Economy.EnergyPage.root, Economy.EnergyPage.back_btn, Economy.EnergyPage.fill_btn);
        if (Results != null)
        {
            // Escape on an offer declines it; accepting spends coins, so Enter is left to the pointer.
            keys.Add(nameof(ExtraChance), Results.extraChanceTime.root, Results.extraChanceTime.no_btn, null);
            keys.Add("ExtraChanceBomb", Results.extraChanceBomb.root, Results.extraChanceBomb.no_btn, null);
            keys.Add(nameof(Win), Results.win.root, Results.win.mainMenu_btn, Results.win.mainMenu_btn);
            keys.Add(nameof(GameOver), Results.gameOver.root, Results.gameOver.mainMenu_btn, Results.gameOver.mainMenu_btn);
        }
        if (Wheel != null) keys.Add(nameof(Spiner), Wheel.root, Wheel.hide_btn, Wheel.spin_btn);
        if (Gift != null) keys.Add(nameof(GiftZarvoInstallApp), Gift.root, Gift.close_btn, null);
        if (BottleEvent?.customEvent.root is { } eventRoot)
            keys.Add(nameof(CustomEvent), eventRoot, BottleEvent.customEvent.hide_btn, BottleEvent.customEvent.play_btn);
        if (Achievements != null) keys.Add(nameof(AchievementUI), Achievements.panel.GameObject, Achievements.panel.close_btn, null);
        if (Menus != null)
        {
            keys.Add(nameof(SettingPage), Menus.setting.root, Menus.setting.back_btn, null);
            keys.Add(nameof(PausePage), Menus.pause.root, Menus.pause.continue_btn, Menus.pause.continue_btn);
            keys.Add(nameof(PreLevel), Menus.preLevel.root, Menus.preLevel.cancel_btn, Menus.preLevel.play_btn);
            keys.Add(nameof(MainMenu), Menus.mainMenu.root, null, Menus.mainMenu.play_btn);
        }
        if (Hud != null) keys.pause = Hud.pause_btn?.GetComponent<Button>();
        if (BottleEvent != null)
        {
            // The tutorial's bottle level waits for the menu to stand clear of these.
            BottleEvent.tutorial.pages = keys;
            BottleEvent.tutorial.menu = Menus?.mainMenu?.root;
            BottleEvent.tutorial.banner = Banner;
        }
    }
}
