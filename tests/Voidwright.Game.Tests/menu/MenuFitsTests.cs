/*
 * Checks by measurement that the menu, its settings window and the game's scenes keep their panels
 * and texts within bounds. Each test builds its own MenuWorld and, where language or scale
 * matters, saves the settings before a scene loads so that the scene picks them up. It then steps
 * a few frames to let the layout settle before reading rectangles and text sizes. The first two
 * tests look at named panels through RectOf and Inside; the last walks through the scenes and
 * gathers the texts that do not fit, so one run reports them together.
 */
using Voidwright.Engine.Core;
using Voidwright.Engine.UI;
using Voidwright.Engine.UI.Model;
using Voidwright.Game.frontend;

namespace Voidwright.Game.Tests.menu;

/// <summary>The menu and its settings fit every window from 1024 × 600 up, at both ends of the interface scale, in every language.</summary>
public class MenuFitsTests
{
    /// <summary>
    /// Each row is width, height, interface scale and language index, in the order of the test's
    /// parameters.
    /// </summary>
    public static readonly TheoryData<int, int, float, int> Windows = new()
    {
        { 1024, 600, 1f, 1 }, { 1280, 720, 1f, 0 }, { 1920, 1080, 1f, 2 }, { 2560, 1440, 1f, 0 },
        { 1024, 600, 1.25f, 0 }, { 1024, 600, 1.25f, 2 }, { 1920, 1080, 0.75f, 1 },
    };

    private static UiRect RectOf(string name) => MenuWorld.Named(name).GetComponent<RectTransform>()!.ScreenRect;

    /// <summary>
    /// Half a pixel of rounding is forgiven on each side, so a right edge at 1024.4 passes in a
    /// 1024 window. The size check rejects a collapsed panel, which would otherwise count as
    /// inside.
    /// </summary>
    private static void Inside(UiRect r, int w, int h, string what) =>
        Assert.True(r.XMin >= -0.5f && r.YMin >= -0.5f && r.XMax <= w + 0.5f && r.YMax <= h + 0.5f && r.Width > 1 && r.Height > 1, what + " at " + r + " leaves the " + w + "x" + h + " window");

