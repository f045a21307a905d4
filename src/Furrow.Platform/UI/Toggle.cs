/*
 * Holds an on/off state that changes only through Set, which stores the value, turns off the rest
 * of the group, then raises the event if asked.
 */
using Furrow.Platform.Core;

namespace Furrow.Platform.UI;

/// <summary>An on/off switch flipped by a click; raises <see cref="OnValueChanged"/> on every change.</summary>
public sealed class Toggle : Selectable
{
    private bool _isOn;
    private ToggleGroup? _group;

    public AuthoredEvent<bool> OnValueChanged { get; } = new();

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
            // A toggle that joins while on wins: members already on are switched off.
            if (_isOn) _group?.TurnOffOthers(this);
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    private protected override void OnClicked()
    {
        if (_isOn && _group != null && !_group.AllowSwitchOff) return;
        IsOn = !_isOn;
    }

    protected internal override void OnDestroy() => _group?.Unregister(this);

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        _isOn = value;
        // The others go off through IsOn, so they raise their events even when this call is
        // silent, and before this toggle raises its own.
        if (value) _group?.TurnOffOthers(this);
        if (notify) OnValueChanged.Invoke(value);
    }
}
