/*
 * Stores four edge margins as given, without clamping, and sums them per axis for layouts to
 * subtract from a container's size.
 */
namespace Voidwright.Engine.UI.Model;

/// <summary>Inner margins of a layout group, in canvas units.</summary>
public struct LayoutPadding
{
    public float Left, Right, Top, Bottom;

    public LayoutPadding(float left, float right, float top, float bottom)
    {
        Left = left; Right = right; Top = top; Bottom = bottom;
    }

    public static LayoutPadding All(float v) => new(v, v, v, v);
    /// <summary>
    /// All(8) gives 16 here.
    /// </summary>
    public readonly float Horizontal => Left + Right;
    public readonly float Vertical => Top + Bottom;
}
