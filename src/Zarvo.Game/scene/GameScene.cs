using System.Numerics;
using Zarvo.Content;
using Zarvo.Content.Art;
using Zarvo.Core;
using Zarvo.Engine;

namespace Zarvo.Scene;

using Scene = Zarvo.Engine.Scene;

/// <summary>
/// Builds the game's one scene, in the order start-up needs: the long-lived services first, then
/// the HUD, the world and every page (pages and listeners must be enabled before the game
/// manager's start-up broadcast of Init and MainMenu), the message box on top, the keyboard, and
/// the game manager last. A scene reload runs this again; services kept across loads are not
/// made twice.
///
/// Each subsystem's objects go in the partial method named after where they belong (AddWorld,
/// AddMenuPages, ...); GameScene.Parts.cs calls their builders.
/// </summary>
public static partial class GameScene
{
    public static void Build(Scene scene)
    {
        BuildServices(scene);
        var mainCamera = BuildCamera(scene.Host?.Screen);
        camera = mainCamera;
        BuildBackground(mainCamera);
        AddServices(scene);

        var canvas = BuildCanvas();
        var pages = canvas.Transform;
        // The HUD comes before the board: the board hands its power-ups to the HUD's buttons when it is made.
        AddHud(pages);
        AddWorld(scene);
        AddMenuPages(pages);
        AddResultPages(pages);
        AddEconomyPages(pages);
        AddMonetizationPages(pages);
        AddOverlays(pages);
        var messageBox = BuildMessageBox(pages);
        BuildKeys(pages, messageBox);

        var gameManager = BuildGameManager();
        ConnectGameManager(gameManager);
    }

    /// <summary>The main camera of the scene being built.</summary>
    static Camera camera = null!; // made by the build before any part reads it

    // ---- places for later parts (each implemented in its own file) ----

    /// <summary>Services that are components without a page (currency store, energy, timers, ads...).</summary>
    static partial void AddServices(Scene scene);

    /// <summary>World-space play: the block-puzzle board and its level manager, the bottle board.</summary>
    static partial void AddWorld(Scene scene);

    /// <summary>The in-play HUD.</summary>
    static partial void AddHud(Transform canvas);

    /// <summary>Main menu, settings, pre-level, pause and power-up purchase pages.</summary>
    static partial void AddMenuPages(Transform canvas);

    /// <summary>Win, game over and the two extra-chance pages.</summary>
    static partial void AddResultPages(Transform canvas);

    /// <summary>Reward presentation, energy page, spin wheel, missions, achievements.</summary>
    static partial void AddEconomyPages(Transform canvas);

    /// <summary>Shop, rate prompt, promotion banner and install gift.</summary>
    static partial void AddMonetizationPages(Transform canvas);

    /// <summary>Effects, tutorial and anything that draws over every page but under the message box.</summary>
    static partial void AddOverlays(Transform canvas);

    /// <summary>Scene references of the game manager (its interstitial, for one).</summary>
    static partial void ConnectGameManager(GameManager gameManager);

    // ---- what this file builds ----

    static void BuildServices(Scene scene)
    {
        // Kept across scene loads: a reload finds it registered and does not make a second one.
        if (!SoundController.IsInitialized)
            new GameObject(nameof(SoundController)).AddComponent<SoundController>();
        // Before any page: every builder reads its texts in the chosen language.
        if (!LanguageController.IsInitialized)
            new GameObject(nameof(LanguageController)).AddComponent<LanguageController>().Prepare();
    }

    /// <summary>
    /// Half the view height in world units on a 9:16 screen. The board with its score row and
    /// tray is 15.9 units tall; this zoom leaves a band above it for the counters and pause and
    /// one below for the HUD's power-up row and the native banner.
    /// </summary>
    public const float WorldZoom = 10.71f;

    /// <summary>The camera sits a little below the board's centre, so the band below is the taller one.</summary>
    public const float CameraY = -0.545f;

