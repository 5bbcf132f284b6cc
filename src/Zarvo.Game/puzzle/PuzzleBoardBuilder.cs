/*
 * Assembles the board from objects made in code. BuildNow lays out the panel, cell backgrounds,
 * tray slots and labels, prepares templates for cells, sub-blocks and tray shapes, and near the
 * end adds the GamePlayManager and fills in its fields. Build wraps this in scene.Build, so
 * creation hooks wait for the complete wiring; the manager's OnCreate then copies the cell
 * template into real cells. The drawn parts and the values handed to the manager share the same
 * size and position constants, which keeps blocks lined up with their backgrounds.
 */
using System.Globalization;
using System.Numerics;
using Zarvo.Content.Art;
using Zarvo.Core;
using Zarvo.Engine;
using Zarvo.UI;
using Zarvo.Content;

namespace Zarvo.Puzzle;

/// <summary>
/// Builds the block-puzzle board in world space: the board panel and its 8 x 8 cells, the tray
/// slots below it with the dynamite's control between them, the score and remaining-batches
/// labels, the best-score celebration, the dynamite and its explosion, and the block looks. The
/// scene builder calls <see cref="Build"/> once, then <see cref="ConnectPowerUps"/> once the HUD
/// exists; the level manager activates the board when a level starts.
/// </summary>
public static class PuzzleBoardBuilder
{
    /// <summary>
    /// Distance between neighbouring cell centres; cells are drawn 1.08 wide, which leaves a gap of
    /// 0.10.
    /// </summary>
    public const float CellSpace = 1.18f;
    public const float CellDrawn = 1.08f;
    public static readonly Vector2 BoardCentre = new(0, 1.0f);
    /// <summary>
    /// Slots are 3.8 high, so their top edge is at -4.4, which is 0.43 below the panel's bottom
    /// edge at 1.0 - 4.97 = -3.97.
    /// </summary>
    public const float TrayY = -6.3f;
    public static readonly Vector2 SlotSize = new(4.0f, 3.8f);
    /// <summary>Distance of each slot's centre from the middle, where the dynamite's control sits.</summary>
    public const float SlotOffset = 3.2f;
    /// <summary>
    /// The slots reach in to 3.2 - 2.0 = 1.2 from the middle and this control reaches out to 0.9,
    /// so 0.3 stays free on either side; widening one means moving or shrinking the other.
    /// </summary>
    public static readonly Vector2 DynamiteControlSize = new(1.8f, 1.8f);
    public const float DynamiteDrawn = 1.3f;
    /// <summary>
    /// Units per second: ItemController moves speed * DeltaTime a frame, so a shape 6 units away
    /// arrives in about half a second.
    /// </summary>
    public const float GlideSpeed = 12f;
    public const float SpreadSpeed = 8f;

    /// <summary>
    /// Higher numbers are drawn on top. The gaps are in use: a cell's burst takes OrderCell + 1,
    /// and the dynamite's control takes OrderItem - 2 and OrderItem - 1, between the cells and the
    /// shapes.
    /// </summary>
    public const int OrderBoard = 0, OrderCellBg = 1, OrderCell = 2, OrderItem = 10, OrderItemSelected = 20, OrderText = 30;
    public const int OrderDynamite = 40;

    public static string[] ScoreCaption => new[] { Texts.Get("board.score"), Texts.Get("board.best"), Texts.Get("board.left") };

    /// <summary>
    /// One block look is made per entry, paired by index with the catalogue's block sprite; entry 0
    /// also colours the dynamite's block.
    /// </summary>
    static readonly string[] colourHex = { "#F2545B", "#FF9F43", "#FFD23F", "#3DDC97", "#2EC4F1", "#4D7CFE", "#A66CFF", "#FF6FB5" };

