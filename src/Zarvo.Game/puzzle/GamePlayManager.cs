using System.Numerics;
using System.Text;
using Zarvo.Core;
using Zarvo.Engine;

namespace Zarvo.Puzzle;

/// <summary>
/// The block-puzzle board: the 8 x 8 cells and their map, the tray of shapes and the drag, the
/// score and the stuck check. This file holds the board half; the tray is in
/// GamePlayManager.Tray.cs, scoring in GamePlayManager.Score.cs, the power-ups in
/// GamePlayManager.PowerUps.cs and the board's text form in GamePlayManager.Save.cs.
/// </summary>
public partial class GamePlayManager : Component
{
    public string nameLevel;
    public int size = 8;
    public Transform parentPlace;
    public PlaceController prefabPlace;
    public PlaceController[,] places;
    public Vector2 startPos;
    public Vector2 space = new(1, 1);
    public Data dataCash = new();
    public LevelDataPuzzle data;
    public Block fillBlock;
    public Block[] blocks = Array.Empty<Block>();
    public Sprite deactiveSprite;
    public Animator cameraAni;
    public bool allowClick;
    public bool pause;
    public bool isplaying;

    // Lines found by ChekClear; sized once so a drop allocates nothing.
    readonly List<int> rowList = new(8), columList = new(8);

    protected override void OnCreate() => EnsureBuilt();

    // A level handed over before the board's creation hook ran still finds its cells.
    void EnsureBuilt()
    {
        if (places != null) return;
        InitMap();
        InitTray();
        InitPowerUps();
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
                var cell = Scene.Instantiate(prefabPlace, parentPlace);
                cell.GameObject.Name = "place_" + x + "_" + y;
                cell.Transform.Position = GetPos(x, y);
                cell.GameObject.SetActive(true);
                cell.Hide();
                places[x, y] = cell;
            }
    }

    public Vector3 GetPos(int _x, int _y) => new(startPos.X + space.X * _x, startPos.Y + space.Y * _y, 0);

    public bool ChekIndex(int _x, int _y) => _x >= 0 && _x < size && _y >= 0 && _y < size;

    public void Play(LevelDataPuzzle _data)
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
        dataCash.map = Data.NewMap();
        allowClick = true;
        dataCash.shapes = new List<Shape>();
        var table = data.table ?? Array.Empty<bool>();
        for (int k = 0; k < 64; k++)
        {
            bool fixedBlock = k < table.Length && table[k];
            if (fixedBlock) Log.Info(k + " _ " + k / 8 + " _ " + k % 8);
            dataCash.map[k / 8][k % 8] = fixedBlock ? Fixed : Empty;
        }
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
            shower.endAction = null;
            shower.Hide();
        }
        MakeShape();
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
            for (int y = 0; y < 8; y++) text.Append('_').Append(dataCash.map[x][y]);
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

    public void ShowTest(int _x, int _y, Sprite _sprite)
    {
        var shape = itemSelect?.item;
        if (shape == null) return;
        for (int i = 0; i < shape.Count; i++)
        {
            int x = _x + shape.X(i), y = _y + shape.Y(i);
            if (ChekIndex(x, y)) places[x, y].ShowTest(_sprite);
        }
    }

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

    public void ShowRow(int _y, Sprite _sprite)
    {
        if (_y < 0 || _y >= size) return;
        for (int x = 0; x < size; x++) places[x, _y].ShowTest(_sprite);
    }

    public void ShowColum(int _x, Sprite _sprite)
    {
        if (_x < 0 || _x >= size) return;
        for (int y = 0; y < size; y++) places[_x, y].ShowTest(_sprite);
    }

    public void ClearRow(int _y)
    {
        if (_y < 0 || _y >= size) return;
        for (int x = 0; x < size; x++) ClearPlaced(x, _y);
    }

    public void ClearColum(int _x)
    {
        if (_x < 0 || _x >= size) return;
        for (int y = 0; y < size; y++) ClearPlaced(_x, y);
    }

    void ClearPlaced(int x, int y)
    {
        if (dataCash.map[x][y] != Placed) return;
        dataCash.map[x][y] = Empty;
        places[x, y].HideByEffect();
        boardVersion++;
    }

    public void FillPalce(int _x, int _y)
    {
        var shape = itemSelect?.item;
        if (shape == null) return;
        for (int i = 0; i < shape.Count; i++)
        {
            int x = _x + shape.X(i), y = _y + shape.Y(i);
            if (!ChekIndex(x, y)) continue;
            dataCash.map[x][y] = Placed;
            places[x, y].Fill(itemSelect.block, false);
        }
        boardVersion++;
    }

    /// <summary>Clears every complete line that is not all fixed blocks; returns the number of lines.</summary>
    public int ChekClear()
    {
        rowList.Clear();
        columList.Clear();
        for (int x = 0; x < size; x++)
            if (LineComplete(x, 0, 0, 1)) rowList.Add(x);
        for (int y = 0; y < size; y++)
            if (LineComplete(0, y, 1, 0)) columList.Add(y);
        int lines = rowList.Count + columList.Count;
        if (lines == 0) return 0;

        AddScore(lines * (5 * lines + 5));
        ShowEffectsGiveScore(rowList, columList, 0);

        for (int i = rowList.Count - 1; i >= 0; i--) ClearColum(rowList[i]);
        for (int i = columList.Count - 1; i >= 0; i--) ClearRow(columList[i]);

        BoardLinks.Play(SpecialData.Sound.Sfx.DestoryBlock);
        if (lines >= 2) cameraAni?.Play("Shake");
        if (lines >= 3) BoardLinks.Play(SpecialData.Sound.Sfx.Combo);
        BoardLinks.Cleared(lines);
        return lines;
    }

    bool LineComplete(int x, int y, int dx, int dy)
    {
        int fixedCount = 0;
        for (int i = 0; i < size; i++, x += dx, y += dy)
        {
            int v = dataCash.map[x][y];
            if (v == Empty) return false;
            if (v == Fixed) fixedCount++;
        }
        return fixedCount < size;
    }
}
