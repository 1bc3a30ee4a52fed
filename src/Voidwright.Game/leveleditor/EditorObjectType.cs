namespace Voidwright.Game.leveleditor;

/// <summary>Which editor a placeable object serves; the values are fixed.</summary>
public enum EditorObjectType
{
    LevelEditor = 0,
    ShipEditor = 1,
}
