namespace Zarvo.Platform;

/// <summary>Unencrypted values: amounts, settings, progress the player may see.</summary>
public sealed class PlainPrefs : PrefsFacade<PlainPrefs>, IPrefsArea
{
    PlainPrefs() { }

    static PrefsArea IPrefsArea.Area => PrefsArea.Plain;
}
