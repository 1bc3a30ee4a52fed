/*
 * Builds a small panel that reads the carrier's level text only to show its name, then waits for
 * its one button, whose click runs ToMenu and loads the main menu.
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
/// Scene 2 ("LevelEditor") until the level editor exists: names the level handed over in "MenuData" (or a new
/// level) and goes back to the menu, destroying the carrier as the editor does.
/// </summary>
public static class LevelEditorStandInScene
{
    public static void Build(Scene scene)
    {
        var settings = SettingsStore.LoadOrDefaults(KeyValueStore.Shared);
        StandInKit.Backdrop();
        var controller = new GameObject("LevelEditor");
        var localization = controller.AddComponent<Localization>();
        var canvas = UiFactory.Canvas("Canvas").Transform;
        // Children are 472 wide at x = 24, leaving 24 on the right of 520; the button ends at 172
        // + 44 = 216, leaving 24 below.
        var panel = StandInKit.CentredPanel(canvas, new Vector2(520f, 240f));
        UiFactory.Label("Title", panel, new Vector2(24f, 18f), new Vector2(472f, 40f), "menu_editor", 26, TextAnchor.MiddleLeft, UiSkin.Accent, bold: true);
        var carrier = DataFromMenu.Find();
        var parsed = carrier != null ? LevelText.Parse(carrier.Level) : null;
        // No carrier, a failed parse and a null name all end as "", so unreadable level text is
        // labelled as a new level too.
        string name = parsed is { Ok: true } ? parsed.Level!.Data.Name ?? "" : "";
        UiFactory.Label("LevelName", panel, new Vector2(24f, 76f), new Vector2(472f, 40f), name.Length > 0 ? name : "menu_new_level", 20);
        var back = UiFactory.Button("ToMenu", panel, new Vector2(24f, 172f), new Vector2(472f, 44f), "gameplay_to_menu");
        back.onClick.AddListener(ToMenu);
        // Comes last, when the labels holding text keys such as "menu_editor" already exist.
        localization.Localize(settings.Language);
    }

    public static void ToMenu()
    {
        // The carrier outlives scene loads, so left alive it would still hand over the old level
        // the next time this scene is built.
        var menu = GameObject.Find(DataFromMenu.ObjectName);
        if (menu != null) GameObject.Destroy(menu);
        SceneManager.LoadScene(SceneList.MainMenu);
    }
}
