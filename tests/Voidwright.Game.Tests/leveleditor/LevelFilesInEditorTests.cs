/*
 * Runs the editor in a test scene and checks what saving, loading, deleting, clearing and playing
 * leave behind on disk and in the scene. A test starts an EditorFixture, acts through the editor's
 * methods or its buttons, then reads the result back through LevelFiles, LevelText or a search of
 * the scene. Files that have to be there when the editor opens are written in the fixture's
 * beforeStart callback. Dialogs, destroyed objects and scene changes are looked at after f.Step,
 * which lets the frames pass that they need.
 */
using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Game.design;
using Voidwright.Game.frontend;
using Voidwright.Game.leveleditor;
using Voidwright.Game.level;
using Voidwright.Game.menu;
using Voidwright.Game.scenes;
using Voidwright.Game.simulation;

namespace Voidwright.Game.Tests.editing;

/// <summary>Saving, listing, loading and deleting levels from the editor, and what it does with bad files and names.</summary>
public class LevelFilesInEditorTests
{
    /// <summary>
    /// Looked up again on every use instead of being kept in a field, so nothing is carried over
    /// from one test to the next, and a beforeStart callback gets the default that holds when it
    /// runs.
    /// </summary>
    private static LevelFiles Files => LevelFiles.Default;

    /// <summary>
    /// At 120 steps for two seconds a step is a sixtieth of a second. The alpha must still be
    /// exactly 1 at two seconds and exactly 0 at five (120 + 180 steps); where the fade begins in
    /// between is left open.
    /// </summary>
    [Fact]
    public void The_saved_notice_stays_lit_long_enough_to_read_and_then_fades()
    {
        using var f = new EditorFixture();
        f.Editor.LevelNameField!.text = "Readable";
        Assert.True(f.Editor.SaveLevel());
        var text = f.Editor.debugText!.NoticeText!;
        f.Step(120); // two seconds
        Assert.Equal(1f, text.Color.a);
        f.Step(180);
        Assert.Equal(0f, text.Color.a);
    }

    /// <summary>
    /// The space is stored as an underscore, so the list gives "My_level" while the entry's label
    /// turns it back into "My level". Comparing the list with a one-element array also catches a
    /// second entry made by the second save.
    /// </summary>
    [Fact]
    public void Saving_twice_under_a_two_word_name_replaces_both_files_and_lists_the_level_once_with_its_space()
    {
        using var f = new EditorFixture();
        var e = f.Editor;
        e.LevelNameField!.text = "My level";
        Assert.True(e.SaveLevel());
        e.MakeFromRecord(new Asteroid { Name = "Rock", Position = new Vector2(5, 5), Size = 2 });
        Assert.True(e.SaveLevel());
        Assert.Equal(new[] { "My_level" }, e.LevelListNames());
        Assert.Equal("My level", GameObject.Find("Level_My_level")!.GetComponentInChildren<Voidwright.Engine.UI.Text>()!.text);
        // Objects leaves out planets and spawn points, which have lists of their own. The single
        // entry is therefore the rock added between the saves, which proves that the second save
        // replaced the first file.
        Assert.Single(LevelText.Parse(Files.ReadLevel("My level").Text).Level!.Objects);
        Assert.Equal("editor_levelsaved", Key(e));

        // In a PNG the header chunk's width starts at byte 16 and its height at byte 20, followed
        // by the bit depth at 24 and the colour type at 25. The pair (8, 2) means eight bits a
        // channel, RGB without alpha.
        var png = File.ReadAllBytes(Files.PreviewPath("My level"));
        Assert.Equal(512, BigEndian(png, 16));
        Assert.Equal(512, BigEndian(png, 20));
        Assert.Equal((8, 2), (png[24], png[25]));

        // The menu's level browser lists it, and the level builds for play.
        var browser = new LevelBrowser(Files);
        Assert.Contains(browser.List(n => n), l => l.Name == "My_level");
        Assert.NotNull(LevelWorldBuilder.BuildFromText(browser.ReadLevel("My_level")));
    }

    /// <summary>
    /// Turns a matching notice back into its key; any other notice is returned as it is, so a
    /// failing assert shows the text the editor really gave.
    /// </summary>
    private static string Key(LevelEditor e) => e.LastNotice == e.Translate("editor_levelsaved") ? "editor_levelsaved" : e.LastNotice;

