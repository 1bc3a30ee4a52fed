using System.Numerics;

namespace Voidwright.Engine.Rendering;

/// <summary>
/// The maths of an orthographic 2D camera, with no graphics behind it: the view shows a world rectangle
/// 2 × HalfHeight tall around Centre, turned by RotationDegrees (counter-clockwise), on a viewport of
/// ViewportWidth × ViewportHeight pixels. Screen positions are pixels from the bottom-left corner, y up,
/// the same as mouse positions reported by the host.
/// </summary>
public sealed class CameraView
{
    private float _halfHeight = 5f;
    private int _width = 1280, _height = 720;

    public Vector2 Centre { get; set; }
    public float RotationDegrees { get; set; }

    /// <summary>Half the visible height in world units; kept positive and finite (zoom can never divide by zero).</summary>
    public float HalfHeight
    {
        get => _halfHeight;
        set => _halfHeight = float.IsFinite(value) && value > 1e-4f ? value : _halfHeight;
    }

    public int ViewportWidth { get => _width; set => _width = Math.Max(1, value); }
    public int ViewportHeight { get => _height; set => _height = Math.Max(1, value); }

    public float Aspect => (float)_width / _height;
    public float HalfWidth => _halfHeight * Aspect;
    public float PixelsPerUnit => _height / (2f * _halfHeight);

    public CameraView() { }

    public CameraView(Vector2 centre, float halfHeight, int viewportWidth, int viewportHeight, float rotationDegrees = 0f)
    {
        Centre = centre;
        HalfHeight = halfHeight;
        ViewportWidth = viewportWidth;
        ViewportHeight = viewportHeight;
        RotationDegrees = rotationDegrees;
    }

    public Vector2 WorldToScreen(Vector2 world)
    {
        Vector2 d = Rotate(world - Centre, -RotationDegrees) * PixelsPerUnit;
        return new Vector2(_width * 0.5f + d.X, _height * 0.5f + d.Y);
    }

    public Vector2 ScreenToWorld(Vector2 screen)
    {
        Vector2 d = new Vector2(screen.X - _width * 0.5f, screen.Y - _height * 0.5f) / PixelsPerUnit;
        return Centre + Rotate(d, RotationDegrees);
    }

    /// <summary>A world direction or size on screen (no translation), e.g. a drag of the view.</summary>
    public Vector2 WorldVectorToScreen(Vector2 v) => Rotate(v, -RotationDegrees) * PixelsPerUnit;

    public Vector2 ScreenVectorToWorld(Vector2 v) => Rotate(v / PixelsPerUnit, RotationDegrees);

    /// <summary>True when a world point is inside the view (corners of the turned rectangle included).</summary>
    public bool Sees(Vector2 world, float margin = 0f)
    {
        Vector2 s = WorldToScreen(world);
        float m = margin * PixelsPerUnit;
        return s.X >= -m && s.Y >= -m && s.X <= _width + m && s.Y <= _height + m;
    }

    /// <summary>True when the whole circle of <paramref name="radius"/> around a world point is inside the view.</summary>
    public bool Contains(Vector2 world, float radius)
    {
        Vector2 s = WorldToScreen(world);
        float m = radius * PixelsPerUnit;
        return s.X >= m && s.Y >= m && s.X <= _width - m && s.Y <= _height - m;
    }

    internal static Vector2 Rotate(Vector2 v, float degrees)
    {
        if (degrees == 0f) return v;
        double r = degrees * Math.PI / 180.0;
        float c = (float)Math.Cos(r), s = (float)Math.Sin(r);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }
}
