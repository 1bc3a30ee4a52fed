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
        Near(new Vector2(10, 4), part.TransformPoint(new Vector2(1, 0)));
        Near(Vector2.Zero, part.InverseTransformPoint(part.Position2D));
        Near(new Vector2(1, 0), part.InverseTransformPoint(new Vector2(10, 4)));
        Near(new Vector2(0, 1), part.Right);
        Near(new Vector2(-1, 0), part.Up);
        Assert.Equal(90f, part.RotationDegrees, 4);

        // Mirroring the parent flips where children sit, and the cached world pose follows.
        ship.LocalRotationDegrees = 0;
        ship.LocalScale = new Vector3(-1, 1, 1);
        Near(new Vector2(9, 0), part.Position2D);
        Assert.Equal(new Vector3(-1, 1, 1), part.LossyScale);

        part.Position = new Vector3(7, 3, 0);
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

        child.SetParent(a, worldPositionStays: true);
        Near(new Vector2(6, 5), child.Position2D);
        Assert.Equal(45f, child.RotationDegrees, 4);
        Assert.Equal(0f, child.LocalRotationDegrees, 4);
        Assert.Equal(0.5f, child.LocalScale.X, 5);
        Assert.Equal(1f, child.LossyScale.X, 5);

        child.SetParent(null, worldPositionStays: false);
        Assert.Equal(new Vector3(0.5f, 0.5f, 1), child.LocalScale);
        Assert.Equal(child.LocalPosition, child.Position);

        // A transform cannot go below its own descendant.
        child.SetParent(a);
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

        var box = t.GameObject.AddComponent<BoxTransform>();
        Assert.Same(box, t.GameObject.Transform);
        Assert.Same(box, t.GameObject.GetComponent<Transform>());
        Assert.Same(parent, box.Parent);
        Assert.Same(box, parent.GetChild(0));
        Assert.Same(box, kid.Parent);
        Assert.Equal(new Vector3(1, 2, 0), box.LocalPosition);

        box.Width = 7;
        box.Linked = kid;
        box.SetParent(null);
        Assert.Equal(1, box.ParentChanges);

        var copy = (BoxTransform)GameObject.Instantiate(box.GameObject).Transform;
        Assert.Equal(7, copy.Width);
        Assert.Same(copy.GetChild(0), copy.Linked);
        Assert.Null(copy.Parent);
    }
}
