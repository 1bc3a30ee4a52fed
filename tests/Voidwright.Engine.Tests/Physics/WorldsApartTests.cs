using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Hosting;
using Voidwright.Engine.Physics;

namespace Voidwright.Engine.Tests.Physics;

/// <summary>
/// A world's bodies look for a moved parent when a transform above some body of that same world moved: what
/// another world in the process moves has no say in when they look, so each ends where it ends alone.
/// </summary>
public class WorldsApartTests
{
    // A turning hull carries a tube that holds a resting body (a missile waiting on its launcher); nothing reads
    // the hull's transform between steps.
    private static Rigidbody2D Launcher(HeadlessHost host)
    {
        host.Engine.MakeCurrent();
        var hull = RigidbodyComponentTests.Box("hull", new Vector2(1f, 2f));
        hull.Velocity = new Vector2(0.3f, 0.1f);
        hull.AngularVelocity = 37f;
        var tube = new GameObject("tube");
        tube.Transform.SetParent(hull.Transform, false);
        tube.Transform.LocalPosition = new Vector3(0.45f, 0.35f, 0f);
        var missile = RigidbodyComponentTests.Box("missile", Vector2.Zero);
        missile.Transform.SetParent(tube.Transform, false);
        missile.Transform.LocalPosition = Vector3.Zero;
        missile.Simulated = false;
        return missile;
    }

    // Each step the missile body's pose, as exact bits.
    private static List<(float, float, float)> Fly(HeadlessHost host, Rigidbody2D missile, Action? between)
    {
        var poses = new List<(float, float, float)>();
        for (int i = 0; i < 30; i++)
        {
            host.Step();
            poses.Add((missile.Position.X, missile.Position.Y, missile.Rotation));
            between?.Invoke();
        }
        return poses;
    }

    [Fact]
    public void A_resting_body_under_a_moving_hull_is_placed_the_same_whatever_another_world_moves()
    {
        var alone = new HeadlessHost(0.02f);
        var expected = Fly(alone, Launcher(alone), null);

        var host = new HeadlessHost(0.02f);
        var missile = Launcher(host);
        // The other world moves a transform above one of its bodies at every step of this one.
        var other = new HeadlessHost(0.02f);
        var crate = RigidbodyComponentTests.Box("crate", Vector2.Zero);
        var box = new GameObject("box");
        crate.Transform.SetParent(box.Transform, false);
        other.Step();
        int n = 0;
        var poses = Fly(host, missile, () =>
        {
            other.Engine.MakeCurrent();
            box.Transform.Position2D = new Vector2(++n, 0f);
            other.Step();
        });
        Assert.Equal(expected, poses);
        foreach (var h in new[] { alone, host, other }) h.Engine.Dispose();
    }
}
