/*
 * Maps part sprite numbers to a size in cells and a routine that paints the part through a
 * PartPainter. The table All is the way in: its entries either call a private routine directly or
 * wrap it in a lambda that supplies extra arguments. Routines keep no state between calls, so
 * everything they produce goes through the painter they are given. Coordinates start at the top
 * left with y pointing down, and the literals assume 64 units a cell. Shapes are painted back to
 * front, so reordering calls changes what covers what.
 */
using SkiaSharp;
using static Voidwright.Tools.SpriteForge.PartPainter;

namespace Voidwright.Tools.SpriteForge;

/// <summary>
/// One drawing per part sprite number (the catalogue's SpriteID and EditorSpriteID), with its size in cells.
/// Fronts face up: engines have their nozzles at the bottom, weapons and drills point to the top.
/// </summary>
public static class PartDrawings
{
    /// <summary>
    /// SizeX and SizeY must suit the routine in Draw. Many routines use fixed coordinates and fit
    /// one size, while others read p.W and p.H and adapt.
    /// </summary>
    public sealed record Drawing(int Id, int SizeX, int SizeY, Action<PartPainter> Draw);

    private const float I = 2f; // inset so the outline stays inside the cell and neighbours meet cleanly

    /// <summary>
    /// Each Id equals the entry's position, 0 to 45 without gaps or repeats. Wedge, Armor, Gyro,
    /// Battery and Truss serve two sizes each; Wheel and DockingPort serve two variants of one
    /// size, picked by a flag.
    /// </summary>
    public static readonly Drawing[] All =
    {
        new(0, 1, 1, p => p.HullPanel(p.Bounds(I))),
        new(1, 2, 1, p => p.HullPanel(p.Bounds(I))),
        new(2, 2, 2, p => { p.HullPanel(p.Bounds(I)); p.Rivet(64, 64, 3f); }),
        new(3, 1, 1, p => Wedge(p)),
        new(4, 1, 1, p => Armor(p)),
        new(5, 1, 1, Cockpit),
        new(6, 1, 1, p => Gyro(p, 1)),
        new(7, 1, 1, SmallEngine),
        new(8, 1, 1, Rcs),
        new(9, 1, 2, p => Tank(p, GlassLight, 0.7f, 0.16f)),
        new(10, 1, 1, Battery),
        new(11, 1, 1, Rtg),
        new(12, 1, 2, Laser),
        new(13, 1, 1, Decoupler),
        new(14, 1, 1, C5),
        new(15, 3, 1, p => p.HullPanel(p.Bounds(I))),
        new(16, 2, 2, p => Wedge(p)),
        new(17, 2, 2, p => Armor(p)),
        new(18, 1, 1, Reflective),
        new(19, 1, 1, ProbeCore),
        new(20, 2, 2, p => Gyro(p, 2)),
        new(21, 2, 2, LargeEngine),
        new(22, 1, 2, Booster),
        new(23, 1, 1, IonEngine),
        new(24, 1, 1, p => Wheel(p, false)),
        new(25, 1, 1, Decelerator),
        new(26, 1, 1, SmallTank),
        new(27, 2, 2, p => Tank(p, GlassLight, 0.75f, 0.2f)),
        new(28, 2, 2, OreContainer),
        new(29, 1, 1, NuclearCharge),
        new(30, 1, 1, FuelCell),
        new(31, 2, 2, Refinery),
        new(32, 2, 1, Battery),
        new(33, 1, 1, Solar),
        new(34, 1, 1, Drill),
        new(35, 1, 2, Cannon),
        new(36, 1, 3, Railgun),
        new(37, 2, 2, MissileLauncher),
        new(38, 1, 1, Shield),
        new(39, 1, 1, Magnet),
        new(40, 1, 1, p => DockingPort(p, false)),
        new(41, 1, 1, p => DockingPort(p, true)),
        new(42, 1, 1, Repair),
        new(43, 1, 1, Truss),
        new(44, 3, 1, Truss),
        new(45, 1, 1, p => Wheel(p, true)),
    };

    /// <summary>
    /// A right triangle with its square corner at the bottom left and its slope running from top
    /// left to bottom right. Extra details must stay below that slope.
    /// </summary>
    private static void Wedge(PartPainter p)
    {
        using var tri = Poly(I, I, I, p.H - I, p.W - I, p.H - I);
        p.Panel(tri, MetalLight, MetalDark);
        p.Rivet(I + 9, p.H - I - 9);
        // Only the larger wedge has room for these. At 128 x 128 the seam runs from (8, 76) to
        // (52, 76), and the slope at that height is at x = 76, so it ends 24 short of the edge.
        if (p.W > 64) { p.Rivet(I + 9, p.H / 2); p.Rivet(p.W / 2, p.H - I - 9); p.Seam(I + 6, p.H / 2 + 12, p.W / 2 - 12, p.H / 2 + 12); }
    }

    private static void Armor(PartPainter p)
    {
        var r = p.Bounds(I);
        using var outer = Rect(r, 3);
        p.Panel(outer, new SKColor(0x8D, 0x97, 0xA5), new SKColor(0x4B, 0x54, 0x63));
        // Raised inner slabs, one per cell, with heavy bolts.
        for (float x = 0; x < p.W - 1; x += Cell)
            for (float y = 0; y < p.H - 1; y += Cell)
            {
                // The slab covers 10 to 54 of its cell, which leaves a border for the bolts. A 2 x
                // 2 part gets four slabs, starting at 0 and 64 on both axes.
                using var slab = Rect(x + 10, y + 10, x + Cell - 10, y + Cell - 10, 3);
                p.Panel(slab, new SKColor(0xA8, 0xB2, 0xBF), new SKColor(0x5E, 0x68, 0x77));
                // Bolts sit 6 from the cell's edges, between the plate's edge at 2 and the slab's
                // at 10. They are placed per cell, so a 2 x 2 part has sixteen.
                foreach (var (bx, by) in new[] { (x + 6f, y + 6f), (x + 58f, y + 6f), (x + 6f, y + 58f), (x + 58f, y + 58f) })
                    p.Rivet(bx, by, 2.6f);
            }
    }

