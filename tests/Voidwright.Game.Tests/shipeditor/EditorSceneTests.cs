/*
 * Drives the ship editor as a player would, through EditorWorld, which runs the scene with its own
 * store and data folder. The tests place parts, press keys and call the editor's button methods,
 * then step the host so that scene changes, fades and removals take effect before they look. The
 * design's text serves as the measure of whether a design survived. Later classes cover the
 * camera, what blocks a launch or a save, and the match between the design and the objects that
 * draw it.
 */
using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Input;
using Voidwright.Engine.Storage;
using Voidwright.Engine.UI;
using Voidwright.Game.design;
using Voidwright.Game.frontend;
using Voidwright.Game.level;
using Voidwright.Game.shipeditor;
using Voidwright.Game.simulation;

namespace Voidwright.Game.Tests.shipeditor;

/// <summary>The editor scene end to end: spawn points, the way to flight and back, the menu, files and the clipboard.</summary>
public class EditorSceneTests
{
    /// <summary>
    /// Makes a level with one spawn point per size, 40 units apart, in the order given, so the
    /// index of a size is the index of its spawn point. Each spawn point is a JSON text of its own
    /// inside the level's JSON.
    /// </summary>
    private static string Level(params int[] sizes)
    {
        var points = sizes.Select((s, i) => PlainJson.ToJson(new SpawnPoint { Name = "Spawn " + i, Position = new Vector2(i * 40, 0), ShipSize = s })).ToArray();
        return PlainJson.ToJson(new LevelData { Name = "test", LevelSize = 300, SpawnPoints = points, Planets = Array.Empty<string>(), Objects = Array.Empty<string>() });
    }

    /// <summary>
    /// Returns an action instead of doing the work, so the menu's data object is not created until
    /// EditorWorld runs it. This is how a level chosen in the menu reaches the editor.
    /// </summary>
    private static Action WithLevel(string level) => () =>
    {
        var menu = DataFromMenu.Create();
        menu.Level = level;
    };

    [Fact]
    public void Spawn_points_size_the_field_and_choosing_one_keeps_the_parts_that_still_fit()
    {
        using var w = new EditorWorld(WithLevel(Level(10, 20, 15)));
        Assert.Equal(10, w.Editor.ShipSize);
        // The grid is allocated for the largest spawn point, 20, though the first one allows 10.
        // Changing the spawn point then changes the usable size within it.
        Assert.Equal(20, w.Editor.Design.Allocated);
        Assert.True(w.Editor.SpawnList!.ActiveSelf);
        w.Place("Block", 2.5f, 2.5f);
        w.Editor.ChangeSpawn(1);
        Assert.Equal(20, w.Editor.ShipSize);
        w.Place("Block", 15.5f, 15.5f);
        Assert.Equal(2, w.Editor.Design.PartCount);
        // Back at size 10 the block at 15.5 lies outside and is dropped, while the one at 2.5
        // stays. The mass of 1 shows that the totals follow.
        w.Editor.ChangeSpawn(0);
        Assert.Equal(1, w.Editor.Design.PartCount);
        Assert.Equal(1f, w.Editor.Design.Stats.ShipMass, 3);
    }

    [Fact]
    public void The_spawn_list_numbers_built_in_spawn_names_in_the_menu_language_and_keeps_given_names()
    {
        // "SpawnPoint" and a missing name both count as built-in and are shown as the label with
        // their place in the list, counted from 1. "Ridge" keeps its name but still takes up
        // number 2, so the next one is 3.
        var points = new[] { "SpawnPoint", "Ridge", null, "SpawnPoint" }.Select((name, i) =>
            PlainJson.ToJson(new SpawnPoint { Name = name, Position = new Vector2(i * 40, 0), ShipSize = 10 })).ToArray();
        string level = PlainJson.ToJson(new LevelData { Name = "test", LevelSize = 300, SpawnPoints = points, Planets = Array.Empty<string>(), Objects = Array.Empty<string>() });
        using var w = new EditorWorld(WithLevel(level));
        var shown = Enumerable.Range(0, w.Editor.SpawnContent!.ChildCount).Select(i => w.Editor.SpawnContent.GetChild(i).Find("Name")!.GameObject.GetComponent<Text>()!.text).ToArray();
        string label = Localization.LocalizeText(SpawnPointLabel.Key);
        // Makes sure the label was really translated; otherwise the comparison below would pass
        // with the bare key on both sides.
        Assert.DoesNotContain(SpawnPointLabel.Key, label);
        Assert.Equal(new[] { label + " 1", "Ridge", label + " 3", label + " 4" }, shown);
    }

