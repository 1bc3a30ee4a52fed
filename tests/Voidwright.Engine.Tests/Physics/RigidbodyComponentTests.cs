using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Hosting;
using Voidwright.Engine.Physics;

namespace Voidwright.Engine.Tests.Physics;

public class RigidbodyComponentTests
{
    // One frame = one physics step.
    private static HeadlessHost Host() => new(0.02f);

    internal static Rigidbody2D Box(string name, Vector2 position, Transform? parent = null, float mass = 1f)
    {
        var go = new GameObject(name);
        if (parent != null) go.Transform.SetParent(parent, false);
        go.Transform.Position2D = position;
        go.AddComponent<BoxCollider2D>();
        var rb = go.AddComponent<Rigidbody2D>();
        rb.Mass = mass;
        rb.AngularDrag = 0f;
        return rb;
    }

    [Fact]
    public void AForceMovesTheTransformByHalfATSquaredAndTheForceIsUsedOnce()
    {
        var host = Host();
        var rb = Box("crate", new Vector2(1f, 2f), mass: 2f);
        // F = 4 for one step on m = 2: dv = 2 * 0.02 = 0.04.
        rb.AddForce(new Vector2(4f, 0f));
        host.Step(1);
        Assert.Equal(0.04f, rb.Velocity.X, 4);
        host.Step(9);
        Assert.Equal(0.04f, rb.Velocity.X, 4);
        // Ten steps at 0.04 (semi-implicit Euler moves in the first step too).
        Assert.Equal(1f + 10 * 0.02f * 0.04f, rb.Transform.Position2D.X, 4);
        Assert.Equal(2f, rb.Transform.Position2D.Y, 4);

        rb.AddForce(new Vector2(0f, 1f), ForceMode2D.Impulse);
        Assert.Equal(0.5f, rb.Velocity.Y, 4); // an impulse acts at once
    }

    [Fact]
    public void ABodyOnAChildObjectMovesInWorldAndItsParentMoveTeleportsIt()
    {
        var host = Host();
        var ship = new GameObject("ship");
        ship.Transform.Position2D = new Vector2(10f, 0f);
        ship.Transform.RotationDegrees = 90f;
        var part = Box("part", new Vector2(10f, 1f), ship.Transform);
        Assert.Equal(new Vector2(1f, 0f), part.Transform.LocalPosition.XY(), new Vec2Comparer(1e-4f));
        part.Velocity = new Vector2(5f, 0f);
        host.Step(10);
        Assert.Equal(11f, part.Transform.Position2D.X, 3);
        Assert.Equal(1f, part.Transform.Position2D.Y, 3);
        Assert.Equal(11f, part.Position.X, 3);

        // Moving the ship object carries the part's body along: local (1, -1) under the turned ship is world (1, 1) from it.
        ship.Transform.Position2D = new Vector2(0f, -20f);
        host.Step(1);
        Assert.Equal(new Vector2(1.1f, -19f), part.Position, new Vec2Comparer(1e-3f));
        Assert.Equal(new Vector2(5f, 0f), part.Velocity, new Vec2Comparer(1e-3f));
    }

    [Fact]
    public void BodiesMadeInAnyOrderAreKeptParentsFirstThroughRemovals()
    {
        // Deep parts first, then shallow bodies made later (an effect beside a ship), then removals: the list the
        // step walks stays in order of depth with every body at its own index, so parents are placed first.
        var host = Host();
        var ship = new GameObject("ship");
        var wing = new GameObject("wing");
        wing.Transform.SetParent(ship.Transform, false);
        var made = new List<Rigidbody2D>();
        for (int i = 0; i < 12; i++)
        {
            var parent = (i % 3) switch { 0 => wing.Transform, 1 => null, _ => ship.Transform };
            made.Add(Box("b" + i, new Vector2(i * 2f, 0f), parent));
            if (i == 7) { GameObject.Destroy(made[2].GameObject); host.Step(1); }
        }
        host.Step(1);
        var live = made.Where(b => b.ListIndex >= 0).OrderBy(b => b.ListIndex).ToList();
        Assert.Equal(11, live.Count);
        Assert.Equal(Enumerable.Range(0, live.Count), live.Select(b => b.ListIndex));
        for (int i = 1; i < live.Count; i++) Assert.True(live[i - 1].Depth <= live[i].Depth, $"{live[i - 1].GameObject.Name} before {live[i].GameObject.Name}");
        Assert.Equal(new[] { 0, 1, 2 }, live.Select(b => b.Depth).Distinct().Order());
    }