    /// <summary>
    /// Puts four bytes together with the highest first, as PNG stores its numbers: 00 00 02 00
    /// gives 2 &lt;&lt; 8 = 512. The array must reach at least to at + 3.
    /// </summary>
    private static int BigEndian(byte[] b, int at) => (b[at] << 24) | (b[at + 1] << 16) | (b[at + 2] << 8) | b[at + 3];

    /// <summary>
    /// The name holds both parent steps and a subfolder. The search covers the whole data folder
    /// and must find exactly one level file, whose parent is the levels folder itself, so a file in
    /// a nested folder fails too. That search can't see above the data folder, hence the separate
    /// check for "outside".
    /// </summary>
    [Fact]
    public void A_typed_name_never_leaves_the_level_folder()
    {
        using var f = new EditorFixture();
        f.Editor.LevelNameField!.text = "../../outside/evil";
        Assert.True(f.Editor.SaveLevel());
        var saved = Directory.GetFiles(f.Data.Path, "*" + LevelFiles.LevelExtension, SearchOption.AllDirectories);
        Assert.Equal(Files.LevelsFolder, Path.GetDirectoryName(Assert.Single(saved)));
        Assert.False(Directory.Exists(Path.Combine(f.Data.Path, "..", "outside")));
    }

    /// <summary>
    /// The failure is brought about by a PreviewWriter that returns false. The rock added before it
    /// makes the new map differ from the saved one, so a level file that had been overwritten would
    /// show up in the comparison.
    /// </summary>
    [Fact]
    public void A_failed_save_leaves_the_earlier_level_and_preview_as_they_were()
    {
        using var f = new EditorFixture();
        var e = f.Editor;
        e.LevelNameField!.text = "Kept";
        Assert.True(e.SaveLevel());
        string before = Files.ReadLevel("Kept").Text!;
        var preview = File.ReadAllBytes(Files.PreviewPath("Kept"));
        e.MakeFromRecord(new Asteroid { Name = "Rock", Position = new Vector2(5, 5), Size = 2 });
        e.PreviewWriter = (_, _) => false;
        Assert.False(e.SaveLevel());
        Assert.Equal(before, Files.ReadLevel("Kept").Text);
        Assert.Equal(preview, File.ReadAllBytes(Files.PreviewPath("Kept")));
        Assert.Equal(e.Translate("editor_savefailed"), e.LastNotice);

        // The failing writer is still in place, but this name has no earlier files to keep, so
        // leaving things as they were means that no level file may remain.
        e.LevelNameField.text = "Never";
        Assert.False(e.SaveLevel());
        Assert.False(Files.Exists("Never"), "a new level whose preview failed is not left half-saved");
    }

    /// <summary>
    /// Unsaved changes are judged against the map last saved, not by whether anything was edited
    /// since: undoing to the saved state clears them and redoing brings them back.
    /// </summary>
    [Fact]
    public void A_saved_map_counts_as_saved_until_it_changes_and_going_to_the_menu_then_asks_nothing()
    {
        using var f = new EditorFixture();
        var e = f.Editor;
        // With this on, ToMenu asks when there are unsaved changes. It stays on for both calls
        // below, so the second one going straight to the menu is due to the save and not to the
        // setting.
        e.settings.ConfirmTomenu = true;
        // MarkChanged and CommitNow close the edit as a step of its own, so that one Undo takes
        // back exactly the object added last.
        void Add(string name, float x)
        {
            e.MakeFromRecord(new Asteroid { Name = name, Position = new Vector2(x, 5), Size = 2 });
            e.MarkChanged();
            e.CommitNow();
        }
        Assert.True(e.HasUnsavedChanges, "a map never saved");
        Add("A", 5);
        e.LevelNameField!.text = "Kept";
        Assert.True(e.SaveLevel());
        Assert.False(e.HasUnsavedChanges);

        Add("B", 10);
        Assert.True(e.HasUnsavedChanges);
        e.Undo();
        Assert.False(e.HasUnsavedChanges, "undone back to the saved map");
        e.Redo();
        Assert.True(e.HasUnsavedChanges, "redone past the saved map");

        // "B" is on the map but not in the file, and the failed save must not make the editor take
        // the present map for the saved one.
        e.PreviewWriter = (_, _) => false;
        Assert.False(e.SaveLevel());
        Assert.True(e.HasUnsavedChanges, "a failed save saves nothing");
        e.ToMenu();
        f.Step();
        Assert.NotNull(GameObject.Find(LevelEditor.ConfirmPanelName));
        Assert.Equal(SceneList.LevelEditor, SceneManager.ActiveScene.BuildIndex);
        // The dialog is removed without an answer, and a step lets the removal take effect before
        // ToMenu is called again.
        GameObject.Destroy(GameObject.Find(LevelEditor.ConfirmPanelName)!);
        f.Step();

        // Null takes the failing writer away, so the editor writes the preview itself and the save
        // goes through.
        e.PreviewWriter = null;
        Assert.True(e.SaveLevel());
        e.ToMenu();
        f.Step(3);
        Assert.Equal(SceneList.MainMenu, SceneManager.ActiveScene.BuildIndex);
    }

