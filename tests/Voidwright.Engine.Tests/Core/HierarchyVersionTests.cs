using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Hosting;

namespace Voidwright.Engine.Tests.Core;

/// <summary>
/// A world's hierarchy version moves with every change of any transform's children (so that whoever sorted out
/// children can skip looking while it stays), and with nothing else, nor with another world's changes.
/// </summary>
public class HierarchyVersionTests
{
    [Fact]
    public void Every_change_of_children_moves_the_world_version_and_poses_do_not()
    {
        var other = new HeadlessHost();
        var host = new HeadlessHost();
        host.Engine.MakeCurrent();
        var part = new GameObject("part").Transform;
        var a = new GameObject("a").Transform;
        var b = new GameObject("b").Transform;
        var world = host.Engine;
        int elsewhere = other.Engine.HierarchyVersion;

        var changes = new (string What, Action Do)[]
        {
            ("added", () => a.SetParent(part, false)),
            ("added another", () => b.SetParent(part, false)),
            ("renamed", () => a.GameObject.Name = "gauge"),
            ("reordered", () => b.SetSiblingIndex(0)),
            ("removed", () => a.SetParent(null, false)),
        };
        foreach (var (what, change) in changes)
        {
            int before = world.HierarchyVersion, children = part.ChildrenVersion;
            change();
            Assert.True(part.ChildrenVersion != children, what + ": the part's children version stayed");
            Assert.True(world.HierarchyVersion != before, what + ": the world's hierarchy version stayed");
        }

        int still = world.HierarchyVersion;
        b.LocalPosition = new Vector3(3f, 1f, 0f);
        b.LocalScale = new Vector3(-1f, 1f, 1f);
        part.RotationDegrees = 40f;
        host.Step();
        Assert.Equal(still, world.HierarchyVersion);
        Assert.Equal(elsewhere, other.Engine.HierarchyVersion);
    }
}
