using Voidwright.Engine.Core;
using Voidwright.Engine.UI;

namespace Voidwright.Game.frontend;

/// <summary>The element takes pointer hits only while its object is active.</summary>
public class IgnoreUiRaycastWhenInactive : Behaviour
{
    protected override void OnEnable() => Set(true);
    protected override void OnDisable() => Set(false);

    private void Set(bool value)
    {
        var g = GetComponent<Graphic>();
        if (g != null) g.RaycastTarget = value;
    }
}
