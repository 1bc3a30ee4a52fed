namespace Voidwright.Engine.UI.Model;

/// <summary>
/// The usual ways to pin an element to its parent: one of nine points (the element keeps its size), stretched
/// along one edge or through the middle (one axis follows the parent), or stretched over the whole parent.
/// </summary>
public enum AnchorPreset
{
    TopLeft, TopCenter, TopRight,
    MiddleLeft, Center, MiddleRight,
    BottomLeft, BottomCenter, BottomRight,
    /// <summary>Full width, along the top, bottom or through the middle.</summary>
    StretchTop, StretchMiddle, StretchBottom,
    /// <summary>Full height, along the left, right or through the centre.</summary>
    StretchLeft, StretchCenter, StretchRight,
    StretchAll,
}
