using Voidwright.Game.design;

namespace Voidwright.Game.shipeditor;

/// <summary>
/// One change to a design: a part's record at an anchor cell replaced (none before = placed, none after =
/// removed), or the field's size changed. Records are private copies, so later edits cannot alter history.
/// </summary>
public readonly record struct DesignChange(int X, int Y, SaveShipPart? Before, SaveShipPart? After, int OldSize = 0, int NewSize = 0)
{
    public bool IsResize => OldSize != NewSize;

    public static DesignChange Resize(int oldSize, int newSize) => new(0, 0, null, null, oldSize, newSize);
}