    [Fact]
    public void One_spawn_point_shows_no_list_and_the_launch_uses_it()
    {
        using var w = new EditorWorld(WithLevel(Level(12)));
        Assert.False(w.Editor.SpawnList!.ActiveSelf);
        Assert.Equal(12, w.Editor.ShipSize);
        // With no list to choose from, the launch falls on the single spawn point, recognised here
        // by its size of 12.
        Assert.Equal(12, w.Editor.LaunchSpawnPoint().ShipSize);
    }

    [Fact]
    public void A_flight_and_the_way_back_keep_the_design_the_spawn_point_and_the_statistics()
    {
        using var w = new EditorWorld(WithLevel(Level(10, 16)));
        w.Editor.ChangeSpawn(1);
        w.Editor.LoadShip("ship_fighter");
        string design = w.Text;
        float mass = w.Editor.Design.Stats.ShipMass;
        Assert.True(mass > 0);

        w.Editor.Launch();
        // The launch asks for another scene, which becomes active while the host steps.
        w.Host.Step(3);
        Assert.Equal(SceneList.GameplayWithLevel, SceneManager.ActiveScene.BuildIndex);
        Assert.Equal(design, w.Store.GetString(ShipEditor.LastLaunchedKey));
        var game = GameObject.FindObjectOfType<BasicShip>()!;
        w.Host.Step(10);
        Assert.NotEmpty(game.AllShips);

        game.ReturnToEditor();
        w.Host.Step(2);
        Assert.Equal(SceneList.ShipEditor, SceneManager.ActiveScene.BuildIndex);
        // The editor scene has been loaded anew, so the world must take hold of the new editor
        // before anything is read from it.
        w.Attach();
        Assert.Equal(1, w.Editor.SpawnPoint);
        Assert.Equal(16, w.Editor.ShipSize);
        // Compares the parts, not the whole text; size, mass and name are checked on their own
        // lines.
        Assert.Equal(PartsOf(design), PartsOf(w.Text));
        Assert.Equal(mass, w.Editor.Design.Stats.ShipMass, 3);
        Assert.Equal("Fighter", w.Editor.ShipName!.text);
        w.Key(KeyCode.Z, KeyCode.LeftControl);
        Assert.Equal(PartsOf(design), PartsOf(w.Text)); // coming back is no step to undo
    }

    /// <summary>
    /// Reduces a design text to its list of parts, so two texts count as equal when their parts
    /// match in value and order, whatever else they hold. A text that does not parse fails the test
    /// here.
    /// </summary>
    private static string PartsOf(string text)
    {
        Assert.True(DesignText.TryParse(text, out var d));
        return string.Join(";", d.Parts);
    }

    [Fact]
    public void Escape_leaves_for_the_menu_at_once_when_no_confirmation_is_asked()
    {
        using var w = new EditorWorld();
        w.Key(KeyCode.Escape);
        w.Host.Step();
        Assert.Equal(SceneList.MainMenu, SceneManager.ActiveScene.BuildIndex);
        // The object that carries data between scenes must be gone as well, so that a later visit
        // to the editor does not pick up an old design.
        Assert.Null(IntersceneData.Find());
    }

