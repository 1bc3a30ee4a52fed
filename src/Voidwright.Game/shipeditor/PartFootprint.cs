using Voidwright.Game.catalogue;
using Voidwright.Game.design;

namespace Voidwright.Game.shipeditor;

/// <summary>The cells a placed part covers: SizeX × SizeY, the two swapped for a quarter turn; the anchor is the
/// footprint's largest-X, largest-Y cell.</summary>
public static class PartFootprint
{
    /// <summary>Width and height on the grid. A catalogue size of 0 counts as 1 (and is written back as 1).</summary>
    public static (int W, int H) Of(PartConfig c, int rotation)
    {
        if (c.SizeX == 0) c.SizeX = 1;
        if (c.SizeY == 0) c.SizeY = 1;
        int sx = Math.Abs(c.SizeX), sy = Math.Abs(c.SizeY);
        return Turned(rotation) ? (sy, sx) : (sx, sy);
    }

    public static (int W, int H) Of(PartConfig c, SaveShipPart p) => Of(c, p.Rotation);

    /// <summary>True when the turn is not a multiple of 180 degrees.</summary>
    public static bool Turned(int rotation) => ((rotation % 360) + 360) % 360 % 180 != 0;

    /// <summary>The footprint's centre in grid units for an anchor: (X − w/2 + 1, Y − h/2 + 1).</summary>
    public static (float X, float Y) Centre(int ax, int ay, int w, int h) => (ax - w / 2f + 1f, ay - h / 2f + 1f);

    /// <summary>Where a held part settles for a pointer at (x, y): the snapped centre and the anchor cell.</summary>
    public static (float CX, float CY, int AX, int AY) Snap(float x, float y, int w, int h)
    {
        float cx = Snap1(x, w), cy = Snap1(y, h);
        return (cx, cy, (int)MathF.Floor(w / 2f + cx - 0.5f), (int)MathF.Floor(h / 2f + cy - 0.5f));
    }

    // Odd sizes sit on cell centres, even sizes on cell corners (halves go to the even corner).
    private static float Snap1(float v, int size) =>
        size % 2 == 1 ? MathF.Floor(v) + 0.5f : MathF.Round(v, MidpointRounding.ToEven);
}
