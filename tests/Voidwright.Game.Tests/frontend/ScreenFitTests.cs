/*
 * Opens the game's screens headless at several window sizes and looks for elements that do not
 * fit. Start sets the window size and settings, starts a scene and runs a few frames so that the
 * layout settles. Misfits then goes through the drawn graphics and the layout groups of the
 * current world and returns one line per problem, so an empty list means a pass. The ship editor
 * tests set up their own host but share the same check through MisfitsOf.
 */
using System.Globalization;
using Voidwright.Engine.Core;
using Voidwright.Engine.Hosting;
using Voidwright.Engine.UI;
using Voidwright.Engine.UI.Model;
using Voidwright.Game.frontend;
using Voidwright.Game.scenes;
using Voidwright.Game.simulation;

namespace Voidwright.Game.Tests.frontend;

/// <summary>The game's screens at the smallest supported window, the reference one and full HD: nothing off screen, nothing laid over its neighbour.</summary>
public class ScreenFitTests
{
    private static HeadlessHost Start(string scene, int width, int height, SavedSettings? settings = null)
    {
        var host = new HeadlessHost(0.02f);
        // The size is set before the scene starts, so the interface is built for this window from
        // its first frame.
        host.Engine.Screen.Width = width;
        host.Engine.Screen.Height = height;
        // This override is static and outlives the test, so each Start sets it anew, falling back
        // to English with the frame rate counter on.
        GameplayScene.SettingsOverride = settings ?? new SavedSettings { Language = 1, ShowFPSCounter = true };
        GameScenes.RegisterAll(host.Engine);
        Assert.True(GameScenes.TryStart(host.Engine, scene, out string error), error);
        host.Step(3);
        return host;
    }

    /// <summary>
    /// What does not fit: a drawn element (its visible part, after clipping) past the screen's edge, a child of a
    /// layout group with spacing that overlaps the next one, or one that spills out of its group.
    /// </summary>
    internal static List<string> MisfitsOf(HeadlessHost host) => Misfits(host);

    private static List<string> Misfits(HeadlessHost host)
    {
        var problems = new List<string>();
        var screen = new UiRect(0, 0, host.Engine.Screen.Width, host.Engine.Screen.Height);
        foreach (var g in GameObject.FindObjectsOfType<Graphic>())
        {
            // Hidden, disabled and almost transparent graphics cannot be seen, so their place does
            // not matter.
            if (!g.IsActiveAndEnabled || g.Color.a <= 0.01f) continue;
            UiRect r = g.VisualRect;
            // Only the part inside the clip counts: a row scrolled out of a list may lie past the
            // screen's edge without being a problem. Whatever is left at half a pixel or less is
            // skipped on the next line.
            if (g.ClipRect is UiRect clip) r = r.Intersect(clip);
            if (r.Width <= 0.5f || r.Height <= 0.5f) continue;
            // Half a pixel of slack on each side absorbs rounding in the layout: at a width of
            // 1024 a right edge at 1024.4 passes and one at 1024.6 is reported.
            if (r.X < -0.5f || r.Y < -0.5f || r.XMax > screen.Width + 0.5f || r.YMax > screen.Height + 0.5f)
                problems.Add("off screen: " + Path(g.Transform) + " " + r);
        }
        foreach (var group in GameObject.FindObjectsOfType<LinearLayoutGroup>())
        {
            // Negative spacing makes neighbours overlap by design, so such groups are left out,
            // along with inactive ones.
            if (!group.IsActiveAndEnabled || group.Spacing < 0) continue;
            UiRect box = group.RectTransform.ScreenRect;
            UiRect? previous = null;
            for (int i = 0; i < group.Transform.ChildCount; i++)
            {
                // Children that opt out of the layout may lie anywhere, so they are neither
                // checked nor remembered as a neighbour.
                if (group.Transform.GetChild(i) is not RectTransform child || LayoutUtility.Ignores(child)) continue;
                UiRect c = child.ScreenRect;
                if (c.X < box.X - 0.5f || c.Y < box.Y - 0.5f || c.XMax > box.XMax + 0.5f || c.YMax > box.YMax + 0.5f)
                    problems.Add("spills out of " + Path(group.Transform) + ": " + child.GameObject.Name + " " + c + " in " + box);
                // Each child is compared only with the laid-out child before it, which is enough
                // for a group that places its children in one line.
                if (previous is UiRect p && Overlap(p, c)) problems.Add("overlaps its neighbour in " + Path(group.Transform) + ": " + child.GameObject.Name);
                previous = c;
            }
        }
        return problems;
    }

    /// <summary>
    /// The rectangles must share more than half a pixel on both axes. Spans 0 to 100 and 99.8 to
    /// 200 share 0.2 and count as merely touching, while 0 to 100 and 98 to 200 share 2 and overlap
    /// if the other axis does too.
    /// </summary>
    private static bool Overlap(UiRect a, UiRect b) =>
        MathF.Min(a.XMax, b.XMax) - MathF.Max(a.X, b.X) > 0.5f && MathF.Min(a.YMax, b.YMax) - MathF.Max(a.Y, b.Y) > 0.5f;

