using Voidwright.Engine.Core;

namespace Voidwright.Game.frontend;

/// <summary>Panels that slide in and out call these; the panels appear and vanish without motion.</summary>
public class UIFancyToggle : Behaviour
{
    public void Show(string Direction, int Speed) { }
    public void Hide(string Direction, int Speed) { }
}
