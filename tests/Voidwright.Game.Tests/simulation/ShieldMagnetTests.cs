/*
 * Checks force shields, magnets and a breakable solar panel by building small ships, stepping
 * frames and reading back health, colliders and velocities. Damage is handed over through
 * ExplosionDamage or the controller's WeaponDamaged list and checked after a step. Parts are
 * switched through PartInteract, which takes the ship's controller ID, the part's instance ID and
 * the controlling block. Frames here last 0.02 s, so 250 steps make 5 s. The tests of pull and
 * attraction ask a bare MagnetField directly, without a ship.
 */
using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Physics;
using Voidwright.Engine.UI;
using Voidwright.Game.catalogue;
using Voidwright.Game.simulation;
using static Voidwright.Game.Tests.simulation.SimWorld;

namespace Voidwright.Game.Tests.simulation;

public class ShieldMagnetTests
{
    /// <summary>
    /// Gives the world, the shield part and its ForceShield after 30 frames, by which time the
    /// shield is up and full; the tests that use it count down from there.
    /// </summary>
    private static (SimWorld W, Module Shield, ForceShield F) Shielded()
    {
        var w = new SimWorld();
        w.Build(new[] { P("Cockpit", 1, 0), P("ForceShield", 1, 1), P("Battery", 2, 0) });
        w.Step(30);
        var m = w.ModuleAt(1, 1);
        return (w, m, m.ModuleObj.GetComponentInChildren<ForceShield>()!);
    }

    /// <summary>
    /// The bubble is the collider on the ForceField child and is switched separately from the
    /// component, which is why the tests check both Enabled flags. A missing child throws here.
    /// </summary>
    private static CircleCollider2D Bubble(ForceShield f) => f.Transform.Find("ForceField")!.GameObject.GetComponent<CircleCollider2D>()!;

    [Fact]
    public void A_shield_absorbs_hits_falls_at_zero_and_recharges_after_its_cooldown()
    {
        var (w, m, f) = Shielded();
        Assert.Equal(40f, f.MaxShieldHealth);
        Assert.True(f.Enabled && Bubble(f).Enabled);
        Assert.Equal(6f, f.Transform.Find("ForceField")!.LocalScale.X, 1);
        float h = m.Health;

        // An explosion and a cannon round go into the shield; a laser goes through to the part.
        w.Controller.ExplosionDamage(0f, 15f, m.ModuleObj);
        w.Controller.WeaponDamaged.Add(new WeaponHittedObject { Object = m.ModuleObj, Weapon = new PartConfig_RangedWeapon { DamageType = WeaponDamageType.notlaser, Damage = 5f } });
        w.Step();
        Assert.Equal(h, m.Health);
        // 15 + 5 = 20 comes off the full 40; the small margin above 20 allows for recharging
        // within the same frame.
        Assert.InRange(f.ShieldHealth, 20f, 20.2f);
        Assert.True(f.Temperature > 4900f && f.Temperature < 5000f, "hotter at half strength: " + f.Temperature);
        w.Controller.WeaponDamaged.Add(new WeaponHittedObject { Object = m.ModuleObj, Weapon = new PartConfig_RangedWeapon { DamageType = WeaponDamageType.laser, Damage = 3f } });
        w.Step();
        Assert.Equal(h - 3f, m.Health, 3);

        // A blow bigger than what is left empties it: the bubble goes, and comes back full after 6 s.
        w.Controller.ExplosionDamage(0f, 60f, m.ModuleObj);
        w.Step(2);
        Assert.True(f.IsRecharging);
        Assert.False(Bubble(f).Enabled);
        // The shield had about 20 left against a blow of 60, yet the part's health is still what
        // the laser left. The excess of some 40 is lost, not passed on to the part.
        Assert.Equal(h - 3f, m.Health, 3);
        w.Step(250); // 5 s
        Assert.True(f.IsRecharging);
        // ShieldHealth climbs steadily while the bubble is still down: 40 × 5 / 6 is about 33. A
        // value above zero therefore does not mean that the shield protects; IsRecharging tells.
        Assert.InRange(f.ShieldHealth, 30f, 36f);
        Assert.False(Bubble(f).Enabled);
        // Another 1.2 s takes the wait past the 6 s cooldown.
        w.Step(60);
        Assert.False(f.IsRecharging);
        Assert.Equal(40f, f.ShieldHealth, 1);
        Assert.True(Bubble(f).Enabled);
    }

