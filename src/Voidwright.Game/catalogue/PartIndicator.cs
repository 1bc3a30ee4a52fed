/*
 * Plain data placing one indicator by an X/Y position and size; IndicatorType is empty until set.
 */
namespace Voidwright.Game.catalogue;

/// <summary>One indicator drawn on a part.</summary>
public class PartIndicator
{
    public string IndicatorType { get; set; } = "";
    public float IndCoordX { get; set; }
    public float IndCoordY { get; set; }
    public float IndSizeX { get; set; }
    public float IndSizeY { get; set; }
}
