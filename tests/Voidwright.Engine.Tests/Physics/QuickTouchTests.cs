using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using Voidwright.Engine.Physics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Overlap = nkast.Aether.Physics2D.Collision.Collision;

namespace Voidwright.Engine.Tests.Physics;

// The quick test may only say what the library's own test would: "touching" where it finds points, "apart" where it
// finds none. Boxes and circles are thrown at each other where the answer is hardest: resting within a hair of the
// skins, sliding past a face's end, corner to corner, turned and far from the origin.
public class QuickTouchTests
{
    private static PolygonShape Box(float hx, float hy, float cx, float cy, float angle) =>
        new(PolygonTools.CreateRectangle(hx, hy, new AVec(cx, cy), angle), 1f);

    private static float Pick(Random rng, float lo, float hi) => lo + (float)rng.NextDouble() * (hi - lo);

    [Theory]
    [InlineData(0f)]
    [InlineData(800f)]
    public void Every_plain_answer_between_boxes_is_the_librarys(float far)
    {
        var rng = new Random(17);
        int touching = 0, apart = 0;
        for (int n = 0; n < 20000; n++)
        {
            float angleA = rng.Next(3) == 0 ? 0f : Pick(rng, -3.2f, 3.2f);
            var xa = new Transform(new AVec(far + Pick(rng, -5f, 5f), Pick(rng, -5f, 5f)), angleA);
            var a = Box(Pick(rng, 0.05f, 2f), Pick(rng, 0.05f, 2f), Pick(rng, -1f, 1f), Pick(rng, -1f, 1f), rng.Next(4) == 0 ? 0.3f : 0f);
            var b = Box(Pick(rng, 0.05f, 2f), Pick(rng, 0.05f, 2f), 0f, 0f, 0f);
            // b square to a (a face flat against a face, as ships meet) or turned any way, set against one of a's
            // faces at a separation around the skins, anywhere along it and past its ends.
            float turn = rng.Next(3) switch { 0 => rng.Next(4) * MathF.PI / 2f, 1 => Pick(rng, -0.05f, 0.05f), _ => Pick(rng, -3.2f, 3.2f) };
            var aabb = new AABB();
            a.ComputeAABB(out aabb, ref xa, 0);
            var centre = aabb.Center;
            float reachA = MathF.Max(aabb.Extents.X, aabb.Extents.Y), reachB = MathF.Max(b.Vertices[0].Length(), 0.05f);
            float along = Pick(rng, -1.2f, 1.2f) * (reachA + reachB), across = Pick(rng, -0.3f, 1.3f) * (reachA + reachB);
            var xb = new Transform(centre + new AVec(across, along), angleA + turn);
            // Half the cases are slid until their separation lies within a hair of the skins.
            if (rng.Next(2) == 0) Settle(a, ref xa, b, ref xb, Pick(rng, 0.0f, 0.03f));
            Check(a, xa, b, xb, TouchOutline.OfPolygon(a, xa), TouchOutline.OfPolygon(b, xb), ref touching, ref apart);
        }
        // The cases reached both plain answers often enough to mean something.
        Assert.True(touching > 2000 && apart > 2000, $"touching {touching}, apart {apart}");
    }

    [Fact]
    public void Every_plain_answer_between_a_box_and_a_circle_is_the_librarys()
    {
        var rng = new Random(5);
        int touching = 0, apart = 0;
        for (int n = 0; n < 20000; n++)
        {
            var xa = new Transform(new AVec(Pick(rng, -300f, 300f), Pick(rng, -5f, 5f)), Pick(rng, -3.2f, 3.2f));
            float hx = Pick(rng, 0.05f, 2f), hy = Pick(rng, 0.05f, 2f);
            var a = Box(hx, hy, 0f, 0f, 0f);
            var circle = new CircleShape(Pick(rng, 0.05f, 1.5f), 0f) { Position = new AVec(Pick(rng, -1f, 1f), Pick(rng, -1f, 1f)) };
            // The circle's edge around the box's skin: off a face, off a corner, or inside.
            float lx = Pick(rng, -1.3f, 1.3f) * (hx + circle.Radius), ly = Pick(rng, -1.3f, 1.3f) * (hy + circle.Radius);
            var local = new AVec(lx, ly);
            var world = Transform.Multiply(local, ref xa);
            // The circle's body turned so its offset centre lands there.
            var turn = new Transform(AVec.Zero, 0.7f);
            var xb = new Transform(world - Transform.Multiply(circle.Position, ref turn), 0.7f);
            Check(a, xa, circle, xb, TouchOutline.OfPolygon(a, xa), TouchOutline.OfCircle(circle, xb), ref touching, ref apart);
            Check(circle, xb, a, xa, TouchOutline.OfCircle(circle, xb), TouchOutline.OfPolygon(a, xa), ref touching, ref apart);
        }
        Assert.True(touching > 2000 && apart > 2000, $"touching {touching}, apart {apart}");
    }

