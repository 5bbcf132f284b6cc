using System.Numerics;
using Zarvo.Economy;
using Zarvo.Engine;
using Zarvo.UI;

namespace Zarvo.Puzzle;

public partial class GamePlayManager
{
    public PowerUpShower? powerUp_One;
    public CurrencyManager.CurrencyNeeded? price_one;
    public PowerUpShower? powerUp_Shuffle;
    public CurrencyManager.CurrencyNeeded? price_Shuffle;
    public bool dynamitSelect;
    /// <summary>The dynamite drawn under the finger while it is dragged.</summary>
    public GameObject? dynamit;
    /// <summary>Its sprite marks the cells the dynamite would clear.</summary>
    public Block? dynamitBlock;
    /// <summary>The explosion, restarted where the dynamite is let go.</summary>
    public GameObject? dynamitEffect;
    /// <summary>The control a press on which picks up the dynamite.</summary>
    public DynamiteControl? dynamitControl;

    // made once, so binding the buttons again allocates nothing
    Action? paidOnes, paidRefresh;

    /// <summary>
    /// Gives the board the HUD's two power-up buttons. The scene calls this once the HUD exists.
    /// The board binds them while it is shown and releases them when it is hidden, so another
    /// mode's board can bind the same buttons while it plays.
    /// </summary>
    public void SetPowerUps(PowerUpShower? _one, PowerUpShower? _shuffle)
    {
        if (!ReferenceEquals(powerUp_One, _one)) powerUp_One?.Release(this);
        if (!ReferenceEquals(powerUp_Shuffle, _shuffle)) powerUp_Shuffle?.Release(this);
        powerUp_One = _one;
        powerUp_Shuffle = _shuffle;
        if (IsActiveAndEnabled) BindPowerUps();
    }

    void BindPowerUps()
    {
        powerUp_One?.Bind(this, paidOnes ??= PaidOnes, price_one);
        powerUp_Shuffle?.Bind(this, paidRefresh ??= PaidRefresh, price_Shuffle);
    }

    void ReleasePowerUps()
    {
        powerUp_One?.Release(this);
        powerUp_Shuffle?.Release(this);
    }

    public void PowerUp_ones() => TryOnes();

    public void PowerUp_RefreshItem() => TryRefresh();

    // The buttons run these after the price is spent; a use the board cannot honour is paid back.
    void PaidOnes()
    {
        if (!TryOnes()) Refund(price_one);
    }

    void PaidRefresh()
    {
        if (!TryRefresh()) Refund(price_Shuffle);
    }

    bool TryOnes()
    {
        if (!TrayOpenToChange("ones")) return false;
        var first = allShape[0];
        dataCash.shapes.Clear();
        for (int i = 0; i < countDefaultItem; i++) dataCash.shapes.Add(first);
        ShowNewTray();
        return true;
    }

    bool TryRefresh()
    {
        if (!TrayOpenToChange("refresh")) return false;
        dataCash.shapes.Clear();
        for (int i = 0; i < countDefaultItem; i++)
        {
            var next = GetShape;
            if (next == null) break;
            dataCash.shapes.Add(next);
        }
        ShowNewTray();
        return true;
    }

    // A tray is replaced only in a level in play with nothing in hand or on its way to a cell:
    // a gliding shape is still one of the tray's shapes until it lands. An empty supply has
    // nothing to offer, and an empty tray then would leave the level without a move.
    bool TrayOpenToChange(string what)
    {
        string? why = data == null || !allowClick || !GameObject.ActiveInHierarchy ? "no level in play"
            : itemSelect != null || dynamitSelect ? "a piece is in hand"
            : allShape.Count == 0 ? "the level has no shapes left"
            : null;
        if (why == null) return true;
        Log.Warning("power-up " + what + " not used: " + why);
        return false;
    }

    void ShowNewTray()
    {
        // The old shapes leave at once, so none of them can be picked up while the new ones come in.
        foreach (var shower in itemShowers)
        {
            shower.endAction = null;
            if (shower.IsShowing) shower.Hide();
        }
        ChekGameOver();
        if (itemShowRoutine != null) StopRoutine(itemShowRoutine);
        itemShowRoutine = StartRoutine(ItemShow(false));
    }

    static void Refund(CurrencyManager.CurrencyNeeded? price)
    {
        if (price == null) return;
        var store = CurrencyManager.Instance;
        if (store == null) return;
        store.AddCurrency(price, "", "");
        Log.Info("power-up paid back: " + price);
    }

    public void PowerUp_DynamitDown()
    {
        if (dynamit == null) return;
        dynamitSelect = true;
        dynamit.SetActive(true);
        PlaceDynamit();
        dynamitControl?.SetArmed(true);
    }

    public void UpdateDynamit()
    {
        PlaceDynamit();
        ShowTestExplotion();
    }

    // One to one with the finger, lifted by the pick-up offset so the finger does not hide it.
    void PlaceDynamit()
    {
        if (dynamit != null) dynamit.Transform.Position = new Vector3(ClickWorld + pivotSelectedItem, 0);
    }

    public void ShowTestExplotion()
    {
        HideAllTest();
        var (x, y) = FindNearBlock(Vector2.Zero);
        var sprite = dynamitBlock?.sprite;
        // without a mark there is nothing to show
        if (sprite == null || !BoardModel.BlastArea(x, y, out int firstX, out int lastX, out int firstY, out int lastY)) return;
        for (int cx = firstX; cx <= lastX; cx++) ShowColum(cx, sprite);
        for (int cy = firstY; cy <= lastY; cy++) ShowRow(cy, sprite);
    }

    /// <summary>The cell nearest the dynamite itself (the argument is not read), or (-1, -1) when none is within 1 unit.</summary>
    public (int x, int y) FindNearBlock(Vector2 _pos)
    {
        if (dynamit == null) return (-1, -1);
        var p = dynamit.Transform.Position;
        return NearestCell(new Vector2(p.X, p.Y), out int x, out int y) ? (x, y) : (-1, -1);
    }

    public void DynamitExplotion()
    {
        var (x, y) = FindNearBlock(Vector2.Zero);
        var at = dynamit != null ? dynamit.Transform.Position : Transform.Position;
        PowerUp_DynamitUp();
        if (dynamitEffect != null)
        {
            dynamitEffect.SetActive(false);
            dynamitEffect.Transform.Position = at;
            dynamitEffect.SetActive(true);
        }
        if (x == -1) return;
        Model.Blast(x, y);
        bool changed = ShowCleared();
        cameraAni?.Play(BoardClips.Shake);
        // The tray's grey looks follow the board, and a player still stuck after the blast is
        // offered the extra chance again rather than left without a move.
        if (changed) ChekGameOver();
    }

    public void PowerUp_DynamitUp()
    {
        dynamitSelect = false;
        dynamit?.SetActive(false);
        dynamitControl?.SetArmed(false);
    }

    /// <summary>A press on the dynamite's control while nothing else is in hand picks it up.</summary>
    void PickUpDynamit(Vector2 point)
    {
        if (dynamitControl == null || !dynamitControl.Contains(point)) return;
        PowerUp_DynamitDown();
    }

    /// <summary>Play stopped under a page: whatever is in hand goes back, nothing is dropped or blown up.</summary>
    void PutBackHeld()
    {
        if (itemSelect != null && !dropping)
        {
            itemSelect.ResetPos();
            itemSelect.Select(false);
            itemSelect = null;
            HideAllTest();
            HideAllClearTest();
        }
        if (dynamitSelect)
        {
            PowerUp_DynamitUp();
            HideAllTest();
        }
    }
}