    private static void Cockpit(PartPainter p)
    {
        // The control points leave the sides vertically and arrive at the top horizontally, so the
        // two halves meet at (32, 2) without a kink. The right half mirrors the left about x = 32;
        // move points in pairs.
        using var body = new SKPath();
        body.MoveTo(I, 62); body.LineTo(I, 30);
        body.CubicTo(I, 12, 16, I, 32, I);
        body.CubicTo(48, I, 62, 12, 62, 30);
        body.LineTo(62, 62); body.Close();
        p.Panel(body, MetalLight, MetalDark);
        using var canopy = new SKPath();
        canopy.MoveTo(14, 40); canopy.LineTo(14, 30);
        canopy.CubicTo(14, 18, 22, 10, 32, 10);
        canopy.CubicTo(42, 10, 50, 18, 50, 30);
        canopy.LineTo(50, 40); canopy.Close();
        p.Glass(canopy);
        using var stripe = Rect(10, 50, 54, 56, 1);
        p.Mark(stripe, Accent);
        p.Rivet(8, 58); p.Rivet(56, 58);
    }

    /// <summary>
    /// Expects a square part, as c serves as the centre on both axes, and size must be its side in
    /// cells. Size 1 gives a ring from 18.5 to 25.5 around the centre in a well of 28.5; size 2
    /// doubles the ring to 37 to 51 in a well of 54.
    /// </summary>
    private static void Gyro(PartPainter p, int size)
    {
        p.HullPanel(p.Bounds(I), seams: false);
        float c = p.W / 2, R = 22 * size, w = 7 * size;
        using var well = Circle(c, c, R + w / 2 + 3);
        p.Recess(well);
        using var ring = new SKPath();
        ring.AddCircle(c, c, R + w / 2);
        ring.AddCircle(c, c, R - w / 2);
        // Both circles are in one path and wind the same way, so the default fill rule would paint
        // a solid disc. Even-odd leaves the inner circle open.
        ring.FillType = SKPathFillType.EvenOdd;
        p.Fill(ring, Radial(c - R * 0.3f, c - R * 0.3f, R * 1.8f, new SKColor(0xFF, 0xD2, 0x8A), new SKColor(0xB8, 0x5C, 0x10)));
        p.Stroke(ring, Outline, 2f);
        for (int i = 0; i < 4; i++)
        {
            // The spokes stand at 45, 135, 225 and 315 degrees. They run from 5 * size to the
            // ring's inner edge, and the hub of radius 6 * size, painted afterwards, hides their
            // inner ends.
            float a = MathF.PI / 4 + i * MathF.PI / 2;
            using var spoke = new SKPath();
            spoke.MoveTo(c + MathF.Cos(a) * 5 * size, c + MathF.Sin(a) * 5 * size);
            spoke.LineTo(c + MathF.Cos(a) * (R - w / 2), c + MathF.Sin(a) * (R - w / 2));
            p.Stroke(spoke, MetalMid, 3f * size);
        }
        using var hub = Circle(c, c, 6 * size);
        p.Machine(hub);
    }

    private static void SmallEngine(PartPainter p)
    {
        // The nozzle goes first so that the mount, painted over it, hides where the two join.
        // LargeEngine and Booster rely on the same order.
        p.Nozzle(32, 26, 62, 24, 50);
        using var mount = Rect(I + 4, I, 62 - 4, 30, 5);
        p.Panel(mount, MetalLight, MetalDark);
        using var stripe = Rect(I + 4, 22, 58, 26);
        p.Mark(stripe, Accent);
        p.Rivet(12, 10); p.Rivet(52, 10);
    }

    private static void Rcs(PartPainter p)
    {
        // Three small nozzles around a compact block: left, right and back.
        using var l = Poly(16, 26, 16, 38, I, 42, I, 22);
        using var r = Poly(48, 26, 48, 38, 62, 42, 62, 22);
        using var d = Poly(26, 48, 38, 48, 42, 62, 22, 62);
        // The gradient runs from 20 to 62 for all three nozzles, so the side ones, which span 22
        // to 42, show just its lighter half.
        foreach (var n in new[] { l, r, d }) { p.Fill(n, Vertical(20, 62, new SKColor(0x8A, 0x94, 0xA4), new SKColor(0x3A, 0x40, 0x4C))); p.Stroke(n, Outline, 2f); }
        // The block overlaps the inner end of each nozzle by 2 units, for example x 14 against 16
        // on the left, so no gap shows at the joints.
        using var body = Rect(14, 12, 50, 50, 6);
        p.Panel(body, MetalLight, MetalDark);
        p.Lamp(32, 27, 4.5f, Accent);
    }

    /// <summary>
    /// The gauge arguments are in cells and pass straight to GaugeSlot. The other measures follow
    /// the part's bounds, so one routine serves the 1 x 2 and the 2 x 2 tank.
    /// </summary>
    private static void Tank(PartPainter p, SKColor glass, float gaugeHalf, float gaugeWidth)
    {
        var r = p.Bounds(I + 2);
        // The radius is 0.45 of the shorter side, a little under a full half circle. A 1 x 2 tank
        // has bounds of 56 x 120, giving 25.2.
        float round = MathF.Min(r.Width, r.Height) * 0.45f;
        using var shell = Rect(r, round);
        p.Panel(shell, MetalLight, MetalDark);
        foreach (float t in new[] { 0.18f, 0.82f })
        {
            float y = r.Top + r.Height * t;
            using var band = Rect(r.Left + 1, y - 3, r.Right - 1, y + 3);
            p.Mark(band, Accent);
        }
        GaugeSlot(p, 0, gaugeHalf, gaugeWidth);
    }