    /// <summary>Where the native banner's world anchor goes: under the HUD's power-up row, at the bottom edge.</summary>
    public const float NativeBannerY = CameraY - WorldZoom + 0.84f;

    /// <summary>
    /// The zoom for a screen: the 9:16 zoom, grown on taller screens so the world keeps its size
    /// against the canvas (which grows in height there too).
    /// </summary>
    public static float ZoomFor(Screen? screen)
    {
        if (screen == null || screen.Width <= 0 || screen.Height <= 0) return WorldZoom;
        float tallness = screen.Height / (float)screen.Width / (16f / 9f);
        return WorldZoom * MathF.Max(1f, tallness);
    }

    // The bottom edge stays where it is on a 9:16 screen, so the HUD's row and the native banner
    // keep their places under the tray; a taller screen gains room above the board.
    static Camera BuildCamera(Screen? screen)
    {
        var mainCamera = new GameObject("mainCamera").AddComponent<Camera>();
        float zoom = ZoomFor(screen);
        mainCamera.OrthographicSize = zoom;
        mainCamera.BackgroundColor = SceneUi.BackgroundTop;
        mainCamera.Transform.Position = new Vector3(0, CameraY - WorldZoom + zoom, 0);
        return mainCamera;
    }

    // The background sits in the world, behind the boards: canvases draw over the world.
    static void BuildBackground(Camera mainCamera)
    {
        var background = new GameObject("background").AddComponent<SpriteRenderer>();
        background.Sprite = SpriteCatalog.Get("bg_gradient");
        // Tall enough for the tallest screen shape's zoom, wide enough for any window the desktop allows.
        float height = mainCamera.OrthographicSize * 2f * 1.1f;
        background.Size = new Vector2(height * 2f, height);
        background.Transform.Position = mainCamera.Transform.Position;
        background.SortingOrder = -1000;
    }

    static Canvas BuildCanvas()
    {
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        canvas.ReferenceWidth = 1080f;
        canvas.ReferenceHeight = 1920f;
        return canvas;
    }

    /// <summary>The message box: a dim layer, a cream panel, the message, confirm and cancel.</summary>
    static MessageController BuildMessageBox(Transform canvas)
    {
        var page = SceneUi.Fill(nameof(MessageController), canvas);
        var message = page.AddComponent<MessageController>();

        var panel = SceneUi.Overlay("panel", page.Transform);
        message.panel = panel.GameObject;

        // Named after the page, so "MessageController/submit_btn" finds its controls as on every other page.
        var box = SceneUi.Panel(nameof(MessageController), panel.Transform, new Vector2(900, 700));
        message.animator = box.AddComponent<Animator>();
        message.animator.UseUnscaledTime = true;
        message.animator.AddState("Show", new AnimationClip("Show").Add(Tween.Scale(0.9f, 1f, 0.22f, Ease.OutBack)));
        var text = SceneUi.Label("message_txt", box.Transform, "", SceneUi.BodySize, SceneUi.DarkText);
        text.WrapLines = true;
        text.RectTransform.Stretch(64, 240, 64, 72);
        message.message_txt = text;

        var size = new Vector2(360, SceneUi.MainButtonHeight);
        message.submit_btn = SceneUi.PlainButton("submit_btn", box.Transform, "btn_primary", Texts.Get("ok"), size);
        SceneUi.RectOf(message.submit_btn).Place(new Vector2(0.5f, 0f), new Vector2(-200, 130), size);
        message.cancel_btn = SceneUi.PlainButton("cancel_btn", box.Transform, "btn_secondary", Texts.Get("cancel"), size);
        SceneUi.RectOf(message.cancel_btn).Place(new Vector2(0.5f, 0f), new Vector2(200, 130), size);
        // The box also says, once, when progress cannot be saved.
        page.AddComponent<SaveWatch>();
        return message;
    }

    static GameManager BuildGameManager() => new GameObject(nameof(GameManager)).AddComponent<GameManager>();
}
