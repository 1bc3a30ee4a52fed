using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Input;
using Voidwright.Engine.Physics;
using Voidwright.Game.catalogue;
using Voidwright.Game.simulation;
using static Voidwright.Game.Tests.simulation.SimWorld;

namespace Voidwright.Game.Tests.simulation;

public class WeaponTests
{
    // A gunship facing up: cockpit at (1,0), the weapon above it (anchor (1,2), or (1,3) for a three-cell railgun).
    private static (SimWorld W, Module Gun, Ship Ship) Gunship(string weapon, int anchorY = 2, int mirVert = 1)
    {
        var w = new SimWorld();
        w.Build(new[] { P("Cockpit", 1, 0), P(weapon, 1, anchorY, mirVert: mirVert) });
        w.Step(60); // auto-reloading barrels start empty
        var gun = w.ModuleAt(1, anchorY);
        return (w, gun, w.ShipOf(gun));
    }

    private static WeaponReload Barrel(Module gun) => gun.Effect!.GetComponentInChildren<WeaponReload>(true)!;

    // A column of parts of another player straight ahead of the gun (same x as the gun), at these grid rows.
    private static Module[] Targets(SimWorld w, float at, string kind, params int[] rows)
    {
        var parts = rows.Select(r => P(kind, 1, r)).ToArray();
        var before = w.Controller.AllShips.SelectMany(s => s.ShipParts).ToHashSet();
        w.Build(parts, at: new Vector2(0f, at), player: 1, joints: false);
        w.Step();
        var fresh = w.Controller.AllShips.SelectMany(s => s.ShipParts).Where(p => !before.Contains(p))
            .Select(p => p.GetComponent<ModuleData>()!.Module).ToList();
        return rows.Select(r => fresh.Single(m => m.CoordY == r)).ToArray();
    }

    [Theory]
    [InlineData("Block", 3.5f, 0f)]              // plain hull takes the whole shot
    [InlineData("ReflectivePlate", 1.4f, 1.05f)] // 60 % turned away, 30 % of the shot becomes power
    public void A_laser_hits_only_the_first_part_on_its_line(string kind, float loss, float power)
    {
        var (w, gun, _) = Gunship("LaserCannon");
        var near = Targets(w, 12f, kind, 0, 3);
        // A cockpit of the other player gives the target ship a power pool for the protection to charge.
        w.Build(new[] { P("Cockpit", 0, 0) }, at: new Vector2(-6f, 12f), player: 1);
        w.Step();
        var targetShip = w.ShipOf(near[0]);
        targetShip.MaxPower = 20f;
        float h0 = near[0].Health, h1 = near[1].Health;
        targetShip.CurPower = 0f;
        w.Hold(KeyCode.Alpha1);
        w.Step(2); // the key reaches the ship's flags one frame later
        Assert.Equal(1, w.Controller.ShotsFired);
        Assert.Equal(h0 - loss, near[0].Health, 3);
        Assert.Equal(h1, near[1].Health);
        Assert.InRange(targetShip.CurPower, power - 0.01f, power + 0.05f);
        // The beam reaches the near part's face: 12 − 3 (muzzle) − 0.1 … give or take the part's half size.
        float beam = Barrel(gun).Transform.LocalScale.X;
        Assert.InRange(beam, 8.5f, 9.5f);
    }

    [Fact]
    public void A_laser_with_nothing_in_its_way_shows_its_full_range_and_an_asteroid_takes_no_hit()
    {
        var (w, gun, _) = Gunship("LaserCannon");
        w.Hold(KeyCode.Alpha1);
        w.Step(2);
        Assert.Equal(1, w.Controller.ShotsFired);
        Assert.Equal(40f, Barrel(gun).Transform.LocalScale.X, 3);
        // The flash ends: the beam folds away.
        w.Release(KeyCode.Alpha1);
        w.Step(10);
        Assert.Equal(0f, Barrel(gun).Transform.LocalScale.X);

        var rock = Voidwright.Game.scenes.SandboxScene.Asteroid(new Vector2(1.5f, 12f), 3f);
        rock.GetComponent<Rigidbody2D>()!.AngularVelocity = 0f;
        w.Step(30);
        w.Hold(KeyCode.Alpha1);
        w.Step(2);
        Assert.Equal(2, w.Controller.ShotsFired);
        Assert.InRange(Barrel(gun).Transform.LocalScale.X, 6f, 10f);
        Assert.Empty(w.Controller.WeaponDamaged);
    }