    /// <summary>The dark window behind a tank's fill gauge, where the catalogue places it (centred, given half-height).</summary>
    private static void GaugeSlot(PartPainter p, float cx, float half, float width, float cy = 0)
    {
        // cx and cy are offsets from the part's centre in cells, with positive cy pointing up. The
        // slot is 2 units larger than the gauge on each side: half 0.7 and width 0.16 on a 1 x 2
        // tank give hh = 46.8 and hw = 7.12, so it runs from y 17.2 to 110.8.
        float x = p.W / 2 + cx * Cell, y = p.H / 2 - cy * Cell, hw = width * Cell / 2 + 2, hh = half * Cell + 2;
        using var slot = Rect(x - hw, y - hh, x + hw, y + hh, 2);
        p.Recess(slot, new SKColor(0x10, 0x14, 0x1C));
        for (float t = -0.5f; t <= 0.51f; t += 0.5f)
        {
            // t takes -0.5, 0 and 0.5, which puts ticks at the middle and at 0.8 of the
            // half-height above and below it, just right of the slot.
            using var tick = Rect(x + hw + 1, y + t * hh * 1.6f - 1, x + hw + 5, y + t * hh * 1.6f + 1);
            p.Mark(tick, Outline);
        }
    }

    private static void Battery(PartPainter p)
    {
        p.HullPanel(p.Bounds(I), seams: false);
        // One battery cell is drawn for each cell of width, shifted by x. The heights are fixed,
        // so the part has to be one cell tall.
        int cells = (int)(p.W / Cell);
        for (int i = 0; i < cells; i++)
        {
            float x = i * Cell;
            using var cap = Rect(x + 26, 8, x + 38, 14, 1);
            p.Machine(cap);
            // The body starts at y 13 and the cap ends at 14, so painting the body second hides
            // the cap's lower edge.
            using var cell = Rect(x + 14, 13, x + 50, 54, 4);
            p.Fill(cell, Horizontal(x + 14, x + 50, new SKColor(0x2C, 0x6E, 0x4A), new SKColor(0x16, 0x3A, 0x28)));
            p.Stroke(cell, Outline, 2f);
            using var bolt = Poly(x + 35, 18, x + 24, 35, x + 31, 35, x + 28, 49, x + 40, 30, x + 33, 30);
            p.Mark(bolt, Warning, outline: true);
        }
    }

    private static void Trefoil(PartPainter p, float cx, float cy, float r, SKColor back, SKColor fore)
    {
        using var disc = Circle(cx, cy, r);
        p.Mark(disc, back, outline: true);
        for (int i = 0; i < 3; i++)
        {
            // Skia measures angles clockwise from the right. The blades start at -120, 0 and 120
            // and sweep 60 degrees each, so they centre on -90 (straight up), 30 and 150, with
            // equal gaps between.
            float a0 = -90 + i * 120 - 30;
            using var blade = new SKPath();
            blade.MoveTo(cx, cy);
            // Passing false joins the arc to the current point at the centre with a line, and
            // Close draws the other side. Passing true would start a new contour and lose the
            // wedge shape.
            blade.ArcTo(new SKRect(cx - r * 0.82f, cy - r * 0.82f, cx + r * 0.82f, cy + r * 0.82f), a0, 60, false);
            blade.Close();
            p.Mark(blade, fore);
        }
        // The eye clears the point where the blades meet, and the smaller dot goes back on top.
        // With r = 12 the radii are 2.16 and 1.44.
        using var eye = Circle(cx, cy, r * 0.18f);
        p.Mark(eye, back);
        using var dot = Circle(cx, cy, r * 0.12f);
        p.Mark(dot, fore);
    }

    private static void Rtg(PartPainter p)
    {
        // Radiator fins on both sides of a cylindrical core.
        for (int i = 0; i < 5; i++)
        {
            float y = 10 + i * 10;
            using var fl = Rect(I, y, 18, y + 5, 1);
            using var fr = Rect(46, y, 62, y + 5, 1);
            p.Machine(fl); p.Machine(fr);
        }
        // The core covers 14 to 50 and is painted after the fins, whose inner ends reach 18 and
        // 46, so the fins seem to come out from under it.
        using var core = Rect(14, I, 50, 62, 8);
        p.Panel(core, MetalLight, MetalDark);
        Trefoil(p, 32, 32, 12, Warning, Outline);
    }

    private static void Laser(PartPainter p)
    {
        using var basePlate = Rect(I, 70, 62, 126, 6);
        p.Panel(basePlate, MetalLight, MetalDark);
        p.Rivet(10, 118); p.Rivet(54, 118);
        using var housing = Rect(14, 48, 50, 96, 8);
        p.Machine(housing);
        // Focusing rings along a slim emitter.
        p.Barrel(32, 8, 52, 10, new SKColor(0xC0, 0x30, 0x30));
        foreach (float y in new[] { 24f, 36f })
        {
            // The rings are painted after the barrel and centred on it at x 32, so they wrap round
            // it.
            using var ring = Rect(25, y, 39, y + 5, 2);
            p.Mark(ring, Accent, outline: true);
        }
        p.Lamp(32, 72, 7, new SKColor(0xFF, 0x40, 0x40));
    }