    // A four-cornered outline that is no box, and a box whose shape never had mass (the library's search for the
    // face farthest out starts from a centroid it never worked out), are left to the library.
    [Fact]
    public void Outlines_the_quick_test_cannot_answer_for_are_left_to_the_library()
    {
        var kite = new PolygonShape(new Vertices(new[] { new AVec(0f, -1f), new AVec(0.6f, 0f), new AVec(0f, 1f), new AVec(-0.4f, 0f) }), 1f);
        var massless = new PolygonShape(PolygonTools.CreateRectangle(1f, 0.5f, new AVec(2f, 0f), 0f), 0f);
        var xf = new Transform(AVec.Zero, 0f);
        Assert.Equal(TouchOutline.Unknown, TouchOutline.OfPolygon(kite, xf).Kind);
        Assert.Equal(TouchOutline.Unknown, TouchOutline.OfPolygon(massless, xf).Kind);
        Assert.Equal(TouchOutline.Box, TouchOutline.OfPolygon(Box(1f, 0.5f, 0.2f, 0f, 0.4f), xf).Kind);
        massless.Density = 1f;
        Assert.Equal(TouchOutline.Box, TouchOutline.OfPolygon(massless, xf).Kind);
    }

    // Moves b along the line between the centres until its separation from a (as the library finds it) is near
    // the wanted gap: the resting contacts the quick test meets most.
    private static void Settle(PolygonShape a, ref Transform xa, PolygonShape b, ref Transform xb, float gap)
    {
        var dir = xb.p - Transform.Multiply(a.MassData.Centroid, ref xa);
        if (dir.LengthSquared() < 1e-6f) return;
        dir.Normalize();
        for (int k = 0; k < 40; k++)
        {
            var input = new DistanceInput();
            input.ProxyA = new DistanceProxy(a, 0);
            input.ProxyB = new DistanceProxy(b, 0);
            input.TransformA = xa;
            input.TransformB = xb;
            input.UseRadii = false;
            Distance.ComputeDistance(out var output, out _, input);
            float err = output.Distance - gap;
            if (output.Distance <= 0f) err = -0.05f;
            if (MathF.Abs(err) < 1e-5f) return;
            xb.p += dir * -err;
        }
    }

    private static void Check(Shape a, Transform xa, Shape b, Transform xb, TouchOutline oa, TouchOutline ob, ref int touching, ref int apart)
    {
        var answer = QuickTouch.Of(oa, ob);
        if (answer == QuickTouch.Answer.Unsure) return;
        var m = new Manifold();
        switch (a, b)
        {
            case (PolygonShape pa, PolygonShape pb): Overlap.CollidePolygons(ref m, pa, ref xa, pb, ref xb); break;
            case (PolygonShape pa, CircleShape cb): Overlap.CollidePolygonAndCircle(ref m, pa, ref xa, cb, ref xb); break;
            case (CircleShape ca, PolygonShape pb): Overlap.CollidePolygonAndCircle(ref m, pb, ref xb, ca, ref xa); break;
        }
        bool library = m.PointCount > 0;
        Assert.True(library == (answer == QuickTouch.Answer.Touching),
            $"quick {answer}, library {m.PointCount} points: a at {xa.p} turned {xa.q.Phase}, b at {xb.p} turned {xb.q.Phase}");
        if (library) touching++;
        else apart++;
    }
}
