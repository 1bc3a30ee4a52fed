using System.Globalization;
using Voidwright.Engine.Core;
using Voidwright.Game.frontend;

namespace Voidwright.Game.scenes;

/// <summary>
/// Every scene and template of the game, registered into a world at start: the build-index scenes of the
/// game's flow and the named scenes the program can start in with --scene (sandboxes and galleries).
/// </summary>
public static class GameScenes
{
    /// <summary>Named scenes get build indices from here on, clear of the game's own scene list.</summary>
    private const int FirstNamedIndex = 100;

    private static readonly List<(string Name, Action<Scene> Build)> Named = new()
    {
        (PhysicsDemoScene.Name, PhysicsDemoScene.Build),
        (GameUiGalleryScene.SceneName, GameUiGalleryScene.Build),
        ("sandbox", SandboxScene.Build),
        (GameplayLaunch.SceneName, GameplayLaunch.Build),
        (MinimapDemoScene.Name, MinimapDemoScene.Build),
        (ShipEditorScene.SceneName, ShipEditorScene.Build),
        (LevelEditorScene.SceneName, LevelEditorScene.BuildFromLaunch),
    };

    /// <summary>The names --scene accepts, for the usage text and error messages.</summary>
    public static IEnumerable<string> Names => Named.Select(n => n.Name);

    /// <summary>Registers the templates and the scenes into the world.</summary>
    public static void RegisterAll(EngineLoop engine)
    {
        engine.MakeCurrent();
        WorldTemplates.Register();
        UiTemplates.Register();
        engine.Resources.Register(DataFromMenu.TemplatePath, DataFromMenu.BuildTemplate);
        engine.Resources.Register(IntersceneData.TemplatePath, IntersceneData.BuildTemplate);
        engine.Scenes.Register(SceneList.MainMenu, SceneList.MainMenuName, menu.MainMenuScene.Build);
        engine.Scenes.Register(SceneList.ShipEditor, SceneList.ShipEditorName, ShipEditorScene.Build);
        engine.Scenes.Register(SceneList.LevelEditor, SceneList.LevelEditorName, LevelEditorScene.Build);
        engine.Scenes.Register(SceneList.GameplayWithLevel, SceneList.GameplayWithLevelName, GameplayScene.Build);
        engine.Scenes.Register(SceneList.GameplayWithoutLevel, SceneList.GameplayWithoutLevelName, GameplayScene.Build);
        engine.Scenes.Register(SceneList.Multiplayer, SceneList.MultiplayerName, MultiplayerScene.Build);
        for (int i = 0; i < Named.Count; i++) engine.Scenes.Register(FirstNamedIndex + i, Named[i].Name, Named[i].Build);
    }

    /// <summary>Loads the scene given by name or build index at once; false with a message when there is none.</summary>
    /// <param name="alsoKnown">names the program itself answers, listed with the scenes when the name is unknown</param>
    public static bool TryStart(EngineLoop engine, string nameOrIndex, out string error, IEnumerable<string>? alsoKnown = null)
    {
        var definition = int.TryParse(nameOrIndex, NumberStyles.Integer, CultureInfo.InvariantCulture, out int index)
            ? engine.Scenes.Find(index)
            : engine.Scenes.Find(nameOrIndex);
        if (definition == null)
        {
            error = "no scene \"" + nameOrIndex + "\"; try one of: " + string.Join(", ", Names.Concat(alsoKnown ?? Array.Empty<string>()))
                + ", or a scene number " + SceneList.MainMenu + "–" + SceneList.GameplayWithoutLevel;
            return false;
        }
        engine.Scenes.LoadNow(definition);
        error = "";
        return true;
    }
}
