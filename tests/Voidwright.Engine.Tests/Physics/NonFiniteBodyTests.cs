/*
 * Checks that bodies whose pose has become non-finite are destroyed with their game objects, while
 * a healthy body keeps moving. The host drives the frames, and a log handler collects the matching
 * lines.
 */
using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Hosting;
using Voidwright.Engine.Physics;

namespace Voidwright.Engine.Tests.Physics;

public class NonFiniteBodyTests
{
    [Fact]
    public void ABodyWhosePoseOverflowsIsRemovedWithOneLineAndTheOthersFlyOn()
    {
        var host = new HeadlessHost(0.02f);
        var lines = new List<string>();
        void OnLine(string l) { if (l.Contains("non-finite")) lines.Add(l); }
        host.Engine.Log.LineWritten += OnLine;
        try
        {
            // Two bodies fail together, so the single expected line must cover both.
            var lost = new[] { RigidbodyComponentTests.Box("lost", new Vector2(0f, 0f)), RigidbodyComponentTests.Box("lost2", new Vector2(5f, 0f)) };
            var bystander = RigidbodyComponentTests.Box("bystander", new Vector2(10f, 0f));
            bystander.Velocity = new Vector2(1f, 0f);
            host.Step(1);
            // What an overflow in the solver leaves behind: the library's own bodies at NaN.
            foreach (var rb in lost) rb.Body!.SetRawPose(new Vector2(float.NaN, 0f), float.PositiveInfinity);
            // The extra steps would expose a repeated report, and they carry the bystander on to
            // about 10 + 4 * 0.02 = 10.08.
            host.Step(3);

            Assert.All(lost, rb => Assert.True(rb.GameObject.IsDestroyed));
            Assert.Single(lines);
            Assert.Contains("2 bodies", lines[0]);
            Assert.True(float.IsFinite(bystander.Transform.Position2D.X));
            Assert.True(bystander.Transform.Position2D.X > 10f);
        }
        finally { host.Engine.Log.LineWritten -= OnLine; }
    }
}