    [Fact]
    public void With_confirmation_the_menu_button_asks_once_and_cancel_stays()
    {
        using var w = new EditorWorld(settings: new SavedSettings { Language = SettingsStore.LanguageEnglish, ConfirmTomenu = true });
        w.Editor.ToMenu();
        // The second request comes while the question is already open and must not put another
        // panel on top of it.
        w.Editor.ToMenu();
        w.Host.Step();
        Assert.Single(GameObject.FindObjectsOfType<DestroyPanel>(), p => p.GameObject.Name == ShipEditor.ConfirmPanelName);
        var no = GameObject.Find(ShipEditor.ConfirmPanelName)!.GetComponentsInChildren<Button>().First(b => b.GameObject.Name == "No");
        no.onClick.Invoke();
        // Gives the panel half a second to close before checking that it is gone and that the
        // scene has not changed.
        w.Host.Step(30);
        Assert.Equal(SceneList.ShipEditor, SceneManager.ActiveScene.BuildIndex);
        Assert.Null(GameObject.Find(ShipEditor.ConfirmPanelName));
    }

    [Fact]
    public void The_saved_notice_stays_lit_long_enough_to_read_and_then_fades()
    {
        using var w = new EditorWorld();
        w.Place("Block", 1.5f, 1.5f);
        w.Editor.ShipName!.text = "My Ship";
        Assert.True(w.Editor.SaveShip());
        var text = w.Editor.debugText!.NoticeText!;
        // At 60 steps a second the notice is fully opaque after two seconds and fully transparent
        // after five.
        w.Host.Step(120); // two seconds
        Assert.Equal(1f, text.Color.a);
        w.Host.Step(180);
        Assert.Equal(0f, text.Color.a);
    }

    [Fact]
    public void Save_lists_a_design_once_and_an_unreadable_file_says_so_and_keeps_the_design()
    {
        using var w = new EditorWorld();
        w.Place("Block", 1.5f, 1.5f);
        w.Editor.ShipName!.text = "My Ship";
        Assert.True(w.Editor.SaveShip());
        // Saving again under the same name overwrites the file and must not add a second entry to
        // the list.
        Assert.True(w.Editor.SaveShip());
        var labels = w.Editor.ShipPanel!.GetComponentsInChildren<Text>(true).Where(t => t.GameObject.Name == "Label").Select(t => t.text).ToList();
        Assert.Single(labels, "My Ship");
        // The built-in fighter stands in the same list as the saved ship.
        Assert.Contains(labels, l => l.StartsWith("Fighter", StringComparison.Ordinal));

        // The file lies in the ships folder with the right ending but holds no design. Loading it
        // must name the file in the notice and leave the present design as it was.
        File.WriteAllText(Path.Combine(w.Data.Path, "Ships", "Broken.zoqyt"), "garbage\n");
        string before = w.Text;
        w.Editor.LoadShip("Broken");
        Assert.Equal(before, w.Text);
        Assert.Contains("Broken.zoqyt", w.Editor.debugText!.NoticeText!.text);
        w.Editor.BuildShipList();
        w.Host.Step();
        // An unreadable file is still listed under its name once the list is rebuilt, since
        // listing does not depend on reading the design.
        Assert.Contains(w.Editor.ShipPanel.GetComponentsInChildren<Text>(true), t => t.text == "Broken");
    }

    [Fact]
    public void A_save_the_folder_refuses_says_so_and_keeps_the_earlier_file()
    {
        // On Windows the test ends here and checks nothing.
        if (OperatingSystem.IsWindows()) return;
        using var w = new EditorWorld();
        w.Place("Block", 1.5f, 1.5f);
        w.Editor.ShipName!.text = "Keep";
        Assert.True(w.Editor.SaveShip());
        string saved = w.Editor.Files.Read("Keep", out _)!;
        w.Place("Block", 3.5f, 3.5f);
        // The folder refuses writing just inside this block. It ends before the file is read again
        // and the world is cleaned up.
        using (ShipFilesTests.ReadOnly(w.Editor.Files.Folder))
        {
            Assert.False(w.Editor.SaveShip());
            Assert.Contains("Keep.zoqyt", w.Editor.debugText!.NoticeText!.text);
        }
        // The file still holds one block, while the design in the editor keeps both, so a failed
        // save loses neither.
        Assert.Equal(saved, w.Editor.Files.Read("Keep", out _));
        Assert.Equal(2, w.Editor.Design.PartCount);
    }

