#nullable enable
using System.Numerics;
using Zarvo.Core;
using Zarvo.Engine;

namespace Zarvo.Bottles;

/// <summary>The bottle board's scene values as design data: capacity, pour timings and the rows.</summary>
public class BottleBoardSettings
{
    public const string DataPath = "bottle/board.json";

    public int capecity = 5;
    /// <summary>Seconds of each move to and from the target (and of the tilt back).</summary>
    public float timeMove = 0.22f;
    /// <summary>Seconds each layer takes to pour, and the tilt in.</summary>
    public float timeFill = 0.22f;
    public int maxRow = 5;
    /// <summary>World width the columns share.</summary>
    public float width = 11f;
    public Vector2 spacing = new(0f, 0.6f);
    /// <summary>Bottles made up front; more are made when a level needs them.</summary>
    public int poolSize = 12;

    /// <summary>The shipped settings; the defaults above when the file is missing or unreadable (logged).</summary>
    public static BottleBoardSettings Load()
    {
        var settings = GameData.Load<BottleBoardSettings>(DataPath);
        if (settings != null) return settings;
        Log.Error("bottle board settings not read: " + DataPath + "; using defaults");
        return new BottleBoardSettings();
    }
}
