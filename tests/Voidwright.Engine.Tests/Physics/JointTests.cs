/*
 * Checks slider, wheel and fixed joints directly on a PhysicsWorld, with no game objects or host.
 * Each test builds its own world, joins bodies in it, steps it by hand and then compares positions
 * and joint readings within a tolerance. Where a force drives the motion, it is added again before
 * every step.
 */
using System.Numerics;
using Voidwright.Engine.Physics;

namespace Voidwright.Engine.Tests.Physics;

public class JointTests
{
    /// <summary>
    /// Boxes set one unit apart leave a gap of 0.02, so neighbours are held by their joints and not
    /// by touching.
    /// </summary>
    private static PhysicsBody Box(PhysicsWorld world, Vector2 at)
    {
        var b = world.CreateBody(PhysicsBodyType.Dynamic, at);
        b.AddBox(new Vector2(0.98f, 0.98f));
        return b;
    }

    [Fact]
    public void SliderMovesAlongItsAxisWithinItsLimits()
    {
        var world = new PhysicsWorld();
        var rail = world.CreateBody(PhysicsBodyType.Static, Vector2.Zero, 90f);
        rail.AddBox(Vector2.One).Layer = 1;
        var car = Box(world, Vector2.Zero);
        // Rail and car start on the same spot, so contact between them would push the car and
        // spoil the result.
        world.SetLayerCollision(0, 1, false);
        // Axis x of the rail's frame, which is turned to point up.
        var slider = world.CreateSliderJoint(rail, car, Vector2.Zero, 0f);
        slider.UseLimits = true;
        slider.LowerTranslation = -1f;
        slider.UpperTranslation = 2f;
        // The sideways 3 would carry the car off the axis if the joint gave way; the upward 10
        // drives it to the upper limit of 2.
        for (int i = 0; i < 150; i++) { car.AddForce(new Vector2(3f, 10f)); world.Step(); }
        Assert.Equal(0f, car.Position.X, 2);
        Assert.Equal(2f, car.Position.Y, 1);
        Assert.Equal(2f, slider.Translation, 1);
    }

    [Fact]
    public void WheelOnAWeldedPartFollowsItThroughASplitAndItsMotorTurns()
    {
        var world = new PhysicsWorld();
        var a = Box(world, Vector2.Zero);
        var b = Box(world, new Vector2(1f, 0f));
        var c = Box(world, new Vector2(2f, 0f));
        world.CreateFixedJoint(a, b);
        var cut = world.CreateFixedJoint(b, c);
        var wheel = world.CreateBody(PhysicsBodyType.Dynamic, new Vector2(2f, -1f));
        wheel.AddCircle(0.4f).Layer = 3;
        world.SetLayerCollision(3, 0, false);
        var axle = world.CreateWheelJoint(wheel, c, Vector2.Zero);
        axle.UseMotor = true;
        axle.MotorSpeed = -360f;
        axle.MaxMotorTorque = 100f;

        world.Step();
        Assert.Equal(2, world.SimulatedBodyCount); // the welded ship and the wheel
        cut.Destroy();
        c.Velocity = new Vector2(1f, 0f);
        for (int i = 0; i < 50; i++) world.Step();

        Assert.False(b.IsWeldedTo(c));
        Assert.True(c.Position.X > 2.5f);
        // The wheel still rides on the piece it belongs to: off its anchor only along the suspension.
        var anchor = c.GetPoint(new Vector2(0f, -1f));
        // Measured along c's own x axis, so suspension travel does not count and c may have
        // turned.
        float across = Vector2.Dot(wheel.Position - anchor, c.GetVector(Vector2.UnitX));
        Assert.True(MathF.Abs(across) < 0.02f, "wheel at " + wheel.Position + ", anchor " + anchor);
        Assert.True(Vector2.Distance(anchor, wheel.Position) < 0.5f);
        // The motor is asked for -360, so adding 360 leaves only the error.
        Assert.True(MathF.Abs(axle.JointSpeed + 360f) < 20f, "spin " + axle.JointSpeed);
    }

    [Fact]
    public void SwitchingOffASolverJointReleasesTheBodies()
    {
        var world = new PhysicsWorld();
        var post = world.CreateBody(PhysicsBodyType.Static, Vector2.Zero);
        var box = Box(world, new Vector2(3f, 0f));
        var joint = world.CreateFixedJoint(box, post);
        // The post is static, so the solver holds this joint instead of the two bodies being
        // merged.
        Assert.False(joint.IsWeldGroupLink);
        for (int i = 0; i < 20; i++) { box.AddForce(new Vector2(20f, 0f)); world.Step(); }
        Assert.Equal(3f, box.Position.X, 1);
        Assert.True(joint.ReactionForce.Length() > 1f);
        joint.Enabled = false;
        for (int i = 0; i < 20; i++) { box.AddForce(new Vector2(20f, 0f)); world.Step(); }
        Assert.True(box.Position.X > 4f);
    }
}
