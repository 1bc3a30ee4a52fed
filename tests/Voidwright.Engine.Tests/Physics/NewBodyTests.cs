/*
 * Checks that raycasts, point queries, bounds and overlap tests answer for bodies created since
 * the last step, and that the first step carries over their pose, velocity and type. Each test
 * builds its own world; two never step it at all, so their answers must come from the bodies as
 * created.
 */
using System.Numerics;
using Voidwright.Engine.Physics;

namespace Voidwright.Engine.Tests.Physics;

/// <summary>Bodies made since the last step (still outside the solver's world) act like any other body.</summary>
public class NewBodyTests
{
    [Fact]
    public void QueriesSeeABodyMadeSinceTheLastStep()
    {
        var world = new PhysicsWorld();
        var b = world.CreateBody(PhysicsBodyType.Dynamic, new Vector2(5f, 0f));
        var box = b.AddBox(Vector2.One);

        Assert.True(world.Raycast(Vector2.Zero, Vector2.UnitX, 10f, PhysicsWorld.AllLayers, out var hit));
        Assert.Same(box, hit.Collider);
        // The unit box is centred at x = 5 with half-width 0.5, so the ray meets its near face at
        // 4.5.
        Assert.Equal(4.5f, hit.Distance, 3);
        Assert.Same(box, world.OverlapPoint(new Vector2(5.2f, 0.2f)));
    }

    [Fact]
    public void ALoneBodyKeepsItsPoseMotionAndTypeIntoTheFirstStep()
    {
        var world = new PhysicsWorld();
        var moving = world.CreateBody(PhysicsBodyType.Dynamic, new Vector2(1f, 2f), 30f);
        moving.AddBox(new Vector2(1f, 2f), new Vector2(0.5f, 0f));
        moving.AngularDrag = 0f;
        moving.AngularVelocity = 90f;
        moving.Velocity = new Vector2(3f, 0f);
        var wall = world.CreateBody(PhysicsBodyType.Static, new Vector2(-20f, 0f));
        wall.AddBox(Vector2.One);
        // The box sits off the body's origin, so spin swings Position around; only the centre of
        // mass travels straight, by 3 * 0.02 = 0.06.
        var start = moving.WorldCenterOfMass;

        world.Step(0.02f);

        Assert.Equal(2, world.SimulatedBodyCount);
        Assert.Equal(3f, moving.Velocity.X, 2);
        Assert.Equal(90f, moving.AngularVelocity, 2);
        Assert.Equal(30f + 90f * 0.02f, moving.Rotation, 2);
        Assert.InRange(Vector2.Distance(moving.WorldCenterOfMass, start + new Vector2(0.06f, 0f)), 0f, 0.01f);
        Assert.Equal(new Vector2(-20f, 0f), wall.Position);
        Assert.Equal(Vector2.Zero, wall.Velocity);
    }

    [Fact]
    public void AColliderOfABodyMadeSinceTheLastStepAnswersForItself()
    {
        var world = new PhysicsWorld();
        var wide = world.CreateBody(PhysicsBodyType.Dynamic, new Vector2(5f, 0f)).AddBox(new Vector2(2f, 1f));
        // The wide box spans x from 4 to 6 and this one from 5.9 to 6.9, overlapping by 0.1.
        var small = world.CreateBody(PhysicsBodyType.Dynamic, new Vector2(6.4f, 0f)).AddBox(Vector2.One);
        var far = world.CreateBody(PhysicsBodyType.Dynamic, new Vector2(9f, 0f)).AddBox(Vector2.One);

        Assert.True(wide.ContainsPoint(new Vector2(5.9f, 0.4f)));
        Assert.False(wide.ContainsPoint(new Vector2(6.1f, 0f)));
        Assert.True(wide.TryGetBounds(out var min, out var max));
        // Bounds may exceed the outline by up to 0.02, but must not cut into it.
        Assert.InRange(min.X, 3.98f, 4f);
        Assert.InRange(max.Y, 0.5f, 0.52f);
        Assert.True(wide.Overlaps(small));
        Assert.False(wide.Overlaps(far));
    }
}
