/*
 * Drives the level editor as a user would, then follows the result through saving, parsing and
 * building. The first test creates one object of each kind, places it with the mouse, changes its
 * settings on the live components and saves. It then compares the file text, the parsed records
 * and the built world with those settings. The second test loads a built-in level into the editor
 * and checks that writing it out becomes stable. Each test has its own EditorFixture, which
 * supplies the scene, the input and a separate data folder.
 */
using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Game.leveleditor;
using Voidwright.Game.level;
using Voidwright.Game.scenes;

namespace Voidwright.Game.Tests.editing;

/// <summary>A level made with the editor's own operations, saved, read back and built into a gameplay world.</summary>
public class EditorRoundTripTests
{
    /// <summary>
    /// Expects an object the editor has just created and still holds as CurObject. The pointer is
    /// moved and one frame run before the click, so the object is at the target when the click
    /// confirms it. Without the confirmation the next created object would meet one still being
    /// placed.
    /// </summary>
    private static GameObject Place(EditorFixture f, GameObject? made, Vector2 at)
    {
        Assert.NotNull(made);
        f.MoveTo(f.Screen(at));
        f.Step();
        f.Click(f.Screen(at));
        Assert.False(f.Editor.CurObject, "a click on the map confirms the object");
        return made!;
    }

    /// <summary>
    /// Gives -1 when no template has the name.
    /// </summary>
    private static int ObjectIndex(LevelEditor e, string name) => Array.FindIndex(e.Objects, o => o.Name == name);

    [Fact]
    public void Every_kind_placed_in_the_editor_is_saved_read_back_and_built_for_play_with_its_settings()
    {
        using var f = new EditorFixture();
        var e = f.Editor;
        var planet = Place(f, e.CreatePlanet(e.PlanetsData.FindIndex(p => p.PlanetName == "Lava")), new Vector2(-30, 20));
        planet.GetComponentInChildren<PlanetGravity>()!.Gravity = 7.5f;
        var obstacle = Place(f, e.CreateObject(ObjectIndex(e, "Obstacle")), new Vector2(10, -10));
        // The settings are changed after placing, directly on the components, so the save has to
        // read the live objects and not values remembered from their creation.
        obstacle.Transform.LocalScale = new Vector3(3, 2, 1);
        obstacle.Transform.LocalRotationDegrees = 359.9f;
        var asteroid = Place(f, e.CreateObject(ObjectIndex(e, "Asteroid_0")), new Vector2(20, 5));
        asteroid.Transform.LocalScale = new Vector3(2.5f, 2.5f, 1);
        var field = Place(f, e.CreateObject(ObjectIndex(e, "AsteroidField")), new Vector2(-15, -25));
        field.Transform.LocalRotationDegrees = 45.7f;
        field.GetComponent<AsteroidField>()!.Radius = 40f;
        var crate = Place(f, e.CreateObject(ObjectIndex(e, "Crate")), new Vector2(5, 30));
        var spawn = Place(f, e.CreateObject(ObjectIndex(e, "SpawnPoint")), new Vector2(-5, -5));
        spawn.Transform.LocalScale = new Vector3(9.99f, 9.99f, 1);
        var ship = Place(f, e.CreateShip(BuiltInContent.ReadDesign(BuiltInContent.ShipNames()[0])!, true), new Vector2(25, -20));
        ship.Transform.LocalRotationDegrees = 45.7f;
        ship.GetComponent<LevelEditorShip>()!.PlayerID = 3;
        // The level is saved under the text of this field, which is the name used to read it back.
        e.LevelNameField!.text = "Round trip";
        Assert.True(e.SaveLevel());

        var read = LevelFiles.Default.ReadLevel("Round trip");
        Assert.True(read.Found);
        Assert.Equal(e.CompressLevel(), read.Text);
        var level = LevelText.Parse(read.Text).Level!;
        Assert.Equal("Lava", level.Planets.Single().Name);
        Assert.Equal(7.5f, level.Planets[0].SurfaceGravity);
        Assert.Equal(new Vector2(-30, 20), level.Planets[0].Position);
        var o = level.Objects.OfType<Obstacle>().Single();
        // The obstacle's 359.9 degrees are saved as 359. Likewise the field's 45.7 becomes 45 and
        // the spawn point's scale of 9.99 becomes size 9, while the ship keeps its fraction.
        Assert.Equal((new Vector2(3, 2), 359), (o.Size, o.Rotation));
        Assert.Equal(2.5f, level.Objects.OfType<Asteroid>().Single().Size);
        var af = level.Objects.OfType<AsteroidFieldSave>().Single();
        Assert.Equal((45f, 40f, true), (af.Rotation, af.Width, af.MovingAsteroids));
        Assert.Equal("Crate", level.Objects.Single(r => r.ObjectType == LevelObjectType.other).PrefabName);
        // The 9 belongs to the spawn point placed above. The 11 comes from one that the new editor
        // scene already had, and it stays first.
        Assert.Equal(new[] { 11, 9 }, level.SpawnPoints.Select(s => s.ShipSize));
        var ls = level.Objects.OfType<LevelShip>().Single();
        // The ship's angle is not truncated and passes through a transform, so it is compared
        // within 0.01 degrees.
        Assert.Equal((3, 45.7f), (ls.PlayerID, ls.Rotation), new ToleranceComparer());
        Assert.Equal(ship.GetComponent<LevelEditorShip>()!.CompressedShip, ls.CompressedShip);

        var world = LevelWorldBuilder.Build(level);
        Assert.Equal(0, world.Skipped);
        Assert.Single(world.Planets);
        Assert.Single(world.Obstacles);
        Assert.Single(world.Asteroids);
        Assert.Single(world.AsteroidFields);
        Assert.Single(world.OtherObjects);
        Assert.Single(world.Ships);
        Assert.Equal(7.5f, world.Planets[0].GetComponentInChildren<PlanetGravity>()!.Gravity);
        Assert.True(File.Exists(LevelFiles.Default.PreviewPath("Round trip")));
    }

    private sealed class ToleranceComparer : IEqualityComparer<(int, float)>
    {
        public bool Equals((int, float) a, (int, float) b) => a.Item1 == b.Item1 && MathF.Abs(a.Item2 - b.Item2) < 0.01f;
        /// <summary>
        /// Hashes the integer part alone, because two pairs that count as equal may hold slightly
        /// different floats and must still share a hash code.
        /// </summary>
        public int GetHashCode((int, float) v) => v.Item1;
    }

    [Fact]
    public void A_level_read_into_the_editor_is_written_back_as_the_same_text()
    {
        using var f = new EditorFixture();
        string text = BuiltInContent.ReadLevel(BuiltInContent.LevelNames()[0])!;
        Assert.True(f.Editor.DecompressLevel(text));
        // The built-in text may be laid out differently from the editor's output, so the
        // comparison is between the first and second rewrite. The object count below then shows
        // that the first pass dropped nothing.
        string once = f.Editor.CompressLevel();
        Assert.True(f.Editor.DecompressLevel(once));
        Assert.Equal(once, f.Editor.CompressLevel());
        Assert.Equal(LevelText.Parse(text).Level!.Objects.Count, LevelText.Parse(once).Level!.Objects.Count);
    }
}