    // Single-line texts that are wider than their box would be cut off or spill over.
    private static void NoTextOverflows(string where)
    {
        foreach (var text in GameObject.FindObjectsOfType<Text>())
        {
            // A wrapping text breaks instead of overflowing sideways, and an empty or fully
            // transparent one shows nothing, so none of them has a width to check.
            if (text.Wrap || text.text.Length == 0 || text.Color.a == 0) continue;
            float room = text.RectTransform.Size.X;
            Assert.True(text.PreferredWidth <= room + 1, where + ": \"" + text.text + "\" (" + text.GameObject.Name + ") needs " + text.PreferredWidth + " of " + room);
        }
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void Every_panel_stays_on_screen_and_clear_of_the_others(int w, int h, float scale, int language)
    {
        using var world = new MenuWorld(w, h);
        SettingsStore.Save(world.Store, new SavedSettings { Language = language, InterfaceScale = scale });
        var menu = world.OpenMenu();
        menu.SelectLevel(Voidwright.Game.menu.LevelBrowser.BuiltInNames()[0]);
        world.Host.Step(3);

        Assert.Equal(scale, Screen.InterfaceScale);
        var levels = RectOf("LevelSelectPanel");
        var preview = RectOf("PreviewPanel");
        var rooms = RectOf("RoomSelectPanel");
        foreach (var (r, name) in new[] { (levels, "levels"), (preview, "preview"), (rooms, "rooms"), (RectOf("Settings"), "settings button"), (RectOf("Discord"), "community handle") })
            Inside(r, w, h, name);
        // The columns must stand left to right with a gap: touching edges fail, as both
        // comparisons are strict.
        Assert.True(levels.XMax < preview.XMin && preview.XMax < rooms.XMin, $"columns overlap: {levels} {preview} {rooms}");
        var picture = RectOf("PreviewImage");
        Assert.Equal(picture.Width, picture.Height, 1);
        // The pattern always matches and only names the centre; for a 1024 window it must lie
        // within 1 of 512.
        Assert.True(RectOf("GameTitle").Center.X is var c && MathF.Abs(c - w / 2f) < 1, "the title is off centre");
        NoTextOverflows(w + "x" + h + " menu");

        foreach (string tab in new[] { "cat_general", "cat_graphics", "cat_control" })
        {
            // The Settings button opens the window on its general category, so that entry must
            // come first; the other tabs can be clicked only once the window is open.
            if (tab == "cat_general") world.Click("Settings"); else world.Click(tab);
            Inside(RectOf("SettingsWindow"), w, h, "settings window");
            NoTextOverflows(w + "x" + h + " " + tab);
        }
    }

    [Fact]
    public void A_window_resized_while_the_menu_is_open_lays_it_out_again()
    {
        using var world = new MenuWorld(1920, 1080);
        world.OpenMenu();
        world.Host.Engine.Screen.Width = 1024;
        world.Host.Engine.Screen.Height = 600;
        world.Host.Step(3);
        Inside(RectOf("RoomSelectPanel"), 1024, 600, "rooms after the resize");
        Assert.True(RectOf("LevelSelectPanel").XMax < RectOf("RoomSelectPanel").XMin);
    }

    /// <summary>Every scene of the game, in each language, shows its one-line texts whole.</summary>
    [Theory]
    [InlineData(0, 1024, 600)]
    [InlineData(1, 1024, 600)]
    [InlineData(2, 1024, 600)]
    [InlineData(0, 1920, 1080)]
    [InlineData(2, 1920, 1080)]
    public void No_scene_cuts_a_text_in_any_language(int language, int width, int height)
    {
        using var world = new MenuWorld(width, height);
        SettingsStore.Save(world.Store, new SavedSettings { Language = language });
        var problems = new List<string>();
        int measured = 0;
        var counts = new List<string>();
        // The list is copied before the loop, so loading scenes cannot disturb the enumeration.
        foreach (var scene in world.Host.Engine.Scenes.Definitions.Where(d => d.BuildIndex < 100).ToList())
        {
            world.Host.Engine.Scenes.LoadNow(scene);
            world.Host.Step(4);
            counts.Add(scene.Name + " " + GameObject.FindObjectsOfType<Text>().Length + " in " + SceneManager.ActiveScene.Name);
            foreach (var text in GameObject.FindObjectsOfType<Text>())
            {
                if (text.text.Length == 0 || text.Color.a == 0) continue;
                measured++;
                var box = text.RectTransform.Size;
                // A box one line high must hold its text with a little room: the window's renderer measures a
                // hair wider than the headless measurer, and a text that only just fits wraps there.
                bool oneLine = box.Y < text.FontSize * 2.2f;
                // With a font size of 20, a box under 44 high counts as one line. If it is 200
                // wide, the text may need at most 197.
                if (text.Wrap && oneLine)
                {
                    if (text.PreferredWidth > box.X - 3) problems.Add(scene.Name + ": \"" + text.text + "\" (" + text.GameObject.Name + ") needs " + text.PreferredWidth.ToString("F0") + " of " + box.X.ToString("F0") + " on one line");
                    continue;
                }
                if (text.Wrap)
                {
                    // A taller box may wrap freely, so its height is what limits the text, with 2
                    // units of tolerance.
                    if (text.PreferredHeight > box.Y + 2) problems.Add(scene.Name + ": \"" + text.text + "\" (" + text.GameObject.Name + ") wraps to " + text.PreferredHeight.ToString("F0") + " of " + box.Y.ToString("F0") + " high, " + box.X.ToString("F0") + " wide");
                    continue;
                }
                float room = box.X;
                if (text.PreferredWidth > room + 1) problems.Add(scene.Name + ": \"" + text.text + "\" (" + text.GameObject.Name + ") needs " + text.PreferredWidth.ToString("F0") + " of " + room.ToString("F0"));
            }
        }
        // Guards against an empty pass: scenes that built no texts would have no problems to
        // report either.
        Assert.True(measured > 30, "only " + measured + " texts measured: " + string.Join(", ", counts));
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
