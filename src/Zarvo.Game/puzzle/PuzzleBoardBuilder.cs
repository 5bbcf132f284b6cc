using System.Numerics;
using Zarvo.Content.Art;
using Zarvo.Core;
using Zarvo.Engine;

namespace Zarvo.Puzzle;

/// <summary>
/// Builds the block-puzzle board in world space: the board panel and its 8 x 8 cells, the tray
/// slots below it, the score and remaining-batches labels, the best-score celebration and the
/// block looks. The scene builder calls <see cref="Build"/> once; the level manager activates
/// the board when a level starts.
/// </summary>
public static class PuzzleBoardBuilder
{
    public const float CellSpace = 1.18f;
    public const float CellDrawn = 1.08f;
    public static readonly Vector2 BoardCentre = new(0, 1.0f);
    public const float TrayY = -6.3f;
    public static readonly Vector2 SlotSize = new(5.0f, 3.8f);
    public const float GlideSpeed = 12f;
    public const float SpreadSpeed = 8f;

    public const int OrderBoard = 0, OrderCellBg = 1, OrderCell = 2, OrderItem = 10, OrderItemSelected = 20, OrderText = 30;

    public static readonly string[] ScoreCaption = { "امتیاز", "بهترین", "باقی‌مانده" };

    static readonly string[] colourHex = { "#F2545B", "#FF9F43", "#FFD23F", "#3DDC97", "#2EC4F1", "#4D7CFE", "#A66CFF", "#FF6FB5" };

    /// <summary>
    /// Builds the board under <paramref name="parent"/>. Given the main camera, also gives it the
    /// board's camera helper (screen-shape zoom, click routing and the "Shake" clip).
    /// </summary>
    public static GamePlayManager Build(Transform parent, Camera mainCamera = null)
    {
        GamePlayManager board = null;
        // Hooks wait until the whole board is wired, so the board's creation sees every field.
        (parent?.GameObject.Scene ?? Engine.Scene.Active).Build(() =>
        {
            board = BuildNow(parent);
            if (mainCamera != null && mainCamera.GetComponent<CameraController>() == null)
                mainCamera.GameObject.AddComponent<CameraController>().camera = mainCamera;
        });
        return board;
    }

    static GamePlayManager BuildNow(Transform parent)
    {
        var root = new GameObject("GamePlayManager", parent);
        var templates = new GameObject("templates", root.Transform);

        float half = 3.5f * CellSpace;
        var start = BoardCentre - new Vector2(half, half);

        var panel = new GameObject("board_bg", root.Transform).AddComponent<SpriteRenderer>();
        panel.Sprite = SpriteCatalog.Get("board_bg");
        panel.Size = new Vector2(8 * CellSpace + 0.5f, 8 * CellSpace + 0.5f);
        panel.SortingOrder = OrderBoard;
        panel.Transform.Position = new Vector3(BoardCentre, 0);

        var grid = new GameObject("grid", root.Transform);
        var cellSprite = SpriteCatalog.Get("cell_empty");
        for (int x = 0; x < 8; x++)
            for (int y = 0; y < 8; y++)
            {
                var bg = new GameObject("cell_" + x + "_" + y, grid.Transform).AddComponent<SpriteRenderer>();
                bg.Sprite = cellSprite;
                bg.Size = new Vector2(CellDrawn, CellDrawn);
                bg.SortingOrder = OrderCellBg;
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
        var subPrefab = subTemplate.GetComponent<SubItemController>();

        var itemTemplate = Template.Create("item", templates.Transform, go =>
        {
            var item = go.AddComponent<ItemController>();
            item.space = CellSpace;
            item.speed = GlideSpeed;
            item.PrefabSub = subPrefab;
            item.deactiveSprite = SpriteCatalog.Get("block_grey");
            item.ani = BoardClips.ForItem(go);
        });

        var slots = new GameObject("tray", root.Transform);
        var positionShowers = new SlotArea[2];
        for (int i = 0; i < positionShowers.Length; i++)
        {
            // The first slot sits on the right: the interface reads right to left.
            float x = (i == 0 ? 1 : -1) * (SlotSize.X / 2 + 0.2f);
            positionShowers[i] = new SlotArea(new Vector2(x, TrayY), SlotSize);
            var slot = new GameObject("slot_" + i, slots.Transform).AddComponent<SpriteRenderer>();
            slot.Sprite = SpriteCatalog.Get("tray_slot");
            slot.Size = SlotSize;
            slot.SortingOrder = OrderBoard;
            slot.Transform.Position = new Vector3(x, TrayY, 0);
        }

        float labelY = BoardCentre.Y + half + CellSpace * 1.3f;
        var score = Label(root.Transform, "score_txt", new Vector2(0, labelY), 0.9f, true);
        Label(root.Transform, "score_caption", new Vector2(0, labelY + 0.8f), 0.42f, false).Text = ScoreCaption[0];
        var best = Label(root.Transform, "highScore_txt", new Vector2(3.2f, labelY), 0.6f, true);
        Label(root.Transform, "highScore_caption", new Vector2(3.2f, labelY + 0.7f), 0.38f, false).Text = ScoreCaption[1];
        var remind = Label(root.Transform, "countItemRemind_txt", new Vector2(-3.2f, labelY), 0.6f, true);
        Label(root.Transform, "countItemRemind_caption", new Vector2(-3.2f, labelY + 0.7f), 0.38f, false).Text = ScoreCaption[2];

        var celebration = BoardClips.HighScoreEffect(root.Transform, new Vector2(0, labelY - 0.2f));
        celebration.SetActive(false);

        var blocks = new GamePlayManager.Block[colourHex.Length];
        for (int i = 0; i < blocks.Length; i++)
            blocks[i] = new GamePlayManager.Block(SpriteCatalog.Block(i), SpriteCatalog.Block(i, true), Color.FromHex(colourHex[i]));

        var board = root.AddComponent<GamePlayManager>();
        board.parentPlace = places.Transform;
        board.prefabPlace = placeTemplate.GetComponent<PlaceController>();
        board.startPos = start;
        board.space = new Vector2(CellSpace, CellSpace);
        board.fillBlock = new GamePlayManager.Block(SpriteCatalog.Get("block_fixed"), SpriteCatalog.Get("block_fixed"), Color.FromHex("#6B7A99"));
        board.blocks = blocks;
        board.deactiveSprite = SpriteCatalog.Get("block_grey");
        board.prefabShower = itemTemplate.GetComponent<ItemController>();
        board.positionShowers = positionShowers;
        board.countItem = positionShowers.Length;
        board.countItemRemindShower = remind;
        board.score_txt = score;
        board.highScore_txt = best;
        board.highScoreEffect = celebration;

        placeTemplate.SetActive(false);
        itemTemplate.SetActive(false);
        templates.SetActive(false);
        return board;
    }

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