    private static void Decoupler(PartPainter p)
    {
        using var top = Rect(I, 8, 62, 28, 3);
        using var bottom = Rect(I, 36, 62, 56, 3);
        p.Panel(top, MetalLight, MetalDark);
        p.Panel(bottom, MetalLight, MetalDark);
        // The halves leave a gap from y 28 to 36. The strip covers 27 to 37, overlapping both by 1
        // so nothing shows through between them.
        p.Hazard(new SKRect(I, 27, 62, 37), Warning, Outline, 6);
        foreach (float x in new[] { 12f, 32f, 52f }) { p.Rivet(x, 18); p.Rivet(x, 46); }
    }

    private static void C5(PartPainter p)
    {
        using var casing = Rect(I + 2, I + 2, 60, 60, 4);
        p.Panel(casing, MetalMid, MetalDark);
        for (int i = 0; i < 3; i++)
        {
            // The sticks are 12 wide on a pitch of 14: 12 to 24, 26 to 38 and 40 to 52. The strap
            // and its label must come after them.
            using var stick = Rect(12 + i * 14, 12, 24 + i * 14, 52, 3);
            p.Fill(stick, Horizontal(12 + i * 14, 24 + i * 14, new SKColor(0xF0, 0x7A, 0x3A), new SKColor(0xA8, 0x3A, 0x18)));
            p.Stroke(stick, Outline, 1.8f);
        }
        using var strap = Rect(8, 27, 56, 37, 1);
        p.Machine(strap);
        p.Text("C5", 32, 36, 11, Warning);
        p.Lamp(50, 12, 3.5f, Danger);
    }

    private static void Reflective(PartPainter p)
    {
        p.HullPanel(p.Bounds(I), seams: false);
        using var mirror = Poly(32, 9, 55, 32, 32, 55, 9, 32);
        // The bright and dark stops alternate to suggest polished metal. The gradient runs between
        // the corners of the square around the diamond, and the diamond's sloping sides cut it at
        // 0.25 and 0.75, so the end colours are not reached in full; the quick change from 0.4 to
        // 0.6 makes the glint.
        p.Fill(mirror, SKShader.CreateLinearGradient(new SKPoint(9, 9), new SKPoint(55, 55),
            new[] { new SKColor(0xFF, 0xF2, 0xC0), new SKColor(0xD8, 0xA8, 0x40), new SKColor(0xFF, 0xEA, 0xA0), new SKColor(0x9A, 0x70, 0x20) },
            new[] { 0f, 0.4f, 0.6f, 1f }, SKShaderTileMode.Clamp));
        p.Stroke(mirror, Outline, 2f);
        using var inner = Poly(32, 18, 46, 32, 32, 46, 18, 32);
        p.Stroke(inner, new SKColor(0xFF, 0xFF, 0xFF, 0x90), 1.5f);
    }

    private static void ProbeCore(PartPainter p)
    {
        // An octagon made by cutting 18 units off each corner of the 2 to 62 square, which keeps
        // it centred on the ring and lamp at (32, 32).
        using var oct = Poly(20, I, 44, I, 62, 20, 62, 44, 44, 62, 20, 62, I, 44, I, 20);
        p.Panel(oct, MetalLight, MetalDark);
        using var ring = Circle(32, 32, 15);
        p.Machine(ring);
        p.Lamp(32, 32, 8, Plasma);
    }

    private static void LargeEngine(PartPainter p)
    {
        p.Nozzle(64, 44, 126, 50, 110);
        using var mount = Rect(I + 6, I, 126 - 6, 54, 8);
        p.Panel(mount, MetalLight, MetalDark);
        using var stripe = Rect(I + 6, 42, 120, 48);
        p.Mark(stripe, Accent);
        using var vent = Rect(40, 14, 88, 30, 3);
        p.Recess(vent);
        for (float x = 46; x < 86; x += 8)
        {
            // Five slats, at x 46, 54, 62, 70 and 78. The last ends at 81, inside the vent's edge
            // at 88.
            using var slat = Rect(x, 16, x + 3, 28);
            p.Mark(slat, MetalMid);
        }
        p.Rivet(18, 14); p.Rivet(110, 14); p.Rivet(18, 34); p.Rivet(110, 34);
    }

    private static void Booster(PartPainter p)
    {
        p.Nozzle(32, 104, 126, 22, 40, Danger);
        using var body = new SKPath();
        body.MoveTo(12, 110); body.LineTo(12, 30);
        body.CubicTo(12, 14, 22, I, 32, I);
        body.CubicTo(42, I, 52, 14, 52, 30);
        body.LineTo(52, 110); body.Close();
        p.Panel(body, MetalLight, MetalDark);
        p.Hazard(new SKRect(12, 96, 52, 106), Warning, Outline, 5);
        using var tip = new SKPath();
        tip.MoveTo(20, 18); tip.CubicTo(24, 8, 28, 5, 32, 5); tip.CubicTo(36, 5, 40, 8, 44, 18); tip.Close();
        p.Mark(tip, Danger, outline: true);
        // The slot runs from y 23.6 to 104.4 and so crosses the hazard strip that starts at 96. It
        // has to be painted after the strip to stay whole.
        GaugeSlot(p, 0, 0.6f, 0.14f);
    }

