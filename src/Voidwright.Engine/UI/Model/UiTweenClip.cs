/*
 * Describes a scale and opacity animation without running it: the caller keeps the elapsed time
 * and asks for the values, so the clip holds no playback state.
 */
namespace Voidwright.Engine.UI.Model;

/// <summary>A named animation of an element's uniform scale and opacity over a duration.</summary>
public sealed class UiTweenClip
{
    public readonly string Name;
    public readonly float Duration;
    public readonly float FromScale, ToScale;
    public readonly float FromAlpha, ToAlpha;
    public readonly UiEase Ease;

    public UiTweenClip(string name, float duration, float fromScale, float toScale, float fromAlpha, float toAlpha, UiEase ease)
    {
        Name = name; Duration = duration; FromScale = fromScale; ToScale = toScale;
        FromAlpha = fromAlpha; ToAlpha = toAlpha; Ease = ease;
    }

    /// <summary>Progress 0..1 after <paramref name="elapsed"/> seconds, eased.</summary>
    public float Progress(float elapsed)
    {
        // A zero or negative duration, or a non-finite elapsed time, jumps to the end values.
        float t = Duration > 0 && float.IsFinite(elapsed) ? Math.Clamp(elapsed / Duration, 0f, 1f) : 1f;
        // Halfway through, OutCubic gives 1 - 0.125 = 0.875 and InCubic gives 0.125.
        return Ease switch
        {
            UiEase.OutCubic => 1 - (1 - t) * (1 - t) * (1 - t),
            UiEase.InCubic => t * t * t,
            _ => t,
        };
    }

    public float ScaleAt(float elapsed) => FromScale + (ToScale - FromScale) * Progress(elapsed);
    public float AlphaAt(float elapsed) => FromAlpha + (ToAlpha - FromAlpha) * Progress(elapsed);
    /// <summary>
    /// Negated so that a NaN elapsed time counts as finished instead of running forever.
    /// </summary>
    public bool IsFinished(float elapsed) => !(elapsed < Duration);
}