    /// <summary>
    /// The broken file is written with File.WriteAllText, which doesn't create folders, so the
    /// levels folder has to be made first. A good level beside it shows that one bad file doesn't
    /// empty the list, and the notice must name the bad one.
    /// </summary>
    [Fact]
    public void An_unreadable_level_file_is_left_out_of_the_list_with_a_notice()
    {
        using var f = new EditorFixture(beforeStart: () =>
        {
            Directory.CreateDirectory(Files.LevelsFolder);
            File.WriteAllText(Path.Combine(Files.LevelsFolder, "Broken.zoqa"), "not a level at all");
            Files.Write("Good", LevelText.Write("Good", 1000, 1, new LevelObject[] { new SpawnPoint { Name = "S", ShipSize = 5 } }));
        });
        Assert.Equal(new[] { "Good" }, f.Editor.LevelListNames());
        Assert.Contains("Broken", f.Editor.LastNotice);
    }

    /// <summary>
    /// A map of size 1000 runs from -500 to 500, so the planet at x = 9000 is brought to 500. Its
    /// gravity comes down to the editor's maximum, and the spawn size of 80 comes down to 51.
    /// </summary>
    [Fact]
    public void A_level_with_objects_off_the_map_or_out_of_range_is_loaded_brought_in_with_a_notice()
    {
        using var f = new EditorFixture(beforeStart: () => Files.Write("Wild", LevelText.Write("Wild", 1000, 1, new LevelObject[]
        {
            new SpawnPoint { Name = "S", ShipSize = 80 },
            new PlanetSave { Name = "Ice", Position = new Vector2(9000, 0), Size = float.NaN, SurfaceGravity = 50 },
            new Asteroid { Name = "A", Position = new Vector2(10, 10), Size = 2 },
        })));
        f.Editor.LoadLevel("Wild");
        var planet = f.Editor.LevelObjects.Single(o => o.CompareTag("planet"));
        Assert.Equal(new Vector2(500, 0), planet.Transform.Position2D);
        Assert.Equal(LevelEditorLimits.MaxGravity, planet.GetComponentInChildren<PlanetGravity>()!.Gravity);
        Assert.Equal(51f, f.Editor.LevelObjects.Single(o => o.CompareTag("spawn")).Transform.LocalScale.X);
        // Objects are counted, not values: the planet has several values out of range but counts
        // once, the spawn point is the second, and the asteroid fits as it is.
        Assert.Equal(2, f.Editor.LastLoadClamped);
        Assert.Contains("2", f.Editor.LastNotice);
        Assert.Equal("Wild", f.Editor.LevelNameField!.text);
    }

    /// <summary>
    /// The entry's Delete button only opens the dialog; the files go when Yes is pressed. Both
    /// buttons are invoked through onClick, so the test covers their wiring as well as the
    /// deletion.
    /// </summary>
    [Fact]
    public void Deleting_a_saved_level_asks_first_then_removes_both_files_and_its_entry()
    {
        using var f = new EditorFixture();
        var e = f.Editor;
        e.LevelNameField!.text = "Gone";
        e.SaveLevel();
        var entry = GameObject.Find("Level_Gone")!;
        entry.Transform.Find("Delete")!.GameObject.GetComponent<Voidwright.Engine.UI.Button>()!.onClick.Invoke();
        f.Step();
        Assert.True(Files.Exists("Gone"), "nothing is deleted before the player confirms");
        var confirm = GameObject.Find(LevelEditor.ConfirmPanelName)!;
        confirm.GetComponentsInChildren<Voidwright.Engine.UI.Button>().First(b => b.GameObject.Name == "Yes").onClick.Invoke();
        f.Step(30);
        Assert.False(Files.Exists("Gone"));
        Assert.False(File.Exists(Files.PreviewPath("Gone")));
        Assert.Empty(e.LevelListNames());
    }

