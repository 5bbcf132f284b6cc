#nullable enable
using System.Globalization;
using Zarvo.Core;
using Zarvo.Engine;

namespace Zarvo.Bottles;

/// <summary>
/// Bottle levels with fixed starting layouts, as design data: what the developer entry plays
/// (the event's dealt levels build on the same records).
/// </summary>
public class BottleLevels
{
    public const string DataPath = "bottle/levels.json";

    public LevelData.Data[] levels = Array.Empty<LevelData.Data>();

    public static BottleLevels Load()
    {
        var data = GameData.Load<BottleLevels>(DataPath);
        if (data != null) return data;
        Log.Error("bottle levels not read: " + DataPath);
        return new BottleLevels();
    }

    /// <summary>Level <paramref name="number"/>, counting from 1; null (logged) when there is none.</summary>
    public LevelData.Data? Get(int number)
    {
        if (number >= 1 && number <= levels.Length) return levels[number - 1];
        Log.Error(string.Create(CultureInfo.InvariantCulture, $"no bottle level {number}; there are {levels.Length}"));
        return null;
    }
}
