namespace Voidwright.Game.leveleditor;

/// <summary>How a click on the map handles an object; the values are the order of the mode toggles.</summary>
public enum ObjectInteractingMode
{
    select = 0,
    move = 1,
    rotate = 2,
    rescale = 3,
}