    [Fact]
    public void A_shield_without_power_or_switched_off_is_down()
    {
        var (w, m, f) = Shielded();
        var ship = w.ShipOf(m);
        // The pool is emptied before each frame because the cockpit's generator keeps adding to
        // it; emptying it once would not hold it at zero.
        for (int i = 0; i < 5; i++) { ship.CurPower = 0f; w.Step(); }
        Assert.False(f.Enabled);
        Assert.False(Bubble(f).Enabled);
        // The cockpit's trickle (1/s) does not feed a 2/s shield: charge the pool again.
        ship.CurPower = 20f;
        w.Step(5);
        Assert.True(f.Enabled);
        Assert.True(Bubble(f).Enabled);
        var sc = ship.controller!;
        w.Controller.PartInteract(sc.ControllerID, m.GetInstanceID(), sc.ControllingBlock);
        w.Step(2);
        // The pool is still charged at this point, so it is the part's switch that brings the
        // shield down, not a lack of power.
        Assert.False(m.Enabled);
        Assert.False(f.Enabled);
        Assert.False(Bubble(f).Enabled);
        // A round into a switched-off shield part hits the part.
        float h = m.Health;
        w.Controller.WeaponDamaged.Add(new WeaponHittedObject { Object = m.ModuleObj, Weapon = new PartConfig_RangedWeapon { DamageType = WeaponDamageType.notlaser, Damage = 4f } });
        w.Step();
        Assert.Equal(h - 4f, m.Health, 3);
    }

    [Fact]
    public void A_magnet_pulls_parts_inside_its_cone_and_nothing_outside_it()
    {
        var w = new SimWorld();
        w.Build(new[] { P("Cockpit", 1, 0), P("Magnet", 1, 1) });
        // Two loose hull blocks: one straight ahead, one to the side (both within reach).
        w.Build(new[] { P("Block", 1, 0) }, at: new Vector2(0f, 5f), player: 1);
        w.Build(new[] { P("Block", 1, 0) }, at: new Vector2(5f, 1f), player: 1);
        w.Step();
        var magnet = w.ModuleAt(1, 1);
        // The loose blocks are the ships without a controller. They are then told apart by where
        // they lie, so the order of AllShips does not matter.
        var blocks = w.Controller.AllShips.Where(s => s.controller == null).Select(s => s.ShipParts[0]).ToList();
        var ahead = blocks.Single(b => b.Transform.Position2D.Y > 4f).GetComponent<Rigidbody2D>()!;
        var side = blocks.Single(b => b.Transform.Position2D.X > 4f).GetComponent<Rigidbody2D>()!;
        // Off (the magnet starts switched off): nothing moves.
        w.Step(20);
        Assert.Equal(0f, ahead.Velocity.Length(), 3);
        var sc = w.ShipOf(magnet).controller!;
        w.Controller.PartInteract(sc.ControllerID, magnet.GetInstanceID(), sc.ControllingBlock);
        w.Step(20);
        Assert.True(magnet.Enabled);
        // The block lies above the magnet, so a pull towards it gives a negative Y velocity.
        Assert.True(ahead.Velocity.Y < -0.1f, "not pulled: " + ahead.Velocity);
        Assert.Equal(0f, side.Velocity.Length(), 3);
    }

    /// <summary>
    /// The pull is force / distance², at most ten times the force: 2 / 2² = 0.5 and 4 / 1² = 4,
    /// while 2 / 0.1² = 200 is cut to 20. The cap takes over below a distance of about 0.32, the
    /// square root of 0.1, and keeps the pull finite close to the field.
    /// </summary>
    [Theory]
    [InlineData(2f, 2f, 0.5f)]
    [InlineData(2f, 0.1f, 20f)]  // capped at ten times the force
    [InlineData(4f, 1f, 4f)]
    public void A_magnets_pull_falls_with_the_square_of_distance_up_to_a_cap(float force, float distance, float expected)
    {
        var w = new SimWorld();
        var f = new GameObject("F").AddComponent<MagnetField>();
        f.MagnetForce = force;
        // The point lies straight above the field, so a pull back towards it must have a negative
        // Y.
        var pull = f.PullAt(new Vector2(0f, distance));
        Assert.Equal(expected, pull.Length(), 3);
        Assert.True(pull.Y < 0f, "towards the field");
    }

