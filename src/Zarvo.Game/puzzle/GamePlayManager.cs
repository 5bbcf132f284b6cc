/*
 * Keeps two forms of one board in step: dataCash.map, which BoardModel reads and changes, and the
 * places grid of cells on screen. Load starts a level by making a fresh map, letting the model
 * fill it from the level's table, resetting the counters and the tray, and repainting the cells.
 * The preview methods touch the cells alone, while FillPalce and ChekClear change the map through
 * Model and then animate the affected cells. boardVersion rises when blocks are placed or cells
 * are emptied here.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Zarvo.Core;
using Zarvo.Engine;

namespace Zarvo.Puzzle;

/// <summary>
/// The block-puzzle board: the 8 x 8 cells, the tray of shapes and the drag, the score and the
/// stuck check. The rules (map, fit, lines, points, clears) are <see cref="BoardModel"/>'s; this
/// component draws them, takes the pointer and wires the board to the game. This file holds the
/// cells; the tray is in GamePlayManager.Tray.cs, scoring in GamePlayManager.Score.cs, the
/// power-ups in GamePlayManager.PowerUps.cs and the board's text form in GamePlayManager.Save.cs.
/// </summary>
public partial class GamePlayManager : Component
{
    public string nameLevel = "";
    /// <summary>
    /// Load and LogMap count with a literal 8 and a level's table has 64 entries, so this has to
    /// stay 8 for cells and map to match.
    /// </summary>
    public int size = 8;
    // wired by the board's builder
    public Transform parentPlace = null!;
    public PlaceController prefabPlace = null!;
    /// <summary>The cells, made when the board is created; none before.</summary>
    public PlaceController[,] places = new PlaceController[0, 0];
    public Vector2 startPos;
    public Vector2 space = new(1, 1);
    public Data dataCash = new();
    public LevelDataPuzzle? data;
    public Block fillBlock = null!;
    public Block[] blocks = Array.Empty<Block>();
    public Sprite deactiveSprite = null!;
    public Animator? cameraAni;
    public bool allowClick;
    public bool pause;
    public bool isplaying;

    // Lines found by ChekClear; sized once so a drop allocates nothing.
    readonly List<int> rowList = new(BoardModel.Size), columList = new(BoardModel.Size);
    readonly BoardModel model = new();

    /// <summary>The rules, working on <see cref="dataCash"/>'s map, whichever array it holds now.</summary>
    public BoardModel Model
    {
        get
        {
            // Load replaces the map array, so the model is pointed at the current one on access;
            // without this it would go on changing the previous level's map. A null map leaves the
            // model on the array it had.
            if (!ReferenceEquals(model.Map, dataCash.map) && dataCash.map != null) model.Map = dataCash.map;
            return model;
        }
    }

    protected override void OnCreate() => EnsureBuilt();

    // A level handed over before the board's creation hook ran still finds its cells.
    void EnsureBuilt()
    {
        // The grid starts as 0 x 0, so a non-zero length means the cells exist, and a second call
        // from OnCreate or Load makes no duplicates.
        if (places.Length > 0) return;
        InitMap();
        InitTray();
    }

    protected override void OnStart()
    {
        if (cameraAni == null) cameraAni = FindObjectOfType<CameraController>()?.ani;
    }

    public void InitMap()
    {
        places = new PlaceController[size, size];
        for (int x = 0; x < size; x++)
            for (int y = 0; y < size; y++)
            {
                var cell = Scene.Instantiate(prefabPlace, parentPlace)
                    ?? throw new InvalidOperationException("board: the cell template could not be copied");
                cell.GameObject.Name = string.Create(CultureInfo.InvariantCulture, $"place_{x}_{y}");
                cell.Transform.Position = GetPos(x, y);
                // The copies come from a template the builder switched off, so the object is
                // switched on here; Hide then disables just the renderer, leaving the object
                // active for its animations.
                cell.GameObject.SetActive(true);
                cell.Hide();
                places[x, y] = cell;
            }
    }

    public Vector3 GetPos(int _x, int _y) => new(startPos.X + space.X * _x, startPos.Y + space.Y * _y, 0);

    public bool ChekIndex(int _x, int _y) => _x >= 0 && _x < size && _y >= 0 && _y < size;

    public void Play(LevelDataPuzzle? _data)
    {
        data = _data;
        Load();
        BoardLinks.Play(SpecialData.Sound.Sfx.StartLevel);
    }

    public void Load()
    {
        if (data == null)
        {
            Log.Error("no level to load");
            return;
        }
        EnsureBuilt();
        StopDrag();
        // The new array must be in place before Model is read below, because that read attaches
        // the model to it and Reset then writes the level's table into it.
        dataCash.map = Data.NewMap();
        allowClick = true;
        dataCash.shapes = new List<Shape>();
        var board = Model;
        board.Reset(data.table);
        for (int k = 0; k < LevelDataPuzzle.TableSize; k++)
            if (board[k / 8, k % 8] == Fixed) Log.Info(string.Create(CultureInfo.InvariantCulture, $"{k} _ {k / 8} _ {k % 8}"));
        countItemRemind = data.count;
        allShape = new List<Shape>();
        foreach (var item in data.shape ?? Array.Empty<DataItem>())
            if (item?.shape != null) allShape.Add(item.shape);
        countRemind = 0;
        nowCountExtraLife = 0;
        score = 0;
        nowScore = 0;
        time = 0;
        ResetStuck();
        foreach (var shower in itemShowers)
        {
            // ShowForce keeps whatever endAction it finds, so one left from the last game would
            // run when a new shape reaches its slot.
            shower.endAction = null;
            shower.Hide();
        }
        MakeShape();
        // Forced, because Fill skips a cell that is already filled, and a block from the previous
        // game would keep its old look.
        ShowPlace(true);
        LogMap();
        showEffect = false;
        ShowScore();
    }

    public void LogMap()
    {
        var text = new StringBuilder();
        for (int x = 0; x < 8; x++)
        {
            for (int y = 0; y < 8; y++) text.Append('_').Append(dataCash.map[x][y].ToString(CultureInfo.InvariantCulture));
            text.Append(" \n ");
        }
        Log.Info(text.ToString());
    }

    public void ShowPlace(bool _force)
    {
        for (int x = 0; x < size; x++)
            for (int y = 0; y < size; y++)
            {
                if (dataCash.map[x][y] == Empty) places[x, y].Hide();
                else places[x, y].Fill(fillBlock, _force);
            }
    }

    /// <summary>
    /// A null sprite makes a filled cell show its own block again, blanks an unfilled one and
    /// leaves a cell still playing its clear alone.
    /// </summary>
    public void HideAllTest()
    {
        for (int x = 0; x < size; x++)
            for (int y = 0; y < size; y++) places[x, y].ShowTest(null);
    }

    public void HideAllClearTest()
    {
        for (int x = 0; x < size; x++)
            for (int y = 0; y < size; y++) places[x, y].ShowTestClear(null);
    }

    public void ShowTest(int _x, int _y, Sprite? _sprite)
    {
        var shape = itemSelect?.item;
        if (shape == null) return;
        for (int i = 0; i < shape.Count; i++)
        {
            int x = _x + shape.X(i), y = _y + shape.Y(i);
            if (ChekIndex(x, y)) places[x, y].ShowTest(_sprite);
        }
    }

    /// <summary>
    /// Relies on ShowTest having drawn the preview first: the line checks read fillTest, which
    /// counts a previewed cell as full. Testing the lines through the shape's own blocks is enough,
    /// as a drop changes no others.
    /// </summary>
    public void ShowClearPlaceAfterUp(int _x, int _y)
    {
        var shape = itemSelect?.item;
        if (shape == null) return;
        for (int i = 0; i < shape.Count; i++)
        {
            ChekTestClearColum(_y + shape.Y(i));
            ChekTestClearRow(_x + shape.X(i));
        }
    }

    /// <summary>
    /// Here a colum is the cells sharing one y, whereas ClearColum takes an x. The first loop
    /// checks the whole line before the second paints it, so a line with a gap is left untouched.
    /// </summary>
    public void ChekTestClearColum(int _y)
    {
        if (_y < 0 || _y >= size || itemSelect?.block == null) return;
        for (int x = 0; x < size; x++)
            if (!places[x, _y].fillTest) return;
        for (int x = 0; x < size; x++) places[x, _y].ShowTestClear(itemSelect.block.spriteClear);
    }

    public void ChekTestClearRow(int _x)
    {
        if (_x < 0 || _x >= size || itemSelect?.block == null) return;
        for (int y = 0; y < size; y++)
            if (!places[_x, y].fillTest) return;
        for (int y = 0; y < size; y++) places[_x, y].ShowTestClear(itemSelect.block.spriteClear);
    }

    public void ShowRow(int _y, Sprite? _sprite)
    {
        if (_y < 0 || _y >= size) return;
        for (int x = 0; x < size; x++) places[x, _y].ShowTest(_sprite);
    }

    public void ShowColum(int _x, Sprite _sprite)
    {
        if (_x < 0 || _x >= size) return;
        for (int y = 0; y < size; y++) places[_x, y].ShowTest(_sprite);
    }

    /// <summary>
    /// Clears one line without the points, sounds or report that ChekClear adds.
    /// </summary>
    public void ClearRow(int _y)
    {
        Model.ClearRow(_y);
        ShowCleared();
    }

    public void ClearColum(int _x)
    {
        Model.ClearColum(_x);
        ShowCleared();
    }

    /// <summary>Plays the clear on every cell the model's last clear emptied; true when there was one.</summary>
    bool ShowCleared()
    {
        var cells = model.Cleared;
        for (int i = 0; i < cells.Count; i++) places[cells[i].x, cells[i].y].HideByEffect();
        if (cells.Count == 0) return false;
        boardVersion++;
        return true;
    }

    public void FillPalce(int _x, int _y)
    {
        var shower = itemSelect;
        var shape = shower?.item;
        if (shower == null || shape == null) return;
        Model.Place(_x, _y, shape);
        for (int i = 0; i < shape.Count; i++)
        {
            int x = _x + shape.X(i), y = _y + shape.Y(i);
            if (ChekIndex(x, y)) places[x, y].Fill(shower.block, false);
        }
        boardVersion++;
    }

    /// <summary>Clears every complete line that is not all fixed blocks; returns the number of lines.</summary>
    public int ChekClear()
    {
        var board = Model;
        // FindLines fills both lists, and the scoring effect and ClearLines below read them, so
        // nothing in between may reuse them.
        int lines = board.FindLines(rowList, columList);
        if (lines == 0) return 0;

        AddScore(BoardModel.LinePoints(lines));
        ShowEffectsGiveScore(rowList, columList, 0);

        board.ClearLines(rowList, columList);
        ShowCleared();

        BoardLinks.Play(SpecialData.Sound.Sfx.DestoryBlock);
        // The effects build up: one line plays the break sound, two add the shake, and three or
        // more add the combo sound too.
        if (lines >= 2) cameraAni?.Play("Shake");
        if (lines >= 3) BoardLinks.Play(SpecialData.Sound.Sfx.Combo);
        BoardLinks.Cleared(lines);
        return lines;
    }
}
