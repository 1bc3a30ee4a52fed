using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Game.frontend;
using Voidwright.Game.level;
using Voidwright.Game.menu;
using Voidwright.Game.scenes;
using Voidwright.Game.shipeditor;
using Voidwright.Game.simulation;

namespace Voidwright.Game.Tests.menu;

/// <summary>Every move between the scenes of a game offline, with the two carriers made, kept and destroyed on the way.</summary>
public class SceneFlowWalkTests
{
    private static int Count(string name) => GameObject.FindObjectsOfType<Transform>(true).Count(t => t.GameObject.Name == name && t.Parent == null);

    private static void AtMenuWithNoCarrier(MenuWorld world)
    {
        Assert.True(world.Host.StepUntil(() => world.Scene == SceneList.MainMenu && GameObject.FindObjectOfType<MainMenu>()?.Ready == true, 30));
        Assert.Null(DataFromMenu.Find());
        Assert.Null(IntersceneData.Find());
    }

    // The level editor asks before leaving when the settings say so; the walk answers yes.
    private static void LeaveLevelEditor(MenuWorld world)
    {
        world.Click("ToMenu");
        var confirm = GameObject.Find("ConfirmPanel");
        if (confirm != null) world.Click(confirm.GetComponentsInChildren<Voidwright.Engine.UI.Button>().First(b => b.GameObject.Name == "Yes").GameObject);
    }

    // The ship editor flies a built-in design, as a player who loads it and presses Launch.
    private static void Launch(MenuWorld world, string ship)
    {
        var editor = GameObject.FindObjectOfType<Voidwright.Game.shipeditor.ShipEditor>()!;
        Assert.True(world.Host.StepUntil(() => editor.Ready, 10));
        Assert.True(editor.DecompresShip(BuiltInContent.ReadDesign(ship)!).Ok);
        editor.Launch();
    }

    private static void LeaveShipEditor(MenuWorld world)
    {
        var editor = GameObject.FindObjectOfType<Voidwright.Game.shipeditor.ShipEditor>()!;
        Assert.True(world.Host.StepUntil(() => editor.Ready, 10));
        editor.ToMenu();
        var confirm = GameObject.Find("ConfirmPanel");
        if (confirm != null) world.Click(confirm.GetComponentsInChildren<Voidwright.Engine.UI.Button>().First(b => b.GameObject.Name == "Yes").GameObject);
    }

    // The ship editor, once started, loads a shipped design and flies it.
    private static void LaunchFromEditor(MenuWorld world, string design)
    {
        Assert.Equal(SceneList.ShipEditor, world.Scene);
        Assert.True(world.Host.StepUntil(() => GameObject.FindObjectOfType<ShipEditor>()?.Ready == true, 30));
        var editor = GameObject.FindObjectOfType<ShipEditor>()!;
        editor.LoadShip(design);
        editor.Launch();
        world.Host.Step(3);
    }

