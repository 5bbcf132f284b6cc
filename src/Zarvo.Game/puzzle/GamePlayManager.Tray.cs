using System.Collections;
using System.Globalization;
using System.Numerics;
using Zarvo.Core;
using Zarvo.Engine;
using Zarvo.Platform;

namespace Zarvo.Puzzle;

public partial class GamePlayManager
{
    public int countDefaultItem = 2;
    public List<Shape> allShape = new();
    public int countItemRemind = 10;
    public WorldText? countItemRemindShower;
    public int countRemind;
    public int countItem;
    public ItemController prefabShower = null!; // wired by the board's builder
    public List<ItemController> itemShowers = new();
    /// <summary>The tray slots: slot i is where tray shape i rests and where it is picked up.</summary>
    public SlotArea[] positionShowers = Array.Empty<SlotArea>();
    public ItemController? itemSelect;
    public Vector2 startPosClick;
    public Vector2 pivotSelectedItem = new(0, 1.5f);
    /// <summary>The pointer in world units, updated every frame while this board takes input; each board keeps its own.</summary>
    public Vector2 ClickWorld;
    bool cashtrue;

    /// <summary>How far the dragged shape moves for each unit the finger moves.</summary>
    public const float DragAmplify = 2f;

    // Set from the release that found a fit until the glide has filled the board: the shape is
    // committed to that cell and no press may redirect it.
    bool dropping;
    int dropX, dropY;
    Action? dropArrived;
    Routine? itemShowRoutine;

    void InitTray()
    {
        dropArrived = OnDropArrived;
    }

    /// <summary>True while a released shape is gliding to the cell it will fill.</summary>
    public bool IsDropping => dropping;

    public Block spriteBlock => blocks.Length == 0 ? fillBlock : blocks[GameRandom.Range(0, blocks.Length)];

    /// <summary>The next shape of the supply, or null when an ordered level has dealt its whole list.</summary>
    public Shape? GetShape
    {
        get
        {
            if (allShape.Count == 0) return null;
            if (data != null && data.random) return allShape[GameRandom.Range(0, allShape.Count)];
            var first = allShape[0];
            allShape.RemoveAt(0);
            return first;
        }
    }

    public void GiveShape()
    {
        while (dataCash.shapes.Count < countDefaultItem)
        {
            var next = GetShape;
            if (next == null) break;
            dataCash.shapes.Add(next);
        }
        BoardLinks.Play(SpecialData.Sound.Sfx.ItemMake);
    }

    public void MakeShape()
    {
        if (countItemRemind <= 0)
        {
            if (dataCash.shapes.Count == 0) EndLevel();
        }
        else if (dataCash.shapes.Count == 0)
        {
            GiveShape();
            if (dataCash.shapes.Count == 0)
            {
                // An ordered level listed fewer shapes than its batches need: what it had has
                // been placed, so the level ends as won rather than leaving an empty tray.
                Log.Warning("level " + data?.name + " ran out of shapes with " + countItemRemind.ToString(CultureInfo.InvariantCulture) + " batches left");
                countItemRemind = 0;
                EndLevel();
            }
            else
            {
                countItemRemind--;
                if (itemShowRoutine != null) StopRoutine(itemShowRoutine);
                itemShowRoutine = StartRoutine(ItemShow(false));
            }
        }
        ShowRemind();
        ChekGameOver();
    }

    void EndLevel()
    {
        Log.Info("end");
        if (win != null) win();
        else Log.Error("level won but no level manager listens");
    }

    public IEnumerator ItemShow(bool _Force)
    {
        int i = 0;
        while (i < dataCash.shapes.Count)
        {
            yield return Wait.Seconds(0.1f);
            if (i >= dataCash.shapes.Count) break;
            while (itemShowers.Count <= i) itemShowers.Add(NewShower(itemShowers.Count));
            itemShowers[i].ShowForce(dataCash.shapes[i], SlotCentre(i), spriteBlock);
            boardVersion++;
            i++;
        }
        countRemind = dataCash.shapes.Count;
        itemShowRoutine = null;
        ChekGameOver();
    }

    ItemController NewShower(int index)
    {
        var shower = Scene.Instantiate(prefabShower, Transform)
            ?? throw new InvalidOperationException("board: the tray shape template could not be copied");
        shower.GameObject.Name = "item_" + index.ToString(CultureInfo.InvariantCulture);
        shower.deactiveSprite = deactiveSprite;
        shower.GameObject.SetActive(true);
        shower.Hide();
        return shower;
    }

    public void InitItem()
    {
        for (int i = itemShowers.Count; i < countItem; i++) itemShowers.Add(NewShower(i));
    }

    Vector3 SlotCentre(int i) => i < positionShowers.Length ? new Vector3(positionShowers[i].centre, 0) : Transform.Position;

    public bool ChekTest(int _x, int _y, ItemController _item) => _item != null && Model.Fits(_x, _y, _item.item);

    /// <summary>The cell whose centre is strictly closest to the point and closer than 1 unit; false when there is none.</summary>
    public bool NearestCell(Vector2 _pos, out int cellX, out int cellY)
    {
        float best = 1f;
        cellX = cellY = -1;
        for (int x = 0; x < size; x++)
            for (int y = 0; y < size; y++)
            {
                var c = GetPos(x, y);
                float d = Vector2.Distance(new Vector2(c.X, c.Y), _pos);
                if (d < best)
                {
                    best = d;
                    cellX = x;
                    cellY = y;
                }
            }
        return cellX >= 0;
    }

