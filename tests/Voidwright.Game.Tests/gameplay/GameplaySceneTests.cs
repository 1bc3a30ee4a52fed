/*
 * Runs the gameplay scene on a headless host and checks what a player would meet: help text, level
 * and ships, camera keys, map edge, leaving, readout, maps and the confirmation panel. Tests go
 * through `Host`, `Carriers` and `Start` in that order: registration, then the objects that carry
 * level, design and spawn point, then the gameplay scene itself. Keys are held or pressed on the
 * host and take effect in the steps that follow, so a test steps before it reads a result. The
 * last two tests cover the stored content and a level with extreme numbers.
 */
using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Hosting;
using Voidwright.Engine.Input;
using Voidwright.Engine.Storage;
using Voidwright.Engine.UI;
using Voidwright.Game.design;
using Voidwright.Game.frontend;
using Voidwright.Game.hud;
using Voidwright.Game.level;
using Voidwright.Game.leveleditor;
using Voidwright.Game.scenes;
using Voidwright.Tools.ContentForge;
using Voidwright.Game.simulation;

namespace Voidwright.Game.Tests.gameplay;

public class GameplaySceneTests
{
    /// <summary>
    /// With both confirmations off, leaving changes scene without a panel; tests of the panel pass
    /// settings of their own.
    /// </summary>
    private static readonly SavedSettings English = new() { Language = 1, ConfirmToeditor = false, ConfirmTomenu = false };

    // Scenes 0 and 1 are empty here: the stand-ins would write the user's settings.
    private static HeadlessHost Host(SavedSettings? settings = null)
    {
        // Each step is 0.02 s, so 50 steps are one second.
        var host = new HeadlessHost(0.02f);
        GameRandom.Seed(7);
        WorldTemplates.Register();
        UiTemplates.Register();
        host.RegisterTemplate(DataFromMenu.TemplatePath, DataFromMenu.BuildTemplate);
        host.RegisterTemplate(IntersceneData.TemplatePath, IntersceneData.BuildTemplate);
        // The override is static, so it is set again for each host; otherwise a test would inherit
        // the settings of the one before.
        GameplayScene.SettingsOverride = settings ?? English;
        host.RegisterScene(SceneList.MainMenu, SceneList.MainMenuName, _ => { });
        host.RegisterScene(SceneList.ShipEditor, SceneList.ShipEditorName, _ => { });
        host.RegisterScene(SceneList.GameplayWithLevel, SceneList.GameplayWithLevelName, GameplayScene.Build);
        return host;
    }

    /// <summary>
    /// Leaves the carriers for the gameplay scene and must run before the first `Start`. A null
    /// `level` creates no menu carrier at all, which is how a flight without a level is asked for.
    /// </summary>
    private static void Carriers(HeadlessHost host, string? level, SaveShipPart?[,] design, Vector2 spawn)
    {
        host.RegisterScene(50, "carriers", _ =>
        {
            if (level != null) DataFromMenu.Create().Level = level;
            var holder = IntersceneData.FindOrCreate();
            holder.Ship = design;
            holder.SelectedSpawnPoint = new SpawnPoint { Position = spawn };
        });
        Assert.True(host.LoadScene(50));
        host.Step();
    }

    /// <summary>
    /// Loads gameplay and gives it two steps before handing out the controller component. It can be
    /// called again on the same host as long as the carriers are still there.
    /// </summary>
    private static BasicShip Start(HeadlessHost host)
    {
        Assert.True(host.LoadScene(SceneList.GameplayWithLevel));
        host.Step(2);
        return GameObject.Find("Controller")!.GetComponent<BasicShip>()!;
    }

    private static SaveShipPart?[,] Fighter() => BuiltInContent.GridOf(DefaultContent.DesignText("ship_fighter"));

    private static Ship PlayerShip(BasicShip bs) => bs.AllShips.Single(s => s.Contains(bs.CameraBlock));

