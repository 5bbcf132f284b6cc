using System.Numerics;
using Zarvo.Core;
using Zarvo.Engine;
using Zarvo.Platform;

namespace Zarvo.Economy;

using Scene = Zarvo.Engine.Scene;

/// <summary>
/// The one access point to every currency. Amounts live only in the rows of <see cref="data"/>;
/// every change is saved at once, so pausing or quitting needs nothing here. A reward is owned the
/// moment it is decided (<see cref="Grant"/>) and only shown arriving afterwards; the store keeps
/// what has not been shown (<see cref="Pending"/>) and shows it at the next start. Lookups by name take
/// the first row with that exact name; "guarded" lookups check the index against the table and
/// fall back (false, zero, null, nothing) instead of failing.
/// </summary>
public partial class CurrencyManager : Component, ICurrencyManager
{
    static readonly ServiceKey<bool> InitSlot = new("CurrencyManager.init");
    static readonly ServiceKey<CurrencyManager> InstanceSlot = new("CurrencyManager.instance");

    /// <summary>The running game's store has been found and initialised.</summary>
    public static bool init
    {
        get => ServiceRegistry.Current.Get(InitSlot);
        set => ServiceRegistry.Current.Set(InitSlot, value);
    }

    /// <summary>The running game's store as it registered itself, or none.</summary>
    public static CurrencyManager? instance
    {
        get => ServiceRegistry.Current.Get(InstanceSlot);
        set => ServiceRegistry.Current.Set(InstanceSlot, value);
    }

    public CurrencyData? data;
    int length;
    bool setShower;
    RewardShower? shower;
    Transform? cashtr;

    // The table's rows; none before the table is read.
    CurrencyData.Currency[] Rows => data?.currencies ?? Array.Empty<CurrencyData.Currency>();

    /// <summary>The store of the running scene, found and initialised on first use.</summary>
    public static CurrencyManager? Instance
    {
        get
        {
            var slots = ServiceRegistry.Current;
            var store = slots.Get(InstanceSlot);
            if (store != null && slots.Get(InitSlot)) return store;
            var found = slots.Host?.Scene.FindObjectOfType<CurrencyManager>(true);
            if (found == null)
            {
                slots.Remove(InitSlot);
                slots.Remove(InstanceSlot);
                return null;
            }
            found.Initialise();
            slots.Set(InitSlot, true);
            return found;
        }
    }

    /// <summary>The registered reward presenter, if any.</summary>
    public RewardShower? Shower => setShower ? shower : null;

    public int Length => length;

    protected override void OnCreate()
    {
        Initialise();
        GameManager.currency = this;
    }

    void Initialise()
    {
        Host.Services.Set(InstanceSlot, this);
        Host.Services.Set(InitSlot, true);
        data ??= CurrencyData.Load();
        length = Rows.Length;
        for (int i = 0; i < length; i++) Rows[i].Init();
        pending.Load(length);
        Recount();
        if (!setShower) Setshower(Scene.FindObjectOfType<RewardShower>(true));
    }

    // ---- rows ----

    bool Guarded(int index) => index >= 0 && index < length;

    CurrencyData.Currency? ByName(string _name)
    {
        for (int i = 0; i < length; i++)
            if (Rows[i].name == _name) return Rows[i];
        return null;
    }

    CurrencyData.Currency? GuardedRow(int index) => Guarded(index) ? Rows[index] : null;

    public CurrencyData.Currency? GetCurrency(string _name) => ByName(_name);
    public CurrencyData.Currency? GetCurrency(CurrencyNeeded? _neded) => _neded == null ? null : GuardedRow((int)_neded.type);
    public CurrencyData.Currency? GetCurrency(CurrencyName? _neded) => _neded == null ? null : GuardedRow((int)_neded.type);
    public CurrencyData.Currency GetCurrency(int _index) => Rows[_index];
    public CurrencyData.Currency? GetCurrency(SpecialData.NameCurrency _type) => GuardedRow((int)_type);

    // ---- affordability ----

    public bool ChekCount(string _name, int _count) => ByName(_name)?.ChekCount(_count) ?? false;

    public bool ChekCount(int _index, int _count) => GuardedRow(_index)?.ChekCount(_count) ?? false;

    public bool ChekCount(int _index, int _count, bool _showNoCurrency) => ChekCount(_index, _count);

    public bool ChekCount(CurrencyNeeded _needed, bool _callNoCurrency) =>
        _needed != null && (GetCurrency(_needed)?.ChekCount(_needed.count) ?? false);

