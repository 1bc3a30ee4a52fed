/*
 * Clicks on world positions, projected to the screen through the main camera, and watches whether
 * a part's Enabled flag flips. The ship is built with cam: true and the world is stepped once
 * before the camera is used. Each click is followed by a step before its effect is read.
 */
namespace Voidwright.Game.Tests.simulation;

public class ClickTests
{
    [Fact]
    public void Clicking_a_togglable_part_of_the_steered_ship_switches_it_and_clicking_space_does_not()
    {
        var w = new SimWorld();
        w.Build(new[] { SimWorld.P("Cockpit", 1, 1), SimWorld.P("FuelCell", 2, 1), SimWorld.P("Block", 3, 1) }, cam: true);
        w.Step();
        var cell = w.ModuleAt(2, 1);
        bool before = cell.Enabled;
        var cam = Voidwright.Engine.Rendering.Camera.Main!;
        w.Host.Click(cam.WorldToScreenPoint(cell.ModuleObj.Transform.Position2D));
        w.Step();
        Assert.Equal(!before, cell.Enabled);
        // 40 units to the right lies well clear of the three-part ship, so the flag must stay as
        // the first click left it.
        w.Host.Click(cam.WorldToScreenPoint(cell.ModuleObj.Transform.Position2D + new System.Numerics.Vector2(40f, 0f)));
        w.Step();
        Assert.Equal(!before, cell.Enabled);
        // A hull block is not togglable.
        var block = w.ModuleAt(3, 1);
        w.Host.Click(cam.WorldToScreenPoint(block.ModuleObj.Transform.Position2D));
        w.Step();
        Assert.True(block.Enabled);
    }
}
