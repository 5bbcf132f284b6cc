#nullable enable
using System.Text.Json.Serialization;
using Zarvo.Content.Art;
using Zarvo.Core;
using Zarvo.Economy;
using Zarvo.Engine;
using Zarvo.Platform;

namespace Zarvo.Meta;

/// <summary>
/// One tiered achievement: a count that only grows, the tiers it climbs and the prize of each.
/// The count is kept under "Achivment_" + <see cref="name"/> and written whenever it changes, so a
/// crash loses nothing counted. A claim records itself and pays its prize in one commit: however
/// the game ends afterwards, the prize is owned exactly once.
/// </summary>
public class AchivmentData
{
    public const string KeyPrefix = "Achivment_";
    public const string Category = "Achivment";

    /// <summary>One tier: the cumulative count it asks for and its prize.</summary>
    public class Level
    {
        public SafeInt value;
        public CurrencyManager.CurrencyNeeded reward = new();
    }

    /// <summary>The stored record, written as {"now":3,"level":1,"finish":false,"readyReward":true}.</summary>
    public class DataAchivment
    {
        public int now;
        public int level;
        public bool finish;
        public bool readyReward;
    }

    /// <summary>The asset's name: it forms the storage key, so it is unique among achievements.</summary>
    public string name = "";

    [JsonConverter(typeof(JsonStringEnumConverter<SpecialData.Achivment>))]
    public SpecialData.Achivment type;

    public string title = "", description = "";

    /// <summary>Sprite id of the row's icon.</summary>
    [JsonPropertyName("icon")]
    public string iconId = "";

    /// <summary>A developers' entry: listed only where the panel is told to show test entries.</summary>
    public bool test;

    public Level[] levels = Array.Empty<Level>();

    [JsonIgnore] public SafeInt now;
    [JsonIgnore] public SafeInt level;
    [JsonIgnore] public SafeBool finish;
    [JsonIgnore] public SafeBool readyReward;

    /// <summary>The row showing this achievement, while the panel is open.</summary>
    [JsonIgnore] public AchievementItemUi? shower;

    [JsonIgnore] public Sprite? icon => string.IsNullOrEmpty(iconId) ? null : SpriteCatalog.Get(iconId);

    /// <summary>The current tier (the last one once every tier has been climbed).</summary>
    [JsonIgnore] public Level nowLevel => levels.Length == 0 ? NoLevel : levels[Math.Clamp((int)level, 0, levels.Length - 1)];

    // What an entry without tiers (a design error, reported on loading) reads as.
    static readonly Level NoLevel = new() { value = int.MaxValue };

    [JsonIgnore] public string Key => KeyPrefix + name;

    /// <summary>Reads the stored record; nothing stored (or a record that does not read) starts fresh.</summary>
    public void Load()
    {
        var record = Stored();
        now = Math.Max(0, record.now);
        // Tiers may have been taken out of the design since the record was written.
        level = Math.Clamp(record.level, 0, Math.Max(0, levels.Length - 1));
        finish = record.finish;
        readyReward = record.readyReward;
    }

    DataAchivment Stored()
    {
        string text = PlainPrefs.GetString(Key, "");
        if (text.Length == 0) return new DataAchivment();
        if (GameJson.TryDeserialize(text, out DataAchivment? record) && record != null) return record;
        Log.Warning("Achievement '" + name + "': the stored record is unreadable; counting starts again");
        return new DataAchivment();
    }

    public DataAchivment Record => new() { now = now, level = level, finish = finish, readyReward = readyReward };

    public void Save() => PlainPrefs.SetString(Key, GameJson.Serialize(Record));

    public bool Use() => Use(1);

    /// <summary>
    /// Counts <paramref name="_value"/> more and tells whether the current tier's prize can be
    /// claimed. The count is saved at once. After the last tier it keeps counting, and each use
    /// offers the last prize again.
    /// </summary>
    public bool Use(SafeInt _value)
    {
        if (levels.Length == 0) return false;
        if (_value < 0)
        {
            Log.Warning("Achievement '" + name + "': a count of " + _value + " is ignored");
            return readyReward;
        }
        now = (int)Math.Min((long)now + _value, int.MaxValue);
        readyReward = now >= nowLevel.value;
        Save();
        if (shower != null && !shower.IsDestroyed) shower.Show(shower.index, this);
        return readyReward;
    }

    /// <summary>
    /// Claims the current tier: moves on (or marks the last tier done) and credits its prize to
    /// the store in the same commit. Returns what was paid, or null when there was nothing to claim.
    /// The store's counters are not told here; the caller shows the prize
    /// (<see cref="CurrencyManager.ShowCredited"/>).
    /// </summary>
    public CurrencyManager.CurrencyNeeded? GiveReward()
    {
        if (!readyReward || levels.Length == 0) return null;
        var store = CurrencyManager.Instance;
        if (store == null)
        {
            Log.Error("Achievement '" + name + "': there is no currency store to pay the prize");
            return null;
        }
        var prize = nowLevel.reward.Clone();
        Prefs.WriteTogether(() =>
        {
            // The record moves first: a count reported while the prize is credited meets the next tier.
            readyReward = false;
            if (level + 1 < levels.Length) level = level + 1;
            else finish = true;
            store.AddCurrencyQuietly(prize, Category, name);
            Save();
        });
        return prize;
    }

    public override string ToString() => name + " " + now + "/" + nowLevel.value + " tier " + level;
}
