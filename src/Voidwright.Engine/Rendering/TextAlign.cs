namespace Voidwright.Engine.Rendering;

/// <summary>Which point of a text's box sits at the position it is drawn at.</summary>
public enum TextAlign
{
    TopLeft, Top, TopRight,
    Left, Centre, Right,
    BottomLeft, Bottom, BottomRight,
}
