namespace Zarvo.Platform;

/// <summary>Values encrypted one by one (AES-GCM); the database never holds them in the clear. An altered value reads as absent with a warning.</summary>
public static class SecurePrefs
{
    static PrefsTable Table => Prefs.Store.Secure;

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