    /// <summary>
    /// Builds the names from the root down to the element, so a report tells apart elements of the
    /// same name.
    /// </summary>
    private static string Path(Transform t) => t.Parent == null ? t.GameObject.Name : Path(t.Parent) + "/" + t.GameObject.Name;

    [Theory]
    [InlineData(1024, 600)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_gallery_fits(int width, int height)
    {
        var host = Start(GameUiGalleryScene.SceneName, width, height);
        // Another 60 frames, 1.2 seconds at the 0.02 step, give the gallery time to come to rest
        // before it is measured.
        host.Step(60);
        Assert.Empty(Misfits(host));
    }

    /// <summary>
    /// Languages and sizes are mixed because the length of the texts changes the layout as much as
    /// the window does.
    /// </summary>
    [Theory]
    [InlineData(1024, 600, 1, 1f)]
    [InlineData(1280, 720, 2, 1f)]
    [InlineData(1920, 1080, 0, 1f)]
    [InlineData(1024, 600, 0, 1.25f)]   // a larger interface in the smallest window
    [InlineData(1280, 720, 2, 1.5f)]
    public void The_gameplay_screen_fits_with_its_help_and_game_over_panels_open(int width, int height, int language, float interfaceScale)
    {
        var host = Start(GameplayLaunch.SceneName, width, height, new SavedSettings { Language = language, ShowFPSCounter = true });
        // The scale changes after the scene has started, so two frames pass before anything else
        // is opened.
        host.Engine.Screen.InterfaceScale = interfaceScale;
        host.Step(2);
        var bs = GameObject.Find("Controller")!.GetComponent<BasicShip>()!;
        // The panels are switched on directly instead of being reached through play, so that they
        // are all open when the screen is measured.
        bs.GameplayObjects!.SetActive(true);
        bs.GameoverMenu!.SetActive(true);
        bs.ToMenu(); // the confirmation, in the player's language
        host.Step(40);
        // Without this check the test could pass simply because the confirmation never opened.
        Assert.NotNull(GameObject.Find(BasicShip.ConfirmPanelName));
        Assert.Empty(Misfits(host));
        // The right-hand column: menu row, frame rate, messages, top to bottom without touching.
        var menu = GameObject.Find(GameplayHud.MenuName)!.Transform as RectTransform;
        var fps = GameObject.Find(GameplayHud.FpsName)!.Transform as RectTransform;
        // Screen y grows upwards, so the bottom edge of the menu row must lie above the top edge
        // of the frame rate.
        Assert.True(menu!.ScreenRect.Y > fps!.ScreenRect.YMax, string.Format(CultureInfo.InvariantCulture, "{0} over {1}", menu.ScreenRect, fps.ScreenRect));
    }
}

/// <summary>The ship editor's screen in each mode, with a part selected and the ship list open, at every window size.</summary>
public class ShipEditorFitTests
{
    [Theory]
    [InlineData(1024, 600)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_ship_editor_fits_in_every_mode(int width, int height)
    {
        var host = new HeadlessHost(0.02f);
        host.Engine.Screen.Width = width;
        host.Engine.Screen.Height = height;
        GameScenes.RegisterAll(host.Engine);
        Assert.True(GameScenes.TryStart(host.Engine, ShipEditorScene.SceneName, out string error), error);
        host.Step(3);
        var editor = GameObject.FindObjectOfType<Voidwright.Game.shipeditor.ShipEditor>()!;
        Assert.True(editor.Ready);
        // A real design is loaded because the config mode below needs a part to select.
        editor.LoadShip("ship_miner");
        editor.SetOverlay(true);
        host.Step(2);
        var problems = new List<string>();
        // Runs two frames so that the new mode is laid out, then adds the misfits with the mode's
        // name in front. Nothing is asserted until the end, so one failed run lists the problems
        // of all the modes.
        void Check(string mode)
        {
            host.Step(2);
            problems.AddRange(ScreenFitTests.MisfitsOf(host).Select(p => mode + ": " + p));
        }
        Check("building");
        editor.SwitchEditorMode(Voidwright.Game.shipeditor.ShipEditorMode.config);
        // First throws if the design has no part with "Engine" in its StringID, so ship_miner must
        // keep one.
        var engine = editor.Design.Parts().First(p => p.StringID.Contains("Engine", StringComparison.Ordinal));
        editor.SelectForSettings(engine.X, engine.Y);
        Check("config");
        editor.SwitchEditorMode(Voidwright.Game.shipeditor.ShipEditorMode.painting);
        Check("painting");
        // The ship list is measured over the building mode, so the editor leaves painting before
        // the panel is toggled.
        editor.SwitchEditorMode(Voidwright.Game.shipeditor.ShipEditorMode.building);
        editor.ToggleSavingPanel();
        Check("ship list");
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
