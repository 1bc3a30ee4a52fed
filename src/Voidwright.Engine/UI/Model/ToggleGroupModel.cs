namespace Voidwright.Engine.UI.Model;

/// <summary>
/// Radio-button behaviour: at most one member on; with <see cref="AllowSwitchOff"/> false, exactly one
/// once any member is on (the on one cannot be clicked off).
/// </summary>
public sealed class ToggleGroupModel
{
    private readonly List<ToggleModel> _toggles = new();

    public bool AllowSwitchOff;

    public IReadOnlyList<ToggleModel> Toggles => _toggles;

    internal void Register(ToggleModel t)
    {
        if (!_toggles.Contains(t)) _toggles.Add(t);
    }

    internal void Unregister(ToggleModel t) => _toggles.Remove(t);

    internal bool IsOnlyOneOn(ToggleModel t)
    {
        foreach (var o in _toggles) if (o != t && o.IsOn) return false;
        return t.IsOn;
    }

    /// <summary>Switches every other member off.</summary>
    public void NotifyToggleOn(ToggleModel on, bool notify = true)
    {
        foreach (var o in _toggles) if (o != on) o.SetFromGroup(false, notify);
    }

    public bool AnyTogglesOn()
    {
        foreach (var o in _toggles) if (o.IsOn) return true;
        return false;
    }

    public ToggleModel? FirstActive()
    {
        foreach (var o in _toggles) if (o.IsOn) return o;
        return null;
    }

    /// <summary>Switching off not allowed and nothing on: the first member goes on.</summary>
    public void EnsureValidState()
    {
        if (!AllowSwitchOff && !AnyTogglesOn() && _toggles.Count > 0) _toggles[0].IsOn = true;
    }

    public void SetAllTogglesOff(bool notify = true)
    {
        foreach (var o in _toggles) o.SetFromGroup(false, notify);
    }
}
