/*
 * Checks the objects that carry data from one scene to the next, and the switcher that swaps two
 * roots within a scene. TwoScenes sets up a host with both carrier templates and two nearly empty
 * scenes, and the tests then create carriers and look them up again through their Find methods.
 * IntersceneData is a single shared holder, while DataFromMenu gives a new carrier on each Create.
 */
using Voidwright.Engine.Core;
using Voidwright.Engine.Hosting;
using Voidwright.Game.design;
using Voidwright.Game.frontend;

namespace Voidwright.Game.Tests.frontend;

public class CarrierTests
{
    /// <summary>
    /// Templates are registered before any test creates a carrier from them. The menu scene is
    /// loaded last, so tests start inside it, with its Menu object present.
    /// </summary>
    private static HeadlessHost TwoScenes()
    {
        var host = new HeadlessHost();
        host.RegisterTemplate(DataFromMenu.TemplatePath, DataFromMenu.BuildTemplate);
        host.RegisterTemplate(IntersceneData.TemplatePath, IntersceneData.BuildTemplate);
        host.RegisterScene(SceneList.MainMenu, SceneList.MainMenuName, _ => new GameObject("Menu"));
        host.RegisterScene(SceneList.ShipEditor, SceneList.ShipEditorName, _ => new GameObject("Editor"));
        host.LoadScene(SceneList.MainMenu);
        return host;
    }

    [Fact]
    public void CarriersSurviveSceneLoadsAndEverythingElseGoes()
    {
        var host = TwoScenes();
        var menu = DataFromMenu.Create();
        menu.Level = "{\"Name\":\"L\"}";
        var holder = IntersceneData.FindOrCreate();
        holder.Ship = new SaveShipPart?[51, 51];
        holder.Ship[3, 4] = new SaveShipPart { StringID = "Block", X = 3, Y = 4 };

        // The host is stepped before anything is checked, so the test does not rely on the scene
        // changing during the call itself.
        SceneManager.LoadScene(SceneList.ShipEditor);
        host.Step();

        Assert.Null(GameObject.Find("Menu"));
        Assert.NotNull(GameObject.Find("Editor"));
        Assert.Equal("{\"Name\":\"L\"}", DataFromMenu.Find()!.Level);
        // The same object must survive, not a copy, so the ship grid it references is still there.
        Assert.Same(holder, IntersceneData.Find());
        Assert.Equal("Block", IntersceneData.Find()!.Ship![3, 4]!.StringID);
    }

    [Fact]
    public void ThereIsOnlyEverOneHolderButEachMenuCarrierIsNew()
    {
        // Called for its effect alone. Both lookups then give null, which shows that neither they
        // nor loading the menu creates a carrier.
        TwoScenes();
        Assert.Null(DataFromMenu.Find());
        Assert.Null(IntersceneData.Find());

        var first = IntersceneData.FindOrCreate();
        Assert.Same(first, IntersceneData.FindOrCreate());
        Assert.Equal("Holder", first.GameObject.Name);

        // A second Create must not return the first carrier, or settings from an earlier menu
        // visit could leak into the next.
        var a = DataFromMenu.Create();
        var b = DataFromMenu.Create();
        Assert.NotSame(a, b);
        Assert.Equal("MenuData", b.GameObject.Name);
        Assert.False(b.Multiplayer);
    }

    [Fact]
    public void TheSwitcherShowsExactlyOneRoot()
    {
        TwoScenes();
        var switcher = new GameObject("MPSceneSwitcher").AddComponent<MPSceneSwitcher>();
        switcher.Editor = new GameObject("EditorRoot");
        switcher.Gameplay = new GameObject("GameplayRoot");

        // Switching both ways proves that each call sets both roots, instead of only showing the
        // one it wants.
        switcher.switchToGameplay();
        Assert.False(switcher.Editor.ActiveSelf);
        Assert.True(switcher.Gameplay.ActiveSelf);

        switcher.switchToEditor();
        Assert.True(switcher.Editor.ActiveSelf);
        Assert.False(switcher.Gameplay.ActiveSelf);
    }
}