    /// <summary>
    /// Each case gives the language number, the exact beginning of the help and a piece from
    /// further on, so the text between may change freely.
    /// </summary>
    [Theory]
    [InlineData(1, "W A S D: move   Q E: turn  ·  1 2: fire", "[ ]: previous / next camera   M: map")]
    [InlineData(2, "W A S D: muoversi", "[ ]: telecamera")]
    public void The_help_names_the_default_keys_as_their_caps_print_them(int language, string start, string cameras)
    {
        var host = Host(new SavedSettings { Language = language, ConfirmToeditor = false, ConfirmTomenu = false });
        Carriers(host, null, Fighter(), Vector2.Zero);
        var bs = Start(host);
        // The test switches the help on itself, then steps once before reading its text.
        bs.GameplayObjects!.SetActive(true);
        host.Step();
        string help = bs.GameplayObjects.GetComponentInChildren<Text>()!.text;
        Assert.StartsWith(start, help);
        Assert.Contains(cameras, help);
    }

    [Fact]
    public void The_help_names_rebound_keys_as_their_caps_print_them()
    {
        // Only three keys are rebound. The expected texts mix them with untouched ones, such as
        // "Up A S D" and "Num 1 2", to show that each cap is looked up on its own.
        var settings = new SavedSettings { Language = 1, ConfirmToeditor = false, ConfirmTomenu = false, MoveUpKey = (int)KeyCode.UpArrow, Shoot1Key = (int)KeyCode.Keypad1, ToggleMinimap = (int)KeyCode.LeftShift };
        var host = Host(settings);
        Carriers(host, null, Fighter(), Vector2.Zero);
        var bs = Start(host);
        bs.GameplayObjects!.SetActive(true);
        host.Step();
        string help = bs.GameplayObjects.GetComponentInChildren<Text>()!.text;
        Assert.StartsWith("Up A S D: move", help);
        Assert.Contains("Num 1 2: fire weapons", help);
        Assert.Contains("Left Shift: map", help);
    }

    [Fact]
    public void Start_from_carriers_builds_the_level_the_inert_bots_and_the_players_ship_at_the_spawn_point()
    {
        var host = Host();
        // The spawn point lies about 76 units from the origin, so the 12-unit limit below cannot
        // be met by a ship left at zero.
        Carriers(host, DefaultContent.ShowcaseText(), Fighter(), new Vector2(-70f, -30f));
        var bs = Start(host);

        Assert.Equal(DefaultContent.ShowcaseSize, bs.MapSize);
        Assert.Equal(DefaultContent.ShowcaseSize, bs.MapEdge!.Transform.LocalScale.X);
        var world = bs.LevelWorld!;
        // These counts belong to the showcase level and must follow any change to its text.
        Assert.Equal(5, world.Planets.Count);
        Assert.Equal(4, world.Obstacles.Count);
        Assert.Equal(12, world.Asteroids.Count);
        Assert.Single(world.AsteroidFields);
        Assert.Equal(0, world.Skipped);

        // A ship may have no controller, and several may share one, hence the null filter and
        // `Distinct`.
        var controllers = bs.AllShips.Select(s => s.controller).Where(c => c != null).Distinct().ToList();
        // Number 0 is the player's, so the four bots are exactly 1 to 4; sorting makes the order
        // of the ships irrelevant.
        Assert.Equal(new[] { 1, 2, 3, 4 }, controllers.Where(c => c!.ControllerID != 0).Select(c => c!.ControllerID).OrderBy(i => i));
        Assert.All(controllers.Where(c => c!.ControllerID != 0), c => Assert.Equal(ControllerType.AIBot, c!.Type));

        var player = PlayerShip(bs);
        Assert.Equal(ControllerType.SinglePlayer, player.controller!.Type);
        Assert.Equal(0, player.controller.ControllerID);
        var cam = bs.CameraBlock!.Transform.Position;
        Assert.InRange(Vector2.Distance(new Vector2(cam.X, cam.Y), new Vector2(-70f, -30f)), 0f, 12f); // the grid origin sits on the spawn point
        // The camera sits exactly over its part in the plane, at a fixed depth of -10.
        Assert.Equal(new Vector3(cam.X, cam.Y, -10f), bs.Camera!.Transform.Position);

        // The player's number answers the keys; the bots do not.
        host.HoldKey(KeyCode.W);
        host.Step(2);
        Assert.True(player.MoveUp);
        Assert.All(bs.AllShips.Where(s => s.controller != null && s.controller.ControllerID != 0), s => Assert.False(s.MoveUp));
        host.ReleaseKey(KeyCode.W);

        // The camera stays on its part as the ship moves.
        host.Step(30);
        // Read after the thirty steps, so the camera is compared with where its part is now, not
        // with where it started.
        var now = bs.CameraBlock!.Transform.Position;
        Assert.Equal(new Vector2(now.X, now.Y), new Vector2(bs.Camera.Transform.Position.X, bs.Camera.Transform.Position.Y));
        Assert.False(bs.GameoverMenu!.ActiveSelf);
    }