    [Fact]
    public void Clearing_keeps_the_spawn_points_and_asks_once_when_the_settings_want_it()
    {
        using var f = new EditorFixture();
        var e = f.Editor;
        e.MakeFromRecord(new Asteroid { Name = "A", Position = new Vector2(10, 10), Size = 2 });
        e.settings.ConfirmClearmap = true;
        // Two calls before any step: the second must find the question already open and not add
        // another. Until it is answered, the rock and the spawn point both stay.
        e.ClearMap(false, false);
        e.ClearMap(false, false);
        f.Step();
        Assert.Single(GameObject.FindObjectsOfType<Voidwright.Engine.Core.Transform>(), t => t.GameObject.Name == LevelEditor.ConfirmPanelName);
        Assert.Equal(2, e.LevelObjects.Count);
        // With the setting off the same call clears at once, so no step is needed before the
        // check.
        e.settings.ConfirmClearmap = false;
        e.ClearMap(false, false);
        Assert.Equal(new[] { "spawn" }, e.LevelObjects.Select(o => o.Tag));
        Assert.Single(LevelText.Parse(e.CompressLevel()).Level!.SpawnPoints);
    }

    /// <summary>
    /// The map text is taken before play and compared after the return. The level is never saved,
    /// so both the map and the typed name have to survive the two scene changes without a level
    /// file.
    /// </summary>
    [Fact]
    public void Play_flies_the_map_and_the_way_back_finds_it_as_it_was()
    {
        using var f = new EditorFixture();
        var e = f.Editor;
        e.MakeFromRecord(new Asteroid { Name = "Rock", Position = new Vector2(40, 40), Size = 3 });
        e.LevelNameField!.text = "Unsaved idea";
        string map = e.CompressLevel();
        Assert.True(e.PlayLevel());
        f.Step(5);
        Assert.Equal(SceneList.GameplayWithLevel, SceneManager.ActiveScene.BuildIndex);
        var game = GameObject.FindObjectOfType<BasicShip>()!;
        Assert.NotEmpty(game.AllShips);
        // ToEditor only puts the question on screen; ReturnToEditor is what goes back.
        game.ToEditor();
        f.Step();
        var ask = GameObject.FindObjectsOfType<Voidwright.Engine.UI.Text>().Select(t => t.text);
        Assert.Contains(game.GetComponent<Localization>()!.Translate(BasicShip.ConfirmToLevelEditorKey), ask);
        game.ReturnToEditor();
        f.Step(3);
        Assert.Equal(SceneList.LevelEditor, SceneManager.ActiveScene.BuildIndex);
        // The editor is looked up afresh, because the one in e belonged to the scene that was
        // left.
        var back = GameObject.FindObjectOfType<LevelEditor>()!;
        Assert.Equal(map, back.CompressLevel());
        Assert.Equal("Unsaved idea", back.LevelNameField!.text);
    }

    /// <summary>
    /// The design is valid JSON with an empty part list. The first assert makes sure it is the one
    /// chosen for play, as otherwise the refusal would prove nothing. After it no IntersceneData
    /// may exist, since nothing is to be carried to another scene.
    /// </summary>
    [Fact]
    public void Play_with_a_design_that_has_no_parts_stays_in_the_editor_and_says_so()
    {
        using var f = new EditorFixture(beforeStart: () =>
            Voidwright.Game.shipeditor.ShipFiles.Default.Save("A_empty", "{\"Name\":\"\",\"Parts\":[]}"));
        var e = f.Editor;
        Assert.Equal("A_empty.zoqyt", e.ShipEntries()[e.PlayDesign!.value].Ship);
        Assert.False(e.PlayLevel());
        f.Step(3);
        Assert.Equal(SceneList.LevelEditor, SceneManager.ActiveScene.BuildIndex);
        Assert.Null(IntersceneData.Find());
        Assert.Contains(GameObject.FindObjectsOfType<Voidwright.Engine.UI.Text>(), t => t.text == e.Translate("editor_nodesign"));
    }