    [Fact]
    public void A_walk_through_every_scene_and_back_leaves_no_carrier_behind()
    {
        using var world = new MenuWorld();
        var visited = new SortedSet<int>();
        world.Host.Engine.Scenes.SceneLoaded += s => visited.Add(s.BuildIndex);
        string level = LevelBrowser.BuiltInNames()[0];
        var menu = world.OpenMenu();

        // Edit a level: a new carrier with the level's text, into the level editor; back destroys it.
        menu.SelectLevel(level);
        world.Click("EditLevel");
        Assert.Equal(SceneList.LevelEditor, world.Scene);
        Assert.Equal(menu.Browser.ReadLevel(level), DataFromMenu.Find()!.Level);
        Assert.False(DataFromMenu.Find()!.Multiplayer);
        LeaveLevelEditor(world);
        AtMenuWithNoCarrier(world);

        // A new level: the level editor with no carrier.
        world.Click("NewLevel");
        Assert.Equal(SceneList.LevelEditor, world.Scene);
        Assert.Null(DataFromMenu.Find());
        world.Host.Step(2);
        Assert.Equal(Localization.LocalizeText("menu_new_level"), GameObject.FindObjectOfType<Voidwright.Game.leveleditor.LevelEditor>()!.LevelNameField!.text);
        LeaveLevelEditor(world);
        AtMenuWithNoCarrier(world);

        // Play: the level into the ship editor, launch into gameplay with a level, back to the editor and again.
        world.Menu.SelectLevel(level);
        world.Click("PlayLevel");
        Assert.Equal(SceneList.ShipEditor, world.Scene);
        var carrier = DataFromMenu.Find()!;
        Assert.False(carrier.Multiplayer);
        string ship = BuiltInContent.ShipNames()[0];
        Launch(world, ship);
        world.Host.Step(3);
        Assert.Equal(SceneList.GameplayWithLevel, world.Scene);
        var holder = IntersceneData.Find()!;
        var design = holder.Ship;
        Assert.Contains(design!.Cast<Voidwright.Game.design.SaveShipPart?>(), p => p != null);
        GameObject.FindObjectOfType<BasicShip>()!.ReturnToEditor();
        world.Host.Step(3);
        Assert.Equal(SceneList.ShipEditor, world.Scene);
        Assert.Same(holder, IntersceneData.Find());
        Assert.Same(carrier, DataFromMenu.Find());
        // The editor takes the carried design back as its own grid.
        Assert.Equal(design.Cast<Voidwright.Game.design.SaveShipPart?>().Count(p => p != null), holder.Ship!.Cast<Voidwright.Game.design.SaveShipPart?>().Count(p => p != null));
        Launch(world, ship);
        world.Host.Step(3);
        Assert.Same(holder, IntersceneData.Find());
        Assert.Equal(1, Count(IntersceneData.ObjectName));
        GameObject.FindObjectOfType<BasicShip>()!.ReturnToMenu();
        AtMenuWithNoCarrier(world);

        // The ship editor with no level launches gameplay without one, from the origin; back to the menu.
        world.Host.Engine.Scenes.LoadNow(world.Host.Engine.Scenes.Find(SceneList.ShipEditor)!);
        Launch(world, ship);
        world.Host.Step(3);
        Assert.Equal(SceneList.GameplayWithoutLevel, world.Scene);
        Assert.Equal((Vector2.Zero, 0f), (IntersceneData.Find()!.SelectedSpawnPoint.Position, IntersceneData.Find()!.SelectedSpawnPoint.Rotation));
        GameObject.FindObjectOfType<BasicShip>()!.ReturnToMenu();
        AtMenuWithNoCarrier(world);

        // Every scene of the game's flow that is registered was reached (the room scene is reached only online).
        var flow = world.Host.Engine.Scenes.Definitions.Select(d => d.BuildIndex).Where(i => i < 100 && i != SceneList.Lobby && i != SceneList.Multiplayer);
        Assert.Empty(flow.Except(visited));
    }

    [Fact]
    public void Playing_twice_from_the_menu_reuses_the_one_carrier_and_editing_always_makes_a_new_one()
    {
        using var world = new MenuWorld();
        Directory.CreateDirectory(world.Levels.LevelsFolder);
        foreach (var n in new[] { "One", "Two" })
            Voidwright.Game.design.ScrambledFile.Write(Path.Combine(world.Levels.LevelsFolder, n + ".zoqa"), LevelText.Write(n, 300, 0, Array.Empty<LevelObject>()));
        var menu = world.OpenMenu();

        menu.PlayLevel("One");
        var first = DataFromMenu.Find();
        menu.PlayLevel("Two");
        Assert.Same(first, DataFromMenu.Find());
        Assert.Equal(1, Count(DataFromMenu.ObjectName));
        Assert.Equal("Two", LevelText.Parse(first!.Level).Level!.Data.Name);

        menu.EditLevel("One");
        Assert.Equal(2, Count(DataFromMenu.ObjectName));
    }

    [Fact]
    public void A_level_file_that_is_gone_opens_the_next_scene_without_a_carrier()
    {
        using var world = new MenuWorld();
        var menu = world.OpenMenu();
        menu.PlayLevel("Vanished");
        world.Host.Step(2);
        Assert.Equal(SceneList.ShipEditor, world.Scene);
        Assert.Null(DataFromMenu.Find());
        LeaveShipEditor(world);
        AtMenuWithNoCarrier(world);
        world.Menu.EditLevel("Vanished");
        world.Host.Step(2);
        Assert.Equal(SceneList.LevelEditor, world.Scene);
        Assert.Null(DataFromMenu.Find());
    }

    [Fact]
    public void The_level_editor_lists_and_loads_the_levels_the_menu_put_in_place()
    {
        using var world = new MenuWorld();
        world.OpenMenu();
        world.Click("NewLevel");
        var editor = GameObject.FindObjectOfType<Voidwright.Game.leveleditor.LevelEditor>()!;
        using var log = new LogCapture();
        editor.RefreshLevelList();
        Assert.Equal(LevelBrowser.BuiltInNames().OrderBy(n => n, StringComparer.Ordinal), editor.LevelListNames().OrderBy(n => n, StringComparer.Ordinal));
        Assert.DoesNotContain(log.Lines, l => l.Contains("Cannot read level", StringComparison.Ordinal));
        editor.LoadLevel(LevelBrowser.BuiltInNames()[0]);
        Assert.NotEmpty(GameObject.FindObjectsOfType<Voidwright.Game.leveleditor.EditorObject>());
    }
}
