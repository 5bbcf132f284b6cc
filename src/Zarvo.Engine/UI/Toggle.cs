namespace Zarvo.Engine;

/// <summary>An on/off control: a click flips <see cref="IsOn"/>; <see cref="Checkmark"/> is shown while on.</summary>
public sealed class Toggle : Selectable
{
    bool isOn;

    public ToggleEvent OnValueChanged { get; } = new();
    /// <summary>Activated while on, deactivated while off.</summary>
    public GameObject? Checkmark { get; set; }

    /// <summary>Setting a new value notifies the listeners.</summary>
    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    /// <summary>Sets the value without notifying (restoring saved settings).</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    void Set(bool value, bool notify)
    {
        if (Checkmark != null && !Checkmark.IsDestroyed) Checkmark.SetActive(value);
        if (value == isOn) return;
        isOn = value;
        if (notify) OnValueChanged.Invoke(value);
    }

    internal override void Click() => IsOn = !isOn;
}