    private static void IonEngine(PartPainter p)
    {
        using var mount = Rect(I + 4, I, 58, 30, 5);
        p.Panel(mount, MetalLight, MetalDark);
        using var grid = Rect(I, 28, 62, 60, 4);
        p.Machine(grid);
        using var glow = Rect(8, 34, 56, 56, 3);
        p.Fill(glow, Vertical(34, 56, new SKColor(0x1A, 0x3A, 0x6A), Plasma));
        p.Stroke(glow, Outline, 1.6f);
        for (float x = 14; x <= 50; x += 9)
            for (float y = 39; y <= 52; y += 7)
            {
                // x takes 14 to 50 in steps of 9 and y takes 39 and 46, as 53 is past the limit:
                // ten holes, within the glow's 8 to 56 by 34 to 56.
                using var hole = Circle(x, y, 2.2f);
                p.Mark(hole, new SKColor(0xD8, 0xF0, 0xFF));
            }
        p.Rivet(12, 10); p.Rivet(52, 10);
    }

    private static void Wheel(PartPainter p, bool withTyre)
    {
        // The flying part is the fork; the wheel itself turns on its joint and is drawn by its effect.
        using var fork = Poly(8, I, 56, I, 56, 20, 40, 36, 24, 36, 8, 20);
        p.Panel(fork, MetalLight, MetalDark);
        p.Rivet(16, 10); p.Rivet(48, 10);
        if (withTyre)
        {
            using var tyre = Circle(32, 36, 25);
            p.Fill(tyre, Radial(28, 32, 28, new SKColor(0x4A, 0x4E, 0x58), new SKColor(0x18, 0x1A, 0x20)));
            p.Stroke(tyre, Outline, 2.5f);
            using var rim = Circle(32, 36, 14);
            p.Machine(rim, new SKColor(0xB8, 0xC0, 0xCC), Steel);
            for (int i = 0; i < 8; i++)
            {
                float a = i * MathF.PI / 4;
                // The tread is defined around the origin, 20 to 25 units above it, so that turning
                // the canvas carries it round the tyre's outer edge, which has radius 25.
                using var tread = Rect(-2, -25, 2, -20);
                p.Canvas.Save();
                // The move to the hub must come before the rotation; swapped, the hub itself would
                // swing around the canvas origin. Save and Restore keep the turns from adding up
                // and from shifting the axle drawn later.
                p.Canvas.Translate(32, 36);
                p.Canvas.RotateRadians(a);
                p.Fill(tread, new SKColor(0x2A, 0x2E, 0x36));
                p.Canvas.Restore();
            }
        }
        using var axle = Circle(32, 36, 5);
        p.Mark(axle, Accent, outline: true);
    }

    private static void Decelerator(PartPainter p)
    {
        using var box = Rect(I, 26, 62, 62, 4);
        p.Panel(box, MetalLight, MetalDark);
        using var dome = new SKPath();
        dome.MoveTo(8, 30); dome.CubicTo(8, 8, 56, 8, 56, 30); dome.Close();
        p.Fill(dome, Vertical(10, 30, new SKColor(0xFF, 0xA8, 0x50), new SKColor(0xC0, 0x50, 0x18)));
        p.Stroke(dome, Outline);
        foreach (float x in new[] { 20f, 32f, 44f })
        {
            using var fold = new SKPath();
            // The upper end lies half as far from the middle as the lower: x 20 leads to 26 and 44
            // to 38, so the folds draw together. The dome peaks at 0.25 * 30 + 0.75 * 8 = 13.5, so
            // y 14 stays just under its edge.
            fold.MoveTo(x, 29); fold.LineTo(32 + (x - 32) * 0.5f, 14);
            p.Stroke(fold, new SKColor(0x80, 0x30, 0x10), 1.5f);
        }
        p.Rivet(10, 54); p.Rivet(54, 54);
        using var lamp = Rect(26, 54, 38, 60, 1);
        p.Recess(lamp);
    }

    private static void SmallTank(PartPainter p)
    {
        using var sphere = Circle(32, 32, 28);
        p.Panel(sphere, MetalLight, MetalDark);
        using var band = Rect(6, 29, 58, 35);
        p.Canvas.Save();
        p.Canvas.ClipPath(sphere, SKClipOperation.Intersect, true);
        p.Mark(band, Accent);
        // The clip has to end here. The outline is centred on the circle, so with the clip still
        // on, its outer half would be cut away.
        p.Canvas.Restore();
        using var o = Circle(32, 32, 28);
        p.Stroke(o, Outline);
        GaugeSlot(p, 0, 0.35f, 0.14f);
    }

    private static void OreContainer(PartPainter p)
    {
        p.HullPanel(p.Bounds(I), MetalMid, MetalDark, seams: false);
        // Corner brackets and ribs of a cargo crate.
        foreach (float x in new[] { 30f, 98f })
        {
            using var rib = Rect(x - 3, 10, x + 3, 118, 1);
            p.Machine(rib);
        }
        // The far corners start at 110 because 110 + 16 = 126, which is 2 short of the part's 128.
        foreach (var (x, y) in new[] { (I, I), (110f, I), (I, 110f), (110f, 110f) })
        {
            using var corner = Rect(x, y, x + 16, y + 16, 2);
            p.Machine(corner, MetalMid, Steel);
        }
        // A heap of ore lumps: the contents, seen through the hatch.
        using var hatch = Rect(40, 34, 88, 94, 4);
        p.Recess(hatch);
        foreach (var (x, y, r) in new[] { (52f, 80f, 9f), (70f, 82f, 10f), (61f, 66f, 8f), (76f, 62f, 6f) })
        {
            // The outline scales with r around (x, y), so a lump reaches at most r in any
            // direction along the axes. The largest, at (70, 82) with r = 10, ends at y 91, above
            // the hatch's lower edge at 94; check this when adding one.
            using var lump = Poly(x - r, y, x - r * 0.4f, y - r, x + r * 0.6f, y - r * 0.8f, x + r, y + r * 0.2f, x + r * 0.2f, y + r * 0.9f, x - r * 0.7f, y + r * 0.7f);
            // Taking the gradient from the lump's own bounds shades each one separately, which
            // keeps them distinct where they overlap.
            p.Fill(lump, Diagonal(lump.Bounds, new SKColor(0xC8, 0x9A, 0x6A), new SKColor(0x6A, 0x48, 0x2A)));
            p.Stroke(lump, Outline, 1.5f);
        }
        // Painted last, over the middle of the hatch: the slot covers x 55.6 to 72.4 and hides the
        // parts of the lumps behind it.
        GaugeSlot(p, 0, 0.75f, 0.2f);
    }

