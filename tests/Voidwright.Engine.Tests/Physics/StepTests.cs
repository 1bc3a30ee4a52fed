/*
 * Checks the basic rules of stepping: how forces, drag and the pre-step hook change velocity, how
 * mass follows from shapes, and that a run is repeatable. Each test builds a fresh world, sets up
 * bodies, steps, and compares the result with hand-worked values. Steps without an argument last
 * 0.02 seconds, as the gravity figures show.
 */
using System.Numerics;
using Voidwright.Engine.Physics;

namespace Voidwright.Engine.Tests.Physics;

public class StepTests
{
    [Fact]
    public void ForcesAccumulateIntoOneStepAndAreThenCleared()
    {
        var world = new PhysicsWorld();
        var body = world.CreateBody(PhysicsBodyType.Dynamic, Vector2.Zero);
        body.AddBox(Vector2.One);
        body.Mass = 2f;
        // Without angular drag the spin must stay constant once the torque is gone, which the
        // second step relies on.
        body.AngularDrag = 0f;
        body.AddForce(new Vector2(10f, 0f));
        body.AddForce(new Vector2(10f, 0f));
        body.AddTorque(1f);
        world.Step(0.02f);
        // dv = F/m dt = 20/2 * 0.02
        Assert.Equal(0.2f, body.Velocity.X, 4);
        float spin = body.AngularVelocity;
        Assert.True(spin > 0f);
        // No force is added before this step, so any further gain in velocity would mean the
        // earlier forces were kept.
        world.Step(0.02f);
        Assert.Equal(0.2f, body.Velocity.X, 4);
        Assert.Equal(spin, body.AngularVelocity, 4);
    }

    [Fact]
    public void RelativeForcesTurnWithTheBodyAndForcesAtAPointSpinIt()
    {
        var world = new PhysicsWorld();
        var body = world.CreateBody(PhysicsBodyType.Dynamic, Vector2.Zero, 90f);
        body.AddBox(Vector2.One);
        // At 90 degrees the body's local X axis points along world Y, so this push must show up in
        // Velocity.Y.
        body.AddRelativeForce(new Vector2(50f, 0f));
        world.Step();
        Assert.True(body.Velocity.Y > 0.9f && MathF.Abs(body.Velocity.X) < 1e-4f, "forward is up: " + body.Velocity);

        var other = world.CreateBody(PhysicsBodyType.Dynamic, new Vector2(5f, 0f));
        other.AddBox(Vector2.One);
        // The upward push acts 0.5 to the right of the centre, giving a counterclockwise torque of
        // 0.5 * 10 = 5, hence positive spin.
        other.AddForceAtPosition(new Vector2(0f, 10f), new Vector2(5.5f, 0f));
        world.Step();
        Assert.True(other.AngularVelocity > 0f);
    }

    [Fact]
    public void DragDampsLinearAndAngularVelocityPerStep()
    {
        var world = new PhysicsWorld();
        var body = world.CreateBody(PhysicsBodyType.Dynamic, Vector2.Zero);
        body.AddBox(Vector2.One);
        body.LinearDrag = 1f;
        body.AngularDrag = 2f;
        body.Velocity = new Vector2(10f, 0f);
        body.AngularVelocity = 100f;
        world.Step(0.02f);
        // Drag scales velocity by 1 - drag * dt: 10 becomes 9.8, and 100 with drag 2 becomes 96.
        Assert.Equal(10f * (1f - 0.02f), body.Velocity.X, 3);
        Assert.Equal(100f * (1f - 0.04f), body.AngularVelocity, 2);
    }

    [Fact]
    public void GravityHookRunsBeforeEveryStep()
    {
        var world = new PhysicsWorld();
        var body = world.CreateBody(PhysicsBodyType.Dynamic, new Vector2(10f, 0f));
        body.AddCircle(0.5f);
        body.Mass = 1f;
        world.BeforeStep += (w, dt) =>
        {
            // Pulls towards the origin with force 5. Normalizing needs a body away from the
            // origin, since a zero vector would give NaN.
            foreach (var b in w.Bodies)
                if (b.BodyType == PhysicsBodyType.Dynamic) b.AddForce(-Vector2.Normalize(b.Position) * 5f);
        };
        world.Step();
        // Force 5 on mass 1 for 0.02 seconds gives 0.1 towards the origin, already within the
        // first step.
        Assert.Equal(-0.1f, body.Velocity.X, 4);
    }

