using nkast.Aether.Physics2D.Collision.Shapes;
using ATransform = nkast.Aether.Physics2D.Common.Transform;

namespace Voidwright.Engine.Physics;

/// <summary>A box or a circle in the world, as a contact's quick test sees it.</summary>
internal struct TouchOutline
{
    public const byte Unknown = 0, Box = 1, Circle = 2;
    public byte Kind;
    /// <summary>Centre in the world.</summary>
    public float X, Y;
    /// <summary>A box's half extents along its own axes (a circle's radius in <see cref="Hx"/>).</summary>
    public float Hx, Hy;
    /// <summary>A box's turn: cosine and sine.</summary>
    public float Cos, Sin;
    /// <summary>The skin the library keeps around the outline (a box's polygon radius; a circle's is in its radius).</summary>
    public float Skin;
    /// <summary>How far the shape's corners may lie off the outline.</summary>
    public float Slack;

    /// <summary>A circle shape on a body at <paramref name="xf"/>.</summary>
    public static TouchOutline OfCircle(CircleShape circle, in ATransform xf)
    {
        var p = circle.Position;
        float c = xf.q.R, s = xf.q.i;
        return new TouchOutline { Kind = Circle, X = xf.p.X + c * p.X - s * p.Y, Y = xf.p.Y + s * p.X + c * p.Y, Hx = circle.Radius };
    }

    /// <summary>A polygon shape on a body at <paramref name="xf"/>: a box when its four corners make one, else unknown.</summary>
    public static TouchOutline OfPolygon(PolygonShape poly, in ATransform xf)
    {
        var v = poly.Vertices;
        if (v.Count != 4) return default;
        var v0 = v[0]; var v1 = v[1]; var v2 = v[2]; var v3 = v[3];
        float ux = v1.X - v0.X, uy = v1.Y - v0.Y;
        float len = MathF.Sqrt(ux * ux + uy * uy);
        if (!(len > 1e-3f)) return default;
        ux /= len; uy /= len;
        float vx = -uy, vy = ux;
        float cx = (v0.X + v1.X + v2.X + v3.X) * 0.25f, cy = (v0.Y + v1.Y + v2.Y + v3.Y) * 0.25f;
        // Half extents along the first edge and across it, then how far each corner lies off that box.
        float hx = 0f, hy = 0f;
        for (int k = 0; k < 4; k++)
        {
            float dx = v[k].X - cx, dy = v[k].Y - cy;
            hx = MathF.Max(hx, MathF.Abs(dx * ux + dy * uy));
            hy = MathF.Max(hy, MathF.Abs(dx * vx + dy * vy));
        }
        float slack = 0f;
        for (int k = 0; k < 4; k++)
        {
            float dx = v[k].X - cx, dy = v[k].Y - cy;
            slack = MathF.Max(slack, MathF.Max(MathF.Abs(MathF.Abs(dx * ux + dy * uy) - hx), MathF.Abs(MathF.Abs(dx * vx + dy * vy) - hy)));
        }
        if (slack > 1e-3f || hx < 1e-3f || hy < 1e-3f || !QuickTouch.CentroidAt(poly, cx, cy)) return default;
        float c = xf.q.R, s = xf.q.i;
        return new TouchOutline
        {
            Kind = Box,
            X = xf.p.X + c * cx - s * cy, Y = xf.p.Y + s * cx + c * cy,
            Hx = hx, Hy = hy,
            Cos = c * ux - s * uy, Sin = s * ux + c * uy,
            Skin = poly.Radius,
            Slack = slack + 1e-5f,
        };
    }
}

/// <summary>
/// Whether the library's own test of two shapes would find them touching, answered without it when the answer is
/// plain: a box and a box (their faces' separations and the clipping of the incident edge to the reference face,
/// as the library works them out) or a box and a circle (the circle's distance from the box). Where the answer lies
/// within <see cref="Margin"/> of the edge (a part barely reaching another, a corner at a face's end, two faces
/// either of which could be the reference) it says so and the library's test must be asked.
/// </summary>
internal static class QuickTouch
{
    public enum Answer { Unsure, Touching, Apart }