    /// <summary>True when every element is owned; tested from the last to the first, stopping at the first failure.</summary>
    public bool ChekCount(CurrencyNeeded[] _needed)
    {
        if (_needed == null) return true;
        for (int i = _needed.Length - 1; i >= 0; i--)
            if (!ChekCount(_needed[i], false)) return false;
        return true;
    }

    // ---- spending (never tested, never clamped: callers check first) ----

    public void UseCurrency(string _name, BigValue _count, string _category, string _item) =>
        ByName(_name)?.UseCurrency(_count, _category, _item);

    public void UseCurrency(CurrencyNeeded _neded, string _category, string _item)
    {
        if (_neded == null) return;
        GetCurrency(_neded)?.UseCurrency(_neded.count, _category, _item);
    }

    public void UseCurrency(int _index, BigValue _count, string _category, string _item) =>
        Rows[_index].UseCurrency(_count, _category, _item);

    public void UseCurrency(CurrencyName _name, BigValue _value, string _category, string _item) =>
        Rows[(int)_name.type].UseCurrency(_value, _category, _item);

    // ---- crediting ----

    public void AddCurrency(string _name, int _count, string _category, string _item)
    {
        var row = ByName(_name);
        if (row == null)
        {
            Log.Error("not Found");
            return;
        }
        row.AddCurrency(_count, _category, _item);
    }

    public void AddCurrency(CurrencyNeeded[] _neded, string _category, string _item)
    {
        if (_neded == null) return;
        foreach (var n in _neded) Rows[(int)n.type].AddCurrency(n.count, _category, _item);
    }

    public void AddCurrency(int _name, int _count, string _category, string _item) =>
        Rows[_name].AddCurrency(_count, _category, _item);

    public void AddCurrency(CurrencyName _name, int _value, string _category, string _item) =>
        Rows[(int)_name.type].AddCurrency(_value, _category, _item);

    /// <summary>Credits at once, without presentation.</summary>
    public void AddCurrency(CurrencyNeeded _name, string _category, string _item) =>
        Rows[(int)_name.type].AddCurrency(_name.count, _category, _item);

    /// <summary>
    /// Credits with presentation: the amount is the player's (and saved) at once, and its icons fly
    /// from <paramref name="_startPos"/> (a screen point) to the newest counter of the currency,
    /// which counts up as they land (<see cref="Grant"/>, then <see cref="ShowCredited(PendingReward?, Vector3)"/>).
    /// A flight cut short by a crash or a close is shown at the next start; nothing is lost or paid twice.
    /// </summary>
    public void AddCurrency(CurrencyNeeded _value, Vector3 _startPos, string _category, string _item)
    {
        if (_value == null) return;
        var entry = Grant(_value, _category, _item);
        if (!setShower || shower == null || shower.IsDestroyed || !shower.IsActiveAndEnabled)
        {
            Log.Error("Not set Shower");
        }
        else
        {
            cashtr = _value.GetLastShower;
            // Flies towards the fallback point below the screen, then, with no counter to land on.
            if (!PositionOf(cashtr).HasValue) Log.Error("Not Found Shower");
        }
        ShowCredited(entry, _startPos);
    }

    public void AddCurrency(CurrencyNeeded[] _value, Vector3 _startPos, string _category, string _item)
    {
        if (_value == null) return;
        foreach (var v in _value) AddCurrency(v, _startPos, _category, _item);
    }

    // ---- pending rewards: owned at once, shown arriving later ----

    readonly PendingRewards pending = new();

    /// <summary>Rewards credited and saved but not shown arriving yet, oldest first.</summary>
    public IReadOnlyList<PendingReward> Pending => pending.Entries;

    /// <summary>How long a reward may take to be shown before its counters are simply set (icons lost with a page, say).</summary>
    public const float ShowLimit = 20f;

    /// <summary>
    /// Credits <paramref name="_value"/> now and keeps it pending until it has been shown: the amount
    /// and the pending record go in one commit, together with whatever the caller writes around it
    /// (<see cref="Prefs.WriteTogether"/>), so the reward survives any ending once decided, a kill
    /// included. Counters do not hear of it until <see cref="ShowCredited(PendingReward?, Vector3)"/>
    /// flies it in; whatever is not shown when the game stops is shown at the next start.
    /// </summary>
    public PendingReward? Grant(CurrencyNeeded _value, string _category, string _item)
    {
        // Nothing to own and nothing to show.
        if (_value == null || !(_value.count > BigValue.Zero)) return null;
        var row = GetCurrency(_value);
        if (row == null)
        {
            Log.Error("CurrencyManager.Grant: no currency for " + _value);
            return null;
        }
        PendingReward? entry = null;
        Prefs.WriteTogether(() =>
        {
            row.AddQuietly(_value.count, _category, _item);
            entry = pending.Add(_value.type, _value.count, _category, _item);
            pending.Save();
        });
        Recount();
        return entry;
    }

