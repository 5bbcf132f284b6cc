#nullable enable
namespace Zarvo.Engine;

/// <summary>The listeners of a button's click.</summary>
public sealed class ButtonClickedEvent : ListenerList { }
