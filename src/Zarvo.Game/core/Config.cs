using System.Text.Json.Serialization;
using Zarvo.Content.Art;
using Zarvo.Economy;
using Zarvo.Engine;
using Zarvo.Platform;
using Zarvo.Puzzle;

namespace Zarvo.Core;

/// <summary>
/// The game's shared design values: the level lists, the level reward, prices, the power-up
/// offers and a few timings. The file names levels and sprites; <see cref="Load"/> turns them
/// into the board's level data and sprites, so a level is drawn in one place only.
/// </summary>
public partial class Config
{
    public const string DataPath = "config/config.json";

    public CurrencyManager.CurrencyNeeded? firstReward;
    [JsonIgnore] public LevelDataPuzzle[] startetLevel = Array.Empty<LevelDataPuzzle>();
    [JsonIgnore] public LevelDataPuzzle[] levels = Array.Empty<LevelDataPuzzle>();
    public float timeExtraChance = 60f;
    public float timeExtraBooster = 60f;
    public CurrencyManager.CurrencyNeeded? rewardBottleComplete;
    public CurrencyManager.CurrencyNeeded? pricePowerUp_01;
    public CurrencyManager.CurrencyNeeded? pricePowerUp_02;
    public CurrencyManager.CurrencyNeeded? restart_PowerUp;
    public Item[] items = Array.Empty<Item>();
    public CurrencyManager.CurrencyNeeded? priceExtraChance;
    public float freezeTimePowerUp_02 = 10f;
    [JsonIgnore] public Sprite? srExtraTime;

    // ---- as the file gives them ----

    /// <summary>Names of the opening levels, in play order.</summary>
    [JsonPropertyName("startetLevel")] public string[] startetLevelNames = Array.Empty<string>();
    /// <summary>Names of the cycled levels, in play order.</summary>
    [JsonPropertyName("levels")] public string[] levelNames = Array.Empty<string>();
    [JsonPropertyName("srExtraTime")] public string? srExtraTimeId;

    /// <summary>The first power-up offer that sells the currency of <paramref name="_ui"/>, or null.</summary>
    public Item? GetItem(CurrencyManager.CurrencyNeeded? _ui)
    {
        if (_ui == null || items == null) return null;
        foreach (var entry in items)
            if (entry?.item != null && entry.item.type == _ui.type) return entry;
        return null;
    }

    /// <summary>The shipped configuration with the board's own levels.</summary>
    public static Config Load() =>
        Parse(GameData.Text(DataPath), PuzzleDesign.Opening.Concat(PuzzleDesign.Cycle));

    /// <summary>
    /// Reads a configuration and resolves its level names against <paramref name="known"/>. A name
    /// that is no known level is logged and left out; unreadable text gives an empty configuration
    /// (logged), so the game runs on and says why no level starts.
    /// </summary>
    public static Config Parse(string? json, IEnumerable<LevelDataPuzzle>? known)
    {
        Config? config = null;
        if (json != null && !GameJson.TryDeserialize(json, out config)) Log.Error("config not read: " + DataPath);
        config ??= new Config();

        var byName = new Dictionary<string, LevelDataPuzzle>(StringComparer.Ordinal);
        foreach (var level in known ?? Enumerable.Empty<LevelDataPuzzle>())
            if (level?.name != null) byName.TryAdd(level.name, level);
        config.startetLevel = Resolve(config.startetLevelNames, byName, "startetLevel");
        config.levels = Resolve(config.levelNames, byName, "levels");
        if (config.levels.Length == 0) Log.Error("config: no cycled levels; no level can follow the opening ones");

        config.srExtraTime = SpriteOrNull(config.srExtraTimeId);
        foreach (var entry in config.items ?? Array.Empty<Item>())
            if (entry != null) entry.icon = SpriteOrNull(entry.iconId);
        config.items ??= Array.Empty<Item>();
        return config;
    }

    static LevelDataPuzzle[] Resolve(string[]? names, Dictionary<string, LevelDataPuzzle> byName, string list)
    {
        var found = new List<LevelDataPuzzle>();
        foreach (string? name in names ?? Array.Empty<string>())
        {
            if (name != null && byName.TryGetValue(name, out var level)) found.Add(level);
            else Log.Error("config: " + list + " names no level " + (name ?? "(none)"));
        }
        return found.ToArray();
    }

    static Sprite? SpriteOrNull(string? id) => string.IsNullOrEmpty(id) ? null : SpriteCatalog.Get(id);
}
