using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Rendering;
using Voidwright.Engine.UI.Model;

namespace Voidwright.Engine.UI;

/// <summary>A picture in an interface rectangle: plain, nine-sliced with borders, or partly filled.</summary>
public sealed class Image : Graphic
{
    public Sprite? Sprite;
    public ImageType Type = ImageType.Simple;
    /// <summary>Nine-slice borders in sprite pixels: left, right, top, bottom.</summary>
    public LayoutPadding Border;
    /// <summary>Canvas units per sprite pixel for the borders of a sliced image (1 = as drawn at 1280 × 720).</summary>
    public float BorderScale = 1f;
    public FillMethod FillMethod = FillMethod.Horizontal;
    public float FillAmount = 1f;
    /// <summary>Pointer hits on pixels whose alpha is below this are ignored (0 = every pixel counts).</summary>
    public float AlphaHitTestMinimumThreshold;
    /// <summary>Quarter turns (counter-clockwise) of a simple image's sprite inside its rectangle.</summary>
    public int QuarterTurns;
    /// <summary>Mirrors a simple image's sprite left to right / top to bottom (before the turn).</summary>
    public bool FlipX, FlipY;

    internal override float AlphaLevel => AlphaHitTestMinimumThreshold;

    internal override Func<Vector2, float>? AlphaLookup => Sprite == null || AlphaHitTestMinimumThreshold <= 0 ? null : AlphaAtNormalized;

    /// <summary>The sprite's alpha under a point given as a fraction of the rectangle (0,0 bottom-left).</summary>
    public float AlphaAtNormalized(Vector2 uv)
    {
        Sprite? s = Sprite;
        if (s == null) return 1f;
        int x = s.Origin.x + Math.Clamp((int)(uv.X * s.Size.x), 0, s.Size.x - 1);
        int y = s.Origin.y + Math.Clamp((int)((1f - uv.Y) * s.Size.y), 0, s.Size.y - 1);
        return s.Texture.AlphaAt(x, y);
    }

    internal override void Draw(UiDrawContext ctx)
    {
        UiRect r = _visualRect;
        Color c = Color * _tint * new Color(1, 1, 1, _alpha);
        if (c.a <= 0.001f || r.Width <= 0 || r.Height <= 0) return;
        Sprite? s = Sprite;
        if (s == null)
        {
            ctx.Fill(r, c);
            return;
        }
        if (Type == ImageType.Simple && (QuarterTurns % 4 != 0 || FlipX || FlipY))
        {
            ctx.RegionTurned(s, r, QuarterTurns, FlipX, FlipY, c);
            return;
        }
        if (Type == ImageType.Simple)
        {
            ctx.Region(s, 0, 0, s.Size.x, s.Size.y, r, c);
            return;
        }
        if (Type == ImageType.Filled)
        {
            float f = Math.Clamp(FillAmount, 0f, 1f);
            if (f <= 0) return;
            if (FillMethod == FillMethod.Horizontal)
            {
                int sw = Math.Max(1, (int)MathF.Round(s.Size.x * f));
                ctx.Region(s, 0, 0, sw, s.Size.y, new UiRect(r.X, r.Y, r.Width * f, r.Height), c);
            }
            else
            {
                int sh = Math.Max(1, (int)MathF.Round(s.Size.y * f));
                ctx.Region(s, 0, s.Size.y - sh, s.Size.x, sh, new UiRect(r.X, r.Y, r.Width, r.Height * f), c);
            }
            return;
        }
        DrawSliced(ctx, s, r, c);
    }

    private void DrawSliced(UiDrawContext ctx, Sprite s, UiRect r, Color c)
    {
        int w = s.Size.x, h = s.Size.y;
        int l = Math.Clamp((int)Border.Left, 0, w), rt = Math.Clamp((int)Border.Right, 0, w - l);
        int t = Math.Clamp((int)Border.Top, 0, h), b = Math.Clamp((int)Border.Bottom, 0, h - t);
        float k = (BorderScale > 0 ? BorderScale : 1f) * ctx.PixelScale(this);
        // Borders shrink together when the rectangle is smaller than both of them.
        float kx = Math.Min(k, (l + rt) > 0 ? r.Width / (l + rt) : k), ky = Math.Min(k, (t + b) > 0 ? r.Height / (t + b) : k);
        float dl = l * kx, dr = rt * kx, dt = t * ky, db = b * ky;
        float[] xs = { r.X, r.X + dl, r.XMax - dr, r.XMax };
        float[] ys = { r.YMax, r.YMax - dt, r.Y + db, r.Y }; // top to bottom
        int[] sx = { 0, l, w - rt, w };
        int[] sy = { 0, t, h - b, h };
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 3; col++)
            {
                int sw = sx[col + 1] - sx[col], sh = sy[row + 1] - sy[row];
                float dw = xs[col + 1] - xs[col], dh = ys[row] - ys[row + 1];
                if (sw <= 0 || sh <= 0 || dw <= 0.01f || dh <= 0.01f) continue;
                ctx.Region(s, sx[col], sy[row], sw, sh, new UiRect(xs[col], ys[row + 1], dw, dh), c);
            }
    }
}