    /// <summary>The same as <see cref="Grant"/> (the name the wheel and the meta game use).</summary>
    public PendingReward? AddCurrencyQuietly(CurrencyNeeded _value, string _category, string _item) => Grant(_value, _category, _item);

    /// <summary>Raises a pending reward by <paramref name="_extra"/> (a video's bonus), credited and saved at once.</summary>
    public void Raise(PendingReward? _entry, BigValue _extra)
    {
        if (_entry == null || !(_extra > BigValue.Zero)) return;
        var row = GetCurrency(_entry.type);
        if (row == null) return;
        if (_entry.Settled)
        {
            // Shown already: the bonus is a reward of its own.
            var extra = Grant(new CurrencyNeeded(_entry.type, _extra), _entry.category, _entry.item);
            ShowCredited(extra, ScreenCentre());
            return;
        }
        Prefs.WriteTogether(() =>
        {
            row.AddQuietly(_extra, _entry.category, _entry.item);
            _entry.count = _entry.count + _extra;
            _entry.Unshown = _entry.Unshown + _extra;
            pending.Save();
        });
        Recount();
    }

    /// <summary>
    /// Shows a pending reward arriving: its icons fly from <paramref name="_startPos"/> to the newest
    /// counter and pay nothing; each landing lets the counters count up by its share, the last one
    /// forgets the reward. With nothing to fly them, the counters are set at once.
    /// </summary>
    public void ShowCredited(PendingReward? _entry, Vector3 _startPos) => ShowCredited(_entry, _startPos, 4);

    /// <summary>As above, with <paramref name="_icons"/> icons for an amount above 4.</summary>
    public void ShowCredited(PendingReward? _entry, Vector3 _startPos, int _icons)
    {
        if (_entry == null || _entry.Settled || _entry.showing) return;
        var row = GetCurrency(_entry.type);
        if (row == null) return;
        _entry.showing = true;
        _entry.showingSince = RealNow;
        int n = RewardShower.IconCount(_entry.Unshown, _icons);
        if (n <= 0 || !setShower || shower == null || shower.IsDestroyed || !shower.IsActiveAndEnabled || row.Icon == null)
        {
            Settle(_entry);
            return;
        }
        var target = PositionOf(row.LastShower) ?? FallbackTarget();
        var share = _entry.Unshown / new BigValue(n);
        int landed = 0;
        void Land()
        {
            if (_entry.Settled) return;
            landed++;
            if (landed >= n)
            {
                Settle(_entry);
                return;
            }
            _entry.Unshown = _entry.Unshown - share;
            Recount();
            row.Announce();
        }
        shower.Show(row.Icon, _entry.category, _entry.item, _startPos, target, n, Land);
    }

    /// <summary>
    /// Shows an amount credited already with <see cref="Grant"/>: the oldest pending reward of that
    /// currency and amount that is not being shown. Nothing here can pay twice.
    /// </summary>
    public void ShowCredited(CurrencyNeeded _value, Vector3 _startPos, string _category, string _item) =>
        ShowCredited(_value, _startPos, _category, _item, 4);

    /// <summary>As above, with <paramref name="_icons"/> icons for an amount above 4.</summary>
    public void ShowCredited(CurrencyNeeded _value, Vector3 _startPos, string _category, string _item, int _icons)
    {
        if (_value == null) return;
        foreach (var e in pending.Entries)
            if (!e.showing && e.type == _value.type && e.count == _value.count)
            {
                ShowCredited(e, _startPos, _icons);
                return;
            }
        // Credited some other way: the counters catch up at once.
        GetCurrency(_value)?.Announce();
    }

    /// <summary>Every pending reward not being shown, flying from <paramref name="_startPos"/> (at start: what the last run did not show).</summary>
    public void ShowPending(Vector3 _startPos)
    {
        foreach (var e in pending.Entries.ToArray())
            if (!e.showing) ShowCredited(e, _startPos);
    }

    void Settle(PendingReward entry)
    {
        entry.Unshown = BigValue.Zero;
        entry.Settled = true;
        entry.showing = false;
        pending.Remove(entry);
        pending.Save();
        Recount();
        GetCurrency(entry.type)?.Announce();
    }

    void Recount()
    {
        for (int i = 0; i < length; i++) Rows[i].Unshown = pending.UnshownOf((SpecialData.NameCurrency)i);
    }

