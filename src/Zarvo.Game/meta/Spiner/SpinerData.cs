#nullable enable
using Zarvo.Core;
using Zarvo.Engine;

namespace Zarvo.system.Spiner;

/// <summary>
/// Design values of the spin wheel: its sectors in wheel order (prize, weight and colour), how long
/// a spin lasts and how it slows down, and the period after which a new cycle starts.
/// </summary>
public class SpinerData
{
    public const string DataPath = "meta/spiner.json";

    /// <summary>One sector: its prize and weight, and the colour it is painted in.</summary>
    public class Sector : Spiner.package
    {
        public string color = "#4D7CFE";
    }

    public Sector[] sectors = Array.Empty<Sector>();
    /// <summary>Seconds a spin lasts.</summary>
    public float time = 4f;
    public SpinCurve curveSpeed = SpinCurve.EaseOut();
    /// <summary>Seconds from one cycle to the next.</summary>
    public int period = 3 * 60 * 60;
    /// <summary>Shown as the page's title and on the main menu's button.</summary>
    public string title = "";

    /// <summary>The shipped values; an empty wheel (logged) when they cannot be read.</summary>
    public static SpinerData Load()
    {
        var data = GameData.Load<SpinerData>(DataPath);
        if (data == null)
        {
            Log.Error("spin wheel data not read: " + DataPath);
            return new SpinerData();
        }
        data.sectors ??= Array.Empty<Sector>();
        data.curveSpeed ??= SpinCurve.EaseOut();
        return data;
    }
}
