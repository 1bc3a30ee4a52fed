/*
 * Checks the settings panel from the outside: an object is made, right-clicked in the map view,
 * and edited through the panel's own fields, sliders and toggles. The asserts then look at the
 * object itself, and often at the field as well, since a corrected value has to be written back
 * there. Rows and controls are found by the names of their GameObjects, so renaming one in the
 * panel breaks these tests.
 */
using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.UI;
using Voidwright.Game.leveleditor;
using Voidwright.Game.level;
using Voidwright.Game.scenes;

namespace Voidwright.Game.Tests.editing;

/// <summary>The settings panel of each kind: its rows, and every edit written straight back into the object.</summary>
public class ObjectSettingsPanelTests
{
    /// <summary>
    /// Steps once so that a newly made object is ready for the click, then right-clicks the middle
    /// of its bounds, which is on the object even where its position is not its centre. Panels of
    /// other objects may still be open, so the right one is picked by its Target; Single throws if
    /// there is none or more than one.
    /// </summary>
    private static ObjectSettingsPanel Open(EditorFixture f, GameObject target)
    {
        f.Step();
        Assert.True(EditorShapes.TryBounds(target, false, out var min, out var max));
        f.Click(f.Screen((min + max) / 2f), button: 1);
        var panel = GameObject.FindObjectsOfType<ObjectSettingsPanel>().Single(p => p.Target == target);
        return panel;
    }

    /// <summary>
    /// Child order is the order of the rows, so comparing this list checks their sequence as well
    /// as their presence.
    /// </summary>
    private static List<string> Rows(ObjectSettingsPanel p) =>
        Enumerable.Range(0, p.Parameters!.ChildCount).Select(i => p.Parameters.GetChild(i).GameObject.Name).ToList();

    /// <summary>
    /// Most rows have one field called "Value"; the position row has "Value1" for x and "Value2"
    /// for y. A wrong name ends in a null reference, not in a failed assert.
    /// </summary>
    private static InputField Field(ObjectSettingsPanel p, string row, string field = "Value") =>
        p.Parameters!.Find(row)!.Find(field)!.GameObject.GetComponent<InputField>()!;

    /// <summary>
    /// Setting the text only fills the field. The panel takes the value over when editing ends, so
    /// that event is raised by hand.
    /// </summary>
    private static void Type(InputField field, string text)
    {
        field.text = text;
        field.onEndEdit.Invoke(text);
    }

    /// <summary>
    /// The keys must match the cases in Make. "other" has no case there and reaches the default,
    /// which makes the crate.
    /// </summary>
    public static TheoryData<string, string[]> RowsByKind => new()
    {
        { "planet", new[] { "Position", "Size", "SurfaceGravity", "SOISize" } },
        { "obstacle", new[] { "Position", "Size", "Rotation" } },
        { "asteroid", new[] { "Position", "Size", "Rotation" } },
        { "spawn", new[] { "Position", "Size", "Rotation" } },
        { "asteroidfield", new[] { "Position", "Rotation", "AsteroidLifetime", "Speed", "Width", "MinSize", "MaxSize", "MovingAsteroids", "RegenerateAsteroids" } },
        { "levelship", new[] { "Position", "Rotation", "ControllerID", "IsStatic", "IsUndestroyable" } },
        { "other", new[] { "Position" } },
    };

    /// <summary>
    /// A misspelt kind is not refused but gives the crate, and the test then fails on the rows.
    /// </summary>
    private static GameObject Make(LevelEditor e, string kind) => kind switch
    {
        "planet" => e.MakeFromRecord(new PlanetSave { Name = "Ice", PrefabName = "Ice", Position = new Vector2(20, 0), Size = 6 })!,
        "obstacle" => e.MakeFromRecord(new Obstacle { Name = "Obstacle", Position = new Vector2(20, 0), Size = new Vector2(4, 4) })!,
        "asteroid" => e.MakeFromRecord(new Asteroid { Name = "Asteroid", Position = new Vector2(20, 0), Size = 4 })!,
        "spawn" => e.MakeFromRecord(new SpawnPoint { Name = "Spawn2", Position = new Vector2(20, 0), ShipSize = 8 })!,
        "asteroidfield" => e.MakeFromRecord(new AsteroidFieldSave { Name = "Field", Position = new Vector2(20, 0), Width = 10, Speed = 2, Lifetime = 10, MinSize = 1, MaxSize = 2, MovingAsteroids = true })!,
        "levelship" => e.MakeFromRecord(new LevelShip { Name = "Ship", Position = new Vector2(18, -2), CompressedShip = BuiltInContent.ReadDesign(BuiltInContent.ShipNames()[0]) })!,
        _ => e.MakeFromRecord(new LevelObject { Name = "Crate", PrefabName = "Crate", Position = new Vector2(20, 0), ObjectType = LevelObjectType.other })!,
    };

