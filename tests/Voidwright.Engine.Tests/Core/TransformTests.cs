/*
 * Checks the transform tree: conversions between local and world space, reparenting, child order,
 * replacement by a subclass, and the quick world reads of ReadWorldPlace. Make builds the nodes
 * and Near compares points within 0.0001. Each test first creates a HeadlessHost, even where it
 * discards it, because a GameObject can only be made while a world is current. The last two tests
 * add physics bodies and step the host, then compare the quick read with the pose that the full
 * chain of transforms gives.
 */
using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Hosting;

namespace Voidwright.Engine.Tests.Core;

public class TransformTests
{
    private static void Near(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }

    private static Transform Make(string name, Transform? parent = null)
    {
        var t = new GameObject(name).Transform;
        // Passing false keeps the new object's local values, so it starts at its parent's pose.
        if (parent != null) t.SetParent(parent, false);
        return t;
    }

    [Fact]
    public void WorldConversionsComposeRotationScaleAndMirroring()
    {
        _ = new HeadlessHost();
        Transform ship = Make("ship");
        ship.LocalPosition = new Vector3(10, 0, 1);
        ship.LocalRotationDegrees = 90;
        ship.LocalScale = new Vector3(2, 1, 1);
        Transform part = Make("part", ship);
        part.LocalPosition = new Vector3(1, 0, 0.5f);

        // Local x is stretched by 2, then turned to point up.
        Near(new Vector2(10, 2), part.Position2D);
        Assert.Equal(1.5f, part.Position.Z, 5);
        // The part's local (1, 0) is (2, 0) in the ship's space. Stretching by 2 gives (4, 0), the
        // quarter turn gives (0, 4), and adding the ship's place gives (10, 4).
        Near(new Vector2(10, 4), part.TransformPoint(new Vector2(1, 0)));
        Near(Vector2.Zero, part.InverseTransformPoint(part.Position2D));
        Near(new Vector2(1, 0), part.InverseTransformPoint(new Vector2(10, 4)));
        Near(new Vector2(0, 1), part.Right);
        Near(new Vector2(-1, 0), part.Up);
        Assert.Equal(90f, part.RotationDegrees, 4);

        // Mirroring the parent flips where children sit, and the cached world pose follows.
        ship.LocalRotationDegrees = 0;
        ship.LocalScale = new Vector3(-1, 1, 1);
        // With no turn and x mirrored, the child's local x of 1 counts backwards from the ship: 10
        // - 1 = 9.
        Near(new Vector2(9, 0), part.Position2D);
        Assert.Equal(new Vector3(-1, 1, 1), part.LossyScale);

        part.Position = new Vector3(7, 3, 0);
        // The setter solves for local values by undoing the parent: x is (7 - 10) / -1 = 3, y
        // stays 3, and z is 0 - 1 = -1.
        Assert.Equal(new Vector3(3, 3, -1), part.LocalPosition);
        part.RotationDegrees = 30;
        Assert.Equal(30f, part.LocalRotationDegrees, 4);
    }

    [Fact]
    public void ReparentingKeepsOrResetsTheWorldPose()
    {
        _ = new HeadlessHost();
        Transform a = Make("a");
        a.LocalPosition = new Vector3(5, 5, 0);
        a.LocalRotationDegrees = 45;
        a.LocalScale = new Vector3(2, 2, 1);
        Transform child = Make("child");
        child.LocalPosition = new Vector3(6, 5, 0);
        child.LocalRotationDegrees = 45;

        // Keeping the world pose means new local values: a scale of 1 under a parent scaled by 2
        // becomes 0.5, and a turn of 45 under 45 becomes 0. The world offset (1, 0) becomes about
        // (0.354, -0.354).
        child.SetParent(a, worldPositionStays: true);
        Near(new Vector2(6, 5), child.Position2D);
        Assert.Equal(45f, child.RotationDegrees, 4);
        Assert.Equal(0f, child.LocalRotationDegrees, 4);
        Assert.Equal(0.5f, child.LocalScale.X, 5);
        Assert.Equal(1f, child.LossyScale.X, 5);

        // Now the local values are kept and the world pose changes instead. With no parent left,
        // local and world position are the same.
        child.SetParent(null, worldPositionStays: false);
        Assert.Equal(new Vector3(0.5f, 0.5f, 1), child.LocalScale);
        Assert.Equal(child.LocalPosition, child.Position);

        // A transform cannot go below its own descendant.
        child.SetParent(a);
        // The request is ignored without an exception and leaves the parent as it was, which keeps
        // the tree free of cycles.
        a.SetParent(child);
        Assert.Null(a.Parent);
    }

