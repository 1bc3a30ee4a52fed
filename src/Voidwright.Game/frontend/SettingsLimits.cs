using Voidwright.Engine.Core;

namespace Voidwright.Game.frontend;

/// <summary>
/// The values a stored settings field may hold. A value outside them came from a damaged or hand-edited
/// store and is replaced by its default when read.
/// </summary>
public static class SettingsLimits
{
    /// <summary>Languages 0 Russian, 1 English, 2 Italian.</summary>
    public const int LanguageCount = 3;

    /// <summary>Regions 0 "eu", 1 "asia", 2 "us".</summary>
    public const int RegionCount = 3;

    /// <summary>The size sliders' range: under half the controls cannot be hit, over twice they cover the ship.</summary>
    public const float MinMobileInputSize = 0.5f, MaxMobileInputSize = 2f;

    /// <summary>The zoom speed slider's range: slower than a tenth does not move, faster than five jumps.</summary>
    public const float MinZoomSpeed = 0.1f, MaxZoomSpeed = 5f;

    /// <summary>The interface scale's range: below 0.75 texts are too small to read, above 1.25 the menu's columns no longer fit 1024 × 600.</summary>
    public const float MinInterfaceScale = 0.75f, MaxInterfaceScale = 1.25f;

    /// <summary>A window side: smaller than the smallest layout, or larger than any display with room to spare.</summary>
    public const int MinScreenSide = 320, MaxScreenSide = 16384;

    /// <summary>(0, 0) means "the window the game opened with"; anything else must be a real window size.</summary>
    public static bool IsResolution(Vector2Int r) =>
        (r.x == 0 && r.y == 0) || (r.x >= MinScreenSide && r.x <= MaxScreenSide && r.y >= MinScreenSide && r.y <= MaxScreenSide);

    public static bool IsIn(float v, float min, float max) => float.IsFinite(v) && v >= min && v <= max;
}