    /// <summary>
    /// Builds the board under <paramref name="parent"/>. Given the main camera, also gives it the
    /// board's camera helper (screen-shape zoom, click routing and the "Shake" clip).
    /// </summary>
    public static GamePlayManager Build(Transform? parent, Camera? mainCamera = null)
    {
        GamePlayManager? board = null;
        // The parent's scene wins over the active one; with neither, the build throws before
        // anything is made.
        var scene = parent?.GameObject.Scene ?? Engine.Scene.Active
            ?? throw new InvalidOperationException("PuzzleBoardBuilder.Build: no scene to build in");
        // Hooks wait until the whole board is wired, so the board's creation sees every field.
        scene.Build(() =>
        {
            board = BuildNow(parent);
            // A camera that already has a helper keeps it. A new one is added within the recipe,
            // so its camera field is set before its hooks run.
            if (mainCamera != null && mainCamera.GetComponent<CameraController>() == null)
                mainCamera.GameObject.AddComponent<CameraController>().camera = mainCamera;
        });
        // Build runs the recipe before it returns.
        return board!;
    }

    /// <summary>Gives the HUD's ones and refresh buttons to the board, which hands them their actions and prices.</summary>
    public static void ConnectPowerUps(GamePlayManager? board, PowerUpShower? one, PowerUpShower? shuffle) =>
        board?.SetPowerUps(one, shuffle);

    // A template's component that its recipe just added.
    static T PartOf<T>(GameObject template) where T : Component =>
        template.GetComponent<T>() ?? throw new InvalidOperationException(template.Path + " has no " + typeof(T).Name);

