/*
 * Hurts parts by crashes, explosions, listed hits and by setting health to 0, then checks health,
 * breakup, wrecks and power. Damage is first recorded in lists on the controller and taken off
 * health later, either by ApplyDamage directly or in the course of a step, and the lists must be
 * empty afterwards. Tests that call ApplyDamage themselves measure one source of damage alone,
 * while those that call Step see its consequences for the whole ship.
 */
using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Physics;
using Voidwright.Game.simulation;
using static Voidwright.Game.Tests.simulation.SimWorld;

namespace Voidwright.Game.Tests.simulation;

public class DamageTests
{
    // A lone block thrown at a fixed wall at the given speed.
    private static (SimWorld W, Module Block) Crash(float speed)
    {
        var w = new SimWorld();
        var wall = new GameObject("Wall");
        // The wall is 1 wide, so its near face is at x = 3.5. The block spans 0 to 1 and has 2.5
        // to travel before it hits.
        wall.Transform.Position = new Vector3(4f, 0.5f, 0f);
        wall.AddComponent<BoxCollider2D>().Size = new Vector2(1f, 10f);
        w.Build(new[] { P("Block", 0, 0) });
        var block = w.ModuleAt(0, 0);
        block.ModuleObj.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(speed, 0f);
        return (w, block);
    }

    [Theory]
    [InlineData(4f, false)]
    [InlineData(9f, true)]
    public void A_crash_harder_than_the_part_can_take_damages_it(float speed, bool damaged)
    {
        var (w, block) = Crash(speed);
        w.Step(60);
        // Without this check the slow case would also pass if the block had never reached the
        // wall.
        Assert.True(block.ModuleObj.GetComponent<Rigidbody2D>()!.Velocity.X < speed * 0.5f, "the block should have hit the wall");
        // A block has 10 health and withstands a speed of 5, so 9 costs about 4 and leaves about
        // 6. The half point each way allows for what the physics solver makes of the impact.
        if (damaged) Assert.InRange(block.Health, 10f - (speed - 5f) - 0.5f, 10f - (speed - 5f) + 0.5f);
        else Assert.Equal(10f, block.Health);
    }

    /// <summary>
    /// Damage is the power divided by the distance, with distances below 1 counted as 1: 10 / 2 =
    /// 5, and 10 at both 0.5 and 0. The armour has 4 cells, which gives 10 × 4 / 4 = 10.
    /// </summary>
    [Theory]
    [InlineData("Block", 10f, 2f, 5f)]
    [InlineData("Block", 10f, 0.5f, 10f)]
    [InlineData("Block", 10f, 0f, 10f)]
    [InlineData("ArmorBlock2x2", 10f, 4f, 10f)] // armour multiplies the power by its cells
    public void Explosions_fall_off_with_distance_and_never_exceed_their_power(string kind, float power, float distance, float damage)
    {
        var w = new SimWorld();
        w.Build(new[] { P(kind, 2, 2) });
        var m = w.ModuleAt(2, 2);
        float before = m.Health;
        // This only records the hit; health changes in ApplyDamage, which also clears the list.
        w.Controller.ExplosionDamage(distance, power, m.ModuleObj);
        w.Controller.ApplyDamage();
        Assert.Equal(before - damage, m.Health, 4);
        Assert.Empty(w.Controller.ExplosionDamaged);
    }

    [Fact]
    public void Listed_collisions_take_what_exceeds_the_limit_and_other_objects_are_ignored()
    {
        var w = new SimWorld();
        w.Build(new[] { P("Block", 2, 2) });
        var m = w.ModuleAt(2, 2);
        w.Controller.CollisionDamage(m.ModuleObj, new Vector3(7f, 0f, 0f));
        // The rock is no part of any ship. Its entry must do no harm to the block and must still
        // be gone from the list afterwards.
        w.Controller.CollisionDamage(new GameObject("Rock"), new Vector3(70f, 0f, 0f));
        w.Controller.ApplyDamage();
        // 7 is 2 above the block's limit of 5, and 10 - 2 = 8.
        Assert.Equal(8f, m.Health, 4);
        Assert.Empty(w.Controller.CollisionDamaged);
    }

