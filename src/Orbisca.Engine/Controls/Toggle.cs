using Orbisca.Engine.Scene;

namespace Orbisca.Engine.Controls;

/// <summary>An on/off control. In a <see cref="ToggleGroup"/> at most one toggle is on; turning one on turns the others off first.</summary>
public sealed class Toggle : Selectable
{
    private bool _isOn;
    private ToggleGroup? _group;

    public Toggle()
    {
        OnValueChanged = new(this);
    }

    public UiEvent<bool> OnValueChanged { get; }

    /// <summary>Shown while the toggle is on (the check mark).</summary>
    public Node? Checkmark { get; set; }

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            if (_group == value) return;
            _group?.Unregister(this);
            _group = value;
            _group?.Register(this);
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    internal override void Release() => Group = null;

    protected override void OnTapped(int tapCount)
    {
        if (_isOn && _group is { AllowSwitchOff: false }) return;
        IsOn = !_isOn;
    }

    private void Set(bool value, bool notify)
    {
        if (value == _isOn) return;
        if (value) _group?.TurnOthersOff(this, notify);
        _isOn = value;
        Checkmark?.SetActive(value);
        if (notify) OnValueChanged.Invoke(value);
    }
}