    [Fact]
    public void A_barrel_that_charges_under_the_trigger_fires_every_reload_while_held_and_paid()
    {
        var (w, gun, ship) = Gunship("LaserCannon");
        var b = Barrel(gun);
        b.AutoReload = false;
        b.CurrentPhase = 0f;
        w.Hold(KeyCode.Alpha1);
        w.Step(23); // 0.46 s of the 0.5 s charge
        Assert.Equal(0, w.Controller.ShotsFired);
        float p0 = ship.CurPower;
        w.Step(4);
        Assert.Equal(1, w.Controller.ShotsFired);
        // The shot cost 1.5 power (the cockpit's generator gives back 1 per second meanwhile).
        Assert.InRange(ship.CurPower, p0 - 1.5f, p0 - 1.5f + 0.1f);
        w.Step(25);
        Assert.Equal(2, w.Controller.ShotsFired);
        // Released, it keeps its charge; held again it goes on from there.
        w.Release(KeyCode.Alpha1);
        w.Step(5);
        float kept = b.CurrentPhase;
        w.Step(50);
        Assert.Equal(kept, b.CurrentPhase);
        // Without power it holds its full charge and does not fire.
        w.Hold(KeyCode.Alpha1);
        for (int i = 0; i < 40; i++)
        {
            ship.CurPower = 0f;
            w.Step();
        }
        Assert.Equal(2, w.Controller.ShotsFired);
        Assert.True(b.CurrentPhase >= 1f);
        w.Step(); // power back (the generator's trickle is not enough for 1.5; give the pool its charge)
        ship.CurPower = 20f;
        w.Step();
        Assert.Equal(3, w.Controller.ShotsFired);
    }

    [Fact]
    public void An_auto_reloading_barrel_is_ready_at_once_after_a_pause_and_a_dead_steering_part_stops_fire()
    {
        var (w, gun, ship) = Gunship("LaserCannon");
        w.Step(30);
        w.Hold(KeyCode.Alpha1);
        w.Step(2);
        Assert.Equal(1, w.Controller.ShotsFired);
        w.Release(KeyCode.Alpha1);
        ship.controller!.ControllingBlock = 0;
        w.Step(30);
        w.Hold(KeyCode.Alpha1);
        w.Step(5);
        Assert.Equal(1, w.Controller.ShotsFired);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(-1)]
    public void A_cannon_recoils_against_its_shot_and_its_round_hits_the_part_ahead_not_its_own(int mirVert)
    {
        var (w, gun, ship) = Gunship("Cannon", mirVert: mirVert);
        var target = Targets(w, mirVert > 0 ? 14f : -12f, "Block", 0)[0];
        float h = target.Health;
        var rb = gun.ModuleObj.GetComponent<Rigidbody2D>()!;
        w.Hold(KeyCode.Alpha1);
        w.Step(2);
        Assert.Equal(1, w.Controller.ShotsFired);
        w.Release(KeyCode.Alpha1);
        w.Step();
        // Pushed back against its muzzle.
        // One push of 2 on the 3.3-mass ship over one 0.02 s step.
        Assert.True(rb.Velocity.Y * mirVert < -0.01f, "no recoil: " + rb.Velocity);
        var ps = Barrel(gun).GetComponent<Voidwright.Engine.Particles.ParticleSystem>()!;
        Assert.Equal(1, ps.ParticleCount);
        w.Step(40);
        Assert.Equal(0, ps.ParticleCount);
        Assert.Equal(h - 5f, target.Health, 3);
        Assert.Equal(gun.Config.Health, gun.Health);
    }

    [Fact]
    public void A_cannon_round_that_strikes_a_shield_bubble_is_taken_by_the_shield()
    {
        var (w, gun, _) = Gunship("Cannon");
        w.Build(new[] { P("Cockpit", 1, 1, rot: 180), P("ForceShield", 1, 0) }, at: new Vector2(0f, 14f), player: 1);
        w.Step(5);
        var shield = w.Controller.AllShips.SelectMany(s => s.ShipParts).Select(p => p.GetComponent<ModuleData>()!.Module).Single(m => m.ID == "ForceShield");
        var f = shield.ModuleObj.GetComponentInChildren<ForceShield>()!;
        float sh = f.ShieldHealth, h = shield.Health;
        w.Hold(KeyCode.Alpha1);
        w.Step(2);
        w.Release(KeyCode.Alpha1);
        w.Step(30);
        Assert.Equal(1, w.Controller.ShotsFired);
        Assert.InRange(f.ShieldHealth, sh - 5f, sh - 3f); // 5 taken, some of it regenerated meanwhile
        Assert.Equal(h, shield.Health);
    }