    private static void NuclearCharge(PartPainter p)
    {
        using var casing = new SKPath();
        casing.MoveTo(10, 62); casing.LineTo(10, 22);
        casing.CubicTo(10, 8, 20, I, 32, I);
        casing.CubicTo(44, I, 54, 8, 54, 22);
        casing.LineTo(54, 62); casing.Close();
        p.Panel(casing, MetalLight, MetalDark);
        using var fins = Poly(I, 62, 10, 46, 10, 62);
        // The fins mirror each other about x = 32 and share their inner edges, at 10 and 54, with
        // the casing's straight sides.
        using var fins2 = Poly(62, 62, 54, 46, 54, 62);
        p.Machine(fins); p.Machine(fins2);
        Trefoil(p, 32, 34, 14, Warning, Outline);
    }

    private static void FuelCell(PartPainter p)
    {
        p.HullPanel(p.Bounds(I), seams: false);
        using var stack = Rect(10, 18, 54, 50, 3);
        p.Machine(stack);
        for (float y = 22; y < 48; y += 6)
        {
            // Five plates, at y 22, 28, 34, 40 and 46. The last ends at 49, inside the stack's
            // lower edge at 50.
            using var plate = Rect(13, y, 51, y + 3);
            p.Mark(plate, new SKColor(0x3C, 0x9A, 0x66));
        }
        using var pipe = Rect(6, 50, 58, 56, 2);
        p.Mark(pipe, Accent, outline: true);
        using var lamp = Rect(26, 6, 38, 12, 1);
        p.Recess(lamp);
    }

    private static void Refinery(PartPainter p)
    {
        p.HullPanel(p.Bounds(I), seams: false);
        // Hopper for ore on the left, fuel column on the right, joined by a pipe over a furnace.
        using var hopper = Poly(14, 24, 50, 24, 42, 50, 22, 50);
        p.Machine(hopper, new SKColor(0xA0, 0x80, 0x60), new SKColor(0x5A, 0x40, 0x28));
        using var column = Rect(80, 16, 112, 52, 10);
        p.Machine(column);
        // The pipe's ends reach into the hopper, whose slanting side is near x 47 at this height,
        // and into the column, which starts at 80. A shorter pipe would leave a gap.
        using var pipe = Rect(42, 30, 82, 38, 3);
        p.Mark(pipe, Accent, outline: true);
        using var furnace = Rect(48, 44, 80, 62, 3);
        p.Recess(furnace);
        p.Lamp(64, 54, 5, new SKColor(0xFF, 0x70, 0x20));
        // The centres are 0.45 * 64 = 28.8 either side of the middle, at x 35.2 and 92.8. The
        // negative cy lowers both by 6.4 to y 70.4, so the slots run from 36.4 to 104.4 and cover
        // the lower ends of the hopper and column.
        GaugeSlot(p, -0.45f, 0.5f, 0.16f, -0.1f);
        GaugeSlot(p, 0.45f, 0.5f, 0.16f, -0.1f);
        using var lamp = Rect(56, 8, 72, 16, 1);
        p.Recess(lamp);
    }

    private static void Solar(PartPainter p)
    {
        using var frame = Rect(I, I, 62, 62, 3);
        p.Panel(frame, MetalLight, MetalDark);
        using var cells = Rect(8, 8, 56, 56, 1);
        p.Fill(cells, Diagonal(cells.Bounds, new SKColor(0x3A, 0x6E, 0xC8), new SKColor(0x12, 0x24, 0x5A)));
        p.Stroke(cells, Outline, 1.6f);
        for (float t = 20; t < 56; t += 12)
        {
            // t takes 20, 32 and 44, splitting the 48-unit panel into a grid of four by four
            // squares of 12. Another size of panel needs a new start and step.
            using var h = new SKPath(); h.MoveTo(8, t); h.LineTo(56, t);
            using var v = new SKPath(); v.MoveTo(t, 8); v.LineTo(t, 56);
            p.Stroke(h, new SKColor(0x9F, 0xC8, 0xFF, 0x90), 1f);
            p.Stroke(v, new SKColor(0x9F, 0xC8, 0xFF, 0x90), 1f);
        }
        using var hinge = Rect(26, 28, 38, 36, 2);
        p.Machine(hinge);
    }

    private static void Drill(PartPainter p)
    {
        using var mount = Rect(I + 4, 36, 58, 62, 5);
        p.Panel(mount, MetalLight, MetalDark);
        p.Hazard(new SKRect(I + 4, 34, 58, 40), Warning, Outline, 5);
        // Painted after the hazard strip, which starts at 34, so the bit's base at 36 covers the
        // strip's upper part.
        using var bit = Poly(32, I, 48, 36, 16, 36);
        p.Fill(bit, Horizontal(16, 48, new SKColor(0xE8, 0xEC, 0xF2), new SKColor(0x5A, 0x62, 0x70)));
        p.Stroke(bit, Outline);
        for (int i = 0; i < 3; i++)
        {
            float y = 12 + i * 8;
            using var flute = new SKPath();
            // The bit widens by 16 / 34, about 0.47, for each unit below its tip at I. The factor
            // 0.45 keeps the flutes just inside: at y = 28 the half-width is 11.7, against 12.2
            // for the bit. The left end is 4 lower, giving the slant.
            flute.MoveTo(32 - (y - I) * 0.45f, y + 4); flute.LineTo(32 + (y - I) * 0.45f, y);
            p.Stroke(flute, Steel, 2f);
        }
        p.Rivet(12, 52); p.Rivet(52, 52);
    }