    [Fact]
    public void EveryMoveByCodeReachesTheBodyAtTheNextStep()
    {
        var host = Host();
        var fleet = new GameObject("fleet");
        var ship = new GameObject("ship");
        ship.Transform.SetParent(fleet.Transform, false);
        var other = new GameObject("other");
        other.Transform.Position2D = new Vector2(100f, 0f);
        var part = Box("part", new Vector2(1f, 0f), ship.Transform);
        var still = Box("still", new Vector2(0f, 5f), ship.Transform);
        part.Velocity = new Vector2(1f, 0f);
        host.Step(2);
        var cmp = new Vec2Comparer(1e-3f);

        // Two levels up, after the step left the part's transform to be worked out on demand.
        fleet.Transform.Position2D = new Vector2(0f, 50f);
        host.Step(1);
        Assert.Equal(new Vector2(1.06f, 50f), part.Position, cmp);
        Assert.Equal(new Vector2(0f, 55f), still.Position, cmp);

        // Its own transform written twice: the last write holds.
        part.Transform.Position2D = new Vector2(3f, 3f);
        part.Transform.Position2D = new Vector2(4f, 4f);
        host.Step(1);
        Assert.Equal(new Vector2(4.02f, 4f), part.Position, cmp);

        // Moved under another object, keeping its local place.
        part.Transform.SetParent(other.Transform, false);
        host.Step(1);
        Assert.Equal(new Vector2(100f + part.Transform.LocalPosition.X, part.Transform.LocalPosition.Y), part.Position, cmp);
        Assert.True(part.Position.X > 100f);

        // A parent written with the pose it already has moves nothing.
        var before = still.Position;
        ship.Transform.RotationDegrees = ship.Transform.RotationDegrees;
        host.Step(1);
        Assert.Equal(before, still.Position, cmp);
        Assert.Equal(new Vector2(1f, 0f), part.Velocity, cmp);
    }

    [Fact]
    public void InterpolatedPoseLiesBetweenTheLastTwoSteps()
    {
        var host = new HeadlessHost(0.01f); // two frames per step
        var rb = Box("crate", Vector2.Zero);
        rb.Velocity = new Vector2(10f, 0f);
        host.Step(2); // one step: x = 0.2
        rb.GetInterpolatedPose(out var p0, out _);
        host.Step(1); // half into the next step
        rb.GetInterpolatedPose(out var p1, out _);
        Assert.Equal(0.2f, rb.Transform.Position2D.X, 4);
        Assert.Equal(0.0f, p0.X, 3);
        Assert.Equal(0.1f, p1.X, 3);
    }

    [Fact]
    public void InstantiateMakesAnIndependentBodyAndDestroyRemovesIt()
    {
        var host = Host();
        var original = Box("crate", Vector2.Zero);
        var world = Physics2D.Current.World;
        var copy = GameObject.Instantiate(original.GameObject, new Vector2(5f, 0f), 0f);
        var copyRb = copy.GetComponent<Rigidbody2D>()!;
        Assert.NotSame(original.Body, copyRb.Body);
        Assert.Equal(2, world.Bodies.Count);
        copyRb.Velocity = new Vector2(0f, 3f);
        host.Step(5);
        Assert.Equal(Vector2.Zero, original.Transform.Position2D);
        Assert.Equal(5f, copy.Transform.Position2D.X, 4);
        Assert.True(copy.Transform.Position2D.Y > 0.2f);

        GameObject.Destroy(copy);
        host.Step(1);
        Assert.Single(world.Bodies);
        Assert.Null(Physics2D.OverlapPoint(copy.Transform.Position2D, Physics2D.AllLayers));
        Assert.NotNull(Physics2D.OverlapPoint(Vector2.Zero, Physics2D.AllLayers));
    }

