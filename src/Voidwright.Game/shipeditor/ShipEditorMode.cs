namespace Voidwright.Game.shipeditor;

/// <summary>What a tap on the field does: build (place, move, delete), configure the part, or paint it.</summary>
public enum ShipEditorMode
{
    building = 0,
    config = 1,
    painting = 2,
}