    [Fact]
    public void AutoMassComesFromDensityAndArea()
    {
        var world = new PhysicsWorld();
        var body = world.CreateBody(PhysicsBodyType.Dynamic, Vector2.Zero);
        body.UseAutoMass = true;
        body.AddBox(new Vector2(2f, 1f)).Density = 3f;
        body.AddCircle(1f).IsTrigger = true; // triggers carry no mass
        // An L-shaped, concave outline is split into convex pieces with the same area.
        body.AddPolygon(new[] { new Vector2(0, 0), new Vector2(2, 0), new Vector2(2, 1), new Vector2(1, 1), new Vector2(1, 2), new Vector2(0, 2) }, new Vector2(5f, 0f));
        world.Step();
        // The box gives 2 * 1 * 3 = 6; the L has area 3 at density 1, and the trigger circle adds
        // nothing.
        Assert.Equal(6f + 3f, body.Mass, 3);
        Assert.Equal(9f, body.GroupMass, 3);
        // With the offset removed this is (0.5, 1.5), inside the upright arm; the next point is
        // (1.5, 1.5), in the notch that must stay empty.
        Assert.NotNull(world.OverlapPoint(new Vector2(5.5f, 1.5f)));
        Assert.Null(world.OverlapPoint(new Vector2(6.5f, 1.5f)));
    }

    [Fact]
    public void ChangesMadeInsideHandlersTakeEffectSafely()
    {
        var world = new PhysicsWorld();
        var wall = world.CreateBody(PhysicsBodyType.Static, new Vector2(2f, 0f));
        wall.AddBox(Vector2.One);
        var shot = world.CreateBody(PhysicsBodyType.Dynamic, Vector2.Zero);
        shot.AddCircle(0.2f);
        // The handler destroys the body from inside its own contact callback.
        var listener = new RecordingListener { OnEnter = c => c.Body.Destroy() };
        shot.Listener = listener;
        shot.Velocity = new Vector2(20f, 0f);
        // At 0.4 per step the shot reaches the wall's face at x = 1.5 within about four steps; the
        // rest run after its removal.
        for (int i = 0; i < 20; i++) world.Step();
        Assert.True(shot.IsDestroyed);
        Assert.Single(listener.Enters);
        Assert.Single(world.Bodies);
    }

    [Fact]
    public void SameSceneGivesTheSameHashEveryRun()
    {
        // Each call builds everything anew, so the two hashes can match only if stepping is
        // repeatable.
        static ulong Run()
        {
            var world = new PhysicsWorld();
            var bodies = new List<PhysicsBody>();
            for (int i = 0; i < 6; i++)
            {
                var b = world.CreateBody(PhysicsBodyType.Dynamic, new Vector2(i * 1.01f, (i % 2) * 0.3f), i * 10f);
                b.AddBox(new Vector2(1f, 0.8f));
                bodies.Add(b);
            }
            // Welds the first four boxes into a chain; the last two stay loose.
            for (int i = 0; i < 3; i++) world.CreateFixedJoint(bodies[i], bodies[i + 1]);
            for (int i = 0; i < 10; i++)
            {
                var rock = world.CreateBody(PhysicsBodyType.Dynamic, new Vector2(3f + i * 0.7f, 4f + i * 0.5f));
                rock.AddCircle(0.3f);
                rock.Velocity = new Vector2(0.3f * i - 1f, -3f);
            }
            for (int s = 0; s < 300; s++)
            {
                // Steady off-axis thrust on the first box keeps the chain moving among the falling
                // rocks.
                bodies[0].AddRelativeForce(new Vector2(3f, 1f));
                world.Step();
            }
            return world.StateHash();
        }
        Assert.Equal(Run(), Run());
    }
}
