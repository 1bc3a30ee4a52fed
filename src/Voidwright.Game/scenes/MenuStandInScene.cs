using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Input;
using Voidwright.Engine.Rendering;
using Voidwright.Engine.Storage;
using Voidwright.Engine.UI;
using Voidwright.Engine.UI.Model;
using Voidwright.Game.frontend;

namespace Voidwright.Game.scenes;

/// <summary>
/// Scene 0 until the main menu exists: the built-in levels, each with Play (the level into "MenuData", then the
/// ship editor), and a free flight without a level.
/// </summary>
public static class MenuStandInScene
{
    public static void Build(Scene scene)
    {
        var settings = SettingsStore.FirstStart(KeyValueStore.Shared, Input.TouchSupported, SettingsStore.SystemLanguageName());
        StandInKit.Backdrop();
        var controller = new GameObject("MainMenu");
        var localization = controller.AddComponent<Localization>();

        var canvas = UiFactory.Canvas("Canvas").Transform;
        // The title card: the game's name, a ship, and a line in the letters of all three languages.
        UiFactory.Label("GameTitle", canvas, new Vector2(0f, 28f), new Vector2(1280f, 80f), "VOIDWRIGHT", 56, TextAnchor.MiddleCenter, UiSkin.Accent, bold: true);
        var ship = UiFactory.Image("TitleShip", canvas, new Vector2(150f, 220f), new Vector2(180f, 240f));
        ship.Sprite = new AtlasLoader("Sprites/Title").getAtlas("Ship");
        UiFactory.Label("Languages", canvas, new Vector2(0f, 640f), new Vector2(1280f, 40f), "Perché la città è più bella · Привет, мир", 18, TextAnchor.MiddleCenter);
        var panel = StandInKit.CentredPanel(canvas, new Vector2(520f, 460f));
        UiFactory.Label("Title", panel, new Vector2(24f, 18f), new Vector2(472f, 40f), "menu_levels", 26, TextAnchor.MiddleLeft, UiSkin.Accent, bold: true);
        var levels = BuiltInContent.LevelNames();
        float y = 76f;
        if (levels.Count == 0)
            UiFactory.Label("None", panel, new Vector2(24f, y), new Vector2(472f, 30f), "menu_no_levels");
        foreach (var name in levels)
        {
            UiFactory.Label("Level_" + name, panel, new Vector2(24f, y), new Vector2(330f, 44f), name, 18);
            var play = UiFactory.Button("Play_" + name, panel, new Vector2(366f, y), new Vector2(130f, 44f), "menu_play", accent: true);
            play.onClick.AddListener(() => PlayLevel(name));
            y += 54f;
        }
        var free = UiFactory.Button("FreeFlight", panel, new Vector2(24f, 392f), new Vector2(472f, 44f), "menu_ship_editor");
        free.onClick.AddListener(() => SceneManager.LoadScene(SceneList.ShipEditor));
        localization.Localize(settings.Language);
    }

    /// <summary>The menu's "play a level": the level text into the one "MenuData" (offline), then the ship editor.</summary>
    public static void PlayLevel(string name)
    {
        string? text = BuiltInContent.ReadLevel(name);
        if (text != null)
        {
            var menu = DataFromMenu.Find() ?? DataFromMenu.Create();
            menu.Level = text;
            menu.Multiplayer = false;
        }
        SceneManager.LoadScene(SceneList.ShipEditor);
    }
}
