using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Voidwright.Engine.Physics;

/// <summary>
/// One solid box standing in for a rectangle of a welded ship's part boxes: the solver and the broad phase see this
/// box alone, while every contact, ray and overlap that meets it is answered part by part from the boxes it covers
/// (their own fixtures stay on the body for their mass, out of the broad phase).
/// </summary>
internal sealed class MergedBox
{
    public readonly int Id = PhysicsCollider.NextId();
    public readonly PhysicsCompound Compound;
    public readonly PhysicsCollider[] Members;
    /// <summary>Each member's bounds in the compound's frame: x0, y0, x1, y1.</summary>
    public readonly float[] Bounds;
    public readonly int Layer;
    public Fixture Fixture = null!;

    public MergedBox(PhysicsCompound compound, PhysicsCollider[] members, float[] bounds, int layer)
    {
        Compound = compound;
        Members = members;
        Bounds = bounds;
        Layer = layer;
    }

    /// <summary>The members whose bounds meet a world box (grown by <paramref name="margin"/>), destroyed ones left out.</summary>
    public void MembersNear(in AABB world, float margin, List<PhysicsCollider> into)
    {
        // The world box's corners in the compound's frame, and their bounds there.
        Compound.Body.GetTransform(out var xf);
        float c = xf.q.R, s = xf.q.i;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int k = 0; k < 4; k++)
        {
            float wx = (k & 1) == 0 ? world.LowerBound.X : world.UpperBound.X;
            float wy = (k & 2) == 0 ? world.LowerBound.Y : world.UpperBound.Y;
            float dx = wx - xf.p.X, dy = wy - xf.p.Y;
            float lx = c * dx + s * dy, ly = -s * dx + c * dy;
            if (lx < minX) minX = lx;
            if (lx > maxX) maxX = lx;
            if (ly < minY) minY = ly;
            if (ly > maxY) maxY = ly;
        }
        minX -= margin; minY -= margin; maxX += margin; maxY += margin;
        var b = Bounds;
        for (int i = 0; i < Members.Length; i++)
        {
            int o = i * 4;
            if (b[o] > maxX || b[o + 2] < minX || b[o + 1] > maxY || b[o + 3] < minY) continue;
            var m = Members[i];
            if (m.IsDestroyed || m.Body.IsDestroyed || m.Fixtures.Count == 0) continue;
            into.Add(m);
        }
    }

    /// <summary>The member whose box holds a point given in the world (the nearest one when the point falls in a seam).</summary>
    public PhysicsCollider? MemberAt(AVec world)
    {
        Compound.Body.GetTransform(out var xf);
        float dx = world.X - xf.p.X, dy = world.Y - xf.p.Y;
        float lx = xf.q.R * dx + xf.q.i * dy, ly = -xf.q.i * dx + xf.q.R * dy;
        PhysicsCollider? best = null;
        float bestD = float.MaxValue;
        var b = Bounds;
        for (int i = 0; i < Members.Length; i++)
        {
            var m = Members[i];
            if (m.IsDestroyed || m.Body.IsDestroyed || m.Fixtures.Count == 0) continue;
            int o = i * 4;
            float ex = MathF.Max(MathF.Max(b[o] - lx, lx - b[o + 2]), 0f);
            float ey = MathF.Max(MathF.Max(b[o + 1] - ly, ly - b[o + 3]), 0f);
            float d = ex * ex + ey * ey;
            if (d < bestD) { bestD = d; best = m; if (d == 0f) break; }
        }
        return best;
    }

    /// <summary>The nearest member the ray meets (each member's own fixture answers), within the ray's reach.</summary>
    public bool NearestMember(ref RayCastInput input, out PhysicsCollider? hit, out RayCastOutput best)
    {
        hit = null;
        best = default;
        float bestFraction = float.MaxValue;
        Compound.Body.GetTransform(out var xf);
        float c = xf.q.R, s = xf.q.i;
        float ax = input.Point1.X - xf.p.X, ay = input.Point1.Y - xf.p.Y;
        float bx = input.Point2.X - xf.p.X, by = input.Point2.Y - xf.p.Y;
        float p1x = c * ax + s * ay, p1y = -s * ax + c * ay;
        float p2x = c * bx + s * by, p2y = -s * bx + c * by;
        float minX = MathF.Min(p1x, p2x), maxX = MathF.Max(p1x, p2x), minY = MathF.Min(p1y, p2y), maxY = MathF.Max(p1y, p2y);
        var b = Bounds;
        for (int i = 0; i < Members.Length; i++)
        {
            int o = i * 4;
            if (b[o] > maxX || b[o + 2] < minX || b[o + 1] > maxY || b[o + 3] < minY) continue;
            var m = Members[i];
            if (m.IsDestroyed || m.Body.IsDestroyed || m.Fixtures.Count == 0) continue;
            if (!m.Fixtures[0].RayCast(out var output, ref input, 0) || output.Fraction >= bestFraction) continue;
            bestFraction = output.Fraction;
            best = output;
            hit = m;
        }
        return hit != null;
    }
}