    [Theory]
    [MemberData(nameof(RowsByKind))]
    public void A_right_click_opens_the_rows_of_the_objects_kind(string kind, string[] rows)
    {
        using var f = new EditorFixture();
        var target = Make(f.Editor, kind);
        var panel = Open(f, kind == "levelship" ? target : target);
        Assert.Equal(rows, Rows(panel));
        Assert.Equal(target.Name, panel.Transform.Find("ObjectName")!.GameObject.GetComponent<InputField>()!.text);
    }

    /// <summary>
    /// The count is taken before the new spawn point is made, so the hint must show before + 1. The
    /// hint sits in the placeholder while the text stays empty.
    /// </summary>
    [Fact]
    public void A_built_in_spawn_name_shows_as_a_numbered_hint_and_stays_stored_until_a_name_is_typed()
    {
        using var f = new EditorFixture();
        int before = GameObject.FindGameObjectsWithTag("spawn").Length;
        var spawn = f.Editor.MakeFromRecord(new SpawnPoint { Name = LevelText.OlderLayoutSpawnName, Position = new Vector2(20, 0), ShipSize = 8 })!;
        var panel = Open(f, spawn);
        var nameField = panel.Transform.Find("ObjectName")!.GameObject.GetComponent<InputField>()!;
        Assert.Equal("", nameField.text);
        Assert.Equal(Voidwright.Game.frontend.Localization.LocalizeText(SpawnPointLabel.Key) + " " + (before + 1), ((Text)nameField.Placeholder!).text);
        // An edit in another row must not write the hint or the empty text into the name; only
        // typing in the name field replaces the stored one.
        Type(Field(panel, "Size"), "10");
        Assert.Equal(LevelText.OlderLayoutSpawnName, spawn.Name);
        Type(nameField, "North gate");
        Assert.Equal("North gate", spawn.Name);
    }

    /// <summary>
    /// Comma and point both work as the decimal sign, so "12,5" gives 12.5. Text that is no number
    /// leaves the last good value, here 2.5.
    /// </summary>
    [Fact]
    public void Typed_numbers_are_read_with_either_decimal_point_and_positions_stay_on_the_map()
    {
        using var f = new EditorFixture();
        var asteroid = Make(f.Editor, "asteroid");
        var panel = Open(f, asteroid);
        Type(Field(panel, "Size"), "12,5");
        Assert.Equal(12.5f, asteroid.Transform.LocalScale.X);
        Type(Field(panel, "Size"), "2.5");
        Assert.Equal(2.5f, asteroid.Transform.LocalScale.X);
        Type(Field(panel, "Size"), "lots");
        Assert.Equal(2.5f, asteroid.Transform.LocalScale.X);

        // Only the text of y is set, without ending the edit. Ending the edit of x below then
        // reads both fields, and 99999 is held to 2500, the edge of the map, which the field must
        // show too.
        Field(panel, "Position", "Value2").text = "0";
        Type(Field(panel, "Position", "Value1"), "99999");
        Assert.Equal(new Vector2(2500, 0), asteroid.Transform.Position2D);
        Assert.Equal("2500", Field(panel, "Position", "Value1").text);

        var nameField = panel.Transform.Find("ObjectName")!.GameObject.GetComponent<InputField>()!;
        Type(nameField, "Big rock");
        Assert.Equal("Big rock", asteroid.Name);
    }

