/*
 * Checks how ResourcesCons spends and fills a ship's tanks and power pool, and how the frame
 * itself levels joined tanks, redraws gauges and lamps and keeps power in bounds. The tests build
 * a small ship from grid parts, set tank amounts or power by hand, then call the controller
 * directly or step frames, and read the same modules back. The direct calls lean on World's 0.01 s
 * frame: a per-second rate is multiplied by it, so a rate of 50 moves 0.5 in one call.
 */
using Voidwright.Game.catalogue;
using Voidwright.Game.simulation;
using static Voidwright.Game.Tests.simulation.SimWorld;

namespace Voidwright.Game.Tests.simulation;

public class ResourceTests
{
    /// <summary>
    /// A negative production takes from tanks and a positive one fills them. With allTanks the line
    /// is ship-wide; without it, it concerns the part itself and its neighbours.
    /// </summary>
    private static PartResource_ProdCons Line(string res, float production, bool allTanks = false) =>
        new() { ResName = res, Production = production, AllTanks = allTanks };

    // A world whose frame lasts 0.01 s, with the parts given; the ship is the first one.
    private static (SimWorld W, Ship Ship) World(params Voidwright.Game.design.SaveShipPart[] parts)
    {
        var w = new SimWorld();
        w.Build(parts);
        // Set before the step so that the first frame already lasts 0.01 s. The tests read their
        // baselines after that frame, so whatever it moves is not counted against them.
        w.Host.FrameTime = 0.01f;
        w.Step();
        return (w, w.Controller.AllShips[0]);
    }

    [Fact]
    public void A_step_is_all_or_nothing()
    {
        var (w, ship) = World(P("FuelTank", 1, 2), P("Battery", 2, 2));
        var tank = w.ModuleAt(1, 2);
        float fuel = w.Fuel(tank), power = ship.CurPower;
        // The fuel line alone is possible; the ore line is not (no ore anywhere): nothing may change.
        bool ok = w.Controller.ResourcesCons(tank, ship, new[] { Line("Fuel", -50f), Line("Ore", -1f) }, -10f, 1f, true);
        // Because the fuel line stands first, taking the lines one by one would already have cost
        // 0.5 fuel before the ore line failed.
        Assert.False(ok);
        Assert.Equal(fuel, w.Fuel(tank));
        Assert.Equal(power, ship.CurPower);
        // Lacking power fails the same way, lines untouched.
        ship.CurPower = 0.05f;
        // The call needs 10 × 0.01 = 0.1 power and the pool holds 0.05, so it must fail although
        // the tank has fuel enough.
        Assert.False(w.Controller.ResourcesCons(tank, ship, new[] { Line("Fuel", -50f) }, -10f, 1f, true));
        Assert.Equal(fuel, w.Fuel(tank));
        Assert.Equal(0.05f, ship.CurPower);
        // Positive power is added to the pool: 0.05 + 10 × 0.01 = 0.15, while the fuel falls by 50
        // × 0.01 = 0.5.
        Assert.True(w.Controller.ResourcesCons(tank, ship, new[] { Line("Fuel", -50f) }, 10f, 1f, true));
        Assert.Equal(fuel - 0.5f, w.Fuel(tank), 4);
        Assert.Equal(0.15f, ship.CurPower, 4);
        // One shot (not per second) takes whole amounts.
        Assert.True(w.Controller.ResourcesCons(tank, ship, new[] { Line("Fuel", -3f) }, 0f, 2f, false));
        // Without the per-second flag the frame time drops out but the multiplier still counts: 3
        // × 2 = 6, on top of the 0.5 taken before.
        Assert.Equal(fuel - 6.5f, w.Fuel(tank), 4);
    }

