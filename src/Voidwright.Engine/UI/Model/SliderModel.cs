using System.Numerics;

namespace Voidwright.Engine.UI.Model;

/// <summary>
/// A slider's value between its bounds. Setting either bound or the value keeps the value inside
/// [min(Min, Max), max(Min, Max)]; <see cref="ValueChanged"/> fires only when the value really changes.
/// </summary>
public sealed class SliderModel
{
    private float _min;
    private float _max = 1;
    private float _value;
    private bool _whole;

    public SliderDirection Direction = SliderDirection.LeftToRight;
    public event Action<float>? ValueChanged;

    public float MinValue { get => _min; set { if (float.IsFinite(value)) { _min = value; Set(_value, true); } } }
    public float MaxValue { get => _max; set { if (float.IsFinite(value)) { _max = value; Set(_value, true); } } }
    public bool WholeNumbers { get => _whole; set { _whole = value; Set(_value, true); } }

    public float Value { get => _value; set => Set(value, true); }

    public void SetValueWithoutNotify(float value) => Set(value, false);

    /// <summary>0 at <see cref="MinValue"/>, 1 at <see cref="MaxValue"/>; 0 when the bounds are equal.</summary>
    public float NormalizedValue
    {
        get => _max == _min ? 0 : Math.Clamp((_value - _min) / (_max - _min), 0f, 1f);
        set { if (float.IsFinite(value)) Set(_min + (_max - _min) * Math.Clamp(value, 0f, 1f), true); }
    }

    private void Set(float v, bool notify)
    {
        // NaN from a bad field or a division would freeze the slider: keep the old value.
        if (!float.IsFinite(v)) return;
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        v = Math.Clamp(v, lo, hi);
        if (_whole) v = Math.Clamp(MathF.Round(v, MidpointRounding.AwayFromZero), lo, hi);
        if (v == _value) return;
        _value = v;
        if (notify) ValueChanged?.Invoke(v);
    }

    /// <summary>Where along the track a pointer lies, 0..1 in the slider's direction.</summary>
    public float NormalizedFromPointer(UiRect track, Vector2 pointer)
    {
        Vector2 n = track.ToNormalized(pointer);
        float t = Direction switch
        {
            SliderDirection.LeftToRight => n.X,
            SliderDirection.RightToLeft => 1 - n.X,
            SliderDirection.BottomToTop => n.Y,
            _ => 1 - n.Y,
        };
        return Math.Clamp(t, 0f, 1f);
    }

    /// <summary>A press or drag on the track: the value follows the pointer.</summary>
    public void SetFromPointer(UiRect track, Vector2 pointer) => NormalizedValue = NormalizedFromPointer(track, pointer);

    /// <summary>The handle's centre along the track for the current value.</summary>
    public Vector2 HandlePosition(UiRect track)
    {
        float t = NormalizedValue;
        return Direction switch
        {
            SliderDirection.LeftToRight => new Vector2(track.X + track.Width * t, track.Center.Y),
            SliderDirection.RightToLeft => new Vector2(track.XMax - track.Width * t, track.Center.Y),
            SliderDirection.BottomToTop => new Vector2(track.Center.X, track.Y + track.Height * t),
            _ => new Vector2(track.Center.X, track.YMax - track.Height * t),
        };
    }
}