    static GamePlayManager BuildNow(Transform? parent)
    {
        var root = new GameObject("GamePlayManager", parent);
        var templates = new GameObject("templates", root.Transform);

        // Eight centres span seven gaps, so the first lies 3.5 spacings from the middle: 3.5 *
        // 1.18 = 4.13, which puts cell (0, 0) at (-4.13, -3.13).
        float half = 3.5f * CellSpace;
        var start = BoardCentre - new Vector2(half, half);

        var panel = new GameObject("board_bg", root.Transform).AddComponent<SpriteRenderer>();
        panel.Sprite = SpriteCatalog.Get("board_bg");
        // 8 * 1.18 + 0.5 = 9.94, so the panel reaches 4.97 from its centre and the outer cells
        // 4.13 + 0.54 = 4.67, leaving a rim of 0.3.
        panel.Size = new Vector2(8 * CellSpace + 0.5f, 8 * CellSpace + 0.5f);
        panel.SortingOrder = OrderBoard;
        panel.Transform.Position = new Vector3(BoardCentre, 0);

        var grid = new GameObject("grid", root.Transform);
        var cellSprite = SpriteCatalog.Get("cell_empty");
        for (int x = 0; x < 8; x++)
            for (int y = 0; y < 8; y++)
            {
                var bg = new GameObject(string.Create(CultureInfo.InvariantCulture, $"cell_{x}_{y}"), grid.Transform).AddComponent<SpriteRenderer>();
                bg.Sprite = cellSprite;
                bg.Size = new Vector2(CellDrawn, CellDrawn);
                bg.SortingOrder = OrderCellBg;
                // Must give the same points as GamePlayManager.GetPos, which uses the start and
                // spacing handed over below; otherwise blocks would sit beside their backgrounds.
                bg.Transform.Position = new Vector3(start.X + CellSpace * x, start.Y + CellSpace * y, 0);
            }

        var places = new GameObject("places", root.Transform);
        var placeTemplate = Template.Create("place", templates.Transform, go =>
        {
            var sr = go.AddComponent<SpriteRenderer>();
            sr.Size = new Vector2(CellDrawn, CellDrawn);
            sr.SortingOrder = OrderCell;
            var burst = go.AddComponent<ParticleBurst>();
            burst.Sprite = SpriteCatalog.Get("particle_dot");
            burst.SortingOrder = OrderCell + 1;
            burst.Capacity = 16;
            var place = go.AddComponent<PlaceController>();
            place.sr = sr;
            place.particle = burst;
            place.ani = BoardClips.ForCell(go, place);
        });

        // Built before the item template, whose recipe needs the finished sub-block as its
        // PrefabSub.
        var subTemplate = Template.Create("sub", templates.Transform, go =>
        {
            var sr = go.AddComponent<SpriteRenderer>();
            sr.Size = new Vector2(CellDrawn, CellDrawn);
            sr.SortingOrder = OrderItem;
            var sub = go.AddComponent<SubItemController>();
            sub.sr = sr;
            sub.speed = SpreadSpeed;
        });
        subTemplate.SetActive(false);
        var subPrefab = PartOf<SubItemController>(subTemplate);

        var itemTemplate = Template.Create("item", templates.Transform, go =>
        {
            var item = go.AddComponent<ItemController>();
            // The board's own spacing, so that a shape at full scale lines up with the cells.
            item.space = CellSpace;
            item.speed = GlideSpeed;
            item.PrefabSub = subPrefab;
            item.deactiveSprite = SpriteCatalog.Get("block_grey");
            item.ani = BoardClips.ForItem(go);
        });

        var slots = new GameObject("tray", root.Transform);
        // This length sets the number of slots, and the loop and countItem below follow it. The
        // placing knows just two sides, though, so a third slot would land on the second.
        var positionShowers = new SlotArea[2];
        for (int i = 0; i < positionShowers.Length; i++)
        {
            // The first slot sits on the right: the interface reads right to left.
            float x = (i == 0 ? 1 : -1) * SlotOffset;
            positionShowers[i] = new SlotArea(new Vector2(x, TrayY), SlotSize);
            // The drawn slot shares its centre and size with the SlotArea above, so the picture
            // and the area stay together.
            var slot = new GameObject("slot_" + i, slots.Transform).AddComponent<SpriteRenderer>();
            slot.Sprite = SpriteCatalog.Get("tray_slot");
            slot.Size = SlotSize;
            slot.SortingOrder = OrderBoard;
            slot.Transform.Position = new Vector3(x, TrayY, 0);
        }

        // 1.0 + 4.13 + 1.534 = 6.664, about 0.7 above the panel's top edge at 5.97.
        float labelY = BoardCentre.Y + half + CellSpace * 1.3f;
        var score = Label(root.Transform, "score_txt", new Vector2(0, labelY), 0.9f, true);
        Label(root.Transform, "score_caption", new Vector2(0, labelY + 0.8f), 0.42f, false).Text = ScoreCaption[0];
        var best = Label(root.Transform, "highScore_txt", new Vector2(3.2f, labelY), 0.6f, true);
        Label(root.Transform, "highScore_caption", new Vector2(3.2f, labelY + 0.7f), 0.38f, false).Text = ScoreCaption[1];
        var remind = Label(root.Transform, "countItemRemind_txt", new Vector2(-3.2f, labelY), 0.6f, true);
        Label(root.Transform, "countItemRemind_caption", new Vector2(-3.2f, labelY + 0.7f), 0.38f, false).Text = ScoreCaption[2];

        // Over the middle of the board: on the score row it covered the numbers it celebrates.
        var celebration = BoardClips.HighScoreEffect(root.Transform, BoardCentre);
        celebration.SetActive(false);

        var control = BuildDynamiteControl(root.Transform);
        var dynamite = BuildDynamite(root.Transform);
        var explosion = BuildExplosion(root.Transform);

        var blocks = new GamePlayManager.Block[colourHex.Length];
        for (int i = 0; i < blocks.Length; i++)
            blocks[i] = new GamePlayManager.Block(SpriteCatalog.Block(i), SpriteCatalog.Block(i, true), Color.FromHex(colourHex[i]));

        // Added once the objects it refers to exist. Its fields are still unset at this point, and
        // OnCreate needs prefabPlace and parentPlace at once, so this relies on running inside
        // scene.Build.
        var board = root.AddComponent<GamePlayManager>();
        board.parentPlace = places.Transform;
        board.prefabPlace = PartOf<PlaceController>(placeTemplate);
        board.startPos = start;
        board.space = new Vector2(CellSpace, CellSpace);
        board.fillBlock = new GamePlayManager.Block(SpriteCatalog.Get("block_fixed"), SpriteCatalog.Get("block_fixed"), Color.FromHex("#6B7A99"));
        board.blocks = blocks;
        board.deactiveSprite = SpriteCatalog.Get("block_grey");
        board.prefabShower = PartOf<ItemController>(itemTemplate);
        board.positionShowers = positionShowers;
        board.countItem = positionShowers.Length;
        board.countItemRemindShower = remind;
        board.score_txt = score;
        board.highScore_txt = best;
        board.highScoreEffect = celebration;
        var settings = PuzzleBoardSettings.Load();
        board.price_one = settings.price_one;
        board.price_Shuffle = settings.price_Shuffle;
        board.dynamitControl = control;
        board.dynamit = dynamite;
        board.dynamitBlock = new GamePlayManager.Block(SpriteCatalog.Block(0, true), SpriteCatalog.Block(0, true), Color.FromHex(colourHex[0]));
        board.dynamitEffect = explosion;

        // Switched off after their components have been taken, so the patterns themselves do not
        // show; InitMap switches its cell copies on again.
        placeTemplate.SetActive(false);
        itemTemplate.SetActive(false);
        templates.SetActive(false);
        return board;
    }

