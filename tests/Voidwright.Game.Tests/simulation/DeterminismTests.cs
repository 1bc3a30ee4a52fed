using System.Security.Cryptography;
using Voidwright.Engine.Input;
using Voidwright.Game.scenes;

namespace Voidwright.Game.Tests.simulation;

public class DeterminismTests
{
    // The default ship flies a scripted course (thrust, strafe, turn) into the crates; every part's pose is hashed.
    private static string FlyAndHash()
    {
        var w = new SimWorld(scenery: true);
        w.Build(SandboxShips.DefaultParts(), cam: true, at: new System.Numerics.Vector2(-3f, -6f));
        w.Host.BeforeFrame = f =>
        {
            if (f == 1) w.Hold(KeyCode.W);
            if (f == 60) w.Hold(KeyCode.A);
            if (f == 90) { w.Release(KeyCode.A); w.Hold(KeyCode.Q); }
            if (f == 120) w.Release(KeyCode.Q);
        };
        w.Step(200);
        using var sha = SHA256.Create();
        var bytes = new List<byte>();
        foreach (var ship in w.Controller.AllShips)
            foreach (var p in ship.ShipParts)
            {
                var t = p.Transform;
                bytes.AddRange(BitConverter.GetBytes(t.Position.X));
                bytes.AddRange(BitConverter.GetBytes(t.Position.Y));
                bytes.AddRange(BitConverter.GetBytes(t.RotationDegrees));
            }
        Assert.NotEmpty(bytes);
        return Convert.ToHexString(sha.ComputeHash(bytes.ToArray()));
    }

    [Fact]
    public void A_scripted_flight_ends_in_the_same_poses_every_run()
    {
        Assert.Equal(FlyAndHash(), FlyAndHash());
    }
}
