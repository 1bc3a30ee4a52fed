/*
 * Tests point and ray queries against each edge of a box or pentagon whose body is welded to
 * another. Corners gives the expected outline in the part's own frame, the collider is built
 * separately from size, angle and offset or from vertices, and GetPoint carries the expected
 * points into the world. A step runs after the joint is made and the weld group size is checked
 * before the queries.
 */
using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Physics;

namespace Voidwright.Engine.Tests.Physics;

/// <summary>Outlines laid on a welded body, turned and shifted into its frame, keep their true edges.</summary>
public class ColliderOutlineTests
{
    public static TheoryData<string, float> Outlines => new()
    {
        { "box", 0f }, { "box", 30f }, { "box", -135f }, { "pentagon", 0f }, { "pentagon", 70f },
    };

    // A convex outline in its own body's frame, counter-clockwise.
    private static Vector2[] Corners(string kind, float angle)
    {
        Vector2[] local = kind == "box"
            ? new[] { new Vector2(-1f, -0.5f), new Vector2(1f, -0.5f), new Vector2(1f, 0.5f), new Vector2(-1f, 0.5f) }
            : Enumerable.Range(0, 5).Select(i => new Vector2(MathF.Cos(i * MathF.Tau / 5f), MathF.Sin(i * MathF.Tau / 5f)) * 0.8f).ToArray();
        // Turned about the origin first and shifted afterwards; the other order would swing the
        // offset round too.
        return local.Select(p => VectorMath.Rotate(p, angle) + new Vector2(0.3f, -0.2f)).ToArray();
    }

    [Theory]
    [MemberData(nameof(Outlines))]
    public void PointsAndRaysMeetTheEdgesOfAnOutlineOnAWeldedBody(string kind, float angle)
    {
        var world = new PhysicsWorld();
        var hub = world.CreateBody(PhysicsBodyType.Dynamic, new Vector2(-3f, 1f), 20f);
        hub.AddBox(Vector2.One);
        // The outline's body sits turned and shifted in the hub's frame once the two are welded.
        var part = world.CreateBody(PhysicsBodyType.Dynamic, new Vector2(-1f, 2.5f), 20f + 55f);
        var corners = Corners(kind, angle);
        // The polygon gets its turn in the vertices and its shift as a separate offset: the first
        // pentagon corner (1.1, -0.2) goes back to (0.8, 0) before it is turned.
        var collider = kind == "box"
            ? part.AddBox(new Vector2(2f, 1f), new Vector2(0.3f, -0.2f), angle)
            : part.AddPolygon(Corners(kind, 0f).Select(p => p - new Vector2(0.3f, -0.2f)).Select(p => VectorMath.Rotate(p, angle)).ToArray(), new Vector2(0.3f, -0.2f));
        world.CreateFixedJoint(hub, part);
        world.Step(0.02f);
        Assert.Equal(2, part.WeldGroupSize);

        var centre = corners.Aggregate(Vector2.Zero, (s, p) => s + p) / corners.Length;
        for (int i = 0; i < corners.Length; i++)
        {
            var a = corners[i];
            var b = corners[(i + 1) % corners.Length];
            var mid = (a + b) / 2f;
            // For a counter-clockwise outline this points outwards: the box's lower edge from (-1,
            // -0.5) to (1, -0.5) gives (0, -2), normalised to (0, -1).
            var outward = Vector2.Normalize(new Vector2(b.Y - a.Y, a.X - b.X));
            Assert.True(collider.ContainsPoint(part.GetPoint(mid - outward * 0.03f)), "inside edge " + i);
            Assert.False(collider.ContainsPoint(part.GetPoint(mid + outward * 0.03f)), "outside edge " + i);
            // A ray from outside straight at the edge's middle stops on the edge.
            var from = part.GetPoint(mid + outward * 2f);
            var towards = part.GetPoint(mid) - from;
            Assert.True(world.Raycast(from, Vector2.Normalize(towards), 5f, PhysicsWorld.AllLayers, out var hit), "ray at edge " + i);
            Assert.Same(collider, hit.Collider);
            // The start lies 2 units out along the edge's normal, so the distance is 2 whatever
            // the turn.
            Assert.Equal(2f, hit.Distance, 3);
        }
        Assert.True(collider.ContainsPoint(part.GetPoint(centre)));
    }
}
