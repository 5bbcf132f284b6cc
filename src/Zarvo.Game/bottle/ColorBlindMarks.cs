#nullable enable
using Zarvo.Platform;

namespace Zarvo.Bottles;

/// <summary>The player's colour-blind setting: every layer also carries its colour's symbol. Off unless chosen; kept in the store.</summary>
public static class ColorBlindMarks
{
    public const string Key = "ColorBlind";

    public static bool On
    {
        get => PlainPrefs.GetInt(Key, 0) == 1;
        set => PlainPrefs.SetInt(Key, value ? 1 : 0);
    }
}
