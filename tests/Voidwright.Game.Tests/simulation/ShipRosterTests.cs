/*
 * Flies each scene twice in a fresh SimWorld, with and without VisitEveryPart, and compares the
 * end states as text. Fly takes the rocket through one named happening, Dock joins and parts two
 * ships, and LoseTank removes an engine's tank; each sets the flag before building and ends in
 * Fingerprint. The texts must match exactly, so both runs need the same builds, keys and steps in
 * the same order. Further checks make sure that the happening took effect, since two runs in which
 * nothing happened would match as well.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Voidwright.Engine.Core;
using Voidwright.Engine.Input;
using Voidwright.Engine.Physics;
using Voidwright.Engine.Rendering;
using Voidwright.Game.simulation;
using static Voidwright.Game.Tests.simulation.SimWorld;

namespace Voidwright.Game.Tests.simulation;

/// <summary>
/// The ship frame visits only the parts that have work or that something happened to; every outcome must be the
/// one of visiting every part every frame. Each case flies the same scene twice, once each way, and compares all
/// that the frame decides: poses, health, tints, lamps, drag, masses, tanks, ships and their power.
/// </summary>
public class ShipRosterTests
{
    // Engines along the bottom, tanks above them, a fuel cell among the hull, and a one-block neck under the cockpit.
    private static Voidwright.Game.design.SaveShipPart[] Rocket() => new[]
    {
        P("SmallEngine", 0, 0), P("SmallEngine", 1, 0), P("SmallEngine", 2, 0),
        P("SmallFuelTank", 0, 1), P("SmallFuelTank", 1, 1), P("SmallFuelTank", 2, 1),
        P("Block", 0, 2), P("FuelCell", 1, 2), P("Block", 2, 2),
        P("Block", 0, 3), P("Block", 1, 3), P("Block", 2, 3),
        P("Block", 1, 4), P("Cockpit", 1, 5),
    };

    /// <summary>
    /// Each name must have its own case in both switches of Fly. An unknown name changes nothing at
    /// frame 20 and is then judged by the last arm, which only asks whether the ship flew.
    /// </summary>
    public static TheoryData<string> Happenings => new() { "damaged", "destroyed", "split", "toggled", "drained", "resting then flying" };

    [Theory]
    [MemberData(nameof(Happenings))]
    public void A_flight_ends_as_if_every_part_were_visited_every_frame(string happening)
    {
        string quick = Fly(happening, everyPart: false, out string seen);
        string full = Fly(happening, everyPart: true, out _);
        Assert.Equal(full, quick);
        Assert.Equal("yes", seen);
    }

    [Fact]
    public void Docking_and_undocking_end_as_if_every_part_were_visited_every_frame()
    {
        Assert.Equal(Dock(everyPart: true), Dock(everyPart: false));
    }

    [Fact]
    public void An_engine_that_loses_its_tank_in_flight_burns_as_if_its_records_were_run_every_frame()
    {
        string LoseTank(bool everyPart, out bool middleCold, out bool sideLit)
        {
            var w = new SimWorld();
            w.Controller.VisitEveryPart = everyPart;
            w.Build(Rocket());
            w.Step();
            // The engines burn for 20 frames first, so that the loss of the tank meets an engine
            // already running.
            w.Hold(KeyCode.W);
            w.Step(20);
            w.ModuleAt(1, 1).Health = 0f; // the middle engine's only tank
            w.Step(30);
            // Cold means that none of the engine's exhaust emitters is emitting. The side engine
            // has its own tank above it and must burn on, which shows that the loss stays with the
            // one engine.
            middleCold = !w.ModuleAt(1, 0).Effect!.ExhaustEmitters().Any(e => e.IsEmitting);
            sideLit = w.ModuleAt(0, 0).Effect!.ExhaustEmitters().Any(e => e.IsEmitting);
            return Fingerprint(w);
        }
        string planned = LoseTank(everyPart: false, out bool cold, out bool lit);
        Assert.Equal(LoseTank(everyPart: true, out _, out _), planned);
        Assert.True(cold, "the middle engine burns without a tank");
        Assert.True(lit, "a side engine went out with the middle tank");
    }

    // Flies the rocket and makes the happening at frame 20; `seen` says whether it showed where it should.
    private static string Fly(string happening, bool everyPart, out string seen)
    {
        var w = new SimWorld();
        w.Controller.VisitEveryPart = everyPart;
        w.Build(Rocket());
        w.Step();
        var ship = w.Controller.AllShips.Single();
        // The modules are looked up before the happening, because the check at the end needs them
        // even after they have left the ship.
        var hull = w.ModuleAt(0, 3);
        var cell = w.ModuleAt(1, 2);
        var neck = w.ModuleAt(1, 4);
        var tank = w.ModuleAt(1, 1);
        var side = w.ModuleAt(2, 3);
        bool cellWas = cell.Enabled;
        // The other cases burn from the start. This one idles for 19 frames so that its parts can
        // come to rest, and they must wake when the key goes down.
        if (happening != "resting then flying") w.Hold(KeyCode.W);
        for (int f = 1; f <= 60; f++)
        {
            // The change comes before the 20th step, so 41 of the 60 steps run with it and a
            // wrongly skipped part has time to show in the poses.
            if (f == 20)
                switch (happening)
                {
                    case "damaged": hull.Health -= 4f; break;
                    // The object goes without its Health being touched, unlike the neck in the
                    // split case, so the ship has to notice the loss in another way.
                    case "destroyed": GameObject.Destroy(side.ModuleObj); break;
                    // The neck is the one link between hull and cockpit, so losing it leaves two
                    // groups, each a ship of its own.
                    case "split": neck.Health = 0f; break;
                    case "toggled":
                        var c = ship.controller!;
                        w.Controller.PartInteract(c.ControllerID, cell.GetInstanceID(), c.ControllingBlock);
                        break;
                    // The tanks on both sides keep their fuel, so levelling has to refill this
                    // one; any fuel in it at the end proves that it was still visited.
                    case "drained": foreach (var s in tank.Resources) s.Amount = 0f; break;
                    case "resting then flying": w.Hold(KeyCode.W); break;
                }
            w.Step();
        }
        // Names what went wrong instead of giving a bare false, so that a failed comparison with
        // "yes" explains itself.
        seen = happening switch
        {
            "damaged" => hull.ModuleObj.GetComponent<SpriteRenderer>()!.Color.r < 0.7f ? "yes" : "no tint",
            "destroyed" => w.Controller.AllShips.Any(s => s.ShipParts.Contains(side.ModuleObj)) ? "still listed" : "yes",
            "split" => w.Controller.AllShips.Count >= 2 ? "yes" : "one ship",
            "toggled" => cell.Enabled != cellWas ? "yes" : "not switched",
            "drained" => w.Fuel(tank) > 0f ? "yes" : "nothing flowed back in",
            _ => ship.ShipParts[0].GetComponent<Rigidbody2D>()!.Velocity.Length() > 1f ? "yes" : "did not fly",
        };
        return Fingerprint(w);
    }

    // A cockpit ship with a port on top and a tank-and-battery ship above, port down: they pull together and dock;
    // then a click undocks them and they drift apart a while.
    private static string Dock(bool everyPart)
    {
        var w = new SimWorld();
        w.Controller.VisitEveryPart = everyPart;
        w.Build(new[] { P("SmallFuelTank", 0, 0), P("Cockpit", 1, 0), P("SmallFuelTank", 2, 0), P("DockingPort", 1, 1) });
        w.Build(new[] { P("DockingPort", 1, 0, rot: 180), P("SmallFuelTank", 1, 1), P("Battery", 1, 2) }, at: new Vector2(0f, 2.6f));
        w.Step();
        // Stops as soon as the ships have joined. The limit of 300 frames keeps a failed docking
        // from looping for ever, and the check after it then fails.
        for (int i = 0; i < 300 && w.Controller.AllShips.Count > 1; i++) w.Step();
        Assert.Single(w.Controller.AllShips);
        w.Step(20);
        var ship = w.Controller.AllShips[0];
        // After docking both ports are in one part list. Rotation 0 picks the cockpit ship's port,
        // as the other was built turned by 180.
        var port = ship.ShipParts.Select(p => p.GetComponent<ModuleData>()!.Module).First(m => m.ID == "DockingPort" && m.Rotation == 0);
        var c = ship.controller!;
        w.Controller.PartInteract(c.ControllerID, port.GetInstanceID(), c.ControllingBlock);
        w.Step(40);
        Assert.Equal(2, w.Controller.AllShips.Count);
        return Fingerprint(w);
    }

    /// <summary>
    /// The "R" format with the invariant culture writes a float so that it reads back as the same
    /// value, so even the smallest drift shows. Ships and parts are written in list order, which
    /// makes a changed order count as a difference too.
    /// </summary>
    private static string Fingerprint(SimWorld w)
    {
        var sb = new StringBuilder();
        void F(float v) => sb.Append(v.ToString("R", CultureInfo.InvariantCulture)).Append(' ');
        foreach (var ship in w.Controller.AllShips)
        {
            sb.Append("ship ");
            F(ship.CurPower);
            F(ship.MaxPower);
            foreach (var part in ship.ShipParts)
            {
                var m = part.GetComponent<ModuleData>()!.Module;
                var rb = part.GetComponent<Rigidbody2D>()!;
                sb.Append('\n').Append(m.ID).Append(m.Enabled ? " on " : " off ");
                F(part.Transform.Position.X); F(part.Transform.Position.Y); F(part.Transform.RotationDegrees);
                F(m.Health); F(rb.Drag); F(rb.AngularDrag); F(rb.Mass);
                foreach (var s in m.Resources) F(s.Amount);
                // Passing true takes in inactive children as well, so a hidden lamp or effect must
                // also end with the same tint in both runs.
                foreach (var sr in part.GetComponentsInChildren<SpriteRenderer>(true))
                {
                    sb.Append(sr.GameObject.Name).Append(' ');
                    F(sr.Color.r); F(sr.Color.g); F(sr.Color.b); F(sr.Color.a);
                }
            }
            sb.Append('\n');
        }
        return sb.ToString();
    }
}
