#nullable enable
namespace Zarvo.Engine;

/// <summary>The listeners of a toggle's value change; they receive the new value.</summary>
public sealed class ToggleEvent : ListenerList<bool> { }
