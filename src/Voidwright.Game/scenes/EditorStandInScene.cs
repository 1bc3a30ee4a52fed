/*
 * Lists the built-in designs with a launch button each and hands the chosen one to gameplay. Build
 * wires the buttons to Launch and ToMenu. Launch fills the IntersceneData holder, taking the spawn
 * point from the level in DataFromMenu if there is one, and ToMenu discards both objects.
 */
using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Storage;
using Voidwright.Engine.UI;
using Voidwright.Engine.UI.Model;
using Voidwright.Game.frontend;
using Voidwright.Game.level;

namespace Voidwright.Game.scenes;

/// <summary>
/// Scene 1 ("ShipEditor") until the ship editor exists: the built-in designs, each with Launch (the design and
/// the level's first spawn point into "Holder", then gameplay 3 with a level or 4 without), and the way back.
/// </summary>
public static class EditorStandInScene
{
    public static void Build(Scene scene)
    {
        var settings = SettingsStore.LoadOrDefaults(KeyValueStore.Shared);
        StandInKit.Backdrop();
        var controller = new GameObject("ShipEditor");
        var localization = controller.AddComponent<Localization>();

        var canvas = UiFactory.Canvas("Canvas").Transform;
        var panel = StandInKit.CentredPanel(canvas, new Vector2(520f, 460f));
        UiFactory.Label("Title", panel, new Vector2(24f, 18f), new Vector2(472f, 40f), "menu_ship_editor", 26, TextAnchor.MiddleLeft, UiSkin.Accent, bold: true);
        // Rows step by 54, so four designs sit at 76, 130, 184 and 238. A sixth would end at 390,
        // just above the back button at 392; a seventh would overlap it.
        float y = 76f;
        foreach (var name in BuiltInContent.ShipNames())
        {
            UiFactory.Label("Ship_" + name, panel, new Vector2(24f, y), new Vector2(330f, 44f), name, 18);
            var launch = UiFactory.Button("Launch_" + name, panel, new Vector2(366f, y), new Vector2(130f, 44f), "editor_launch", accent: true);
            // The loop variable is new in each pass, so each button launches its own design.
            launch.onClick.AddListener(() => Launch(name));
            y += 54f;
        }
        var back = UiFactory.Button("ToMenu", panel, new Vector2(24f, 392f), new Vector2(472f, 44f), "gameplay_to_menu");
        back.onClick.AddListener(ToMenu);
        // Runs last because the labels above are created with localization keys as their text.
        localization.Localize(settings.Language);
    }

    /// <summary>The editor's launch: the design into the one "Holder" with the spawn point, then the gameplay scene.</summary>
    public static void Launch(string shipName)
    {
        string? design = BuiltInContent.ReadDesign(shipName);
        if (design == null) return;
        var holder = IntersceneData.FindOrCreate();
        holder.Ship = BuiltInContent.GridOf(design);
        var menu = DataFromMenu.Find();
        // Stays in use when there is no menu data, the level does not parse, or it has no spawn
        // points.
        var spawn = new SpawnPoint { Position = Vector2.Zero, Rotation = 0, ShipSize = 11 };
        if (menu != null)
        {
            var parsed = LevelText.Parse(menu.Level);
            if (parsed.Ok && parsed.Level!.SpawnPoints.Count > 0) spawn = parsed.Level.SpawnPoints[0];
        }
        holder.SelectedSpawnPoint = spawn;
        // Depends only on whether menu data exists, not on whether its level parsed.
        SceneManager.LoadScene(menu != null ? SceneList.GameplayWithLevel : SceneList.GameplayWithoutLevel);
    }

    /// <summary>
    /// Removes both carriers before loading the menu; a leftover DataFromMenu would steer a later
    /// Launch to the scene with a level.
    /// </summary>
    public static void ToMenu()
    {
        var holder = GameObject.Find(IntersceneData.ObjectName);
        if (holder != null) GameObject.Destroy(holder);
        var menu = GameObject.Find(DataFromMenu.ObjectName);
        if (menu != null) GameObject.Destroy(menu);
        SceneManager.LoadScene(SceneList.MainMenu);
    }
}
