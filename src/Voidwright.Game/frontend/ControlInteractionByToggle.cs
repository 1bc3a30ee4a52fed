using Voidwright.Engine.Core;
using Voidwright.Engine.UI;

namespace Voidwright.Game.frontend;

/// <summary>Makes a set of controls usable only while the toggle on this object is on (or off, with <see cref="Invert"/>).</summary>
public class ControlInteractionByToggle : Behaviour
{
    public Selectable[] UIObjects = Array.Empty<Selectable>();
    public bool Invert;
    [NotCloned] private Toggle? _toggle;

    protected override void Start()
    {
        _toggle = GetComponent<Toggle>();
        if (_toggle != null) _toggle.onValueChanged.AddListener(_ => toggle());
    }

    public void toggle()
    {
        _toggle ??= GetComponent<Toggle>();
        if (_toggle == null) return;
        bool on = _toggle.isOn != Invert;
        foreach (var s in UIObjects)
            if (s != null) s.Interactable = on;
    }
}