    [Fact]
    public void AColliderWithoutABodyStandsStillAndOneOnAChildJoinsItsParentsBody()
    {
        var host = Host();
        var wall = new GameObject("wall");
        wall.AddComponent<BoxCollider2D>();
        Assert.Null(wall.GetComponent<BoxCollider2D>()!.AttachedRigidbody);

        var rb = Box("hull", new Vector2(5f, 0f));
        var child = new GameObject("gun");
        child.Transform.SetParent(rb.Transform, false);
        child.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
        var gunCollider = child.AddComponent<CircleCollider2D>();
        Assert.Same(rb, gunCollider.AttachedRigidbody);
        rb.AngularVelocity = 90f;
        host.Step(50); // a quarter turn in one second, about the centre of mass of box and circle
        Vector2 gunAt = child.Transform.Position2D;
        Assert.Equal(90f, rb.Rotation, 2);
        Assert.Equal(rb.Transform.TransformPoint(new Vector2(0f, 2f)), gunAt, new Vec2Comparer(1e-3f));
        Assert.Same(gunCollider, Physics2D.OverlapPoint(gunAt, Physics2D.AllLayers));
        Assert.Equal(gunAt, gunCollider.Bounds.center, new Vec2Comparer(1e-3f));

        // Without its body the child collider stands alone where it is.
        GameObject.Destroy(rb);
        host.Step(1);
        Assert.Null(gunCollider.AttachedRigidbody);
        Assert.Same(gunCollider, Physics2D.OverlapPoint(gunAt, Physics2D.AllLayers));
    }

    [Fact]
    public void ATemplateHoldsNoBodyAndItsCopiesStartWithItsValues()
    {
        var host = Host();
        host.RegisterTemplate("Objects/Shot", () =>
        {
            var go = new GameObject("Shot") { Layer = 11 };
            go.AddComponent<CircleCollider2D>().Radius = 0.1f;
            var rb = go.AddComponent<Rigidbody2D>();
            rb.Velocity = new Vector2(0f, 5f);
            rb.Drag = 0.5f;
            return go;
        });
        var template = Resources.Load("Objects/Shot")!;
        Assert.Null(template.GetComponent<Rigidbody2D>()!.Body);
        Assert.Empty(Physics2D.Current.World.Bodies);
        var a = GameObject.Instantiate(template, new Vector2(1f, 0f), 0f).GetComponent<Rigidbody2D>()!;
        var b = GameObject.Instantiate(template, new Vector2(-1f, 0f), 0f).GetComponent<Rigidbody2D>()!;
        host.Step(1);
        Assert.Equal(2, Physics2D.Current.World.Bodies.Count);
        Assert.Equal(5f * (1f - 0.02f * 0.5f), a.Velocity.Y, 3);
        Assert.Equal(a.Velocity, b.Velocity);
        Assert.Equal(11, a.GetComponent<Collider2D>()!.Shape!.Layer);
        Assert.Equal(-1f, b.Position.X, 4);
    }

