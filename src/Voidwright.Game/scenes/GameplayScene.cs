using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Rendering;
using Voidwright.Engine.Storage;
using Voidwright.Engine.UI;
using Voidwright.Engine.UI.Model;
using Voidwright.Game.catalogue;
using Voidwright.Game.frontend;
using Voidwright.Game.hud;
using Voidwright.Game.level;
using Voidwright.Game.simulation;

namespace Voidwright.Game.scenes;

/// <summary>
/// The gameplay scene (build indices 3 and 4): the camera, the controller object "Controller" with its catalogue
/// reader and translations, the map edge, the starfield and the whole gameplay screen; then the controller's
/// scene start reads the carriers and builds the level and the ships.
/// </summary>
public static class GameplayScene
{
    public const float DefaultMapSize = 500f;

    /// <summary>Settings the current world uses instead of the stored ones (<see cref="LaunchOptions.SettingsOverride"/>).</summary>
    public static SavedSettings? SettingsOverride
    {
        get => LaunchOptions.Current.SettingsOverride;
        set => LaunchOptions.Current.SettingsOverride = value;
    }

    public static void Build(Scene scene) => Build();

    /// <param name="root">online, the gameplay root of the room's scene: the flight's camera, world and screen go under it</param>
    public static BasicShip Build(GameObject? root = null)
    {
        ShipTemplates.RegisterAll();
        MinimapTemplates.Register();
        var settings = SettingsOverride ?? SettingsStore.Load(KeyValueStore.Shared)
            ?? SettingsStore.FirstStart(KeyValueStore.Shared, Voidwright.Engine.Input.Input.TouchSupported, SettingsStore.SystemLanguageName());

        var camObj = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var cam = camObj.AddComponent<Camera>();
        cam.OrthographicSize = 22f;
        cam.BackgroundColor = new Color(0.012f, 0.016f, 0.035f);
        camObj.Transform.Position = new Vector3(0f, 0f, -10f);
        var zoom = camObj.AddComponent<CamZoom>();
        zoom.ZoomMinBound = 4f;
        zoom.ZoomMaxBound = 120f;

        var edge = WorldTemplates.CreateMapEdge(DefaultMapSize);
        new GameObject("Starfield").AddComponent<Starfield>();

        var controllerObj = new GameObject("Controller");
        controllerObj.AddComponent<LoadConfigs>();
        controllerObj.AddComponent<Localization>();
        var bs = controllerObj.AddComponent<BasicShip>();
        bs.PartTemplate = Resources.Load(ShipTemplates.PartObjectPath);
        bs.ControllerTemplate = Resources.Load(ShipTemplates.ControllerObjectPath);
        bs.Camera = camObj;
        bs.MapEdge = edge?.GameObject;

        var hud = GameplayHud.Build(bs);
        if (root != null)
        {
            bs.GameplayRoot = root;
            var canvas = hud.Transform.Root;
            OnlineHud.Build(bs, canvas);
            foreach (var t in new[] { camObj.Transform, edge?.Transform, GameObject.Find("Starfield")?.Transform, canvas })
                t?.SetParent(root.Transform, true);
        }
        bs.SceneStart(settings);
        return bs;
    }
}
