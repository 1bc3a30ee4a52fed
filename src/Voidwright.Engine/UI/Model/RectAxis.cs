/*
 * Selects a Vector2 component by index, 0 for X and 1 for Y, when RectAnchoring resizes one axis.
 */
namespace Voidwright.Engine.UI.Model;

public enum RectAxis
{
    Horizontal = 0,
    Vertical = 1,
}
