using Voidwright.Engine.Core;
using Voidwright.Game.frontend;
using Voidwright.Game.level;
using Voidwright.Game.simulation;

namespace Voidwright.Game.scenes;

/// <summary>
/// The online scene "Multiplayer": the ship editor under the root "Editor" and the flight under the root
/// "Gameplay", switched in place by "MPSceneSwitcher". It opens on the editor. The gameplay controller sits
/// outside both roots, so it hears the room's events while the player builds: other players' ships arrive
/// whichever root shows.
/// </summary>
public static class MultiplayerScene
{
    public const string EditorRootName = "Editor";
    public const string GameplayRootName = "Gameplay";
    public const string SwitcherName = "MPSceneSwitcher";

    public static void Build(Scene scene) => Build();

    public static BasicShip Build()
    {
        var editorRoot = new GameObject(EditorRootName);
        var gameplayRoot = new GameObject(GameplayRootName);
        var scene = SceneManager.ActiveScene;

        var existing = new HashSet<GameObject>(scene.GetRootGameObjects());
        var editor = ShipEditorScene.Build();
        foreach (var root in scene.GetRootGameObjects())
            if (!existing.Contains(root) && !IsKept(root)) root.Transform.SetParent(editorRoot.Transform, true);

        var bs = GameplayScene.Build(gameplayRoot);

        var switcher = new GameObject(SwitcherName).AddComponent<MPSceneSwitcher>();
        switcher.Editor = editorRoot;
        switcher.Gameplay = gameplayRoot;
        editor.OnlineLaunch = (design, spawn) =>
        {
            switcher.switchToGameplay();
            bs.SetupLocalShip(new LevelShip
            {
                Name = "Player",
                CompressedShip = design,
                Position = spawn.Position,
                Rotation = spawn.Rotation,
                PlayerID = 0,
            }, AlignLDPart: false);
        };
        switcher.switchToEditor();
        return bs;
    }

    // Objects that outlive scenes (the carriers, the network service) stay where they are.
    private static bool IsKept(GameObject root) =>
        root.Name is DataFromMenu.ObjectName or IntersceneData.ObjectName or EditorRootName or GameplayRootName;
}
