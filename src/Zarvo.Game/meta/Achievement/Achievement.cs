#nullable enable
using Zarvo.Core;
using Zarvo.Economy;
using Zarvo.Engine;
using Zarvo.Helper.Singleton;
using Zarvo.Platform;
using Zarvo.Tool.Event;

namespace Zarvo.Meta;

/// <summary>
/// The achievements of the game: every entry of the design data, each counting one kind of
/// report (<see cref="SpecialData.Achivment"/>). Features report through <see cref="Count"/>; the
/// currency store's coin credits are counted here. Counts are saved as they change, and again
/// when the app quits, pauses or loses focus and when the registry is switched off.
/// </summary>
public class Achievement : Singleton<Achievement>, IEventManager
{
    public const string DataPath = "meta/achievements.json";

    /// <summary>Every achievement, in the order the panel lists them.</summary>
    public AchivmentData[] achivments = Array.Empty<AchivmentData>();
    public int countAchivment;

    /// <summary>After any count or claim: the menu's badge and anything else that shows readiness listens here.</summary>
    public event Action? changed;

    AchivmentData?[] byType = Array.Empty<AchivmentData?>();
    CurrencyData.Currency? coins;
    BigValue coinCarry;

    /// <summary>
    /// Counts <paramref name="_value"/> reports of <paramref name="_type"/> in the running game; nothing
    /// happens when the game has no achievements. The one entry point for features that report.
    /// </summary>
    public static void Count(SpecialData.Achivment _type, int _value = 1) => Instance?.Use(_type, _value);

    protected override void OnCreate()
    {
        base.OnCreate();
        if (instance != this) return;
        Init();
    }

    protected override void OnEnable()
    {
        if (instance != this) return;
        EnableSave();
        WatchCoins();
    }

    protected override void OnDisable()
    {
        if (instance != this) return;
        DisableSave();
        if (coins != null) coins.Credited -= CoinsCredited;
        coins = null;
    }

    public new void Init() => Load();

    /// <summary>Reads every achievement's stored record and indexes the entries by what they count.</summary>
    public void Load()
    {
        countAchivment = achivments.Length;
        var types = Enum.GetValues<SpecialData.Achivment>();
        byType = new AchivmentData?[types.Length];
        foreach (var data in achivments)
        {
            if (data.levels.Length == 0) Log.Error("Achievement '" + data.name + "' has no tiers");
            int t = (int)data.type;
            if (t < 0 || t >= byType.Length) Log.Error("Achievement '" + data.name + "': unknown type " + data.type);
            else if (byType[t] != null) Log.Error("Achievement '" + data.name + "': " + data.type + " is counted by '" + byType[t]!.name + "' already");
            else byType[t] = data;
            data.Load();
        }
        foreach (var type in types)
            if (byType[(int)type] == null) Log.Warning("Achievement: nothing counts " + type + "; its reports are dropped");
    }

    /// <summary>Writes every record, in one commit.</summary>
    public void Save() => Prefs.WriteTogether(SaveAll);

    void SaveAll()
    {
        foreach (var data in achivments) data.Save();
    }

    public void EnableSave()
    {
        var events = EventManager.instance;
        if (events != null) events.Save += Save;
    }

    public void DisableSave()
    {
        Save();
        if (EventManager.init && EventManager.instance is { } events) events.Save -= Save;
    }

    /// <summary>The entry that counts <paramref name="_type"/>, or none.</summary>
    public AchivmentData? Get(SpecialData.Achivment _type)
    {
        int t = (int)_type;
        return t >= 0 && t < byType.Length ? byType[t] : null;
    }

    public void Use(SpecialData.Achivment _type) => Use(_type, 1);

    public void Use(SpecialData.Achivment _type, SafeInt _value)
    {
        var data = Get(_type);
        if (data == null) return;
        data.Use(_value);
        changed?.Invoke();
    }

    /// <summary>True when some listed achievement's prize waits to be claimed.</summary>
    public bool AnyReady(bool includeTest = false)
    {
        foreach (var data in achivments)
            if (data.readyReward && (includeTest || !data.test)) return true;
        return false;
    }

    /// <summary>
    /// The row's claim: the prize is the player's from this moment (recorded and credited together);
    /// its icons then fly from the row to the currency's counter, which counts up as they land.
    /// </summary>
    public virtual void GiveReward(AchievementItemUi _shower)
    {
        var data = _shower?.data;
        if (_shower == null || data == null || !data.readyReward) return;
        var prize = data.GiveReward();
        if (prize == null) return;
        Log.Info("Achievement " + data.name + " claimed: " + prize);
        CurrencyManager.Instance?.ShowCredited(prize, _shower.RewardPosition, AchivmentData.Category, data.name);
        _shower.UpdateData();
        changed?.Invoke();
    }

    // ---- coins earned ----

    void WatchCoins()
    {
        if (coins != null) return;
        coins = CurrencyManager.Instance?.GetCurrency(SpecialData.NameCurrency.Coin);
        if (coins != null) coins.Credited += CoinsCredited;
    }

    // Icons credit shares (6.25 of 25 coins): the fractions are carried, so four shares count 25.
    void CoinsCredited(BigValue amount, string category, string item)
    {
        if (string.Equals(category, AchivmentData.Category, StringComparison.Ordinal) || amount <= BigValue.Zero) return;
        coinCarry = coinCarry + amount;
        int whole = coinCarry >= new BigValue(int.MaxValue) ? int.MaxValue : coinCarry.ToInt();
        if (whole <= 0) return;
        coinCarry = coinCarry - new BigValue(whole);
        Use(SpecialData.Achivment.CoinEarn, whole);
    }

    // ---- the scene's registry ----

    /// <summary>The registry with the shipped achievements, or with <paramref name="data"/>.</summary>
    public static Achievement Build(Transform? parent = null, AchivmentData[]? data = null)
    {
        Achievement? made = null;
        var scene = parent?.GameObject.Scene ?? Engine.Scene.Active
            ?? throw new InvalidOperationException("Achievement.Build: there is no scene to build in");
        scene.Build(() =>
        {
            var holder = parent != null ? new GameObject(nameof(Achievement), parent) : new GameObject(nameof(Achievement));
            made = holder.AddComponent<Achievement>();
            made.achivments = data ?? GameData.Load<AchivmentData[]>(DataPath) ?? Array.Empty<AchivmentData>();
        });
        return made!;
    }
}
