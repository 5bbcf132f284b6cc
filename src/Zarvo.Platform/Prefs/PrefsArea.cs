namespace Zarvo.Platform;

/// <summary>The two tables of the store.</summary>
public enum PrefsArea { Plain = 0, Secure = 1 }