    [Fact]
    public void A_part_without_fuel_draws_from_its_neighbours_in_equal_shares()
    {
        var (w, ship) = World(P("FuelTank", 1, 3), P("SmallEngine", 2, 2), P("FuelTank", 3, 3), P("Block", 2, 1));
        var engine = w.ModuleAt(2, 2);
        var left = w.ModuleAt(1, 3);
        var right = w.ModuleAt(3, 3);
        float l = w.Fuel(left), r = w.Fuel(right);
        // The engine asks for 100 × 0.01 = 1 unit, which the two tanks beside it split, 0.5 each.
        Assert.True(w.Controller.ResourcesCons(engine, ship, new[] { Line("Fuel", -100f) }, 0f, 1f, true));
        Assert.Equal(l - 0.5f, w.Fuel(left), 4);
        Assert.Equal(r - 0.5f, w.Fuel(right), 4);
        // A resource that does not flow cannot come from a neighbour.
        Assert.False(w.Controller.ResourcesCons(engine, ship, new[] { Line("Nuclear", -1f) }, 0f, 1f, true));
    }

    [Fact]
    public void Ship_wide_lines_share_between_non_empty_tanks_and_need_one_to_fill()
    {
        var (w, ship) = World(P("FuelTank", 1, 2), P("FuelTank", 2, 2), P("FuelTank", 3, 2), P("Block", 4, 2));
        var tanks = new[] { w.ModuleAt(1, 2), w.ModuleAt(2, 2), w.ModuleAt(3, 2) };
        var block = w.ModuleAt(4, 2);
        // A part's Resources run in the same order as the controller's ResourcesData, so one index
        // found by name serves for each module.
        int fuel = Array.FindIndex(w.Controller.ResourcesData, r => r.Name == "Fuel");
        // Equal amounts make the shares plain: 300 × 0.01 = 3 units over three tanks take 1 from
        // each, 50 to 49.
        foreach (var t in tanks) t.Resources[fuel].Amount = 50f;
        Assert.True(w.Controller.ResourcesCons(block, ship, new[] { Line("Fuel", -300f, true) }, 0f, 1f, true));
        Assert.All(tanks, t => Assert.Equal(49f, t.Resources[fuel].Amount, 4));
        tanks[1].Resources[fuel].Amount = 0f;
        tanks[2].Resources[fuel].Amount = 0f;
        // With two tanks at zero the whole 3 units fall on the one left, 49 − 3 = 46. Counting the
        // empty tanks as sharers would take only 1 from it.
        Assert.True(w.Controller.ResourcesCons(block, ship, new[] { Line("Fuel", -300f, true) }, 0f, 1f, true));
        Assert.Equal(46f, tanks[0].Resources[fuel].Amount, 4);
        tanks[0].Resources[fuel].Amount = 0f;
        // Filling also goes only to tanks that hold something. With all three at zero the 3 units
        // have nowhere to go, so the call fails although there is plenty of room.
        Assert.False(w.Controller.ResourcesCons(block, ship, new[] { Line("Fuel", 300f, true) }, 0f, 1f, true));
    }

    [Fact]
    public void Fluids_level_out_between_joined_tanks_and_what_does_not_fit_stays()
    {
        var (w, ship) = World(P("SmallFuelTank", 1, 1), P("SmallFuelTank", 2, 1), P("Block", 3, 1), P("NuclearCharge", 1, 3), P("NuclearCharge", 1, 2));
        int fuel = Array.FindIndex(w.Controller.ResourcesData, r => r.Name == "Fuel");
        int nuke = Array.FindIndex(w.Controller.ResourcesData, r => r.Name == "Nuclear");
        var a = w.ModuleAt(1, 1); var b = w.ModuleAt(2, 1);
        var n1 = w.ModuleAt(1, 3); var n2 = w.ModuleAt(1, 2);
        a.Resources[fuel].Amount = 10f;
        b.Resources[fuel].Amount = 0f;
        float n1Before = n1.Resources[nuke].Amount;
        // Starting this charge at zero means that any inflow from the other one would show.
        n2.Resources[nuke].Amount = 0f;
        w.Step();
        // Visited from both sides, each visit moving u = 0.8 × 0.01 of the way: the full tank loses, the empty one gains.
        Assert.InRange(a.Resources[fuel].Amount, 9.8f, 9.95f);
        // Levelling moves fuel without making or losing any, so the sum stays at 10; three
        // decimals leave room for float rounding.
        Assert.Equal(10f, a.Resources[fuel].Amount + b.Resources[fuel].Amount, 3);
        // Each visit moves a fraction of what difference is left, so the amounts draw together
        // ever more slowly. 1500 frames are 15 s, enough to agree to one decimal.
        w.Step(1500);
        Assert.Equal(5f, a.Resources[fuel].Amount, 1);
        Assert.Equal(5f, b.Resources[fuel].Amount, 1);
        Assert.Equal(0f, w.ModuleAt(3, 1).Resources[fuel].Amount); // a part without a fuel tank takes none
        Assert.Equal(n1Before, n1.Resources[nuke].Amount);          // viscosity 1 never flows
        Assert.Equal(0f, n2.Resources[nuke].Amount);
    }

