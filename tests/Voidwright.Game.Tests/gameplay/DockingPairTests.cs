using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Game.level;
using Voidwright.Game.scenes;
using Voidwright.Game.simulation;
using Voidwright.Game.Tests.simulation;
using Voidwright.Tools.ContentForge;

namespace Voidwright.Game.Tests.gameplay;

/// <summary>The built-in docking pair: the tender's fuel port meets either of the cargo ship's nose ports.</summary>
public class DockingPairTests
{
    [Fact]
    public void The_tender_turned_nose_to_nose_with_the_cargo_ship_docks_to_it_and_the_two_fly_as_one()
    {
        var w = new SimWorld();
        w.Controller.CreateShip(new LevelShip { Name = "Cargo", CompressedShip = DefaultContent.DesignText("ship_cargo"), Position = Vector2.Zero, PlayerID = 0 }, false, true, true);
        w.Host.Step();
        var cargoPort = PortOf(w, "DockingPort", x: 3);
        Vector2 face = cargoPort.ModuleObj.Transform.Position2D + new Vector2(0f, 0.5f);
        // The tender upside down above, its fuel port's face 0.4 off the cargo port's: turned by 180 degrees a
        // design's cell (x, y) lies at its position less (x + 0.5, y + 0.5).
        var at = face + new Vector2(0f, 0.9f) + new Vector2(2.5f, 7.5f);
        w.Controller.CreateShip(new LevelShip { Name = "Tender", CompressedShip = DefaultContent.DesignText("ship_tender"), Position = at, Rotation = 180f, PlayerID = 0 }, false, true, false);
        w.Host.Step();
        Assert.Equal(2, w.Controller.AllShips.Count);
        var tenderPort = PortOf(w, "FuelDockingPort");
        for (int i = 0; i < 300 && w.Controller.AllShips.Count > 1; i++) w.Step();
        Assert.Single(w.Controller.AllShips);
        Assert.True(BasicShip.AlignerOf(cargoPort)!.Docked && BasicShip.AlignerOf(tenderPort)!.Docked);
    }

    private static Module PortOf(SimWorld w, string id, int x = -1) =>
        w.Controller.AllShips.SelectMany(s => s.ShipParts).Select(p => p.GetComponent<ModuleData>()!.Module)
            .First(m => m.ID == id && (x < 0 || m.CoordX == x));
}
