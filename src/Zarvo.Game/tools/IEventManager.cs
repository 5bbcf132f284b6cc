namespace Zarvo.Tool.Event;

/// <summary>
/// A component that saves through <see cref="EventManager.Save"/>: its enable hook adds
/// <see cref="Save"/> to the list; its disable hook saves once and removes it again.
/// </summary>
public interface IEventManager
{
    void Save();

    /// <summary>The enable hook: <see cref="Save"/> joins <see cref="EventManager.Save"/>.</summary>
    void EnableSave();

    /// <summary>The disable hook: <see cref="Save"/> runs once and leaves <see cref="EventManager.Save"/>.</summary>
    void DisableSave();
}
