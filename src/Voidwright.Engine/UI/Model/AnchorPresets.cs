using System.Numerics;

namespace Voidwright.Engine.UI.Model;

/// <summary>Anchors and pivot of each <see cref="AnchorPreset"/>: the pivot sits at the pinned point or edge.</summary>
public static class AnchorPresets
{
    public static (Vector2 Min, Vector2 Max, Vector2 Pivot) Of(AnchorPreset preset)
    {
        int p = (int)preset;
        if (p <= (int)AnchorPreset.BottomRight)
        {
            var point = new Vector2((p % 3) * 0.5f, 1f - (p / 3) * 0.5f);
            return (point, point, point);
        }
        if (p <= (int)AnchorPreset.StretchBottom)
        {
            float y = 1f - (p - (int)AnchorPreset.StretchTop) * 0.5f;
            return (new Vector2(0f, y), new Vector2(1f, y), new Vector2(0.5f, y));
        }
        if (p <= (int)AnchorPreset.StretchRight)
        {
            float x = (p - (int)AnchorPreset.StretchLeft) * 0.5f;
            return (new Vector2(x, 0f), new Vector2(x, 1f), new Vector2(x, 0.5f));
        }
        return (Vector2.Zero, Vector2.One, new Vector2(0.5f));
    }

    /// <summary>Whether the preset follows the parent's width (0) or height (1).</summary>
    public static bool Stretches(AnchorPreset preset, RectAxis axis)
    {
        var (min, max, _) = Of(preset);
        return min[(int)axis] != max[(int)axis];
    }
}