    [Fact]
    public void Without_a_level_the_ship_starts_in_empty_space_on_a_map_of_500()
    {
        var host = Host();
        Carriers(host, null, Fighter(), new Vector2(5f, 7f));
        var bs = Start(host);
        // No level means no level world; the map size then comes out as 500, which the edge test
        // relies on.
        Assert.Null(bs.LevelWorld);
        Assert.Equal(500f, bs.MapSize);
        Assert.Single(bs.AllShips);
        Assert.Empty(GameObject.FindGameObjectsWithTag("planet"));
        Assert.NotNull(bs.CameraBlock);
    }

    [Fact]
    public void Camera_keys_cycle_the_control_parts_and_wrap_at_both_ends()
    {
        var host = Host();
        var grid = new SaveShipPart?[BasicShip.GridSize, BasicShip.GridSize];
        // Three cockpits in a row, held together by blocks.
        for (int x = 2; x <= 6; x++) grid[x, 5] = SandboxShips.Part(x % 2 == 0 ? "Cockpit" : "Block", x, 5);
        Carriers(host, null, grid, Vector2.Zero);
        var bs = Start(host);
        // The even columns 2, 4 and 6 hold cockpits and columns 3 and 5 hold blocks, so there are
        // three control parts.
        Assert.Equal(3, bs.ControlModules.Count);
        // Kept in the order of `ControlModules`, the order in which the camera keys go through
        // them.
        var ids = bs.ControlModules.Select(m => InstanceIds.Of(m.Transform)).ToList();
        int Current() => bs.AllShips.Single().controller!.ControllingBlock;

        // Puts control on the first part, so the next key press tests the wrap: previous goes from
        // index 0 to 2, next from 2 back to 0, and next again to 1.
        bs.PartInteract(0, ids[0], 0);
        host.PressKey((KeyCode)English.PrevCam);
        host.Step();
        Assert.Equal(ids[2], Current());
        Assert.Same(bs.ControlModules[2], bs.CameraBlock);
        host.PressKey((KeyCode)English.NextCam);
        host.Step();
        Assert.Equal(ids[0], Current());
        host.PressKey((KeyCode)English.NextCam);
        host.Step();
        Assert.Equal(ids[1], Current());
        Assert.Same(bs.ControlModules[1], bs.CameraBlock);
    }

