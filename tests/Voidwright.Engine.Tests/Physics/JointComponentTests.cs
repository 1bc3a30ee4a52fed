using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Hosting;
using Voidwright.Engine.Physics;

namespace Voidwright.Engine.Tests.Physics;

public class JointComponentTests
{
    // A ship of n × n parts, children of one controller object, each welded to its right and upper neighbour.
    private static Rigidbody2D[,] Grid(int n, out GameObject ship, out List<FixedJoint2D> joints)
    {
        ship = new GameObject("ship");
        var parts = new Rigidbody2D[n, n];
        joints = new List<FixedJoint2D>();
        for (int x = 0; x < n; x++)
            for (int y = 0; y < n; y++)
            {
                parts[x, y] = RigidbodyComponentTests.Box("p" + x + "_" + y, new Vector2(x, y), ship.Transform);
                parts[x, y].GetComponent<BoxCollider2D>()!.Size = new Vector2(0.9f, 0.9f); // pieces apart do not touch
            }
        for (int x = 0; x < n; x++)
            for (int y = 0; y < n; y++)
            {
                if (x + 1 < n) { var j = parts[x, y].GameObject.AddComponent<FixedJoint2D>(); j.ConnectedBody = parts[x + 1, y]; joints.Add(j); }
                if (y + 1 < n) { var j = parts[x, y].GameObject.AddComponent<FixedJoint2D>(); j.ConnectedBody = parts[x, y + 1]; joints.Add(j); }
            }
        return parts;
    }

    [Fact]
    public void AWeldedGridMovesRigidlyAndSwitchingOffJointsSplitsIt()
    {
        var host = new HeadlessHost(0.02f);
        var parts = Grid(5, out _, out var joints);
        host.Step(1);
        Assert.Equal(25, parts[0, 0].WeldGroupSize);
        // Push one corner: the whole grid turns and moves as one body, the parts keep their spacing.
        for (int i = 0; i < 30; i++)
        {
            parts[4, 0].AddForce(new Vector2(0f, 400f));
            host.Step(1);
        }
        float spacing = Vector2.Distance(parts[0, 0].Transform.Position2D, parts[4, 4].Transform.Position2D);
        Assert.Equal(MathF.Sqrt(32f), spacing, 3);
        Assert.True(parts[0, 0].AngularVelocity > 1f);
        Assert.Equal(parts[0, 0].AngularVelocity, parts[3, 3].AngularVelocity, 3);

        // Cut column 4 off: switch off the joints from column 3 to 4.
        foreach (var j in joints)
            if (j.GameObject.Name.StartsWith("p3_", StringComparison.Ordinal) && j.ConnectedBody!.GameObject.Name.StartsWith("p4_", StringComparison.Ordinal))
                j.Enabled = false;
        parts[2, 2].AngularVelocity = 0f; // stops the whole group's spin, so every part moves alike
        Vector2 before = parts[4, 2].Velocity;
        Assert.Equal(before, parts[0, 0].Velocity, new Vec2Comparer(1e-3f));
        host.Step(1);
        Assert.Equal(20, parts[0, 0].WeldGroupSize);
        Assert.Equal(5, parts[4, 0].WeldGroupSize);
        Assert.Equal(before, parts[4, 2].Velocity, new Vec2Comparer(1e-3f)); // the piece keeps the speed it had
        // Away from the rest (the grid has turned): the free piece speeds up, the rest does not feel it.
        Vector2 away = Vector2.Normalize(parts[4, 2].Position - parts[3, 2].Position);
        parts[4, 2].AddForce(away * 1000f);
        var mainBefore = parts[0, 0].Velocity;
        host.Step(1);
        Assert.Equal(mainBefore, parts[0, 0].Velocity, new Vec2Comparer(1e-3f));
        Assert.Equal(before + away * 4f, parts[4, 0].Velocity, new Vec2Comparer(1e-2f)); // dv = F / m dt = 1000 / 5 * 0.02

        // Destroying a joint splits too.
        var last = joints.First(j => j.GameObject.Name == "p0_0" && j.ConnectedBody!.GameObject.Name == "p1_0");
        GameObject.Destroy(last);
        host.Step(1);
        Assert.Equal(20, parts[0, 0].WeldGroupSize); // still held through p0_1
    }

    [Fact]
    public void ABreakableJointBreaksUnderLoadAndTellsItsObject()
    {
        var host = new HeadlessHost(0.02f);
        var anchor = RigidbodyComponentTests.Box("anchor", Vector2.Zero);
        anchor.BodyType = RigidbodyType2D.Static;
        var load = RigidbodyComponentTests.Box("load", new Vector2(1f, 0f));
        var joint = load.GameObject.AddComponent<FixedJoint2D>();
        joint.ConnectedBody = anchor;
        joint.BreakForce = 50f;
        var log = load.GameObject.AddComponent<ContactRecorder>();
        host.Step(5);
        Assert.Equal(0, log.Count("break"));
        Assert.Equal(0f, load.Position.X - 1f, 2);
        for (int i = 0; i < 5; i++) { load.AddForce(new Vector2(500f, 0f)); host.Step(1); }
        Assert.Equal(1, log.Count("break"));
        Assert.True(joint.IsDestroyed);
        Assert.True(load.Velocity.X > 1f);
    }

    [Fact]
    public void SliderAndWheelJointsDriveTheirConnectedBodies()
    {
        var host = new HeadlessHost(0.02f);
        // A slider along the chassis's x axis, pushed by its motor, stopped by its limit.
        var rail = RigidbodyComponentTests.Box("rail", Vector2.Zero);
        rail.BodyType = RigidbodyType2D.Static;
        var carriage = RigidbodyComponentTests.Box("carriage", new Vector2(0f, 3f));
        var slider = rail.GameObject.AddComponent<SliderJoint2D>();
        slider.ConnectedBody = carriage;
        slider.Angle = 0f;
        slider.UseMotor = true;
        slider.Motor = new JointMotor2D(2f, 1000f);
        slider.UseLimits = true;
        slider.Limits = new JointTranslationLimits2D(-1f, 1.5f);
        host.Step(100);
        Assert.Equal(3f, carriage.Position.Y, 2);
        Assert.Equal(1.5f, MathF.Abs(carriage.Position.X), 1);

        // A wheel on a static chassis: its motor spins it at the asked speed, the spring holds it in place.
        var chassis = RigidbodyComponentTests.Box("chassis", new Vector2(10f, 0f));
        chassis.BodyType = RigidbodyType2D.Static;
        var wheelObject = new GameObject("wheel");
        wheelObject.Transform.Position2D = new Vector2(10f, -2f);
        wheelObject.AddComponent<CircleCollider2D>().Radius = 0.5f;
        var wheel = wheelObject.AddComponent<Rigidbody2D>();
        var joint = chassis.GameObject.AddComponent<WheelJoint2D>();
        joint.ConnectedBody = wheel;
        joint.Anchor = new Vector2(0f, -2f);
        joint.UseMotor = true;
        joint.Motor = new JointMotor2D(180f, 1000f);
        host.Step(50);
        Assert.Equal(180f, MathF.Abs(wheel.AngularVelocity), 0);
        Assert.Equal(new Vector2(10f, -2f), wheel.Position, new Vec2Comparer(0.05f));
    }
}