    public Vector2 NearestLocation(Vector2 _pos)
    {
        if (!NearestCell(_pos, out int x, out int y)) return _pos;
        var c = GetPos(x, y);
        return new Vector2(c.X, c.Y);
    }

    public void Fill(Vector2 _pos)
    {
        if (NearestCell(_pos, out int x, out int y)) CompleteDrop(x, y);
    }

    public bool ChekFill(Vector2 _pos)
    {
        bool found = NearestCell(_pos, out int x, out int y);
        HideAllTest();
        HideAllClearTest();
        ShowLastPostion();
        var shower = itemSelect;
        if (!found || shower == null || !ChekTest(x, y, shower)) return false;
        ShowTest(x, y, shower.block?.sprite);
        ShowClearPlaceAfterUp(x, y);
        return true;
    }

    public void ShowLastPostion()
    {
        var shower = itemSelect;
        if (shower?.item == null) return;
        int found = Model.CountFits(shower.item, 2, out int hintX, out int hintY);
        if (found > 0) cashtrue = true;
        if (found == 1) ShowTest(hintX, hintY, shower.block?.sprite);
    }

    protected override void OnLateUpdate()
    {
        UpdateStuck();
        if (!allowClick) return;
        var camera = Camera.Main;
        if (camera != null)
        {
            var w = camera.ScreenToWorldPoint(new Vector3(Input.PointerPosition, 0));
            ClickWorld = new Vector2(w.X, w.Y);
        }
        // Pages over the board stop play (pause, results, the extra chance) or game time (the
        // power-up page): the board then takes no press, and what was in hand goes back untouched.
        if (BoardLinks.IsPlaying && Time.TimeScale > 0) DragStep();
        else PutBackHeld();
        ScoreStep();
    }

    void DragStep()
    {
        if (Input.PointerDown)
        {
            // A shape still gliding to its cell stays selected until it lands, so a press now
            // finds itemSelect set and picks nothing up.
            if (itemSelect == null && !dynamitSelect) PickUp(ClickWorld);
        }
        else if (Input.PointerHeld)
        {
            if (itemSelect != null && !dropping)
            {
                itemSelect.SetPos(startPosClick + DragAmplify * (ClickWorld + pivotSelectedItem - startPosClick));
                ChekFill(itemSelect.posMouse);
            }
            if (dynamitSelect) UpdateDynamit();
        }
        if (Input.PointerUp)
        {
            if (itemSelect != null && !dropping) Release();
            HideAllTest();
            if (dynamitSelect) DynamitExplotion();
        }
    }

    void PickUp(Vector2 point)
    {
        // a press taken by a button or a page over the tray is not a pick-up
        if (Input.PointerOverUI) return;
        for (int i = 0; i < itemShowers.Count && i < positionShowers.Length; i++)
        {
            var shower = itemShowers[i];
            if (!shower.Enabled || !shower.IsShowing) continue;
            if (!positionShowers[i].Contains(point)) continue;
            itemSelect = shower;
            shower.Select(true);
            startPosClick = point;
            BoardLinks.Play(SpecialData.Sound.Sfx.Click);
            return;
        }
        PickUpDynamit(point);
    }

    void Release()
    {
        if (itemSelect == null) return;
        var p = itemSelect.posMouse;
        if (ChekFill(p) && NearestCell(p, out dropX, out dropY))
        {
            dropping = true;
            var c = GetPos(dropX, dropY);
            itemSelect.SetTarget(new Vector2(c.X, c.Y) + itemSelect.avr, dropArrived);
        }
        else
        {
            itemSelect.ResetPos();
            itemSelect.Select(false);
            itemSelect = null;
            HideAllClearTest();
        }
    }

    void OnDropArrived()
    {
        if (!dropping || itemSelect == null) return;
        CompleteDrop(dropX, dropY);
    }

    /// <summary>The drop once the shape sits on its cell: fill, score, next batch, clears, stuck check.</summary>
    void CompleteDrop(int x, int y)
    {
        var shower = itemSelect;
        if (shower == null) return;
        HideAllTest();
        HideAllClearTest();
        FillPalce(x, y);
        AddScore(BoardModel.DropPoints(shower.item));
        countRemind--;
        if (shower.item != null) dataCash.shapes.Remove(shower.item);
        shower.Hide();
        MakeShape();
        ShowPlace(false);
        ChekClear();
        itemSelect = null;
        dropping = false;
        ChekGameOver();
        BoardLinks.Play(SpecialData.Sound.Sfx.ItemDrop);
    }

    /// <summary>Puts a held or gliding shape back, used when a level starts over.</summary>
    void StopDrag()
    {
        if (itemSelect != null)
        {
            itemSelect.endAction = null;
            itemSelect.Select(false);
        }
        itemSelect = null;
        dropping = false;
        PowerUp_DynamitUp();
    }

    void ShowRemind()
    {
        if (countItemRemindShower != null) countItemRemindShower.Text = NumberText.Of(countItemRemind);
    }
}
