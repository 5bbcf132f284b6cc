namespace Zarvo.Platform;

/// <summary>
/// The static calls shared by <see cref="PlainPrefs"/> and <see cref="SecurePrefs"/>; each only says
/// which table of the open store it works on. Every call goes to the store of the moment, so a reopen is seen.
/// </summary>
public abstract class PrefsFacade<TSelf> where TSelf : PrefsFacade<TSelf>, IPrefsArea
{
    private protected PrefsFacade() { }

    static PrefsTable Table => TSelf.Area == PrefsArea.Secure ? Prefs.Store.Secure : Prefs.Store.Plain;

    public static int GetInt(string key, int defaultValue = 0) => Table.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => Table.SetInt(key, value);
    public static float GetFloat(string key, float defaultValue = 0f) => Table.GetFloat(key, defaultValue);
    public static void SetFloat(string key, float value) => Table.SetFloat(key, value);
    public static string GetString(string key, string defaultValue = "") => Table.GetString(key, defaultValue);
    public static void SetString(string key, string value) => Table.SetString(key, value);
    public static bool HasKey(string key) => Table.HasKey(key);
    public static void DeleteKey(string key) => Table.DeleteKey(key);
    public static void DeleteAll() => Table.DeleteAll();

    /// <summary>Nothing to do: every Set is already committed. Kept for callers that save on pause.</summary>
    public static void Save() { }
}