    [Fact]
    public void Near_the_edge_a_red_warning_and_past_it_the_game_over_panel()
    {
        var host = Host();
        Carriers(host, null, Fighter(), Vector2.Zero);
        var bs = Start(host);
        var notice = bs.WarningText!.GetComponent<DebugText>()!;
        // With a block set, the camera would be moved back over it and the positions below would
        // be lost.
        bs.CameraBlock = null; // the camera stays where it is put
        // The map is 500 wide, so its edge is 250 from the centre: 140 is still quiet, 160 brings
        // the warning and 251 is out. The three positions also differ in axis and sign, so the
        // limits are seen to hold on more than one side.
        bs.Camera!.Transform.Position = new Vector3(140f, 0f, -10f);
        host.Step();
        Assert.Equal("", notice.NoticeText!.text);

        bs.Camera.Transform.Position = new Vector3(0f, -160f, -10f);
        host.Step();
        // A localization without a dictionary returns the key itself. The check that the notice
        // differs from its key therefore shows that a real translation was loaded.
        string english = new Localization().Translate("x"); // no dictionary: keys stay keys
        Assert.Equal("x", english);
        Assert.Equal(Localization.LocalizeText(BasicShip.NearMapEdgeKey), notice.NoticeText.text);
        Assert.NotEqual(BasicShip.NearMapEdgeKey, notice.NoticeText.text);
        Assert.Equal(new Color(1, 0, 0, 1), notice.NoticeColor);
        Assert.False(bs.GameoverMenu!.ActiveSelf);

        bs.Camera.Transform.Position = new Vector3(-251f, 0f, -10f);
        host.Step();
        Assert.True(bs.GameoverMenu.ActiveSelf);
        // The warning does not stay on behind the game-over panel, however long the camera stays out.
        host.Step(3);
        // Asks for the state in the hierarchy, which is also false when only a parent has been
        // switched off.
        Assert.False(bs.WarningText!.ActiveInHierarchy);
    }

    [Fact]
    public void To_the_editor_keeps_both_carriers_and_to_the_menu_destroys_them()
    {
        var host = Host();
        Carriers(host, DefaultContent.ShowcaseText(), Fighter(), Vector2.Zero);
        var bs = Start(host);
        // With confirmation off, Escape leads to the editor within a single step.
        host.PressKey(KeyCode.Escape);
        host.Step();
        Assert.Equal(SceneList.ShipEditor, SceneManager.ActiveScene.BuildIndex);
        Assert.NotNull(DataFromMenu.Find());
        Assert.NotNull(IntersceneData.Find()!.Ship);

        // Needs no new call to `Carriers`: going to the editor kept both, and this second start
        // flies from them.
        bs = Start(host);
        bs.ToMenu();
        host.Step(2);
        Assert.Equal(SceneList.MainMenu, SceneManager.ActiveScene.BuildIndex);
        Assert.Null(DataFromMenu.Find());
        Assert.Null(IntersceneData.Find());
    }

    [Fact]
    public void With_confirmation_on_leaving_waits_for_the_panel_and_opens_it_once()
    {
        // The confirmation flags are left at their defaults, and the test depends on the one for
        // the editor being on.
        var host = Host(new SavedSettings { Language = 1 });
        Carriers(host, null, Fighter(), Vector2.Zero);
        var bs = Start(host);
        // Called twice in the same frame; the search for a single text below fails if the second
        // call opens another panel.
        bs.ToEditor();
        bs.ToEditor();
        host.Step();
        Assert.Equal(SceneList.GameplayWithLevel, SceneManager.ActiveScene.BuildIndex);
        Assert.Single(GameObject.FindObjectsOfType<Voidwright.Engine.UI.Text>(), t => t.text == Localization.LocalizeText(BasicShip.ConfirmToEditorKey));
        // The path is relative to the panel, so renaming either child breaks this lookup.
        var yes = GameObject.Find(BasicShip.ConfirmPanelName)!.Transform.Find("Buttons/Yes")!.GameObject.GetComponent<Voidwright.Engine.UI.Button>()!;
        yes.onClick.Invoke();
        host.Step(2);
        Assert.Equal(SceneList.ShipEditor, SceneManager.ActiveScene.BuildIndex);
    }

