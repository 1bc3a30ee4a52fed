namespace Voidwright.Engine.UI.Model;

/// <summary>Alignment inside a box, used for text and for layout groups' children.</summary>
public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}
