namespace Zarvo.Platform;

/// <summary>Names the table a <see cref="PrefsFacade{TSelf}"/> works on.</summary>
public interface IPrefsArea
{
    static abstract PrefsArea Area { get; }
}