    [Fact]
    public void ChildOrderFindAndSiblingIndex()
    {
        _ = new HeadlessHost();
        Transform root = Make("root");
        Transform body = Make("Body", root);
        Make("Gun", body);
        Transform wing = Make("Wing", root);

        // A slash goes down one level for each name, and a path that breaks off anywhere gives
        // null.
        Assert.Equal("Gun", root.Find("Body/Gun")!.Name);
        Assert.Null(root.Find("Gun")); // direct children only
        Assert.Null(root.Find("Body/Nope"));
        Assert.Equal(1, wing.GetSiblingIndex());
        wing.SetSiblingIndex(0);
        Assert.Same(wing, root.GetChild(0));
        Assert.Equal(2, root.ChildCount);
    }

    public class BoxTransform : Transform
    {
        public float Width = 3;
        public int ParentChanges;
        public Transform? Linked;
        protected override void OnParentChanged(Transform? oldParent) => ParentChanges++;
    }

    [Fact]
    public void ASpecialisedTransformReplacesThePlainOneAndIsCopiedWithItsFields()
    {
        _ = new HeadlessHost();
        Transform parent = Make("parent");
        Transform t = Make("box", parent);
        t.LocalPosition = new Vector3(1, 2, 0);
        Transform kid = Make("kid", t);

        // Adding a Transform subclass swaps out the object's plain transform. The new one must
        // take over the parent, the place among the siblings, the children and the local pose, as
        // the checks below show one by one.
        var box = t.GameObject.AddComponent<BoxTransform>();
        Assert.Same(box, t.GameObject.Transform);
        Assert.Same(box, t.GameObject.GetComponent<Transform>());
        Assert.Same(parent, box.Parent);
        Assert.Same(box, parent.GetChild(0));
        // The child was attached to the old transform, so its parent link has to be moved to the
        // new one.
        Assert.Same(box, kid.Parent);
        Assert.Equal(new Vector3(1, 2, 0), box.LocalPosition);

        box.Width = 7;
        box.Linked = kid;
        box.SetParent(null);
        // Only the SetParent call above counts; taking over the old transform's parent does not
        // raise OnParentChanged.
        Assert.Equal(1, box.ParentChanges);

        var copy = (BoxTransform)GameObject.Instantiate(box.GameObject).Transform;
        Assert.Equal(7, copy.Width);
        // A reference to something inside the copied object is turned to its counterpart in the
        // copy, so the copy does not point back at the original's child.
        Assert.Same(copy.GetChild(0), copy.Linked);
        Assert.Null(copy.Parent);
    }

    // The shortcut read of a nozzle's place on a flying part must give what the transforms give once brought up to
    // date: turned, scaled and nested objects, a stretched or mirrored root (the long way), a part moved by code.
    [Theory]
    [InlineData(0f, 1f, 1f, 0f, false)]
    [InlineData(35f, 2f, 2f, -70f, false)]
    [InlineData(35f, 2f, 1f, -70f, false)] // stretched root
    [InlineData(35f, -1f, 1f, -70f, false)] // mirrored root
    [InlineData(35f, 1.5f, 1.5f, 20f, true)] // the part teleported by code since the step
    public void A_nozzle_on_a_flying_part_reads_the_world_place_its_transforms_give(float rootTurn, float rootX, float rootY, float nozzleTurn, bool moveByCode)
    {
        var host = new HeadlessHost(0.02f);
        var root = Make("ship");
        root.LocalPosition = new Vector3(4f, -3f, 0.5f);
        root.LocalRotationDegrees = rootTurn;
        root.LocalScale = new Vector3(rootX, rootY, 2f);
        var part = Make("engine", root);
        part.LocalPosition = new Vector3(1f, 2f, 0.25f);
        part.LocalRotationDegrees = 30f;
        part.LocalScale = new Vector3(1.2f, 1.2f, 1f);
        var rb = part.GameObject.AddComponent<Voidwright.Engine.Physics.Rigidbody2D>();
        part.GameObject.AddComponent<Voidwright.Engine.Physics.BoxCollider2D>();
        var effect = Make("effect", part);
        effect.LocalPosition = new Vector3(0f, -0.5f, 0.1f);
        effect.LocalScale = new Vector3(1f, 0.5f, 1f);
        var nozzle = Make("nozzle", effect);
        nozzle.LocalPosition = new Vector3(0.25f, -0.2f, 0f);
        nozzle.LocalRotationDegrees = nozzleTurn;
        rb.Velocity = new Vector2(3f, 1f);
        rb.AngularVelocity = 45f;
        // Four steps let the body fly and spin, so the place read below differs from the one set
        // up above.
        host.Step(4);
        if (moveByCode) part.Position2D = new Vector2(-8f, 5f);
        // The quick read has to come first. Reading LocalToWorld brings the transforms up to date,
        // and after that the shortcut would no longer be tested on stale ones.
        nozzle.ReadWorldPlace(out var map, out var scale, out float z);
        // Now the long way round: every transform brought up to date.
        var expected = nozzle.LocalToWorld;
        Near(new Vector2(expected.Tx, expected.Ty), new Vector2(map.Tx, map.Ty));
        Near(new Vector2(expected.A, expected.B), new Vector2(map.A, map.B));
        Near(new Vector2(expected.C, expected.D), new Vector2(map.C, map.D));
        Assert.Equal(nozzle.LossyScale.X, scale.X, 4);
        Assert.Equal(nozzle.LossyScale.Y, scale.Y, 4);
        Assert.Equal(nozzle.Position.Z, z, 4);
    }

