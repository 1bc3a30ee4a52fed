using System.Globalization;
using System.Numerics;
using Voidwright.Engine.Core;

namespace Voidwright.Engine.Storage;

/// <summary>
/// Brings the numbers read from one file into their ranges and keeps count, so the reader logs one line for the
/// whole file (how many values, and the first of them) instead of one line per value, and can tell the player once.
/// Every value that leaves here is finite: NaN becomes the fallback, infinities and huge values the nearest bound.
/// </summary>
public sealed class ClampReport
{
    private readonly string _what;
    private string? _first;

    /// <param name="what">The file or text being read, as the log line names it ("level \"Belt\"", "catalogue").</param>
    public ClampReport(string what) => _what = what;

    /// <summary>How many values were out of range and brought into it.</summary>
    public int Count { get; private set; }

    /// <summary>Entries left out because a count limit was reached (objects, asteroids, parts).</summary>
    public int Dropped { get; private set; }

    public bool Any => Count > 0 || Dropped > 0;

    public float Float(float value, float min, float max, string field, float fallback = 0f)
    {
        if (float.IsNaN(value)) return Note(field, value, Math.Clamp(fallback, min, max));
        if (value < min) return Note(field, value, min);
        if (value > max) return Note(field, value, max);
        return value;
    }

    /// <summary>A scale: its size inside [min, max], its sign kept (a mirrored object is fine); 0 and NaN become 1.</summary>
    public float Scale(float value, float min, float max, string field)
    {
        if (float.IsNaN(value) || value == 0f) return Note(field, value, 1f);
        float size = Math.Abs(value);
        if (size >= min && size <= max) return value;
        return Note(field, value, MathF.CopySign(Math.Clamp(size, min, max), value));
    }

    public Vector2 Vector(Vector2 value, float min, float max, string field) =>
        new(Float(value.X, min, max, field + ".x"), Float(value.Y, min, max, field + ".y"));

    public int Int(int value, int min, int max, string field)
    {
        if (value < min) { Note(field, value, min); return min; }
        if (value > max) { Note(field, value, max); return max; }
        return value;
    }

    /// <summary>Notes entries that were left out because a count limit was reached.</summary>
    public void Drop(int entries, string why)
    {
        if (entries <= 0) return;
        Dropped += entries;
        _first ??= why;
    }

    /// <summary>Writes the one line for the file when anything was clamped or dropped; true when it did.</summary>
    public bool LogOnce()
    {
        if (!Any) return false;
        DevLog.Warning("Out-of-range values in " + _what + ": " + Count.ToString(CultureInfo.InvariantCulture)
            + " brought into range, " + Dropped.ToString(CultureInfo.InvariantCulture) + " entries left out (first: " + _first + ")");
        return true;
    }

    private float Note(string field, double was, float now)
    {
        Count++;
        _first ??= field + " = " + was.ToString("R", CultureInfo.InvariantCulture) + " → " + now.ToString("R", CultureInfo.InvariantCulture);
        return now;
    }
}