    [Fact]
    public void Copy_and_paste_carry_the_design_text_and_a_bad_text_changes_nothing()
    {
        using var w = new EditorWorld();
        w.Place("Block", 1.5f, 1.5f);
        w.Place("Cockpit", 4.5f, 4.5f);
        string design = w.Text;
        w.Key(KeyCode.C, KeyCode.LeftControl);
        Assert.Equal(design, Clipboard.GetText());
        // Empties the field, so the text found after pasting can have come from the clipboard
        // alone.
        w.Editor.DeleteShip(true);
        w.Key(KeyCode.V, KeyCode.LeftControl);
        Assert.Equal(design, w.Text);

        // A chord pressed and let go between two frames still counts.
        w.Editor.DeleteShip(true);
        // The four key changes arrive before a single step, so both keys are already up when the
        // frame runs. The editor must go by what was pressed since the last frame, not by what is
        // held now.
        foreach (var (key, down) in new[] { (KeyCode.LeftControl, true), (KeyCode.V, true), (KeyCode.V, false), (KeyCode.LeftControl, false) })
            w.Host.Input.SetKey(key, down);
        w.Host.Step();
        Assert.Equal(design, w.Text);

        Clipboard.SetText("not a ship");
        w.Key(KeyCode.V, KeyCode.LeftControl);
        // A clipboard without a design leaves the field untouched and is reported in the notice.
        Assert.Equal(design, w.Text);
        Assert.Equal("The clipboard holds no ship design; nothing changed", w.Editor.debugText!.NoticeText!.text);
    }
}

/// <summary>The editor's camera: wheel zoom over the field within its limits, none over the panels, key panning inside the field.</summary>
public class EditorCameraTests
{
    [Fact]
    public void The_wheel_zooms_over_the_field_only_and_the_keys_pan_inside_it()
    {
        using var w = new EditorWorld();
        var cam = Voidwright.Engine.Rendering.Camera.Main!;
        float start = cam.OrthographicSize;
        // The orthographic size is half the height of the view, so half the field plus 1 shows all
        // of it with a margin; a field of 10 gives 6.
        Assert.Equal(w.Editor.ShipSize / 2 + 1, start);
        w.MoveTo(w.Cell(7, 7));
        w.Host.Input.AddScroll(new Vector2(0f, 3f));
        w.Host.Step();
        Assert.True(cam.OrthographicSize < start, "turning the wheel forward over the field zooms in");
        float zoomed = cam.OrthographicSize;
        // Moves the pointer over the first child of the part panel, where turning the wheel must
        // leave the camera alone.
        w.MoveTo(((RectTransform)w.Editor.PartPanel!.GetChild(0)).ScreenRect.Center);
        w.Host.Input.AddScroll(new Vector2(0f, -3f));
        w.Host.Step();
        Assert.Equal(zoomed, cam.OrthographicSize);
        w.MoveTo(w.Cell(7, 7));
        // Ten strong turns backwards ask for far more than the limit, so the size has to stop
        // exactly at the starting value.
        for (int i = 0; i < 10; i++) { w.Host.Input.AddScroll(new Vector2(0f, -5f)); w.Host.Step(); }
        Assert.Equal(start, cam.OrthographicSize); // never further out than the whole field

        float x = cam.Transform.Position.X;
        w.Host.HoldKey(KeyCode.D);
        // Ten seconds of holding the key would carry the camera past the edge if nothing stopped
        // it. The small tolerance allows for float rounding.
        w.Host.Step(600);
        w.Host.ReleaseKey(KeyCode.D);
        Assert.True(cam.Transform.Position.X > x);
        Assert.True(cam.Transform.Position.X <= w.Editor.ShipSize + 0.001f);
    }
}