    [Fact]
    public void The_flight_readout_shows_the_players_fuel_power_and_speed_as_they_change()
    {
        var host = Host();
        Carriers(host, null, Fighter(), Vector2.Zero);
        var bs = Start(host);
        var line = GameObject.Find(GameplayHud.ReadoutName)!.GetComponentInChildren<Voidwright.Engine.UI.Text>()!;
        host.Step();
        // The groups are fuel, fuel capacity, power, power capacity and speed, in that order. The
        // present power is matched but not compared with a number.
        var still = System.Text.RegularExpressions.Regex.Match(line.text, @"^FUEL (\d+)/(\d+)   POWER (\d+)/(\d+)   SPEED (\d+\.\d)$");
        Assert.True(still.Success, line.text);
        Assert.Equal(("120", "120", "420"), (still.Groups[1].Value, still.Groups[2].Value, still.Groups[4].Value));
        Assert.Equal("0.0", still.Groups[5].Value);

        host.HoldKey(KeyCode.W);
        host.Step(50);
        // Here only fuel and speed are captured, so speed is group 2 and not 5 as above.
        var moving = System.Text.RegularExpressions.Regex.Match(line.text, @"^FUEL (\d+)/120   POWER \d+/420   SPEED (\d+\.\d)$");
        Assert.True(moving.Success, line.text);
        // One second of thrust must have burned at least one whole unit of the 120.
        Assert.True(int.Parse(moving.Groups[1].Value) < 120);
        // The readout has a decimal point, so it is parsed with the invariant culture; a machine
        // set to decimal commas would misread it.
        Assert.True(float.Parse(moving.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture) > 1f);
    }

    [Fact]
    public void The_power_gauge_is_labelled_and_takes_no_pointer()
    {
        var host = Host();
        Carriers(host, null, Fighter(), Vector2.Zero);
        Start(host);
        var gauge = GameObject.Find(MiniMap.PowerIndicatorName)!.GetComponent<Voidwright.Engine.UI.Slider>()!;
        // Not interactable and without a handle: the slider serves as a display only.
        Assert.False(gauge.Interactable);
        Assert.Null(gauge.HandleRect);
        var label = gauge.Transform.Find(MinimapTemplates.PowerLabelName)!.GameObject.GetComponent<Voidwright.Engine.UI.Text>()!;
        Assert.Equal("Power", label.text);
    }

    [Fact]
    public void The_maps_mark_the_map_edge_and_the_players_own_ship_and_the_full_map_has_a_legend()
    {
        var host = Host();
        Carriers(host, DefaultContent.ShowcaseText(), Fighter(), Vector2.Zero);
        var bs = Start(host);
        host.Step(2);
        var map = GameObject.FindObjectOfType<MiniMap>()!;
        // The number depends on the showcase level and on the fighter having one cockpit.
        Assert.Equal(7, map.ControlBlocks.Count); // the player's cockpit and six control parts of the idle ships
        Assert.Contains(bs.CameraBlock, map.ControlBlocks);
        for (int i = 0; i < map.ControlBlocks.Count; i++)
        {
            // `MapControlBlocks` runs parallel to `ControlBlocks`: the same index gives a part and
            // its marker.
            var colour = map.MapControlBlocks[i].GetComponent<Voidwright.Engine.UI.Image>()!.Color;
            Assert.Equal(ReferenceEquals(map.ControlBlocks[i], bs.CameraBlock) ? MiniMap.PlayerMarkerColor : MiniMap.ShipMarkerColor, colour);
        }

        var lines = map.MapSurface!.GetComponentsInChildren<Voidwright.Engine.UI.Image>().Where(im => im.GameObject.Name == MiniMap.EdgeLineName).ToList();
        Assert.Equal(4, lines.Count);
        // The horizontal lines are told from the vertical ones by being wider than high.
        var top = lines.First(l => l.RectTransform.Rect.Width > l.RectTransform.Rect.Height);
        Assert.Equal(bs.MapSize, top.RectTransform.Rect.Width, 2); // as long as the map is wide
        // The two horizontal lines lie on the map surface's top and bottom sides, on screen.
        var surface = map.MapSurface.ScreenRect;
        // Takes the middle of each line and sorts from low to high, so neither line thickness nor
        // creation order affects the comparison with the surface's two sides.
        var sides = lines.Where(l => l.RectTransform.Rect.Width > l.RectTransform.Rect.Height)
            .Select(l => l.RectTransform.ScreenRect).Select(r => r.Y + r.Height / 2f).OrderBy(y => y).ToList();
        Assert.Equal(new[] { surface.Y, surface.Y + surface.Height }, sides, new ApproxFloat(0.5f));

        var legend = map.Frame!.Find(MiniMap.LegendName)!.GameObject;
        // The legend belongs to the full map alone, so it is checked as hidden before the switch
        // and shown after it.
        Assert.False(legend.ActiveSelf);
        map.ToggleFullScreen();
        Assert.True(legend.ActiveSelf);
        string text = legend.GetComponentInChildren<Voidwright.Engine.UI.Text>()!.text;
        Assert.Contains("> You", text);
        Assert.Contains("> Map edge", text);
        // Lines stay two canvas units wide at the full map's scale.
        Assert.Equal(MiniMap.EdgeLineWidth, top.RectTransform.Rect.Height * map.MapSurface.LocalScale.X, 2);
    }

