/*
 * Tells SliderModel which way the value grows along the track; its switches handle TopToBottom in
 * the default arm.
 */
namespace Voidwright.Engine.UI.Model;

public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}