    private static void Cannon(PartPainter p)
    {
        using var turret = Rect(I, 66, 62, 126, 8);
        p.Panel(turret, MetalLight, MetalDark);
        using var mantlet = Circle(32, 84, 18);
        p.Machine(mantlet);
        // The barrel lies over the mantlet and the brake over the barrel's muzzle, so these three
        // calls must keep their order.
        p.Barrel(32, 4, 78, 14);
        using var brake = Rect(23, 4, 41, 16, 2);
        p.Machine(brake, MetalMid, Steel);
        using var stripe = Rect(I, 110, 62, 116);
        p.Mark(stripe, Accent);
        p.Rivet(10, 120); p.Rivet(54, 120);
    }

    private static void Railgun(PartPainter p)
    {
        using var basePlate = Rect(I, 134, 62, 190, 6);
        p.Panel(basePlate, MetalLight, MetalDark);
        // Two rails with glowing coils between them.
        foreach (float x in new[] { 18f, 46f })
        {
            using var rail = Rect(x - 5, 6, x + 5, 150, 2);
            p.Machine(rail, new SKColor(0xB0, 0xBA, 0xC8), Steel);
        }
        for (float y = 20; y < 136; y += 16)
        {
            // Eight coils, at y 20 to 132 in steps of 16. They span x 22 to 42 and overlap the
            // rails, which end at 23 and start again at 41, by 1 on each side.
            using var coil = Rect(22, y, 42, y + 8, 2);
            p.Fill(coil, Horizontal(22, 42, Plasma, new SKColor(0x20, 0x50, 0xA0)));
            p.Stroke(coil, Outline, 1.5f);
        }
        for (int i = 0; i < 3; i++)
        {
            using var cap = Rect(10 + i * 16, 160, 22 + i * 16, 182, 3);
            p.Machine(cap, new SKColor(0x5A, 0x70, 0x98), SteelDark);
        }
        p.Lamp(32, 146, 5, Plasma);
    }

    private static void MissileLauncher(PartPainter p)
    {
        p.HullPanel(p.Bounds(I), seams: false);
        foreach (float x in new[] { 38f, 90f })
        {
            // The tubes are centred at 38 and 90, which mirror each other about 64. Everything in
            // the loop is relative to x, and the widest piece, the fins at 15 either side, stays
            // within the tube's 17.
            using var tube = Rect(x - 17, 8, x + 17, 120, 6);
            p.Recess(tube);
            using var missile = new SKPath();
            missile.MoveTo(x - 9, 100); missile.LineTo(x - 9, 36);
            missile.CubicTo(x - 9, 22, x - 4, 14, x, 12);
            missile.CubicTo(x + 4, 14, x + 9, 22, x + 9, 36);
            missile.LineTo(x + 9, 100); missile.Close();
            p.Fill(missile, Horizontal(x - 9, x + 9, new SKColor(0xF0, 0xF2, 0xF6), new SKColor(0x8A, 0x94, 0xA4)));
            p.Stroke(missile, Outline, 2f);
            // The nose shares its tip at (x, 12) with the missile body and is painted over it;
            // move both if the tip moves.
            using var nose = new SKPath();
            nose.MoveTo(x - 8, 28); nose.CubicTo(x - 6, 18, x - 3, 14, x, 12); nose.CubicTo(x + 3, 14, x + 6, 18, x + 8, 28); nose.Close();
            p.Mark(nose, Danger, outline: true);
            using var fins = Poly(x - 9, 88, x - 15, 104, x + 15, 104, x + 9, 88);
            p.Mark(fins, Accent, outline: true);
        }
        p.Rivet(10, 10); p.Rivet(118, 10); p.Rivet(10, 118); p.Rivet(118, 118);
    }

    private static void Shield(PartPainter p)
    {
        using var box = Rect(I, 30, 62, 62, 4);
        p.Panel(box, MetalLight, MetalDark);
        // The halo is a soft glow that fades to nothing, so it is left out when the painter has
        // Mask set. The other calls run in both cases.
        if (!p.Mask)
        {
            using var halo = Circle(32, 30, 28);
            p.Fill(halo, Radial(32, 30, 28, new SKColor(0x6C, 0xB8, 0xFF, 0x90), new SKColor(0x6C, 0xB8, 0xFF, 0x00)));
        }
        using var dome = new SKPath();
        dome.MoveTo(10, 34); dome.CubicTo(10, 8, 54, 8, 54, 34); dome.Close();
        p.Glass(dome);
        using var emitter = Circle(32, 26, 6);
        p.Mark(emitter, Plasma, outline: true);
        p.Rivet(10, 54); p.Rivet(54, 54);
        using var lamp = Rect(26, 54, 38, 60, 1);
        p.Recess(lamp);
    }