    // A body's pose reaches the objects under it when they are read, not by a walk of them each step: a lamp on a
    // part and the flame under the lamp keep up with it, and a body under the part shows its own place.
    [Fact]
    public void Objects_and_bodies_under_a_moving_body_keep_up_with_it()
    {
        var host = new HeadlessHost(0.02f);
        var part = Box("part", Vector2.Zero);
        part.Velocity = new Vector2(3f, 1f);
        part.AngularVelocity = 90f;
        var lamp = new GameObject("lamp");
        lamp.Transform.SetParent(part.Transform, false);
        lamp.Transform.LocalPosition = new Vector3(0.5f, 0f, 0f);
        var flame = new GameObject("flame");
        flame.Transform.SetParent(lamp.Transform, false);
        flame.Transform.LocalPosition = new Vector3(0f, 0.25f, 0f);
        var pod = Box("pod", new Vector2(0f, 2f), part.Transform);
        pod.BodyType = RigidbodyType2D.Kinematic;
        for (int i = 0; i < 40; i++)
        {
            host.Step();
            if (i % 7 != 0) continue; // read now and then, as a renderer would
            var t = part.Transform;
            Assert.True(Vector2.Distance(t.TransformPoint(new Vector2(0.5f, 0f)), lamp.Transform.Position2D) < 1e-4f, "lamp at step " + i);
            Assert.True(Vector2.Distance(t.TransformPoint(new Vector2(0.5f, 0.25f)), flame.Transform.Position2D) < 1e-4f, "flame at step " + i);
            Assert.Equal(t.RotationDegrees, flame.Transform.RotationDegrees, 3);
            Assert.True(Vector2.Distance(pod.Position, pod.Transform.Position2D) < 1e-4f, "pod at step " + i);
        }
    }

    [Fact]
    public void An_object_moved_between_a_body_and_a_still_parent_follows_whichever_holds_it()
    {
        var host = new HeadlessHost(0.02f);
        var part = Box("part", Vector2.Zero);
        part.Velocity = new Vector2(2f, 0f);
        var shelf = new GameObject("shelf");
        shelf.Transform.Position2D = new Vector2(0f, 5f);
        var tag = new GameObject("tag");
        tag.Transform.SetParent(shelf.Transform, false);
        var label = new GameObject("label");
        label.Transform.SetParent(tag.Transform, false);
        label.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        host.Step(5);

        // Hung under the moving part, it rides along.
        tag.Transform.SetParent(part.Transform, false);
        tag.Transform.LocalPosition = Vector3.Zero;
        for (int i = 0; i < 10; i++)
        {
            host.Step();
            // Read every frame, as a renderer does: a stale pose would show from the second read on.
            Assert.True(Vector2.Distance(part.Transform.Position2D + Vector2.UnitY, label.Transform.Position2D) < 1e-4f, "under the part: " + label.Transform.Position2D);
        }

        // Back on the still shelf, it stays where the shelf holds it while the part flies on.
        tag.Transform.SetParent(shelf.Transform, false);
        tag.Transform.LocalPosition = Vector3.Zero;
        host.Step(10);
        Assert.True(Vector2.Distance(new Vector2(0f, 6f), label.Transform.Position2D) < 1e-4f, "on the shelf: " + label.Transform.Position2D);
    }

    // A body's transform is brought up to date when read; one whose body is taken away keeps the body's last pose
    // even if nothing read it in between, and a move by code between steps is not undone by the body.
    [Fact]
    public void A_transform_keeps_its_bodys_last_pose_when_the_body_goes_and_a_move_by_code_stands()
    {
        var host = new HeadlessHost(0.02f);
        var crate = Box("crate", Vector2.Zero);
        crate.Velocity = new Vector2(5f, 0f);
        host.Step(10);
        // Taken away at the end of the frame: the body makes one more step first, and nothing reads its transform.
        GameObject.Destroy(crate);
        host.Step();
        Assert.True(Vector2.Distance(new Vector2(1.1f, 0f), crate.Transform.Position2D) < 1e-4f, "left at " + crate.Transform.Position2D);

        var drone = Box("drone", new Vector2(0f, 10f));
        drone.Velocity = new Vector2(0f, 5f);
        host.Step(5);
        drone.Transform.LocalRotationDegrees = 45f; // only the rotation: the position must be the body's present one
        Assert.True(Vector2.Distance(drone.Position, drone.Transform.Position2D) < 1e-4f, "moved to " + drone.Transform.Position2D);
        host.Step();
        Assert.Equal(45f, drone.Rotation, 3);
    }
}
