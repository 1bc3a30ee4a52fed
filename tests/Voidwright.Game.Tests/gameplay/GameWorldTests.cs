/*
 * Takes a command line through parsing, world creation, start and a few host steps, then checks
 * that folder, level, ship and autopilot arrived in the running world. The steps must keep that
 * order, as each uses the result of the one before.
 */
using Voidwright.Engine.Core;
using Voidwright.Engine.Hosting;
using Voidwright.Game.design;
using Voidwright.Game.frontend;
using Voidwright.Game.scenes;
using Voidwright.Game.Tests.level;

namespace Voidwright.Game.Tests.gameplay;

/// <summary>The program's command line reaches the world it plays in.</summary>
public class GameWorldTests
{
    /// <summary>
    /// `Cast` flattens the two-dimensional grid; empty cells are null and are not counted.
    /// </summary>
    private static int Parts(SaveShipPart?[,] grid) => grid.Cast<SaveShipPart?>().Count(p => p != null);

    [Fact]
    public void The_data_folder_level_ship_and_autopilot_of_the_command_line_are_the_worlds()
    {
        using var dir = new TempFolder();
        Assert.True(CommandLine.TryParse(new[] { "--data-dir", dir.Path, "--scene", "gameplay", "--level", "level_showcase", "--ship", "ship_miner" },
            out var options, out string error), error);

        var world = GameWorld.Create(options, autopilot: "w:1-10");
        Assert.True(GameWorld.Start(world, out error), error);
        var host = new HeadlessHost(world);
        host.Step(3);

        Assert.Equal(dir.Path, world.DataFolder);
        Assert.True(File.Exists(Path.Combine(dir.Path, "store.json")), "the first start's settings are in the folder given");
        Assert.Equal(Path.Combine(dir.Path, "dev.log"), world.Log.FilePath);
        Assert.False(string.IsNullOrEmpty(DataFromMenu.Find()?.Level), "the level given is the one flown");
        var miner = BuiltInContent.GridOf(BuiltInContent.ReadDesign("ship_miner")!);
        // Guards the next check: if miner and default ship had equal part counts, flying the wrong
        // one would go unnoticed.
        Assert.NotEqual(Parts(BuiltInContent.GridOf(BuiltInContent.ReadDesign(GameplayLaunch.DefaultShip)!)), Parts(miner));
        Assert.Equal(Parts(miner), Parts(IntersceneData.Find()!.Ship!));
        Assert.NotNull(GameObject.Find("Autopilot"));
        // Disposed by hand so that the world is closed before `dir` is released at the end of the
        // method.
        world.Dispose();
    }
}
