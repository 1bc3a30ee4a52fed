namespace Voidwright.Game.leveleditor;

/// <summary>Which way a tool handle follows the pointer.</summary>
public enum DraggingMode
{
    horizontal = 0,
    vertical = 1,
    combined = 2,
    rotation = 3,
}