    [Fact]
    public void A_homing_missile_boosts_turns_onto_the_enemy_in_its_cone_and_explodes_on_it()
    {
        var (w, gun, ship) = Gunship("MissileLauncher");
        // An enemy off the nose on the right, a friend as far off on the left: only the enemy is a target.
        w.Build(new[] { P("ArmorBlock2x2", 1, 1) }, at: new Vector2(7f, 20f), player: 1, joints: false);
        w.Build(new[] { P("ArmorBlock2x2", 1, 1) }, at: new Vector2(-7f, 20f), player: 0, joints: false);
        w.Step();
        var parts = w.Controller.AllShips.SelectMany(s => s.ShipParts).Select(p => p.GetComponent<ModuleData>()!.Module).ToList();
        var foe = parts.Single(m => m.ID == "ArmorBlock2x2" && m.ModuleObj.Transform.Position2D.X > 3f);
        var friend = parts.Single(m => m.ID == "ArmorBlock2x2" && m.ModuleObj.Transform.Position2D.X < -3f);
        w.Step(200); // both tubes loaded (4 s)
        w.Hold(KeyCode.Alpha1);
        w.Step(2);
        w.Release(KeyCode.Alpha1);
        Assert.Equal(2, w.Controller.ShotsFired);
        // Launched copies fly under the ship's controller object; the loaded ones stay on the launcher.
        var missiles = ship.controller!.GetComponentsInChildren<Missile>().Where(m => m.controller != null).ToList();
        Assert.Equal(2, missiles.Count);
        Assert.All(missiles, m => Assert.Equal(12f, m.Damage));
        w.Step(30);
        Assert.All(missiles, m => Assert.True(m.GetComponent<Rigidbody2D>()!.Velocity.Y > 3f, "no boost"));
        Assert.All(missiles, m => Assert.Same(foe.ModuleObj.Transform, m.target));
        float fh = foe.Health, frh = friend.Health;
        w.Step(200);
        Assert.All(missiles, m => Assert.True(m.IsDestroyed));
        Assert.True(foe.Health < fh - 5f, "the enemy took " + (fh - foe.Health));
        Assert.Equal(frh, friend.Health);
    }

    [Fact]
    public void A_missile_from_a_mirrored_launcher_points_and_flies_the_other_way()
    {
        var w = new SimWorld();
        // The launcher hangs under the cockpit, mirrored: its tubes face down, away from the ship.
        w.Build(new[] { P("Cockpit", 1, 2), P("MissileLauncher", 1, 1, mirVert: -1) });
        w.Step(220);
        w.Hold(KeyCode.Alpha1);
        w.Step(2);
        w.Release(KeyCode.Alpha1);
        var ship = w.Controller.AllShips.Single(s => s.controller != null);
        var missiles = ship.controller!.GetComponentsInChildren<Missile>().Where(m => m.controller != null).ToList();
        Assert.Equal(2, missiles.Count);
        w.Step(60);
        Assert.All(missiles, m =>
        {
            Assert.True(m.GetComponent<Rigidbody2D>()!.Velocity.Y < -3f, "flies down: " + m.GetComponent<Rigidbody2D>()!.Velocity);
            Assert.True(m.Forward.Y < -0.99f, "points down: " + m.Forward);
        });
    }

    [Fact]
    public void A_missile_explosion_picks_its_template_by_damage()
    {
        var w = new SimWorld();
        var bs = w.Controller;
        Assert.Same(bs.SmallExp, Missile.ExplosionFor(bs, 5f, false).Template);
        Assert.Equal(13.3f, Missile.ExplosionFor(bs, 5f, false).Scale, 3);
        Assert.Same(bs.MedExp, Missile.ExplosionFor(bs, 12f, false).Template);
        var big = Missile.ExplosionFor(bs, 25f, false);
        Assert.Same(bs.BigExp, big.Template);
        Assert.Equal(1.5f, big.Scale, 3);
        var nuke = Missile.ExplosionFor(bs, 25f, true);
        Assert.Same(bs.NukeExp, nuke.Template);
        Assert.Equal(-1f, nuke.Dz);
    }
}
