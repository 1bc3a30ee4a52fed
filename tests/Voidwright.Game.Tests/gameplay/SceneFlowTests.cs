using Voidwright.Engine.Core;
using Voidwright.Engine.Hosting;
using Voidwright.Engine.UI;
using Voidwright.Game.frontend;
using Voidwright.Game.scenes;
using Voidwright.Game.simulation;

namespace Voidwright.Game.Tests.gameplay;

/// <summary>The whole road of a game through the scenes the program opens on: menu, editor, flight, and back.</summary>
public class SceneFlowTests
{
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

        Press(host, "Play_");
        Assert.Equal(SceneList.ShipEditor, SceneManager.ActiveScene.BuildIndex);
        Assert.False(string.IsNullOrEmpty(DataFromMenu.Find()!.Level));

        Press(host, "Launch_");
        Assert.Equal(SceneList.GameplayWithLevel, SceneManager.ActiveScene.BuildIndex);
        var game = GameObject.FindObjectOfType<BasicShip>()!;
        host.Step(30);
        Assert.NotEmpty(game.AllShips);
        Assert.NotNull(IntersceneData.Find());

        game.ReturnToMenu();
        host.Step(3);
        Assert.Equal(SceneList.MainMenu, SceneManager.ActiveScene.BuildIndex);
        Assert.Null(DataFromMenu.Find());
        Assert.Null(IntersceneData.Find());
    }
}