    [Fact]
    public void A_ships_controller_id_is_a_whole_number_and_a_spawn_point_shows_its_whole_size()
    {
        using var f = new EditorFixture();
        var ship = Make(f.Editor, "levelship");
        var panel = Open(f, ship);
        // The fraction is cut off, not rounded: 3.9 becomes 3 and not 4, in the ship and in the
        // field.
        Type(Field(panel, "ControllerID"), "3.9");
        Assert.Equal(3, ship.GetComponent<LevelEditorShip>()!.PlayerID);
        Assert.Equal("3", Field(panel, "ControllerID").text);
        panel.Parameters!.Find("IsStatic")!.Find("Toggle")!.GameObject.GetComponent<Toggle>()!.isOn = true;
        Assert.True(ship.GetComponent<LevelEditorShip>()!.isStatic);

        var spawn = f.Editor.MakeFromRecord(new SpawnPoint { Name = "S", Position = new Vector2(-30, 0), ShipSize = 1 })!;
        // The scale is set on the object directly, past the panel, to get a size that isn't whole.
        // The slider must show 7 for 7.8.
        spawn.Transform.LocalScale = new Vector3(7.8f, 7.8f, 1);
        var spawnPanel = Open(f, spawn);
        Assert.Equal(7f, spawnPanel.Parameters!.Find("Size")!.Find("Slider")!.GameObject.GetComponent<Slider>()!.value);
    }

    [Fact]
    public void An_asteroid_field_is_previewed_as_its_settings_change()
    {
        using var f = new EditorFixture();
        var go = Make(f.Editor, "asteroidfield");
        f.Step(3);
        var field = go.GetComponent<AsteroidField>()!;
        int before = field.Asteroids.Count;
        Assert.True(before > 0);
        Assert.True(field.InEditor, "the editor runs under its own scene name, so fields keep their marker and hold still");
        var panel = Open(f, go);
        // Doubling the lifetime from 10 to 20 at speed 2 makes the stream 40 units long instead of
        // 20. The refill is checked after a step, not straight after the edit.
        Type(Field(panel, "AsteroidLifetime"), "20");
        f.Step();
        Assert.True(field.Asteroids.Count > before, "a longer stream is filled anew");
        // The whole stream in view (the outline is drawn over the map view only).
        f.Editor.EditorCamera!.Transform.Position = new System.Numerics.Vector3(20f, 20f, -10f);
        f.Step();
        // The highest side of the outline is the far edge of the stream, and its local y is speed
        // times lifetime, 2 * 20 = 40. This holds only with the whole stream in view, as the
        // outline is clipped to it.
        float far = Enumerable.Range(0, go.Transform.ChildCount).Select(go.Transform.GetChild)
            .Where(t => t.GameObject.Name == AsteroidFieldOutline.ChildName).Max(t => t.LocalPosition.Y);
        Assert.Equal(2f * 20f, far, 3);

        panel.Parameters!.Find("MovingAsteroids")!.Find("Toggle")!.GameObject.GetComponent<Toggle>()!.isOn = false;
        f.Step(2);
        Assert.True(field.StaticAsteroids);
        // Rocks that stand still must not run out, so their lifetime is infinite.
        Assert.All(field.Asteroids, a => Assert.True(float.IsPositiveInfinity(a.GetComponent<AsteroidFromField>()!.maxLifeTime)));

        var slider = panel.Parameters.Find("MaxSize")!.Find("Slider")!.GameObject.GetComponent<Slider>()!;
        // Moving the slider has to reach both the field object and the text beside it. The new
        // value of 1.5 still lies above the MinSize of 1.
        slider.value = 1.5f;
        f.Step(2);
        Assert.Equal(1.5f, field.maxSize);
        Assert.Equal("1.5", Field(panel, "MaxSize").text);
    }

    /// <summary>
    /// A fresh editor has exactly one spawn point, which is the one picked here. The asserts use
    /// the objects' conversion to bool, which is false once destroyed: after the button the spawn
    /// point must still exist, while its panel has closed.
    /// </summary>
    [Fact]
    public void The_delete_button_deletes_the_object_but_never_the_last_spawn_point()
    {
        using var f = new EditorFixture();
        var spawn = f.Editor.LevelObjects.Single(o => o.CompareTag("spawn"));
        var panel = Open(f, spawn);
        panel.Transform.Find("DeleteObject")!.GameObject.GetComponent<Button>()!.onClick.Invoke();
        f.Step(20);
        Assert.True(spawn);
        Assert.False(panel);
    }
}