    /// <summary>
    /// Back and icon are drawn above the cells and below the tray shapes, so a shape dragged across
    /// passes over the control. The size it is given is the drawn size of its back.
    /// </summary>
    static DynamiteControl BuildDynamiteControl(Transform parent)
    {
        var go = new GameObject("dynamit_btn", parent);
        go.Transform.Position = new Vector3(0, TrayY, 0);
        var back = go.AddComponent<SpriteRenderer>();
        back.Sprite = SpriteCatalog.Get("btn_round");
        back.Size = DynamiteControlSize;
        back.SortingOrder = OrderItem - 2;
        var icon = new GameObject("icon_img", go.Transform).AddComponent<SpriteRenderer>();
        icon.Sprite = SpriteCatalog.Get("icon_dynamite");
        icon.Size = new Vector2(DynamiteDrawn, DynamiteDrawn);
        icon.SortingOrder = OrderItem - 1;
        var control = go.AddComponent<DynamiteControl>();
        control.size = DynamiteControlSize;
        control.back = back;
        control.icon = icon;
        return control;
    }

    static GameObject BuildDynamite(Transform parent)
    {
        var sr = new GameObject("dynamit", parent).AddComponent<SpriteRenderer>();
        sr.Sprite = SpriteCatalog.Get("icon_dynamite");
        // Same size as the icon on the control, so the two look alike.
        sr.Size = new Vector2(DynamiteDrawn, DynamiteDrawn);
        sr.SortingOrder = OrderDynamite;
        sr.GameObject.SetActive(false);
        return sr.GameObject;
    }

    /// <summary>
    /// The flash lies one step under the burst, so the particles stay visible over it. The object
    /// is returned switched off, with both already given to its DynamiteEffect.
    /// </summary>
    static GameObject BuildExplosion(Transform parent)
    {
        var go = new GameObject("dynamitEffect", parent);
        var flash = new GameObject("flash_img", go.Transform).AddComponent<SpriteRenderer>();
        flash.Sprite = SpriteCatalog.Get("particle_dot");
        flash.Size = new Vector2(1.2f, 1.2f);
        flash.Color = Color.FromHex("#FFD23F");
        flash.SortingOrder = OrderDynamite - 1;
        var burst = go.AddComponent<ParticleBurst>();
        burst.Sprite = SpriteCatalog.Get("particle_dot");
        burst.SortingOrder = OrderDynamite;
        burst.Capacity = 40;
        var effect = go.AddComponent<DynamiteEffect>();
        effect.flash = flash;
        effect.burst = burst;
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// Centred on the given point, so a number grows evenly to both sides as digits are added.
    /// </summary>
    static WorldText Label(Transform parent, string name, Vector2 at, float size, bool bold)
    {
        var text = new GameObject(name, parent).AddComponent<WorldText>();
        text.Transform.Position = new Vector3(at, 0);
        text.FontSize = size;
        text.Bold = bold;
        text.Alignment = TextAlignment.Center;
        text.Color = Color.White;
        text.SortingOrder = OrderText;
        return text;
    }
}