    [Fact]
    public void A_field_takes_only_what_its_type_names()
    {
        var w = new SimWorld();
        var f = new GameObject("F").AddComponent<MagnetField>();
        var rock = new GameObject("R") { Tag = "asteroid" };
        var part = new GameObject("P") { Tag = "block" };
        // The tag decides: neither object has a body or a module, and the same two objects swap
        // their answers when Type changes.
        f.Type = MagnetType.Asteroids;
        Assert.True(f.Attracts(rock));
        Assert.False(f.Attracts(part));
        f.Type = MagnetType.Blocks;
        Assert.False(f.Attracts(rock));
        Assert.True(f.Attracts(part));
    }

    [Fact]
    public void Toggling_a_magnet_tells_its_new_state_in_the_message_panel()
    {
        var w = new SimWorld();
        // The templates are registered and the panel is placed under its fixed object name before
        // the first toggle, so that the message has a place to go.
        Voidwright.Game.scenes.UiTemplates.Register();
        var canvas = UiFactory.Canvas("Canvas");
        var panel = UiFactory.Element(Voidwright.Game.hud.MessagePanel.ObjectName, canvas.Transform, Vector2.Zero, new Vector2(300f, 300f)).GameObject;
        w.Build(new[] { P("Cockpit", 1, 0), P("Magnet", 1, 1) });
        w.Step();
        var magnet = w.ModuleAt(1, 1);
        var sc = w.ShipOf(magnet).controller!;
        w.Controller.PartInteract(sc.ControllerID, magnet.GetInstanceID(), sc.ControllingBlock);
        w.Controller.PartInteract(sc.ControllerID, magnet.GetInstanceID(), sc.ControllingBlock);
        // No step runs between the clicks and this reading, so the lines are written during
        // PartInteract itself. The magnet starts switched off, so the first click reports on and
        // the second off, with the older line first.
        var texts = panel.GetComponentsInChildren<Text>().Select(t => t.text).ToList();
        Assert.Equal(2, texts.Count);
        Assert.Equal("partname_magnet: <color=green>message_on</color>", texts[0]);
        Assert.Equal("partname_magnet: <color=red>message_off</color>", texts[1]);
        // With the setting off, no message.
        w.Controller.settings.ShowPartTogglingMessage = false;
        w.Controller.PartInteract(sc.ControllerID, magnet.GetInstanceID(), sc.ControllingBlock);
        Assert.Equal(2, panel.GetComponentsInChildren<Text>().Length);
    }

    [Fact]
    public void A_breakable_part_sheds_its_pieces_once_their_joints_are_gone_and_stops_working()
    {
        var w = new SimWorld();
        w.Build(new[] { P("Cockpit", 1, 0), P("SolarPanel", 1, 1) });
        w.Step(5);
        var panel = w.ModuleAt(1, 1);
        var wing = panel.Effect!;
        Assert.Same(panel.ModuleObj.Transform, wing.Transform.Parent);
        Assert.True(panel.Enabled);
        // The joints are destroyed directly instead of being strained until they break, so the
        // part has to notice their loss by itself in the frames that follow.
        foreach (var j in wing.GetComponents<Joint2D>()) GameObject.Destroy(j);
        w.Step(2);
        Assert.NotSame(panel.ModuleObj.Transform, wing.Transform.Parent);
        Assert.Equal(0, panel.ModuleObj.Transform.ChildCount);
        Assert.False(panel.Enabled);
        // The wing and the part it left start out close together, so their collision has to be
        // ignored or physics could push them apart.
        Assert.True(Physics2D.GetIgnoreCollision(panel.ModuleObj.GetComponent<Collider2D>(), wing.GetComponent<Collider2D>())
            || wing.GetComponent<Collider2D>() == null);
    }
}
