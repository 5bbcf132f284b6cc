#nullable enable
namespace Zarvo.Engine;

/// <summary>Clicks (runs <see cref="OnClick"/>) on a release over itself after a press that began on it.</summary>
public sealed class Button : Selectable
{
    public ButtonClickedEvent OnClick { get; } = new();

    internal override void Click() => OnClick.Invoke();
}
