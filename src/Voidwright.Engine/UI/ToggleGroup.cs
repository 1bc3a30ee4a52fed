using Voidwright.Engine.Core;
using Voidwright.Engine.UI.Model;

namespace Voidwright.Engine.UI;

/// <summary>Keeps at most one of its toggles on (exactly one unless switching off is allowed).</summary>
public sealed class ToggleGroup : Behaviour
{
    [NotCloned] private ToggleGroupModel? _model;
    internal ToggleGroupModel Model => _model ??= new ToggleGroupModel();

    public bool AllowSwitchOff
    {
        get => Model.AllowSwitchOff;
        set => Model.AllowSwitchOff = value;
    }

    public bool AnyTogglesOn() => Model.AnyTogglesOn();
    public void SetAllTogglesOff() => Model.SetAllTogglesOff();

    protected override void Start() => Model.EnsureValidState();
}
