using System.Numerics;

namespace Voidwright.Engine.UI.Model;

/// <summary>
/// Scales a canvas designed at a reference resolution to the real screen, blending between matching
/// the width (0) and the height (1). The blend is logarithmic so a screen twice as wide and half as tall
/// as the design keeps scale 1 at a match of 0.5.
/// </summary>
public sealed class CanvasScaling
{
    public Vector2 ReferenceResolution = new(1280, 720);
    public float MatchWidthOrHeight = 0.5f;

    public CanvasScaling() { }

    public CanvasScaling(Vector2 referenceResolution, float match)
    {
        ReferenceResolution = referenceResolution;
        MatchWidthOrHeight = match;
    }

    public float ScaleFactor(Vector2 screenSize) => ScaleFactor(screenSize, ReferenceResolution, MatchWidthOrHeight);

    public static float ScaleFactor(Vector2 screen, Vector2 reference, float match)
    {
        // A minimised window or a bad setting must not give NaN or zero scale to every layout below.
        if (!(screen.X > 0) || !(screen.Y > 0) || !(reference.X > 0) || !(reference.Y > 0)) return 1f;
        float m = float.IsFinite(match) ? Math.Clamp(match, 0f, 1f) : 0.5f;
        float logW = MathF.Log2(screen.X / reference.X);
        float logH = MathF.Log2(screen.Y / reference.Y);
        return MathF.Pow(2f, logW + (logH - logW) * m);
    }

    /// <summary>The canvas rectangle in canvas units (screen pixels ÷ scale), origin bottom-left.</summary>
    public UiRect CanvasRect(Vector2 screenSize)
    {
        float s = ScaleFactor(screenSize);
        return new UiRect(0, 0, screenSize.X / s, screenSize.Y / s);
    }
}
