using System.Globalization;
using System.Numerics;
using System.Text;
using Voidwright.Engine.Physics;
using static Voidwright.Game.Tests.simulation.SimWorld;

namespace Voidwright.Game.Tests.simulation;

/// <summary>
/// A slowly spinning ship rests near the point it turns about and moves farther out: resting drag is decided part
/// by part, and the frame visits only the parts whose drag may change. Frame by frame every part's drag must be
/// the one of visiting every part.
/// </summary>
public class RestingDragTests
{
    // A bar of nine blocks with a cockpit on its middle, drifting slowly across its length while it spins. At frame
    // 50 the spin picks up (resting parts move again); later it dies down under the drag (moving parts rest).
    private static string Spin(bool everyPart, out bool mixed, out bool skipped)
    {
        var w = new SimWorld();
        w.Controller.VisitEveryPart = everyPart;
        var parts = Enumerable.Range(0, 9).Select(x => P("Block", x, 0)).Append(P("Cockpit", 4, 1));
        w.Build(parts);
        w.Step();
        var ship = w.Controller.AllShips.Single();
        var first = ship.ShipParts[0].GetComponent<Rigidbody2D>()!;
        first.AngularVelocity = 2f;
        first.Velocity = new Vector2(0.03f, 0.06f);
        mixed = skipped = false;
        var drags = new StringBuilder();
        for (int f = 0; f < 160; f++)
        {
            if (f == 50) first.AngularVelocity = 4.5f;
            w.Step();
            var bodies = ship.ShipParts.Select(p => p.GetComponent<Rigidbody2D>()!).ToList();
            foreach (var rb in bodies) drags.Append(rb.Drag.ToString("R", CultureInfo.InvariantCulture)).Append(' ');
            foreach (var rb in bodies) drags.Append(rb.Velocity.X.ToString("R", CultureInfo.InvariantCulture)).Append(' ');
            drags.Append('\n');
            bool some = bodies.Any(b => b.Drag == 1f), all = bodies.All(b => b.Drag == 1f);
            if (some && !all) mixed = true;
            if (some && w.Controller.VisitedParts < bodies.Count) skipped = true;
        }
        return drags.ToString();
    }

    [Fact]
    public void A_spinning_ship_rests_part_by_part_as_if_every_part_were_visited_every_frame()
    {
        string quick = Spin(everyPart: false, out bool mixed, out bool skipped);
        Assert.Equal(Spin(everyPart: true, out _, out _), quick);
        Assert.True(mixed, "no frame had resting and moving parts together");
        Assert.True(skipped, "every part was visited while some rested");
    }
}
