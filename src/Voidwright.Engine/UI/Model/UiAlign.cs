namespace Voidwright.Engine.UI.Model;

/// <summary>Turns an alignment into fractions: 0 left / bottom, 0.5 centre, 1 right / top.</summary>
public static class UiAlign
{
    public static float Horizontal(TextAnchor a) => ((int)a % 3) * 0.5f;

    /// <summary>1 for the upper row, 0.5 middle, 0 lower (y points up).</summary>
    public static float Vertical(TextAnchor a) => 1f - ((int)a / 3) * 0.5f;
}