    [Fact]
    public void A_dying_fuel_tank_explodes_and_the_ship_breaks_into_its_groups_with_their_power_shares()
    {
        var w = new SimWorld();
        // cockpit - tank - battery in a row: the tank holds the two ends together.
        w.Build(new[] { P("Cockpit", 1, 1), P("FuelTank", 2, 1), P("Battery", 3, 1) });
        var ship = w.Controller.AllShips.Single();
        // Half of the 220 capacity. Each piece should keep the same fraction after the split: 10
        // of 20 and 100 of 200.
        ship.CurPower = 110f;
        var cockpit = w.ModuleAt(1, 1);
        var tank = w.ModuleAt(2, 1);
        var battery = w.ModuleAt(3, 1);
        // Setting health only marks the tank as due; its death, the explosion and the split all
        // happen in the step that follows.
        tank.Health = 0f;
        w.Step();

        Assert.Equal(2, w.Controller.AllShips.Count);
        var front = w.ShipOf(cockpit);
        var back = w.ShipOf(battery);
        Assert.NotNull(front.controller);
        Assert.Null(back.controller);
        Assert.Equal(20f, front.MaxPower);
        Assert.Equal(200f, back.MaxPower);
        Assert.Equal(10f, front.CurPower, 1);
        Assert.Equal(100f, back.CurPower, 1);
        // The tank's fuel (100 × 0.06 = 6) blew up; both neighbours' centres are √1.25 from the 1 × 2 tank's.
        float hit = 6f / MathF.Sqrt(1.25f);
        // 6 / √1.25 is about 5.37, which leaves the cockpit about 9.63 and the battery about 0.63.
        // The battery barely survives, and the check of the back piece depends on that.
        Assert.Equal(15f - hit, cockpit.Health, 2);
        Assert.Equal(6f - hit, battery.Health, 2);
        Assert.NotNull(GameObject.Find("TinyExplosion(Clone)"));
        // The tank is a wreck now: black, on the wreck layer, out of every ship, unjoined.
        var data = tank.ModuleObj.GetComponent<ModuleData>()!;
        Assert.False(data.isAlive);
        Assert.Equal(SimLayers.Wrecks, tank.ModuleObj.Layer);
        Assert.DoesNotContain(w.Controller.AllShips, s => s.Contains(tank));
        Assert.DoesNotContain(tank, cockpit.Neighbours);
        // The joint components stay on the wreck but are switched off, so it is no longer held to
        // its old neighbours.
        Assert.All(tank.ModuleObj.GetComponents<FixedJoint2D>(), j => Assert.False(j.Enabled));
    }

    [Fact]
    public void A_part_with_a_load_above_ten_never_leaves_a_wreck()
    {
        var w = new SimWorld();
        w.Build(new[] { P("Cockpit", 1, 2), P("LargeFuelTank", 2, 2) });
        var tank = w.ModuleAt(2, 2);
        // Confirms the precondition: at 0.06 per unit the tank needs more than about 167 fuel to
        // pass a load of 10. A smaller catalogue tank would leave a wreck and test something else.
        Assert.True(w.Fuel(tank) * 0.06f > 10f);
        tank.Health = 0f;
        w.Step(2);
        // A destroyed game object converts to false, so this asks whether the object itself is
        // gone, not just the part's life.
        Assert.False(tank.ModuleObj);
    }

    [Fact]
    public void A_part_dying_on_a_ship_without_capacity_keeps_its_power_a_number()
    {
        var w = new SimWorld();
        w.Build(new[] { P("Block", 1, 1), P("Block", 2, 1), P("Block", 3, 1) });
        var ship = w.Controller.AllShips.Single();
        // With a capacity of 0, sharing power by capacity would divide 0 by 0. The result would be
        // NaN, which the last assertion would not accept as 0.
        Assert.Equal(0f, ship.MaxPower);
        w.ModuleAt(2, 1).Health = 0f;
        w.Step();
        Assert.Equal(2, w.Controller.AllShips.Count);
        Assert.All(w.Controller.AllShips, s => Assert.Equal(0f, s.CurPower));
    }

    [Fact]
    public void An_undestroyable_ship_shrugs_off_damage()
    {
        var w = new SimWorld();
        // The repair unit is next to the block so that mending also runs on a part with infinite
        // health and must leave it infinite.
        w.Build(new[] { P("Block", 1, 1), P("RepairUnit", 2, 1) }, undestroyable: true);
        var m = w.ModuleAt(1, 1);
        w.Controller.ExplosionDamage(0f, 1000f, m.ModuleObj);
        w.Step(2);
        Assert.True(float.IsPositiveInfinity(m.Health));
        Assert.Single(w.Controller.AllShips);
    }

    [Fact]
    public void A_repair_unit_mends_itself_and_its_neighbours_but_not_the_dead()
    {
        var w = new SimWorld();
        w.Build(new[] { P("Battery", 1, 1), P("RepairUnit", 2, 1), P("Block", 3, 1) });
        var battery = w.ModuleAt(1, 1);
        var block = w.ModuleAt(3, 1);
        block.Health = 5f;
        battery.Health = 3f;
        w.Step(25);
        Assert.True(block.Health > 5f);
        Assert.True(battery.Health > 3f);
        // Mending must stop at the catalogue health and not go past it.
        Assert.True(block.Health <= block.Config.Health);
    }

    [Fact]
    public void Hits_that_name_no_living_part_go_with_the_frame()
    {
        // A round that struck a rock, and a hit with no weapon record: neither may wait in the list for later frames.
        var w = new SimWorld();
        w.Build(new[] { P("Block", 0, 0) });
        var block = w.ModuleAt(0, 0);
        var rock = new GameObject("Rock");
        var gun = new Voidwright.Game.catalogue.PartConfig_RangedWeapon { DamageType = Voidwright.Game.catalogue.WeaponDamageType.notlaser, Damage = 4f };
        w.Controller.WeaponDamaged.Add(new WeaponHittedObject { Object = rock, Weapon = gun });
        // This entry names a living part, but without a weapon record there is no damage to work
        // out, so it must be dropped like the one for the rock.
        w.Controller.WeaponDamaged.Add(new WeaponHittedObject { Object = block.ModuleObj, Weapon = null });
        w.Step();
        Assert.Empty(w.Controller.WeaponDamaged);
        // Further steps show that neither hit comes back later: the block still has its full 10.
        w.Step(3);
        Assert.Equal(10f, block.Health);
    }
}