    // A place kept from frame to frame must follow what changes under the body between reads: nothing (the body
    // flies on), an object on the way moved or scaled by code, the nozzle put under another part, a body added on
    // the way, the ship's root scaled.
    [Theory]
    [InlineData("none")]
    [InlineData("moved")]
    [InlineData("scaled")]
    [InlineData("reparented")]
    [InlineData("body added")]
    [InlineData("root scaled")]
    public void A_kept_place_follows_its_body_and_any_change_below_it(string change)
    {
        var host = new HeadlessHost(0.02f);
        var root = Make("ship");
        root.LocalPosition = new Vector3(4f, -3f, 0.5f);
        root.LocalRotationDegrees = 35f;
        // Both parts sit under the same root but move at different velocities, so a place still
        // tied to the wrong body would soon show a difference.
        Transform Part(string name, Vector2 at, Vector2 velocity)
        {
            var part = Make(name, root);
            part.LocalPosition = new Vector3(at.X, at.Y, 0.25f);
            part.LocalRotationDegrees = 30f;
            var rb = part.GameObject.AddComponent<Voidwright.Engine.Physics.Rigidbody2D>();
            part.GameObject.AddComponent<Voidwright.Engine.Physics.BoxCollider2D>();
            rb.Velocity = velocity;
            rb.AngularVelocity = 45f;
            return part;
        }
        var first = Part("engine", new Vector2(1f, 2f), new Vector2(3f, 1f));
        var second = Part("other", new Vector2(-6f, 1f), new Vector2(-1f, 2f));
        var effect = Make("effect", first);
        effect.LocalPosition = new Vector3(0f, -0.5f, 0.1f);
        var nozzle = Make("nozzle", effect);
        nozzle.LocalPosition = new Vector3(0.25f, -0.2f, 0f);
        nozzle.LocalRotationDegrees = -70f;
        // The caller owns this object and passes it to every read, so what one read leaves in it
        // can serve the next.
        var kept = new Transform.KeptPlace();
        host.Step(3);
        nozzle.ReadWorldPlace(kept, out _, out _, out _);
        host.Step();
        // The second read, one frame after the first, uses the kept place while nothing below the
        // body has changed. The change then meets a place already in use.
        nozzle.ReadWorldPlace(kept, out _, out _, out _);
        // "none" matches no case on purpose, so that row checks plain reuse.
        switch (change)
        {
            case "moved": effect.LocalPosition = new Vector3(0.5f, -1f, 0.1f); break;
            case "scaled": effect.LocalScale = new Vector3(0.5f, 0.5f, 1f); break;
            // Local values are kept, so the nozzle jumps to the other part and must follow that
            // body from now on.
            case "reparented": effect.SetParent(second, false); break;
            case "body added":
                // The effect now has a body of its own between the nozzle and the engine part, so
                // the nozzle has to follow this nearer body.
                effect.GameObject.AddComponent<Voidwright.Engine.Physics.Rigidbody2D>().Velocity = new Vector2(0f, -4f);
                effect.GameObject.AddComponent<Voidwright.Engine.Physics.BoxCollider2D>();
                break;
            case "root scaled": root.LocalScale = new Vector3(2f, 2f, 1f); break;
        }
        // The first pass shows whether the change was noticed, and the next two whether the place
        // kept after it still follows. In each pass the kept read comes before LocalToWorld, which
        // updates the transforms.
        for (int frame = 0; frame < 3; frame++)
        {
            host.Step();
            nozzle.ReadWorldPlace(kept, out var map, out var scale, out float z);
            var expected = nozzle.LocalToWorld;
            Near(new Vector2(expected.Tx, expected.Ty), new Vector2(map.Tx, map.Ty));
            Near(new Vector2(expected.A, expected.B), new Vector2(map.A, map.B));
            Near(new Vector2(expected.C, expected.D), new Vector2(map.C, map.D));
            Assert.Equal(nozzle.LossyScale.X, scale.X, 4);
            Assert.Equal(nozzle.Position.Z, z, 4);
        }
    }
}
