using System.Globalization;
using Zarvo.Platform;

namespace Zarvo.Core;

/// <summary>
/// Which number rules a text follows. What the player reads keeps the game's own on-screen format
/// (the font draws the digits in Persian shapes); what goes to a file, the store, analytics or the
/// log is culture-invariant, so it reads the same on every device.
/// </summary>
public static class GameFormat
{
    /// <summary>On-screen numbers: the big numbers' display format, which by default is the device's.</summary>
    public static IFormatProvider Display => BigValue.DisplayFormat ?? CultureInfo.CurrentCulture;

    /// <summary>Files, the store, analytics and the log.</summary>
    public static IFormatProvider Stored => CultureInfo.InvariantCulture;

    /// <summary>A whole number as the player reads it.</summary>
    public static string Shown(int value) => value.ToString(Display);
}
