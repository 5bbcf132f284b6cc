#nullable enable
using System.Text.Json.Serialization;
using Zarvo.Content.Art;
using Zarvo.Core;
using Zarvo.Economy;
using Zarvo.Engine;
using Zarvo.Platform;

namespace Zarvo.Meta;

/// <summary>
/// The collection missions: fixed missions for listed mission levels, a pool drawn from for every
/// other level, and the item icons. Also carries the mission's scene settings (the item that flies
/// on every win and the bar's animation time).
/// </summary>
public class GlobalMissionData
{
    public const string DataPath = "meta/mission.json";

    public class DataGlobal
    {
        public string name = "";
        public int[] lvls = { 0 };
        public Mission mission = new();

        public bool Exist(int _lvl) => Array.IndexOf(lvls, _lvl) >= 0;
    }

    public class Mission
    {
        public string name = "";
        /// <summary>Items needed.</summary>
        public int countItem = 10;
        public Reward reward = new();
    }

    public class Reward
    {
        public CurrencyManager.CurrencyName type = new(SpecialData.NameCurrency.Coin);
        public BigValue value;
        // Carried by the design data, read by nothing.
        public string name = "";
        public bool timeFree;
        public int countItem = 10;

        /// <summary>The prize as an amount of its currency.</summary>
        [JsonIgnore] public CurrencyManager.CurrencyNeeded Prize => new(type.type, value);
    }

    public class Item
    {
        [JsonPropertyName("icon")]
        public string iconId = "";

        [JsonIgnore] public Sprite? icon => string.IsNullOrEmpty(iconId) ? null : SpriteCatalog.Get(iconId);
    }

    public DataGlobal[] specailReward = Array.Empty<DataGlobal>();
    public Mission[] poolMission = Array.Empty<Mission>();
    public Item[] items = Array.Empty<Item>();

    /// <summary>Sprite id of the item that flies into the mission on every won level.</summary>
    public string icon = "";

    /// <summary>Seconds of the bar's animation after each item.</summary>
    public float timeFillXp = 1f;

    /// <summary>Draws the pool missions; the game's shared source unless a test sets its own.</summary>
    [JsonIgnore] public GameRandom? random;

    GameRandom Random => random ?? GameRandom.Shared;

    /// <summary>The fixed mission of the first entry that lists <paramref name="_level"/>, else one drawn from the pool.</summary>
    public Mission FindMisiion(int _level)
    {
        foreach (var special in specailReward)
            if (special.Exist(_level)) return special.mission;
        if (poolMission.Length == 0)
        {
            Log.Error("GlobalMissionData: no mission for level " + _level + ": the pool is empty");
            return new Mission();
        }
        return poolMission[Random.NextInt(0, poolMission.Length)];
    }

    public Item? GetItem() => items.Length == 0 ? null : items[Random.NextInt(0, items.Length)];

    public static GlobalMissionData Load() => GameData.Load<GlobalMissionData>(DataPath) ?? new GlobalMissionData();
}
