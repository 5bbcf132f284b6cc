using System.Globalization;
using System.Numerics;
using Zarvo.Core;
using Zarvo.Engine;
using Zarvo.Platform;

namespace Zarvo.Economy;

/// <summary>
/// Hearts as energy: a capacity, one heart back per <see cref="timeFillHeart"/> seconds while
/// below it (also for the time the game was closed or in the background), and the refill page.
/// The refill clock survives a restart through "Time" (the moment of the last save) and
/// "TimeCash" (seconds left then), both in the secure store; the hearts themselves are an
/// ordinary currency.
/// </summary>
public class EnergySystem : Component, IEnergySystem
{
    public CurrencyManager.CurrencyName type = new(SpecialData.NameCurrency.Heart);
    public bool full;
    public SafeInt capecity = 5;
    public Action? endAction;
    public float timeFillHeart = 20f;
    public float timeCash;
    public static Action? UpdateShowerAction;
    public EnergyPage? panel;
    public ButtonController? openPanel;

    public const string TimeKey = "Time", TimeCashKey = "TimeCash";

    Action<BigValue>? changed;
    bool registered, startedOnce;

    /// <summary>
    /// Owned hearts as an int. Writing a non-zero v credits v hearts at once (saved with whatever is
    /// written together with it) and shows them flying in from the screen centre.
    /// </summary>
    public SafeInt nowHp
    {
        get => Store?.GetCurrency(type)?.GetValueInt() ?? 0;
        set
        {
            int v = value;
            if (v == 0) return;
            var store = Store;
            if (store == null) return;
            var centre = new Vector3(Screen.Width * 0.5f, Screen.Height * 0.5f, 0);
            store.ShowCredited(store.Grant(new CurrencyManager.CurrencyNeeded(type.type, v), "Buy Energy", ""), centre);
        }
    }

    public bool allow => nowHp > 0;

    static CurrencyManager? Store => CurrencyManager.Instance;

    GameObject? IEnergySystem.panel => panel?.root;

    protected override void OnCreate()
    {
        GameManager.energySystem = this;
        ClampStoredHearts();
        Init();
        if (openPanel != null) openPanel.onClick = ShowPanel;
    }

    protected override void OnStart() => Register();

    // Registered from the first frame on (as the counters are); again after each re-enable.
    protected override void OnEnable()
    {
        if (startedOnce) Register();
    }

    void Register()
    {
        startedOnce = true;
        if (registered) return;
        var store = Store;
        if (store == null) return;
        changed ??= OnHeartsChanged;
        store.AddEvent(type.type, changed, Transform);
        registered = true;
    }

    protected override void OnDisable()
    {
        if (!registered) return;
        registered = false;
        var store = CurrencyManager.instance;
        if (store != null && !store.IsDestroyed) store.RemoveEvent(type.type, changed, Transform);
    }

    protected override void OnDestroy() => GameManager.saveAction -= Save;

    protected override void OnAppFocus(bool focused)
    {
        if (focused) Init();
        else Save();
    }

    /// <summary>Catches up on the time since the last save and sets the flag.</summary>
    public void Init()
    {
        full = IsFull();
        if (!full)
        {
            var now = Clock.Now;
            double elapsed = (now - StoredTime(now)).TotalSeconds;
            float elapsedF = (float)elapsed;
            float interval = timeFillHeart;
            if (interval > 0)
            {
                float periods = elapsedF / interval;
                int n = periods <= 0 || float.IsNaN(periods) ? 0 : periods >= capecity ? capecity : (int)periods;
                AddHp(n, false);
                timeCash = StoredTimeCash(interval) - (elapsedF % interval);
                if (timeCash < 0)
                {
                    if (nowHp < capecity) AddHp(1, false);
                    timeCash = interval;
                }
            }
            else Log.Warning("EnergySystem: refill interval " + interval.ToString(CultureInfo.InvariantCulture) + " is not a length of time");
        }
        UpdateShower();
        GameManager.saveAction -= Save;
        GameManager.saveAction += Save;
    }

