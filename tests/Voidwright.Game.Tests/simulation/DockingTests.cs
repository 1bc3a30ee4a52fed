using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Physics;
using Voidwright.Game.simulation;
using static Voidwright.Game.Tests.simulation.SimWorld;

namespace Voidwright.Game.Tests.simulation;

public class DockingTests
{
    // A cockpit ship with a port on top, and a second ship above it with its port facing down, `gap` above.
    private static (SimWorld W, Module PortA, Module PortB, Module Cockpit) TwoShips(float gap, bool multiplayer = false, int secondPlayer = 0, bool secondHasCockpit = false)
    {
        var w = new SimWorld();
        w.Controller.Multiplayer = multiplayer;
        w.Build(new[] { P("Cockpit", 1, 0), P("DockingPort", 1, 1) });
        // Port A spans y 1…2 (its face at 2); port B faces down from the row below the second ship's block.
        var parts = secondHasCockpit
            ? new[] { P("DockingPort", 1, 0, rot: 180), P("Battery", 1, 1), P("Cockpit", 1, 2) }
            : new[] { P("DockingPort", 1, 0, rot: 180), P("Battery", 1, 1) };
        w.Build(parts, at: new Vector2(0f, 2f + gap), player: secondPlayer);
        w.Step();
        var all = w.Controller.AllShips.SelectMany(s => s.ShipParts).Select(p => p.GetComponent<ModuleData>()!.Module).ToList();
        var a = all.Single(m => m.ID == "DockingPort" && m.Rotation == 0);
        var b = all.Single(m => m.ID == "DockingPort" && m.Rotation == 180);
        var c = all.First(m => m.ID == "Cockpit" && m.ModuleObj.Transform.Position2D.Y < 1f);
        return (w, a, b, c);
    }

    [Fact]
    public void Two_ports_in_reach_pull_together_dock_and_their_ships_merge_with_summed_power()
    {
        var (w, a, b, cockpit) = TwoShips(0.6f);
        var sa = w.ShipOf(a);
        var sb = w.ShipOf(b);
        Assert.NotSame(sa, sb);
        float max = sa.MaxPower + sb.MaxPower, cur = sa.CurPower + sb.CurPower;
        for (int i = 0; i < 300 && w.Controller.AllShips.Count > 1; i++) w.Step();
        Assert.Single(w.Controller.AllShips);
        var ship = w.Controller.AllShips[0];
        Assert.Equal(4, ship.ShipParts.Count);
        Assert.Equal(max, ship.MaxPower);
        Assert.InRange(ship.CurPower, cur - 0.5f, cur + 0.5f);
        Assert.True(BasicShip.AlignerOf(a)!.Docked && BasicShip.AlignerOf(b)!.Docked);
        Assert.Contains(b, a.Neighbours);
        Assert.Contains(a, b.Neighbours);
        // The second ship's parts now count their rotation in the first ship's frame: the down-facing port faces
        // down in the merged ship too.
        Assert.Equal(180, b.Rotation);
        Assert.Same(cockpit.ModuleObj.GetComponentInParent<ShipController>(), ship.controller);
        // The docked indicator of a port turns green.
        var ind = a.ModuleObj.Transform.Find("DockedInd")?.GameObject.GetComponent<Voidwright.Engine.Rendering.SpriteRenderer>();
        if (ind != null) Assert.Equal(0.5f, ind.Color.g);

        // A click on the docked port undocks: two ships at the end of the frame, and a second's pause.
        var sc = ship.controller!;
        w.Controller.PartInteract(sc.ControllerID, a.GetInstanceID(), sc.ControllingBlock);
        w.Step();
        Assert.Equal(2, w.Controller.AllShips.Count);
        Assert.DoesNotContain(b, a.Neighbours);
        Assert.False(BasicShip.AlignerOf(a)!.Docked);
        Assert.False(BasicShip.AlignerOf(a)!.CanDockNow);
        Assert.DoesNotContain(a.ModuleObj.GetComponents<FixedJoint2D>(), j => j.ConnectedBody == b.ModuleObj.GetComponent<Rigidbody2D>());
        w.Step(30);
        Assert.Equal(2, w.Controller.AllShips.Count);
        w.Step(30);
        Assert.True(BasicShip.AlignerOf(a)!.CanDockNow);
        Assert.False(BasicShip.AlignerOf(a)!.IsUndocking);
    }

    [Theory]
    [InlineData(false, 1, true)]  // offline, even two players' ships (level ships have no ship object to compare)
    [InlineData(true, 1, false)]  // online, another player's ship never joins
    public void Ports_join_offline_and_never_across_players_online(bool multiplayer, int secondPlayer, bool docks)
    {
        var (w, a, _, _) = TwoShips(0.6f, multiplayer, secondPlayer, secondHasCockpit: true);
        w.Step(300);
        Assert.Equal(docks, BasicShip.AlignerOf(a)!.Docked);
        // Ships of different players never merge their records, docked or not.
        Assert.Equal(2, w.Controller.AllShips.Count);
    }

    [Fact]
    public void A_disabled_port_is_never_docked_to()
    {
        var (w, a, b, _) = TwoShips(0.6f);
        b.Enabled = false;
        w.Step(300);
        Assert.False(BasicShip.AlignerOf(a)!.Docked);
        Assert.DoesNotContain(b, a.Neighbours);
        Assert.Equal(2, w.Controller.AllShips.Count);
    }

    [Fact]
    public void Ships_merge_turning_the_second_ships_rotations_and_never_across_players()
    {
        var w = new SimWorld();
        w.Build(new[] { P("Cockpit", 1, 0) });
        w.Build(new[] { P("Block", 1, 0, rot: 90) }, at: new Vector2(5f, 0f));
        w.Step();
        var first = w.Controller.AllShips.Single(s => s.controller != null);
        var second = w.Controller.AllShips.Single(s => s.controller == null);
        var block = ModuleOfShip(second);
        w.Controller.ShipsConnection(ref first, second, -180);
        Assert.Equal(270, block.Rotation);
        Assert.Single(w.Controller.AllShips);
        Assert.Contains(block.ModuleObj, first.ShipParts);

        w.Build(new[] { P("Cockpit", 1, 0) }, at: new Vector2(-5f, 0f), player: 3);
        w.Step();
        var other = w.Controller.AllShips.Single(s => s.controller!.ControllerID == 3);
        w.Controller.ShipsConnection(ref first, other, 0);
        Assert.Equal(2, w.Controller.AllShips.Count);
    }

    private static Module ModuleOfShip(Ship s) => s.ShipParts[0].GetComponent<ModuleData>()!.Module;
}