    /// <summary>What the counters of <paramref name="_type"/> show: owned, less what is still on its way.</summary>
    public BigValue ShownCount(SpecialData.NameCurrency _type) => GetCurrency(_type)?.Shown ?? BigValue.Zero;

    float RealNow => Time.RealTime;

    protected override void OnStart()
    {
        // What the last run credited and never showed arrives now, from the middle of the screen.
        if (pending.Entries.Count > 0)
        {
            Log.Info("CurrencyManager: showing " + pending.Entries.Count.ToString(System.Globalization.CultureInfo.InvariantCulture) +
                " reward(s) the last run credited but did not show");
            ShowPending(ScreenCentre());
        }
    }

    protected override void OnLateUpdate()
    {
        // A flight whose icons went away with their page never lands: its counters are set instead.
        var entries = pending.Entries;
        for (int i = entries.Count - 1; i >= 0; i--)
        {
            var e = entries[i];
            if (e.showing && RealNow - e.showingSince > ShowLimit) Settle(e);
        }
    }

    Vector3 ScreenCentre()
    {
        var screen = Scene.Active?.Screen;
        return screen == null ? Vector3.Zero : new Vector3(screen.Width * 0.5f, screen.Height * 0.5f, 0);
    }

    IPendingReward? ICurrencyManager.Grant(ICurrencyNeeded reward, string category, string item)
    {
        if (reward is CurrencyNeeded needed) return Grant(needed, category, item);
        Log.Error("CurrencyManager.Grant: not an amount of the currency store: " + reward);
        return null;
    }

    void ICurrencyManager.Raise(IPendingReward pending, ICurrencyNeeded extra)
    {
        if (pending is PendingReward entry && extra is CurrencyNeeded amount) Raise(entry, amount.count);
    }

    void ICurrencyManager.Show(IPendingReward pending, Vector3 startPos) => ShowCredited(pending as PendingReward, startPos);

    void ICurrencyManager.AddCurrency(ICurrencyNeeded reward, Vector3 startPos, string category, string item)
    {
        if (reward is CurrencyNeeded needed) AddCurrency(needed, startPos, category, item);
        else Log.Error("CurrencyManager.AddCurrency: not an amount of the currency store: " + reward);
    }

    // ---- amounts ----

    public BigValue CountCurrency(string _name) => ByName(_name)?.nowCount ?? BigValue.Zero;
    public BigValue CountCurrency(CurrencyNeeded _neded) => GetCurrency(_neded)?.nowCount ?? BigValue.Zero;
    public BigValue CountCurrency(CurrencyName _neded) => GetCurrency(_neded)?.nowCount ?? BigValue.Zero;
    public BigValue CountCurrency(int _index) => Rows[_index].nowCount;

    // ---- counters and the presenter ----

    public void AddEvent(SpecialData.NameCurrency _index, Action<BigValue>? _callback, Transform _tr) =>
        Rows[(int)_index].AddShower(_callback, _tr);

    public void RemoveEvent(SpecialData.NameCurrency _index, Action<BigValue>? _callback, Transform _tr) =>
        Rows[(int)_index].RemoveShower(_callback, _tr);

    /// <summary>Registers the presenter only when none is registered.</summary>
    public void Setshower(RewardShower? _shower)
    {
        if (setShower || _shower == null) return;
        shower = _shower;
        setShower = true;
    }

    public void RemoveShower()
    {
        shower = null;
        setShower = false;
    }

    // ---- positions ----

    /// <summary>
    /// Where a counter is on screen, in pixels: an interface element's pivot, or a world object
    /// through the main camera. Null when there is no counter or it is gone.
    /// </summary>
    public static Vector3? PositionOf(Transform? element)
    {
        if (element == null || element.GameObject.IsDestroyed) return null;
        var rect = element.GameObject.GetComponent<RectTransform>();
        if (rect != null)
        {
            var p = rect.ScreenPosition;
            return new Vector3(p.X, p.Y, 0);
        }
        var camera = Camera.Main;
        return camera != null ? camera.WorldToScreenPoint(element.Position) : element.Position;
    }

    // Horizontally centred, one screen height below the bottom edge.
    static Vector3 FallbackTarget()
    {
        var camera = Camera.Main;
        if (camera != null) return camera.ViewportToScreenPoint(new Vector3(0.5f, -1f, 0));
        var screen = Scene.Active?.Screen;
        return screen == null ? Vector3.Zero : new Vector3(screen.Width * 0.5f, -screen.Height, 0);
    }
}