    private static void Magnet(PartPainter p)
    {
        using var box = Rect(I, 34, 62, 62, 4);
        p.Panel(box, MetalLight, MetalDark);
        // A horseshoe opening forward.
        using var shoe = new SKPath();
        // One contour goes down the inner side of the horseshoe and back round the outer. The
        // inner bend bottoms out at 0.25 * 22 + 0.75 * 30 = 28 and the outer at 0.25 * 24 + 0.75 *
        // 44 = 39, so the bow is 11 thick and overlaps the box, which begins at 34.
        shoe.MoveTo(10, I + 4); shoe.LineTo(24, I + 4); shoe.LineTo(24, 22);
        shoe.CubicTo(24, 30, 40, 30, 40, 22);
        shoe.LineTo(40, I + 4); shoe.LineTo(54, I + 4); shoe.LineTo(54, 24);
        shoe.CubicTo(54, 44, 10, 44, 10, 24); shoe.Close();
        p.Fill(shoe, Horizontal(10, 54, new SKColor(0xE0, 0x4A, 0x3A), new SKColor(0x8A, 0x1E, 0x16)));
        p.Stroke(shoe, Outline);
        using var poleL = Rect(10, I + 4, 24, 14);
        using var poleR = Rect(40, I + 4, 54, 14);
        p.Mark(poleL, MetalLight, outline: true);
        p.Mark(poleR, MetalLight, outline: true);
        using var lamp = Rect(26, 54, 38, 60, 1);
        p.Recess(lamp);
    }

    /// <summary>
    /// fuel picks the variant: true gives accent guide marks, a pipe and a drop, false gives
    /// warning marks and a lamp in the socket. The collar, dish and socket are common to both.
    /// </summary>
    private static void DockingPort(PartPainter p, bool fuel)
    {
        using var collar = Rect(I, 30, 62, 62, 4);
        p.Panel(collar, MetalLight, MetalDark);
        // The docking dish faces forward: a ring with guide marks around a dark socket.
        using var dish = new SKPath();
        dish.MoveTo(I, 34); dish.CubicTo(I, 10, 62, 10, 62, 34); dish.Close();
        p.Machine(dish, new SKColor(0xB8, 0xC2, 0xCE), Steel);
        using var socket = new SKPath();
        socket.MoveTo(14, 33); socket.CubicTo(14, 18, 50, 18, 50, 33); socket.Close();
        p.Recess(socket);
        SKColor mark = fuel ? Accent : Warning;
        foreach (float x in new[] { 8f, 52f })
        {
            using var guide = Rect(x, 22, x + 4, 32);
            p.Mark(guide, mark, outline: true);
        }
        if (fuel)
        {
            using var pipe = Rect(28, 36, 36, 56, 2);
            p.Mark(pipe, Accent, outline: true);
            using var drop = new SKPath();
            drop.MoveTo(32, 20); drop.CubicTo(38, 26, 38, 31, 32, 31); drop.CubicTo(26, 31, 26, 26, 32, 20); drop.Close();
            p.Mark(drop, Accent);
        }
        else
        {
            p.Lamp(32, 28, 3.5f, Energy);
        }
        p.Rivet(10, 46); p.Rivet(54, 46);
        using var lamp = Rect(26, 54, 38, 60, 1);
        p.Recess(lamp);
    }

    private static void Repair(PartPainter p)
    {
        p.HullPanel(p.Bounds(I), seams: false);
        using var plate = Circle(32, 32, 21);
        p.Machine(plate);
        // Twelve points around a centre of (32, 32), with arms 10 wide reaching 16 out. The arm
        // corners are about 16.8 from the centre, inside the plate's radius of 21.
        using var cross = Poly(27, 16, 37, 16, 37, 27, 48, 27, 48, 37, 37, 37, 37, 48, 27, 48, 27, 37, 16, 37, 16, 27, 27, 27);
        p.Mark(cross, Energy, outline: true);
    }

    private static void Truss(PartPainter p)
    {
        // A lattice girder: light struts with open space between them (so wrecks and beams read through).
        var r = p.Bounds(4);
        using var frame = new SKPath();
        frame.AddRect(r);
        using var diag = new SKPath();
        // Each cell gets its own cross, from 4 to 60, while the frame runs round the whole part.
        // The heights are fixed, so the part has to be one cell tall.
        for (float x = 0; x < p.W - 1; x += Cell)
        {
            diag.MoveTo(x + 4, 4); diag.LineTo(x + 60, 60);
            diag.MoveTo(x + 60, 4); diag.LineTo(x + 4, 60);
        }
        // Both dark outlines go down before either strut. They are 4 units wider than the struts,
        // so 2 show on each side; painting the frame's outline after the diagonal struts would cut
        // across their ends.
        p.Stroke(diag, Outline, 8f);
        p.Stroke(frame, Outline, 9f, round: false);
        // Struts are paintable.
        StrokePaintable(p, diag, 4f);
        StrokePaintable(p, frame, 5f);
        for (float x = 0; x < p.W - 1; x += Cell)
        {
            p.Rivet(x + 6, 6, 2.6f); p.Rivet(x + 58, 6, 2.6f); p.Rivet(x + 6, 58, 2.6f); p.Rivet(x + 58, 58, 2.6f);
            p.Rivet(x + 32, 32, 2.6f);
        }
    }

    /// <summary>
    /// Turns a stroke into a filled shape, so that it can go through the painter's Fill with
    /// paintable set. The caller must have drawn the wider dark outline beforehand.
    /// </summary>
    private static void StrokePaintable(PartPainter p, SKPath path, float width)
    {
        using var outline = new SKPath();
        using var stroker = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = width, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Miter };
        // The paint is used here for its width, cap and join; it draws nothing. The resulting
        // shape is written into outline.
        stroker.GetFillPath(path, outline);
        // The gradient spans the whole part and not the path's bounds, so the diagonals and the
        // frame are shaded as one piece.
        p.Fill(outline, Diagonal(new SKRect(0, 0, p.W, p.H), MetalLight, MetalMid), default, paintable: true);
    }
}