    [Fact]
    public void Escape_opens_the_confirmation_over_a_veil_and_a_second_escape_cancels_it()
    {
        // The default settings ask before leaving, which all three key presses here rely on.
        var host = Host(new SavedSettings { Language = 1 });
        Carriers(host, null, Fighter(), Vector2.Zero);
        var bs = Start(host);
        host.PressKey(KeyCode.Escape);
        host.Step(2);
        var panel = GameObject.Find(BasicShip.ConfirmPanelName);
        Assert.NotNull(panel);
        // The veil covers the whole screen and lies under the panel.
        var veil = GameObject.Find(ConfirmPanel.BackdropName)!;
        var veilRect = veil.GetComponent<Voidwright.Engine.UI.RectTransform>()!;
        // `Size` is in canvas units and the scale factor turns it into screen pixels; one pixel of
        // rounding is allowed.
        Assert.Equal(new Vector2(Voidwright.Engine.Core.Screen.Width, Voidwright.Engine.Core.Screen.Height), veilRect.Size * veilRect.ScaleFactor, new ApproxVector(1f));
        // A lower sibling index is drawn earlier, which puts the veil beneath the panel.
        Assert.True(veil.Transform.GetSiblingIndex() < panel!.Transform.GetSiblingIndex());

        host.PressKey(KeyCode.Escape);
        // Twenty steps, 0.4 s, give a wrongly started scene change time to show and the panel and
        // veil time to go.
        host.Step(20);
        Assert.Equal(SceneList.GameplayWithLevel, SceneManager.ActiveScene.BuildIndex);
        Assert.Null(GameObject.Find(BasicShip.ConfirmPanelName));
        Assert.Null(GameObject.Find(ConfirmPanel.BackdropName));

        // And a third opens it again.
        host.PressKey(KeyCode.Escape);
        host.Step(2);
        Assert.NotNull(GameObject.Find(BasicShip.ConfirmPanelName));
    }