    /// <summary>
    /// The shape's centroid, where the library starts looking for the face farthest out, lies at the box's centre:
    /// a shape given no mass since it was made keeps none worked out, and its search may stop at the wrong face.
    /// </summary>
    public static bool CentroidAt(PolygonShape poly, float cx, float cy)
    {
        var c = poly.MassData.Centroid;
        float tolerance = 5e-5f + 1e-6f * MathF.Max(MathF.Abs(cx), MathF.Abs(cy));
        return MathF.Abs(c.X - cx) <= tolerance && MathF.Abs(c.Y - cy) <= tolerance;
    }

    /// <summary>Room for rounding (besides what grows with the coordinates, and a box's own slack).</summary>
    private const float Margin = 1e-4f;
    // Two of b's edges facing a's face within this of each other could be taken either way by the library (its
    // figures are unit normals, good to a few millionths); an edge spanning less than this along the face is not
    // clipped here.
    private const float Tie = 1e-3f;

    public static Answer Of(in TouchOutline a, in TouchOutline b)
    {
        if (a.Kind == TouchOutline.Unknown || b.Kind == TouchOutline.Unknown) return Answer.Unsure;
        // Rounding grows with the size of the coordinates (a few units in the last place of the largest).
        float m = Margin + a.Slack + b.Slack + 4e-6f * MathF.Max(MathF.Max(MathF.Abs(a.X), MathF.Abs(a.Y)), MathF.Max(MathF.Abs(b.X), MathF.Abs(b.Y)));
        if (a.Kind == TouchOutline.Box && b.Kind == TouchOutline.Box) return Boxes(a, b, m);
        if (a.Kind == TouchOutline.Box && b.Kind == TouchOutline.Circle) return BoxCircle(a, b, m);
        if (a.Kind == TouchOutline.Circle && b.Kind == TouchOutline.Box) return BoxCircle(b, a, m);
        return Answer.Unsure;
    }

    // The library: touching when the circle's centre lies within both radii of the box (the distance to its face,
    // or to its corner where the centre is past the face's end).
    private static Answer BoxCircle(in TouchOutline box, in TouchOutline circle, float m)
    {
        float dx = circle.X - box.X, dy = circle.Y - box.Y;
        float lx = MathF.Abs(box.Cos * dx + box.Sin * dy) - box.Hx;
        float ly = MathF.Abs(-box.Sin * dx + box.Cos * dy) - box.Hy;
        float ox = MathF.Max(lx, 0f), oy = MathF.Max(ly, 0f);
        float d = ox * ox + oy * oy > 0f ? MathF.Sqrt(ox * ox + oy * oy) : 0f;
        float reach = box.Skin + circle.Hx;
        if (d > reach + m) return Answer.Apart;
        return d < reach - m ? Answer.Touching : Answer.Unsure;
    }

    // The library: each box's face farthest out from the other (their separations; apart when either is beyond both
    // skins), one of the two as the reference face, the other box's edge facing it clipped to the face's width (grown
    // by both skins) and touching when a clipped end lies within both skins of the face. Touching is told only when
    // both choices of reference face would touch, so the library's choice between them does not matter.
    private static Answer Boxes(in TouchOutline a, in TouchOutline b, float m)
    {
        float skin = a.Skin + b.Skin;
        var ab = FromFace(a, b, skin, m, out float sepA);
        if (sepA > skin + m) return Answer.Apart;
        var ba = FromFace(b, a, skin, m, out float sepB);
        if (sepB > skin + m) return Answer.Apart;
        return ab == Answer.Touching && ba == Answer.Touching ? Answer.Touching : Answer.Unsure;
    }

