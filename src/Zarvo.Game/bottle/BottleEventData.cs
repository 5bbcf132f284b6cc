#nullable enable
using Zarvo.Core;
using Zarvo.Economy;
using Zarvo.Engine;

namespace Zarvo.Bottles;

/// <summary>The bottle event's design data: its title, timer period, rewards, the levels a play is dealt from, and the tutorial level.</summary>
public class BottleEventData
{
    public const string DataPath = "bottle/event.json";

    public string title = "";
    /// <summary>Seconds of the event's repeating countdown.</summary>
    public int period = 4 * 60 * 60;
    public CurrencyManager.CurrencyNeeded winReward = new(SpecialData.NameCurrency.Coin, 50);
    public CurrencyManager.CurrencyNeeded loseReward = new(SpecialData.NameCurrency.Coin, 5);
    public LevelData.Data tutorial = new() { name = "Tutorial", toutorial = true, collors = new[] { 1 }, countFree = 0, targets = Array.Empty<int>() };
    public LevelData.Data[] levels = Array.Empty<LevelData.Data>();

    public static BottleEventData Load()
    {
        var data = GameData.Load<BottleEventData>(DataPath);
        if (data == null)
        {
            Log.Error("bottle event data not read: " + DataPath);
            return new BottleEventData();
        }
        data.levels ??= Array.Empty<LevelData.Data>();
        return data;
    }

    /// <summary>The levels as the event's level assets.</summary>
    public LevelData[] Assets() => levels.Select(l => new LevelData { data = l }).ToArray();
}
