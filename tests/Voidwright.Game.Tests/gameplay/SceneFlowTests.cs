/*
 * Drives whole scenes through a headless host, with button clicks and held keys in place of a
 * player, and checks which scene is active and what lives in it. One test walks from the menu
 * through the ship editor into a flight and back; the others start the gameplay or sandbox scene
 * directly. Scenes must be registered on the engine before TryStart, and the direct gameplay tests
 * set the launch names before it too, because the starting scene takes its level and ship from
 * them.
 */
using Voidwright.Engine.Core;
using System.Numerics;
using Voidwright.Engine.Hosting;
using Voidwright.Engine.Input;
using Voidwright.Engine.UI;
using Voidwright.Game.frontend;
using Voidwright.Game.scenes;
using Voidwright.Game.simulation;

namespace Voidwright.Game.Tests.gameplay;

/// <summary>The whole road of a game through the scenes the program opens on: menu, editor, flight, and back.</summary>
public class SceneFlowTests
{
    /// <summary>
    /// Clicks the first button whose name begins with the prefix by invoking its handler, so
    /// neither pointer position nor layout matters. First throws if there is no such button. The
    /// three frames afterwards let a scene change asked for by the click take effect before the
    /// caller looks at the active scene.
    /// </summary>
    private static void Press(HeadlessHost host, string buttonPrefix)
    {
        var button = GameObject.FindObjectsOfType<Button>().First(b => b.GameObject.Name.StartsWith(buttonPrefix, StringComparison.Ordinal));
        button.onClick.Invoke();
        host.Step(3);
    }

    [Fact]
    public void FromTheMenuALevelIsFlownAndTheWayBackLeavesNoCarrier()
    {
        var host = new HeadlessHost();
        GameScenes.RegisterAll(host.Engine);
        Assert.True(GameScenes.TryStart(host.Engine, "0", out _));
        host.Step(2);

        Assert.True(host.StepUntil(() => GameObject.FindObjectOfType<Voidwright.Game.menu.MainMenu>()?.Ready == true, 30));
        GameObject.FindObjectOfType<Voidwright.Game.menu.MainMenu>()!.SelectLevel(Voidwright.Game.menu.LevelBrowser.BuiltInNames()[0]);
        Press(host, "PlayLevel");
        Assert.Equal(SceneList.ShipEditor, SceneManager.ActiveScene.BuildIndex);
        // The chosen level travels to the editor and on to the flight in this carrier object, so
        // it has to outlive the menu scene.
        Assert.False(string.IsNullOrEmpty(DataFromMenu.Find()!.Level));

        var editor = GameObject.FindObjectOfType<Voidwright.Game.shipeditor.ShipEditor>()!;
        // The editor needs some frames to become ready, and a ship is loaded into it only after
        // that.
        Assert.True(host.StepUntil(() => editor.Ready, 10));
        editor.LoadShip("ship_fighter");
        Press(host, "LaunchButton");
        Assert.Equal(SceneList.GameplayWithLevel, SceneManager.ActiveScene.BuildIndex);
        var game = GameObject.FindObjectOfType<BasicShip>()!;
        host.Step(30);
        Assert.NotEmpty(game.AllShips);
        Assert.NotNull(IntersceneData.Find());

        game.ReturnToMenu();
        host.Step(3);
        Assert.Equal(SceneList.MainMenu, SceneManager.ActiveScene.BuildIndex);
        // Both carriers must be gone here, or the next game begun from the menu would find the
        // level and ship of this one.
        Assert.Null(DataFromMenu.Find());
        Assert.Null(IntersceneData.Find());
    }

    [Fact]
    public void TheBuiltInFighterFliesAndFiresInTheShowcaseLevel()
    {
        var host = new HeadlessHost(0.02f);
        GameScenes.RegisterAll(host.Engine);
        GameplayLaunch.LevelName = "level_showcase";
        GameplayLaunch.ShipName = "ship_fighter";
        Assert.True(GameScenes.TryStart(host.Engine, "gameplay", out string error), error);
        host.Step(5);
        var game = GameObject.FindObjectOfType<BasicShip>()!;
        // Some ships have no controller, hence the null check. Single also proves that exactly one
        // ship answers to the player's ID.
        var player = game.AllShips.Single(s => s.controller != null && s.controller.ControllerID == game.PlayerID);
        // A part of the fighter, followed by itself: the ship record may be rebuilt if the fighter loses a part.
        var part = player.ShipParts[0];
        var start = part.Transform.Position;
        int parts = player.ShipParts.Count;

        host.HoldKey(KeyCode.W);
        host.HoldKey(KeyCode.Alpha1);
        // At 0.02 seconds a frame, 120 frames give 2.4 seconds of thrust and fire.
        host.Step(120);

        Assert.True(game.ShotsFired > 0, "holding the first fire key fires the fighter's guns");
        // A destroyed part converts to false, so this fails with a telling message before the next
        // line reads its position.
        Assert.True(part, $"the fighter's part is gone: {parts} parts at the start, {game.AllShips.Count} ships and {game.DeadParts} dead parts now");
        Assert.True(Vector3.Distance(start, part.Transform.Position) > 1f, "holding W moves the fighter");
    }

    /// <summary>
    /// The two flags say which of the names is unreadable: the first row spoils only the level, the
    /// second only the ship, the third both.
    /// </summary>
    [Theory]
    [InlineData("garbage", "ship_tug", true, false)]
    [InlineData("level_arena", "garbage", false, true)]
    [InlineData("../../etc/passwd", "no such design", true, true)]
    public void A_level_or_design_that_does_not_read_is_replaced_by_a_playable_one_and_the_player_is_told(string level, string ship, bool levelBad, bool shipBad)
    {
        var host = new HeadlessHost(0.02f);
        GameScenes.RegisterAll(host.Engine);
        GameplayLaunch.LevelName = level;
        GameplayLaunch.ShipName = ship;
        Assert.True(GameScenes.TryStart(host.Engine, "gameplay", out string error), error);
        host.Step(5);
        var game = GameObject.FindObjectOfType<BasicShip>()!;

        Assert.Contains(game.AllShips, s => s.controller != null && s.controller.ControllerID == game.PlayerID && s.Contains(game.CameraBlock));
        // A bad level name ends in level_training, while a good one must be kept as given.
        Assert.Equal(levelBad ? "level_training" : level, game.LevelWorld!.Level.Data.Name);
        var messages = GameObject.Find(Voidwright.Game.hud.MessagePanel.ObjectName)!.GetComponentsInChildren<Text>().Select(t => t.text).ToList();
        Assert.Equal(levelBad, messages.Any(m => m.Contains("\"" + level + "\"") && m.Contains(Localization.LocalizeText("level_training"))));
        Assert.Equal(shipBad, messages.Any(m => m.Contains("\"" + ship + "\"") && m.Contains(Localization.LocalizeText("ship_fighter"))));
    }

    [Fact]
    public void Escape_leaves_the_flight_sandbox_for_the_menu()
    {
        var host = new HeadlessHost(0.02f);
        GameScenes.RegisterAll(host.Engine);
        Assert.True(GameScenes.TryStart(host.Engine, "sandbox", out string error), error);
        host.Step(3);
        // Finding the sandbox's own display first shows that Escape is pressed in the sandbox and
        // not already in the menu.
        Assert.NotNull(GameObject.Find("SandboxHud"));
        host.PressKey(KeyCode.Escape);
        host.Step(3);
        Assert.Equal(SceneList.MainMenu, SceneManager.ActiveScene.BuildIndex);
    }
}