    /// <summary>
    /// Box <paramref name="b"/> against the reference face of box <paramref name="a"/> farthest out from it: its
    /// separation from that face, and whether clipping would plainly keep a point.
    /// </summary>
    private static Answer FromFace(in TouchOutline a, in TouchOutline b, float skin, float m, out float separation)
    {
        // b in a's frame: its centre and turn.
        float wx = b.X - a.X, wy = b.Y - a.Y;
        float dx = a.Cos * wx + a.Sin * wy, dy = -a.Sin * wx + a.Cos * wy;
        float cr = a.Cos * b.Cos + a.Sin * b.Sin, sr = a.Cos * b.Sin - a.Sin * b.Cos;
        float px = MathF.Abs(cr) * b.Hx + MathF.Abs(sr) * b.Hy;
        float py = MathF.Abs(sr) * b.Hx + MathF.Abs(cr) * b.Hy;
        // The four faces of a: +x, +y, -x, -y.
        Span<float> s = stackalloc float[4];
        s[0] = dx - px - a.Hx;
        s[1] = dy - py - a.Hy;
        s[2] = -dx - px - a.Hx;
        s[3] = -dy - py - a.Hy;
        int face = 0;
        for (int k = 1; k < 4; k++) if (s[k] > s[face]) face = k;
        separation = s[face];
        if (separation > skin - m) return Answer.Unsure;
        // Two faces as far out as each other, within rounding, could be taken either way by the library.
        for (int k = 0; k < 4; k++) if (k != face && s[k] > separation - 2f * m) return Answer.Unsure;

        // The face's outward normal n and its tangent t in a's frame; its half width and its distance from a's centre.
        float nx = face == 0 ? 1f : face == 2 ? -1f : 0f, ny = face == 1 ? 1f : face == 3 ? -1f : 0f;
        float tx = -ny, ty = nx;
        float half = (face & 1) == 0 ? a.Hy : a.Hx, offset = (face & 1) == 0 ? a.Hx : a.Hy;
        // b's axes in a's frame; the incident edge is b's edge whose normal runs most against n.
        float ux = cr, uy = sr, vx = -sr, vy = cr;
        float nu = nx * ux + ny * uy, nv = nx * vx + ny * vy;
        if (MathF.Abs(MathF.Abs(nu) - MathF.Abs(nv)) < Tie) return Answer.Unsure;
        float ex, ey, lx, ly; // edge centre and half edge
        if (MathF.Abs(nu) > MathF.Abs(nv))
        {
            float sign = nu > 0f ? -1f : 1f;
            ex = dx + sign * b.Hx * ux; ey = dy + sign * b.Hx * uy;
            lx = b.Hy * vx; ly = b.Hy * vy;
        }
        else
        {
            float sign = nv > 0f ? -1f : 1f;
            ex = dx + sign * b.Hy * vx; ey = dy + sign * b.Hy * vy;
            lx = b.Hx * ux; ly = b.Hx * uy;
        }
        // Along the face (t) and out of it (separation) at the edge's two ends.
        float t1 = tx * (ex + lx) + ty * (ey + ly), t2 = tx * (ex - lx) + ty * (ey - ly);
        float s1 = nx * (ex + lx) + ny * (ey + ly) - offset, s2 = nx * (ex - lx) + ny * (ey - ly) - offset;
        float limit = half + skin;
        float lo = MathF.Min(t1, t2), hi = MathF.Max(t1, t2);
        if (hi < -limit + m || lo > limit - m || hi - lo < Tie) return Answer.Unsure;
        // The clipped edge's ends and their separations (it runs straight between them).
        float from = MathF.Max(lo, -limit), to = MathF.Min(hi, limit);
        float slope = (s2 - s1) / (t2 - t1);
        float least = MathF.Min(s1 + slope * (from - t1), s1 + slope * (to - t1));
        return least < skin - m ? Answer.Touching : Answer.Unsure;
    }
}
