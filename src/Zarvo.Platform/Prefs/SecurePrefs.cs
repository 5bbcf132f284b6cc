namespace Zarvo.Platform;

/// <summary>Values encrypted one by one (AES-GCM); the database never holds them in the clear. An altered value reads as absent with a warning.</summary>
public sealed class SecurePrefs : PrefsFacade<SecurePrefs>, IPrefsArea
{
    SecurePrefs() { }

    static PrefsArea IPrefsArea.Area => PrefsArea.Secure;
}
