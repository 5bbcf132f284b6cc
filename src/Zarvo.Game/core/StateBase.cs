using Zarvo.Engine;

namespace Zarvo.Core;

/// <summary>
/// A component that hears every change of the game state, from its enable to its disable.
/// A component that is never enabled hears nothing.
/// </summary>
public class StateBase : Component
{
    protected override void OnEnable() => GameManager.AddAction(UpdateAction);

    protected override void OnDisable() => GameManager.RemoveAction(UpdateAction);

    /// <summary>Called with every new state.</summary>
    public virtual void UpdateAction(GameManager.State _state) { }
}
