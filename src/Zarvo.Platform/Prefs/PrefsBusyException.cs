namespace Zarvo.Platform;

/// <summary>Thrown by <see cref="Prefs.Open"/> when another game process keeps the store locked past the busy timeout.</summary>
public sealed class PrefsBusyException : Exception
{
    public PrefsBusyException(string message, Exception? inner) : base(message, inner) { }
}
