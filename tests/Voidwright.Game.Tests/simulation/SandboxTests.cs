/*
 * Checks that SandboxScene.ReadDesignFile gives back the same design text from a plain or a
 * scrambled file, and null with a logged error for junk or a missing file, and that the default
 * sandbox parts build into one ship with full tanks and power.
 */
using Voidwright.Game.design;
using Voidwright.Game.scenes;

namespace Voidwright.Game.Tests.simulation;

public class SandboxTests
{
    [Fact]
    public void The_sandbox_flies_a_design_text_or_a_scrambled_design_file_and_refuses_anything_else()
    {
        // A fresh random folder name keeps repeated or parallel runs apart; the finally block
        // removes the folder even when an assertion throws.
        string dir = Path.Combine(Path.GetTempPath(), "vw-sandbox-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string design = SandboxShips.DesignOf(new[] { SimWorld.P("Cockpit", 1, 1), SimWorld.P("Block", 2, 1) });
            File.WriteAllText(Path.Combine(dir, "plain.txt"), design);
            ScrambledFile.Write(Path.Combine(dir, "ship.zoqyt"), design);
            File.WriteAllText(Path.Combine(dir, "junk.txt"), "not a ship");
            Assert.Equal(design, SandboxScene.ReadDesignFile(Path.Combine(dir, "plain.txt")));
            Assert.Equal(design, SandboxScene.ReadDesignFile(Path.Combine(dir, "ship.zoqyt")));
            // Capturing starts after the good reads, so the two errors counted belong to the junk
            // and the missing file.
            using var log = new LogCapture();
            Assert.Null(SandboxScene.ReadDesignFile(Path.Combine(dir, "junk.txt")));
            Assert.Null(SandboxScene.ReadDesignFile(Path.Combine(dir, "missing.txt")));
            Assert.Equal(2, log.Errors.Count());
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void The_default_sandbox_ship_is_one_ship_whose_status_line_reads_its_tanks_and_power()
    {
        var w = new SimWorld();
        w.Build(SandboxShips.DefaultParts(), cam: true);
        Assert.Single(w.Controller.AllShips);
        Assert.Equal(22, w.Controller.AllShips[0].ShipParts.Count);
        var hud = new Voidwright.Engine.Core.GameObject("Hud").AddComponent<SandboxHud>();
        hud.Controller = w.Controller;
        // No step is run between Build and Describe, so nothing has been burnt and both readings
        // equal their maximum.
        string line = hud.Describe();
        Assert.StartsWith("FUEL 380.0/380   POWER 220.0/220", line);
        Assert.Contains("PARTS 22", line);
    }
}