/// <summary>
/// Launching and saving are refused in some states of the editor; these tests check that a refusal
/// leaves the scene, the files and the store as they were.
/// </summary>
public class EditorLaunchGuardTests
{
    [Fact]
    public void An_empty_field_is_not_launched_and_the_player_is_told()
    {
        using var w = new EditorWorld();
        w.Editor.Launch();
        w.Host.Step(2);
        // The steps give a wrongly started scene change time to show before the scene is checked.
        Assert.Equal(SceneList.ShipEditor, SceneManager.ActiveScene.BuildIndex);
        Assert.Equal("Place some parts before you launch", w.Editor.debugText!.NoticeText!.text);
    }

    [Fact]
    public void While_the_ship_list_is_open_launch_and_save_do_nothing()
    {
        using var w = new EditorWorld();
        w.Editor.LoadShip("ship_fighter");
        w.Editor.ShipName!.text = "Listed";
        // The call toggles the panel, so it is made just when the list is closed; otherwise it
        // would close it.
        if (!w.Editor.ShipListOpen) w.Editor.ToggleSavingPanel();
        Assert.True(w.Editor.ShipListOpen);
        Assert.False(w.Editor.SaveShip());
        w.Editor.Launch();
        w.Host.Step(2);
        Assert.Equal(SceneList.ShipEditor, SceneManager.ActiveScene.BuildIndex);
        Assert.False(w.Editor.Files.Exists(ShipFiles.FileNameOf("Listed")));
        // The last launched design is stored during a launch, so a missing key shows that the
        // launch stopped before that.
        Assert.False(w.Store.HasKey(ShipEditor.LastLaunchedKey));

        // With the list closed the same save succeeds, which shows that the open list was the
        // reason for the refusal.
        w.Editor.ToggleSavingPanel();
        Assert.True(w.Editor.SaveShip());
    }

    [Fact]
    public void Loading_the_last_launched_design_brings_its_name_into_the_name_field()
    {
        using var w = new EditorWorld();
        w.Editor.LoadShip("ship_fighter");
        w.Store.SetString(ShipEditor.LastLaunchedKey, w.Text);
        // The field is cleared so that "Fighter" can come from nowhere but the stored design text.
        w.Editor.ShipName!.text = "";
        w.Editor.LoadLastLaunced();
        Assert.Equal("Fighter", w.Editor.ShipName.text);
    }
}

/// <summary>
/// The design and the objects drawn for it are kept separately, the latter in the Ship grid under
/// FieldRoot, and must agree cell by cell after each load.
/// </summary>
public class EditorViewTests
{
    [Fact]
    public void After_loads_over_loads_there_is_one_part_object_per_part_with_its_paint()
    {
        using var w = new EditorWorld();
        // Going back to the miner after the fighter shows up objects left over from either design,
        // as well as cells wrongly taken as already drawn.
        foreach (var ship in new[] { "ship_miner", "ship_fighter", "ship_miner" })
        {
            w.Editor.LoadShip(ship);
            // Objects of the previous ship need a frame to disappear before the ones on the field
            // are counted.
            w.Host.Step(2);
            var d = w.Editor.Design;
            int objects = w.Editor.FieldRoot!.GetComponentsInChildren<Voidwright.Game.leveleditor.EditorObject>().Length;
            Assert.Equal(d.PartCount, objects);
            for (int x = 0; x < d.Allocated; x++)
                for (int y = 0; y < d.Allocated; y++)
                {
                    var p = d.PartAt(x, y);
                    var obj = w.Editor.Ship[x, y];
                    // A cell without a part may hold no object or an inactive one; both count as
                    // empty.
                    Assert.Equal(p != null, obj != null && obj.ActiveSelf);
                    // The paint object exists exactly when the colour is not 0, so an unpainted
                    // part must not keep one from an earlier load.
                    if (p != null) Assert.Equal(p.Color != 0, obj!.Transform.Find(PartLook.PaintObjectName) != null);
                }
        }
        // Makes sure the last ship has at least one painted part, without which the paint check
        // above would prove little.
        Assert.Contains(w.Editor.Design.Parts(), p => p.Color != 0);
    }
}