    [Fact]
    public void Gauges_and_lamps_follow_the_tank_and_the_switch_also_after_the_part_changes_its_children()
    {
        var (w, _) = World(P("FuelTank", 1, 2), P("Block", 2, 2));
        var tank = w.ModuleAt(1, 2);
        int fuel = Array.FindIndex(w.Controller.ResourcesData, r => r.Name == "Fuel");
        var gauge = tank.ModuleObj.Transform.Find("Fuel")!;
        tank.Resources[fuel].Amount = tank.Resources[fuel].MaxAmount * 0.25f;
        w.Step();
        // The cover hides the missing share, so its height is 1 − amount / maximum: a quarter full
        // gives 0.75.
        Assert.Equal(0.75f, gauge.GetChild(0).LocalScale.Y, 3);

        // A new cover for the gauge, and a lamp added to the part after it first flew.
        var oldCover = gauge.GetChild(0);
        oldCover.SetParent(null);
        // Read after detaching, since a change of parent may itself alter the local scale; only
        // what later frames do is then compared.
        float detached = oldCover.LocalScale.Y;
        var cover = new Voidwright.Engine.Core.GameObject("Cover").Transform;
        cover.SetParent(gauge, false);
        var lamp = new Voidwright.Engine.Core.GameObject("Lamp");
        var sr = lamp.AddComponent<Voidwright.Engine.Rendering.SpriteRenderer>();
        lamp.Transform.SetParent(tank.ModuleObj.Transform, false);
        lamp.Name = "EnabledInd"; // renamed once in place
        // Switch and fill change together with the children, so a single step must both find the
        // new cover and lamp and bring them up to date.
        tank.Enabled = false;
        tank.Resources[fuel].Amount = tank.Resources[fuel].MaxAmount * 0.5f;
        w.Step();
        Assert.Equal(0.5f, cover.LocalScale.Y, 3);
        Assert.Equal(detached, oldCover.LocalScale.Y); // the removed cover is left alone
        Assert.Equal(new Voidwright.Engine.Core.Color(0.5f, 0f, 0f, 1f), sr.Color);
        tank.Enabled = true;
        w.Step();
        Assert.Equal(new Voidwright.Engine.Core.Color(0f, 0.5f, 0f, 1f), sr.Color);
    }

    [Fact]
    public void Power_stays_within_capacity_and_a_ship_without_capacity_stays_at_zero()
    {
        var (w, ship) = World(P("Cockpit", 1, 1), P("Block", 2, 1));
        Assert.Equal(20f, ship.MaxPower);
        w.Step(100); // the cockpit's generator runs on a full pool
        // Exact equality after 100 frames shows that what the generator makes beyond the capacity
        // is dropped, not stored.
        Assert.Equal(20f, ship.CurPower);
        var w2 = new SimWorld();
        w2.Build(new[] { P("Block", 1, 1) });
        var bare = w2.Controller.AllShips[0];
        // Power put in by hand exceeds a capacity of zero, so the next frame must cut it to
        // exactly zero.
        bare.CurPower = 5f;
        w2.Step();
        Assert.Equal(0f, bare.CurPower);
    }
}