    [Fact]
    public void A_saved_design_is_offered_in_the_spaceship_list_and_placed_from_its_file()
    {
        using var f = new EditorFixture(beforeStart: () =>
            Voidwright.Game.shipeditor.ShipFiles.Default.Save("My_ship", BuiltInContent.ReadDesign(BuiltInContent.ShipNames()[0])!));
        // Entries that aren't compressed stand for design files: Ship holds the file name with its
        // extension, and Label the name with its space back.
        var entry = f.Editor.ShipEntries().First(e => !e.Compressed);
        Assert.Equal(("My ship", "My_ship.zoqyt"), (entry.Label, entry.Ship));
        f.Editor.ShowCat(LevelEditor.ShipsCategory);
        Assert.NotNull(GameObject.Find("Ship_My ship"));
        var ship = f.Editor.CreateShip(entry.Ship, false);
        Assert.NotNull(ship);
        Assert.True(ship!.GetComponentsInChildren<Voidwright.Engine.Rendering.SpriteRenderer>().Length > 0);
        f.Editor.DestroyObject(ship);
        // A file that doesn't exist gives null and a notice instead of an exception.
        Assert.Null(f.Editor.CreateShip("Nothing_here.zoqyt", false));
        Assert.Equal(f.Editor.Translate("editor_designunreadable"), f.Editor.LastNotice);
    }

    /// <summary>
    /// Planets, spawn points and other objects are parsed into three separate lists. Their sum must
    /// equal the editor's count, so an object lost in loading or an extra spawn point would both
    /// fail here.
    /// </summary>
    [Fact]
    public void The_named_scene_opens_the_level_given_with_it()
    {
        string name = BuiltInContent.LevelNames()[0];
        using var f = new EditorFixture(level: name);
        Assert.Equal(LevelText.Parse(BuiltInContent.ReadLevel(name)).Level!.Objects.Count + LevelText.Parse(BuiltInContent.ReadLevel(name)).Level!.Planets.Count
            + LevelText.Parse(BuiltInContent.ReadLevel(name)).Level!.SpawnPoints.Count, f.Editor.LevelObjects.Count);
    }

    /// <summary>
    /// The name holds an underscore, a space and a dot together. Merely swapping underscores for
    /// spaces would show "my ship 1.5", so the label comes back right only if FileNameOf keeps the
    /// two apart.
    /// </summary>
    [Fact]
    public void A_design_whose_file_name_holds_escapes_is_listed_and_read_back()
    {
        using var f = new EditorFixture();
        string design = "{\"Name\":\"my_ship\",\"Parts\":[]}";
        var ships = Voidwright.Game.shipeditor.ShipFiles.Default;
        Assert.True(ships.Save(Voidwright.Game.shipeditor.ShipFiles.FileNameOf("my_ship 1.5"), design));
        var entry = Assert.Single(f.Editor.ShipEntries(), e => e.Label == "my_ship 1.5");
        Assert.Equal(design, LevelEditor.ReadDesignFile(entry.Ship));
    }

    /// <summary>
    /// All fifty rocks lie on one spot, so each one added overlaps all those kept before it. A rock
    /// may have up to MaxOverlaps of them, which leaves MaxOverlaps + 1: with a limit of 3, say,
    /// four would stay. The load still succeeds, and the notice tells of the limit.
    /// </summary>
    [Fact]
    public void A_level_with_a_pile_of_rocks_loads_without_it_and_says_so()
    {
        using var f = new EditorFixture();
        var rocks = Enumerable.Range(0, 50).Select(i => (LevelObject)new Asteroid { Name = "Rock", Position = new Vector2(5f, 5f), Size = 2f });
        string text = LevelText.Write("Pile", 3000, 1, rocks.Append(new SpawnPoint { Name = "S", ShipSize = 10 }));
        Assert.True(f.Editor.DecompressLevel(text, notify: true));
        Assert.Equal(f.Editor.Translate(LevelEditor.LevelLimitedKey), f.Editor.LastNotice);
        Assert.Equal(Voidwright.Game.level.LevelLimits.MaxOverlaps + 1, f.Editor.LevelObjects.Count(o => o && o.CompareTag("asteroid")));
    }
}
