namespace Voidwright.Engine.UI.Model;

public enum PointerEventKind
{
    Enter,
    Exit,
    Down,
    Up,
    Click,
    BeginDrag,
    Drag,
    EndDrag,
    /// <summary>The target gained keyboard focus.</summary>
    Select,
    /// <summary>The target lost keyboard focus.</summary>
    Deselect,
}
