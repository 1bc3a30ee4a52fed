namespace Voidwright.Engine.Rendering;

/// <summary>A drawing colour, straight (not premultiplied) alpha, components 0..1.</summary>
public readonly struct Tint : IEquatable<Tint>
{
    public readonly float r, g, b, a;

    public Tint(float r, float g, float b, float a = 1f)
    {
        this.r = r; this.g = g; this.b = b; this.a = a;
    }

    public static Tint White => new(1, 1, 1);
    public static Tint Black => new(0, 0, 0);
    public static Tint Clear => new(0, 0, 0, 0);

    /// <summary>From 0..255 bytes, handy for colours picked in a paint program.</summary>
    public static Tint FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    public Tint WithAlpha(float alpha) => new(r, g, b, alpha);

    public static Tint operator *(Tint x, Tint y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);

    // Textures are premultiplied on load, so the batch wants premultiplied colours too.
    internal Microsoft.Xna.Framework.Color ToPremultiplied()
    {
        float alpha = Math.Clamp(a, 0f, 1f);
        return new Microsoft.Xna.Framework.Color(Math.Clamp(r, 0f, 1f) * alpha, Math.Clamp(g, 0f, 1f) * alpha, Math.Clamp(b, 0f, 1f) * alpha, alpha);
    }

    public bool Equals(Tint o) => r == o.r && g == o.g && b == o.b && a == o.a;
    public override bool Equals(object? obj) => obj is Tint t && Equals(t);
    public override int GetHashCode() => HashCode.Combine(r, g, b, a);
    public override string ToString() => FormattableString.Invariant($"RGBA({r:0.###}, {g:0.###}, {b:0.###}, {a:0.###})");
}
