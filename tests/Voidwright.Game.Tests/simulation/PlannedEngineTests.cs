using System.Globalization;
using System.Text;
using Voidwright.Engine.Input;
using Voidwright.Engine.Physics;
using static Voidwright.Game.Tests.simulation.SimWorld;

namespace Voidwright.Game.Tests.simulation;

/// <summary>
/// A plain engine runs from the plan its ship's roster made of it (its binding, thrust setting and mirroring
/// noted once): it must burn and push exactly as its records run every frame would.
/// </summary>
public class PlannedEngineTests
{
    // Three engines under their tanks, the left one throttled down, and a mirrored one on top pushing back under
    // the strafe key: the rocket turns and slows as it flies.
    private static string Fly(bool everyPart, out float turned)
    {
        var w = new SimWorld();
        w.Controller.VisitEveryPart = everyPart;
        w.Build(new[]
        {
            P("SmallEngine", 0, 0, sp2: 1), P("SmallEngine", 1, 0), P("SmallEngine", 2, 0),
            P("SmallFuelTank", 0, 1), P("SmallFuelTank", 1, 1), P("SmallFuelTank", 2, 1),
            P("Block", 0, 2), P("Cockpit", 1, 2), P("SmallFuelTank", 2, 2),
            P("SmallEngine", 2, 3, mirVert: -1),
        });
        w.Step();
        w.Hold(KeyCode.W);
        w.Step(30);
        w.Hold(KeyCode.S);
        w.Step(30);
        var sb = new StringBuilder();
        var ship = w.Controller.AllShips.Single();
        foreach (var part in ship.ShipParts)
        {
            var t = part.Transform;
            var m = part.GetComponent<Voidwright.Game.simulation.ModuleData>()!.Module;
            sb.Append(t.Position.X.ToString("R", CultureInfo.InvariantCulture)).Append(' ')
                .Append(t.Position.Y.ToString("R", CultureInfo.InvariantCulture)).Append(' ')
                .Append(t.RotationDegrees.ToString("R", CultureInfo.InvariantCulture)).Append(' ');
            foreach (var s in m.Resources) sb.Append(s.Amount.ToString("R", CultureInfo.InvariantCulture)).Append(' ');
            sb.Append('\n');
        }
        turned = MathF.Abs(ship.ShipParts[0].GetComponent<Rigidbody2D>()!.AngularVelocity);
        return sb.ToString();
    }

    [Fact]
    public void Engines_with_settings_and_mirroring_fly_from_their_plans_as_from_their_records()
    {
        string planned = Fly(everyPart: false, out float turned);
        Assert.Equal(Fly(everyPart: true, out _), planned);
        Assert.True(turned > 0.5f, "the throttled engine did not turn the rocket: " + turned);
    }
}
