using System.Numerics;

namespace Voidwright.Engine.UI.Model;

/// <summary>
/// A rectangle in screen pixels with its origin at the bottom-left and y pointing up,
/// the way the pointer is measured.
/// </summary>
public readonly struct UiRect : IEquatable<UiRect>
{
    public readonly float X;
    public readonly float Y;
    public readonly float Width;
    public readonly float Height;

    public UiRect(float x, float y, float width, float height)
    {
        X = x; Y = y; Width = width; Height = height;
    }

    public static UiRect FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    public float XMin => X;
    public float YMin => Y;
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(X + Width, Y + Height);
    public Vector2 Size => new(Width, Height);
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    /// <summary>Inclusive on every edge, so a pointer on a shared border hits both neighbours' topmost one.</summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;

    public bool Overlaps(UiRect o) => o.X <= XMax && o.XMax >= X && o.Y <= YMax && o.YMax >= Y;

    /// <summary>The part of both rectangles; empty (zero size) when they do not meet.</summary>
    public UiRect Intersect(UiRect o)
    {
        float x0 = MathF.Max(X, o.X), y0 = MathF.Max(Y, o.Y);
        float x1 = MathF.Min(XMax, o.XMax), y1 = MathF.Min(YMax, o.YMax);
        return new UiRect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    /// <summary>The point as a fraction of the rectangle (0,0 bottom-left, 1,1 top-right); 0 on a degenerate axis.</summary>
    public Vector2 ToNormalized(Vector2 p) => new(
        Width != 0 ? (p.X - X) / Width : 0,
        Height != 0 ? (p.Y - Y) / Height : 0);

    public bool Equals(UiRect o) => X == o.X && Y == o.Y && Width == o.Width && Height == o.Height;
    public override bool Equals(object? obj) => obj is UiRect r && Equals(r);
    public override int GetHashCode() => HashCode.Combine(X, Y, Width, Height);
    public static bool operator ==(UiRect a, UiRect b) => a.Equals(b);
    public static bool operator !=(UiRect a, UiRect b) => !a.Equals(b);

    public override string ToString() => string.Create(System.Globalization.CultureInfo.InvariantCulture,
        $"(x:{X}, y:{Y}, w:{Width}, h:{Height})");
}
