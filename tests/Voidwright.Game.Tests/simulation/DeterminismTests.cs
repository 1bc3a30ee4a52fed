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

    // The poses the scripted flight ends in today. A change that moves them changes how ships fly (the frame order,
    // the fixed step, the weld groups, the flight rules): when that is meant, put the new hash here and say why.
    private const string StoredFlight = "DDBA1D1F33E5E7F46FF5403870AFC29A39755FB94C84CF2EAF9A5DB8D27629CA";

    [Fact]
    public void A_scripted_flight_ends_in_the_same_poses_every_run_and_as_stored()
    {
        string hash = FlyAndHash();
        Assert.Equal(hash, FlyAndHash());
        Assert.True(hash == StoredFlight, "the scripted flight now ends elsewhere: " + hash);
    }
}
