/*
 * Keeps one switch's state in step with its group. IsOn, SetIsOnWithoutNotify and Click go through
 * Set, which applies the group's rules; the group answers through SetFromGroup, which goes
 * straight to Apply, where the state changes and ValueChanged is raised.
 */
namespace Voidwright.Engine.UI.Model;

/// <summary>An on/off switch, optionally one of a <see cref="ToggleGroupModel"/>.</summary>
public sealed class ToggleModel
{
    private bool _isOn;
    private ToggleGroupModel? _group;

    public bool Interactable = true;
    public event Action<bool>? ValueChanged;

    public ToggleModel(bool isOn = false) { _isOn = isOn; }

    public bool IsOn { get => _isOn; set => Set(value, true); }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    public ToggleGroupModel? Group
    {
        get => _group;
        set
        {
            if (_group == value) return;
            _group?.Unregister(this);
            _group = value;
            if (value != null)
            {
                value.Register(this);
                // A toggle that joins while on wins: the members already on go off.
                if (_isOn) value.NotifyToggleOn(this, true);
            }
        }
    }

    /// <summary>A click: flips the toggle, unless its group forbids switching the last one off.</summary>
    public void Click()
    {
        if (!Interactable) return;
        IsOn = !IsOn;
    }

    internal void SetFromGroup(bool value, bool notify) => Apply(value, notify);

    private void Set(bool value, bool notify)
    {
        if (value == _isOn) return;
        if (_group != null)
        {
            // The refusal is silent: the toggle stays on and no event is raised.
            if (!value && !_group.AllowSwitchOff && _group.IsOnlyOneOn(this)) return;
            if (value)
            {
                // Goes on before the others go off, so a ValueChanged handler here can still see
                // the previous member on.
                Apply(true, notify);
                _group.NotifyToggleOn(this, notify);
                return;
            }
        }
        Apply(value, notify);
    }

    private void Apply(bool value, bool notify)
    {
        if (value == _isOn) return;
        _isOn = value;
        if (notify) ValueChanged?.Invoke(value);
    }
}
