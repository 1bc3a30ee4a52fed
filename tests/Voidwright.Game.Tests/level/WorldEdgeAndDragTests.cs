/*
 * Checks two world components on the headless host: AutoStop, which raises the drag of slow
 * bodies, and MapEdge, which removes objects that leave the map square. Each test creates a host
 * first so that the templates exist, then steps the physics and looks at velocities, surviving
 * objects or the edge's geometry.
 */
using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Physics;
using Voidwright.Game.level;
using Voidwright.Game.scenes;

namespace Voidwright.Game.Tests.level;

public class WorldEdgeAndDragTests
{
    [Fact]
    public void AutoStopBrakesOnlyBodiesSlowerThanItsThreshold()
    {
        var host = WorldFixture.Host();
        var slow = WorldFixture.Ball("slow", new Vector2(0f, 0f));
        var fast = WorldFixture.Ball("fast", new Vector2(0f, 10f));
        slow.GameObject.AddComponent<AutoStop>();
        fast.GameObject.AddComponent<AutoStop>();
        slow.Velocity = new Vector2(0.09f, 0f);
        fast.Velocity = new Vector2(5f, 0f);
        host.Step(10);
        Assert.Equal(10f, slow.Drag);
        // Drag 10 over ten steps of 0.02 s leaves roughly e^-2, about 0.14 of the speed, which is
        // under the 0.2 allowed here.
        Assert.True(slow.Velocity.X < 0.09f * 0.2f, "braked hard: " + slow.Velocity);
        Assert.Equal(0f, fast.Drag);
        Assert.Equal(5f, fast.Velocity.X, 4);
    }

    [Fact]
    public void TheMapEdgeRemovesWhatLeavesButNotWhatIsRebuiltOrSwitchedOffInside()
    {
        var host = WorldFixture.Host();
        var edge = WorldTemplates.CreateMapEdge(100f)!;
        Assert.Same(edge.GameObject, GameObject.Find(MapEdge.ObjectName));
        // A map size of 100 puts the sides 50 from the centre. At speed 50 a ball moves 1 unit per
        // step, so the leaver at 45 and the part at 48 are well outside within the 20 steps.
        var leaver = WorldFixture.Ball("leaver", new Vector2(45f, 0f));
        var rebuilt = WorldFixture.Ball("rebuilt", new Vector2(-10f, 0f));
        var switchedOff = WorldFixture.Ball("switchedOff", new Vector2(10f, 10f));
        var ship = new GameObject("ship");
        var ownPart = WorldFixture.Ball("part", new Vector2(0f, 48f), parent: ship.Transform);
        host.Step(2);

        leaver.Velocity = new Vector2(50f, 0f);
        ownPart.Velocity = new Vector2(0f, 50f);
        // Rebuilding or disabling a collider can end its contact with the edge while the body is
        // still inside. Neither may be taken for leaving the map.
        rebuilt.Transform.LocalScale = new Vector3(3f, 3f, 1f);
        WorldLayers.RebuildColliders(rebuilt.GameObject);
        switchedOff.GetComponent<CircleCollider2D>()!.Enabled = false;
        host.Step(20);

        // A destroyed object converts to false, which is what these checks rely on.
        Assert.False(leaver.GameObject);
        Assert.False(ownPart.GameObject);
        Assert.True(ship, "a part leaves on its own");
        Assert.True(rebuilt.GameObject);
        Assert.True(switchedOff.GameObject);
        Assert.True(edge);
    }

    [Fact]
    public void TheMapEdgeSquareAndBorderFollowTheLevelSize()
    {
        var host = WorldFixture.Host();
        var edge = WorldTemplates.CreateMapEdge(2000f)!;
        host.Step();
        var square = edge.GetComponent<BoxCollider2D>()!;
        Assert.True(square.IsTrigger);
        Assert.Equal(2000f, square.Bounds.width, 1);
        var border = edge.Transform.Find(MapEdge.BorderName)!;
        Assert.Equal(4, border.ChildCount);
        var top = border.GetChild(0).GetComponent<Engine.Rendering.SpriteRenderer>()!;
        // 5 units thick at any map size, a little longer than the side so the corners close.
        Assert.Equal(5f, top.Transform.LossyScale.Y * top.Sprite!.WorldSize.Y, 2);
        // The bar is 2000 plus one thickness of 5 at each end, and its centre line lies on the
        // side at 2000 / 2 = 1000.
        Assert.Equal(2010f, top.Transform.LossyScale.X * top.Sprite.WorldSize.X, 1);
        Assert.Equal(1000f, top.Transform.Position2D.Y, 2);
    }
}