    /// <summary>Spends one heart to play; false (and <see cref="endAction"/>) when there is none.</summary>
    public bool Use()
    {
        int h = nowHp;
        if (h <= 0)
        {
            endAction?.Invoke();
            return false;
        }
        UseHp(1);
        if (capecity == nowHp + 1) timeCash = timeFillHeart;
        UpdateShower();
        if (nowHp == 0) endAction?.Invoke();
        return true;
    }

    /// <summary>Credits hearts at once; capped at the room left unless <paramref name="_addOutOffCapecity"/>. Never removes hearts.</summary>
    public void AddHp(int _value, bool _addOutOffCapecity)
    {
        int amount = _value;
        if (!_addOutOffCapecity)
        {
            int room = capecity - nowHp;
            amount = _value < 0 || room <= 0 ? 0 : Math.Min(_value, room);
        }
        if (amount == 0) return;
        Store?.AddCurrency(type, amount, "Level", "");
    }

    public void UseHp(BigValue _value) =>
        Store?.UseCurrency(new CurrencyManager.CurrencyNeeded(type.type, _value), "Level", "");

    /// <summary>
    /// A bought refill: the missing hearts are owned at once and shown flying in from the screen
    /// centre. The refill clock restarts from the moment of purchase, so no catch-up lands on top.
    /// </summary>
    public void Full()
    {
        int missing = capecity - nowHp;
        timeCash = timeFillHeart;
        Save();
        if (missing > 0) nowHp = missing;
        Init();
    }

    public void UpdateShower()
    {
        full = IsFull();
        UpdateShowerAction?.Invoke();
    }

    public void ShowPanel()
    {
        if (panel != null) panel.Show();
        else Log.Error("EnergySystem: no energy page set");
    }

    public void Save()
    {
        SecurePrefs.SetString(TimeKey, GameJson.Serialize(Clock.Now));
        SecurePrefs.SetFloat(TimeCashKey, float.IsFinite(timeCash) ? timeCash : timeFillHeart);
    }

    bool warnedTimeCash;

    // NaN or an infinity would stop the countdown for ever (and be saved again each time): read as absent.
    float StoredTimeCash(float interval)
    {
        float stored = SecurePrefs.GetFloat(TimeCashKey, interval);
        if (float.IsFinite(stored)) return stored;
        if (!warnedTimeCash)
            Log.Warning("EnergySystem: stored countdown " + stored.ToString(CultureInfo.InvariantCulture) +
                " is not a number of seconds; read as absent (a full interval)");
        warnedTimeCash = true;
        return interval;
    }

    // Fewer than no hearts would block play until the refill had made up the debt: start from none.
    void ClampStoredHearts()
    {
        var row = Store?.GetCurrency(type);
        if (row == null || !(row.nowCount < BigValue.Zero)) return;
        Log.Warning("EnergySystem: stored hearts " + row.nowCount.ToString(CultureInfo.InvariantCulture) + " are below zero; read as 0");
        row.AddCurrency(BigValue.Zero - row.nowCount, "Level", "");
    }

    protected override void OnLateUpdate()
    {
        if (full) return;
        timeCash -= Time.UnscaledDeltaTime;
        UpdateShowerAction?.Invoke();
        if (timeCash <= 0)
        {
            AddHp(1, false);
            timeCash = timeFillHeart;
            UpdateShower();
        }
    }

    bool IsFull() => nowHp >= capecity;

    // Every credit or debit of hearts, from anywhere, keeps the flag right. Leaving full starts a
    // fresh interval from that moment. The flag follows what is owned, not what the counter shows.
    void OnHeartsChanged(BigValue shown)
    {
        bool wasFull = full;
        full = IsFull();
        if (wasFull && !full) timeCash = timeFillHeart;
    }

    // The moment of the last save; now when there is none or it cannot be read.
    static DateTime StoredTime(DateTime now)
    {
        string text = SecurePrefs.GetString(TimeKey, "");
        if (string.IsNullOrEmpty(text)) return now;
        if (GameJson.TryDeserialize(text, out DateTime stored)) return stored;
        Log.Warning("EnergySystem: stored time '" + text + "' is unreadable; read as absent");
        return now;
    }
}