    /// <summary>
    /// Lets a collection comparison accept small differences. Values within the tolerance count as
    /// equal and equal values must share a hash code, so the hash is the same for every value.
    /// </summary>
    private sealed class ApproxFloat(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) <= tolerance;
        public int GetHashCode(float v) => 0;
    }

    /// <summary>
    /// The same for points, with the tolerance as a straight distance and not per axis.
    /// </summary>
    private sealed class ApproxVector(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector2 v) => 0;
    }

    /// <summary>Set VOIDWRIGHT_WRITE_CONTENT to an assets folder to write the built-in content there.</summary>
    [Fact]
    public void Built_in_designs_levels_and_previews_read_back_and_match_their_source()
    {
        string? outDir = Environment.GetEnvironmentVariable("VOIDWRIGHT_WRITE_CONTENT");
        // Writing comes before the comparisons, so when the folder is the one the content is read
        // from, the same run also checks what it wrote.
        if (!string.IsNullOrEmpty(outDir)) DefaultContent.WriteAll(outDir);

        // List equality includes the order, so the stored names must come back in the order of the
        // source.
        Assert.Equal(DefaultContent.ShipNames, BuiltInContent.ShipNames());
        foreach (var ship in DefaultContent.ShipNames)
        {
            string? text = BuiltInContent.ReadDesign(ship);
            Assert.Equal(DefaultContent.DesignText(ship), text);
            Assert.True(DesignText.TryParse(text, out var data));
            Assert.Equal(ship, data.Name);
            // Each part is also decompressed, since a design can parse as text and still hold a
            // part that cannot be read.
            Assert.All(data.Parts, p => Assert.True(PartCompressing.TryDecompressPart(p, out _)));
        }
        Assert.Equal(DefaultContent.LevelNames, BuiltInContent.LevelNames());
        foreach (var name in DefaultContent.LevelNames)
        {
            string? level = BuiltInContent.ReadLevel(name);
            Assert.Equal(DefaultContent.LevelTextOf(name), level);
            var parsed = LevelText.Parse(level);
            Assert.True(parsed.Ok);
            Assert.Equal(2, parsed.Level!.SpawnPoints.Count);

            byte[] png = File.ReadAllBytes(Assets.FileOf(BuiltInContent.PreviewsFolder + "/" + name + ".png")!);
            // Compared byte for byte, so any change in drawing or in compression means the
            // previews must be written again.
            Assert.Equal(DefaultContent.Preview(parsed.Level), png);
            // A PNG has its width in bytes 16 to 19 and its height in 20 to 23, highest byte
            // first, after the signature and the header chunk's length and type. 512 is stored as
            // 0, 0, 2, 0.
            Assert.Equal(512, (png[16] << 24) | (png[17] << 16) | (png[18] << 8) | png[19]);
            Assert.Equal(512, (png[20] << 24) | (png[21] << 16) | (png[22] << 8) | png[23]);
        }
    }

    /// <summary>
    /// The same level twice: once with numbers beyond the limits and once with ordinary ones, which
    /// must raise no message.
    /// </summary>
    [Theory]
    [InlineData("1e308", true)]
    [InlineData("12", false)]
    public void A_level_that_asked_too_much_plays_within_bounds_and_says_so_once(string x, bool limited)
    {
        var host = Host();
        // 1e308 fits a double but not a float, whose largest value is about 3.4e38, while 3e38
        // only just fits. In the ordinary case the size is replaced by 2.
        string rock = PlainJson.ToJson("{\"Name\":\"Rock\",\"Position\":{\"x\":" + x + ",\"y\":40},\"ObjectType\":3,\"Size\":3e38}".Replace("3e38", limited ? "3e38" : "2"));
        string level = "{\"Name\":\"wild\",\"Planets\":[],\"Objects\":[" + rock + "],\"LevelSize\":3000,\"PlayerID\":0,\"SpawnPoints\":[]}";
        Carriers(host, level, Fighter(), Vector2.Zero);
        var bs = Start(host);
        host.Step(10);

        var messages = GameObject.Find(MessagePanel.ObjectName)!.GetComponentsInChildren<Text>().Select(t => t.text).ToList();
        // Ten steps have run, so a message repeated on each step would be counted more than once.
        Assert.Equal(limited ? 1 : 0, messages.Count(m => m == Localization.LocalizeText(BasicShip.LevelLimitedKey)));
        // The rock must still be there: an extreme position is brought within bounds, not answered
        // by dropping the object.
        var placed = Assert.Single(bs.LevelWorld!.Asteroids);
        Assert.True(float.IsFinite(placed.Transform.Position.X) && MathF.Abs(placed.Transform.Position.X) <= LevelLimits.MaxCoordinate);
    }
}
