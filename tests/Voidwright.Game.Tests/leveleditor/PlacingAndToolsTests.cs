/*
 * Exercises the level editor mostly the way a player would, with pointer and key input sent
 * through an EditorFixture. Map positions become pointer positions through f.Screen, interface
 * elements through Centre, and f.Step lets the editor act on what was sent before the result is
 * read. Where a gesture is not the point, objects are made directly with CreateObject, which
 * leaves them held until a click places them, or MakeFromRecord, which puts them straight on the
 * map. Results are read from LevelObjects, CurObject, Selection and LastNotice. Each editor test
 * disposes its own fixture, so no map state passes between tests.
 */
using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Input;
using Voidwright.Engine.UI;
using Voidwright.Game.leveleditor;

namespace Voidwright.Game.Tests.editing;

/// <summary>Placing, picking, cloning, deleting and the three tools, driven through the engine's input.</summary>
public class PlacingAndToolsTests
{
    /// <summary>
    /// Works for interface elements only: the cast throws for an object whose transform is not a
    /// RectTransform.
    /// </summary>
    private static Vector2 Centre(GameObject element) => ((RectTransform)element.Transform).ScreenRect.Center;

    /// <summary>
    /// Gives the first match, or -1 when no entry has that name, so a misspelt name reaches
    /// CreateObject as -1.
    /// </summary>
    private static int Index(LevelEditor e, string name) => Array.FindIndex(e.Objects, o => o.Name == name);

    [Fact]
    public void A_list_entry_makes_an_object_that_follows_the_pointer_snaps_to_the_grid_and_stays_on_the_map()
    {
        using var f = new EditorFixture();
        var e = f.Editor;
        f.Click(Centre(GameObject.Find("Planet_0")!));
        var planet = e.CurObject!;
        Assert.NotNull(planet);

        // Snapping drops the fraction toward zero: 12.7 becomes 12 and -3.9 becomes -3. Rounding
        // to nearest would give 13 and -4, and rounding down would give -4 for the second.
        e.GridToggle!.isOn = true;
        f.MoveTo(f.Screen(new Vector2(12.7f, -3.9f)));
        f.Step();
        Assert.Equal(new Vector2(12, -3), planet.Transform.Position2D);
        Assert.True(e.GridOverlay!.GameObject.ActiveSelf, "the grid shows while snapping is on");

        // Half of 5001 is 2500.5 and the grid is still on, so a pointer at 2700 must leave the
        // planet at 2500. The camera moves along first to bring the map's edge near the view.
        e.LevelSize = 5001;
        e.EditorCamera!.Transform.Position = new Vector3(2490, 0, -10);
        f.MoveTo(f.Screen(new Vector2(2700, 10)));
        f.Step();
        Assert.Equal(2500, planet.Transform.Position2D.X);

        // The click ends placing: the planet joins the level's objects and the editor no longer
        // holds it.
        f.Click(f.Screen(new Vector2(2700, 10)));
        Assert.Contains(planet, e.LevelObjects);
        Assert.Null(e.CurObject);
    }

    [Fact]
    public void A_spawn_point_placed_from_the_list_offers_the_build_grid_of_a_new_level()
    {
        using var f = new EditorFixture();
        var e = f.Editor;
        var spawn = e.CreateObject(Index(e, "SpawnPoint"))!;
        f.MoveTo(f.Screen(new Vector2(-20, -20)));
        f.Step();
        f.Click(f.Screen(new Vector2(-20, -20)));
        Assert.Contains(spawn, e.LevelObjects);
        var level = Voidwright.Game.level.LevelText.Parse(e.CompressLevel()).Level!;
        // Two sizes are expected because a new level already has one spawn point, and the placed
        // one must match it. Reading them from the parsed level text also covers writing them out.
        Assert.Equal(new[] { LevelEditor.FirstSpawnSize, LevelEditor.FirstSpawnSize }, level.SpawnPoints.Select(s => s.ShipSize));
    }

    [Fact]
    public void Releasing_over_the_interface_deletes_the_object_being_placed_and_a_right_click_drops_it()
    {
        using var f = new EditorFixture();
        var e = f.Editor;
        int before = e.LevelObjects.Count;
        var made = e.CreateObject(Index(e, "Crate"))!;
        f.Step();
        f.Click(Centre(GameObject.Find("Undo")!));
        // The reference itself is not null here. An engine object converts to false once it is
        // destroyed, and that is what this checks.
        Assert.False(made, "released over the tool bar: deleted");
        made = e.CreateObject(Index(e, "Crate"))!;
        f.Step();
        f.Click(f.Screen(new Vector2(5, 5)), button: 1);
        Assert.False(made);
        Assert.Equal(before, e.LevelObjects.Count);
    }

    [Fact]
    public void Picking_moves_an_object_control_clones_it_and_control_with_the_right_button_deletes_it()
    {
        using var f = new EditorFixture();
        var e = f.Editor;
        var crate = e.CreateObject(Index(e, "Crate"))!;
        // This click only places the new crate at (20, 0). The drag after it is what picks the
        // crate up again.
        f.Click(f.Screen(new Vector2(20, 0)));
        f.Drag(f.Screen(new Vector2(20, 0)), f.Screen(new Vector2(30, 10)));
        Assert.Equal(new Vector2(30, 10), crate.Transform.Position2D, new VectorTolerance(0.2f));

        f.Host.HoldKey(KeyCode.LeftControl);
        // With control held the drag carries a clone to (40, 10), so there are two crates and the
        // first must still be at (30, 10).
        f.Drag(f.Screen(new Vector2(30, 10)), f.Screen(new Vector2(40, 10)));
        f.Host.ReleaseKey(KeyCode.LeftControl);
        Assert.Equal(2, e.LevelObjects.Count(o => o.Name == "Crate"));
        Assert.Equal(new Vector2(30, 10), crate.Transform.Position2D, new VectorTolerance(0.2f));

        f.Host.Input.SetKey(KeyCode.LeftControl, true);
        // The right click lands on the clone at (40, 10), which leaves one crate by that name.
        f.Click(f.Screen(new Vector2(40, 10)), button: 1);
        f.Host.ReleaseKey(KeyCode.LeftControl);
        Assert.Single(e.LevelObjects, o => o.Name == "Crate");
    }

    [Fact]
    public void The_last_spawn_point_cannot_be_deleted_but_one_of_two_can()
    {
        using var f = new EditorFixture();
        var e = f.Editor;
        // Single also checks the starting point: it throws unless the new map has exactly one
        // spawn point.
        var first = e.LevelObjects.Single(o => o.CompareTag("spawn"));
        Assert.False(e.DestroyObject(first));
        Assert.True(first);
        var second = e.CreateObject(Index(e, "SpawnPoint"))!;
        f.Click(f.Screen(new Vector2(30, 30)));
        // The same call that was refused above succeeds now, because the click has put a second
        // spawn point on the map.
        Assert.True(e.DestroyObject(first));
        f.Step();
        Assert.Equal(new[] { second }, e.LevelObjects.Where(o => o.CompareTag("spawn")));
    }

    /// <summary>
    /// The rows cover both ends and the fraction: 60 is held at 51, 0.4 is raised to 1, and 7.8 is
    /// cut to 7 rather than rounded to 8.
    /// </summary>
    [Theory]
    [InlineData(60f, 51f)]
    [InlineData(0.4f, 1f)]
    [InlineData(7.8f, 7f)]
    public void A_spawn_point_is_sized_in_whole_cells_from_1_to_51(float scale, float size) =>
        Assert.Equal(size, LevelEditor.SpawnSize(scale));

    /// <summary>
    /// Needs a current tool, so call it after a mode is set and an object is held. Handles belong
    /// to the current tool, so look them up again after a mode change; First throws if the name is
    /// missing.
    /// </summary>
    private static EditorTool Handle(LevelEditor e, string name) =>
        e.CurrentTool!.GetComponentsInChildren<EditorTool>().First(h => h.GameObject.Name == name);

    [Fact]
    public void The_tools_move_rotate_and_rescale_what_they_hold_and_planets_never_turn()
    {
        using var f = new EditorFixture();
        var e = f.Editor;
        var asteroid = e.CreateObject(Index(e, "Asteroid_0"))!;
        f.Click(f.Screen(Vector2.Zero));
        var planet = e.CreatePlanet(0)!;
        f.Click(f.Screen(new Vector2(-40, 0)));

        e.SetMode(ObjectInteractingMode.move);
        f.Click(f.Screen(Vector2.Zero));
        Assert.Same(asteroid, e.CurObject);
        var centre = Centre(Handle(e, "Combined").GameObject);
        f.Drag(centre, centre + new Vector2(60, 30));
        // The asteroid started at the map's origin, so its target is the map point 60 and 30
        // pixels away from the origin's screen position. The drag is given in pixels, hence the
        // conversion back with WorldAt.
        Assert.True(Vector2.Distance(asteroid.Transform.Position2D, e.WorldAt(f.Screen(Vector2.Zero) + new Vector2(60, 30))) < 0.5f);

        e.SetMode(ObjectInteractingMode.rescale);
        Assert.Same(asteroid, e.CurObject);
        float start = asteroid.Transform.LocalScale.X;
        var h = Handle(e, "Horizontal");
        var v = Handle(e, "Vertical");
        // The drag amounts are set on the handles directly. Half the idle width asks for 1 + 0.5 =
        // 1.5 times the size, and the vertical handle asks for a shrink of 0.2. The expected 1.5
        // shows that the larger change decides, not the product or the sum.
        h.DraggingDelta = h.IdleSize.X * 0.5f;
        v.DraggingDelta = -v.IdleSize.Y * 0.2f;
        f.Step();
        Assert.Equal(start * 1.5f, asteroid.Transform.LocalScale.X, 3);

        e.SetMode(ObjectInteractingMode.select);
        e.SetMode(ObjectInteractingMode.rotate);
        f.Click(f.Screen(new Vector2(-40, 0)));
        Assert.Same(planet, e.CurObject);
        // Turning the tool stands in for dragging it. After the step the planet is still at 0 and
        // the tool itself has been put back to 0, so the two stay in line.
        e.CurrentTool!.Transform.LocalRotationDegrees = 30f;
        f.Step();
        Assert.Equal(0f, planet.Transform.RotationDegrees);
        Assert.Equal(0f, e.CurrentTool!.Transform.LocalRotationDegrees);

        // Beside the tool: another object is taken up, empty space lets go.
        f.Click(f.Screen(asteroid.Transform.Position2D));
        Assert.Same(asteroid, e.CurObject);
        f.Click(f.Screen(new Vector2(0, -40)));
        Assert.Null(e.CurObject);
        Assert.Null(e.CurrentTool);
        // Letting go is not deleting: the asteroid is still part of the level.
        Assert.Contains(asteroid, e.LevelObjects);
    }

    [Fact]
    public void A_box_selects_a_group_that_moves_turns_about_its_centre_clones_and_deletes_together()
    {
        using var f = new EditorFixture();
        var e = f.Editor;
        var a = e.MakeFromRecord(new Voidwright.Game.level.Obstacle { Name = "A", Position = new Vector2(10, 0), Size = Vector2.One })!;
        var b = e.MakeFromRecord(new Voidwright.Game.level.Obstacle { Name = "B", Position = new Vector2(20, 0), Size = Vector2.One })!;
        f.Step();
        // The box spans x from 7 to 25 and y from -5 to 5, which takes in A at 10 and B at 20. The
        // result is sorted by name so that the order of selection does not matter.
        f.Drag(f.Screen(new Vector2(7, -5)), f.Screen(new Vector2(25, 5)));
        Assert.Equal(new[] { a, b }, e.Selection.OrderBy(g => g.Name));

        // Only A is grabbed, yet B is checked: the whole group must move up by 10.
        f.Drag(f.Screen(new Vector2(10, 0)), f.Screen(new Vector2(10, 10)));
        Assert.Equal(new Vector2(20, 10), b.Transform.Position2D, new VectorTolerance(0.3f));

        // The group's centre is (15, 10) and B lies 5 to the right of it. A quarter turn puts B 5
        // above the centre, at (15, 15), and turns B itself by 90 degrees.
        e.TurnSelection(90f);
        Assert.Equal(new Vector2(15, 15), b.Transform.Position2D, new VectorTolerance(0.4f));
        Assert.Equal(90f, b.Transform.LocalRotationDegrees, 2);

        int count = e.LevelObjects.Count;
        e.CloneSelection();
        Assert.Equal(count + 2, e.LevelObjects.Count);
        // Cloning hands the selection over to the clones, so this removes them while A and B live
        // on. The count that follows takes live objects only.
        e.DeleteSelection();
        f.Step();
        Assert.Equal(count, e.LevelObjects.Count(o => o));
        Assert.True(a && b);

        // A and B must be selected again, since the selection had passed to the deleted clones.
        e.Select(new[] { a, b });
        e.CopySelection();
        e.Paste(new Vector2(-100, -100));
        Assert.Equal(count + 2, e.LevelObjects.Count);
        // The pasted pair is now the selection, and its midpoint, not either object, lands on the
        // given point.
        Assert.Equal(new Vector2(-100, -100), (e.Selection[0].Transform.Position2D + e.Selection[1].Transform.Position2D) / 2f, new VectorTolerance(0.5f));
    }

    [Fact]
    public void Overlapping_solid_objects_are_tinted_red_unless_overlap_is_allowed_and_clones_keep_their_angle_unless_turned_at_random()
    {
        using var f = new EditorFixture();
        var e = f.Editor;
        // A and B are 2 apart and 4 wide, so they overlap, while C stands far off as the untinted
        // control. A's 30 degrees serve the clone checks at the end.
        var a = e.MakeFromRecord(new Voidwright.Game.level.Obstacle { Name = "A", Position = new Vector2(10, 0), Size = new Vector2(4, 4), Rotation = 30 })!;
        var b = e.MakeFromRecord(new Voidwright.Game.level.Obstacle { Name = "B", Position = new Vector2(12, 0), Size = new Vector2(4, 4) })!;
        var c = e.MakeFromRecord(new Voidwright.Game.level.Obstacle { Name = "C", Position = new Vector2(-30, 0), Size = new Vector2(4, 4) })!;
        e.RefreshTints();
        Color Tint(GameObject go) => go.GetComponent<Voidwright.Engine.Rendering.SpriteRenderer>()!.Color;
        // Makes sure A counts as solid, because the tint check below relies on it.
        Assert.False(a.GetComponent<EditorObject>()!.NoObstacle);
        Assert.NotEqual(Color.White, Tint(a));
        Assert.Equal(Color.White, Tint(c));
        // Allowing overlap must clear the tint at once, without another call to RefreshTints.
        e.OverlayToggle!.isOn = true;
        Assert.Equal(Color.White, Tint(a));

        Assert.Equal(30f, e.CloneOf(a).Transform.LocalRotationDegrees, 3);
        e.RandRotToggle!.isOn = true;
        // A random angle may happen to be 30, so only one of the five clones has to differ. All
        // must be whole degrees.
        var turned = Enumerable.Range(0, 5).Select(_ => e.CloneOf(a).Transform.LocalRotationDegrees).ToList();
        Assert.Contains(turned, r => MathF.Abs(r - 30f) > 0.5f);
        Assert.All(turned, r => Assert.Equal(MathF.Round(r), r));
    }

    private sealed class VectorTolerance(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 x, Vector2 y) => Vector2.Distance(x, y) <= tolerance;
        /// <summary>
        /// Vectors within the tolerance count as equal and so must share a hash code. A constant is
        /// the simple way to keep that rule.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }

    // A level holds at most 64 planets and 64 asteroid fields: one more is refused with a notice, from the list,
    // by a clone, a cloned selection or a paste, and the map keeps all it had.
    [Theory]
    [InlineData("planet")]
    [InlineData("asteroidfield")]
    public void One_planet_or_field_beyond_what_a_level_holds_is_refused_with_a_notice(string tag)
    {
        using var f = new EditorFixture();
        var e = f.Editor;
        bool planets = tag == "planet";
        int cap = planets ? Voidwright.Game.level.LevelLimits.MaxPlanets : Voidwright.Game.level.LevelLimits.MaxAsteroidFields;
        string key = planets ? LevelEditor.PlanetLimitKey : LevelEditor.FieldLimitKey;
        for (int i = 0; i < cap; i++)
        {
            // Lays the objects out 14 to a row, 6 apart: number 14 starts the second row at (-40,
            // -34). The last column is at x = 38, which keeps the crate at 60 clear of them.
            var at = new Vector2(-40 + 6 * (i % 14), -40 + 6 * (i / 14));
            Assert.NotNull(planets
                ? e.MakeFromRecord(new Voidwright.Game.level.PlanetSave { Name = "Ice", PrefabName = "Ice", Position = at, Size = 2 })
                : e.MakeFromRecord(new Voidwright.Game.level.AsteroidFieldSave { Name = "Field", Position = at, Width = 2, Speed = 2, Lifetime = 10, MinSize = 1, MaxSize = 2 }));
        }
        var crate = e.MakeFromRecord(new Voidwright.Game.level.Obstacle { Name = "A", Position = new Vector2(60, 0), Size = Vector2.One })!;
        f.Step();
        int count = e.LevelObjects.Count;
        string refused = string.Format(System.Globalization.CultureInfo.InvariantCulture, e.Translate(key), cap);
        // The notice must be a real translation with the limit filled in, not the bare key.
        Assert.DoesNotContain(key, refused);
        Assert.Contains(cap.ToString(System.Globalization.CultureInfo.InvariantCulture), refused);

        // From the list, as a player clicks it.
        if (planets) f.Click(Centre(GameObject.Find("Planet_0")!));
        else Assert.Null(e.CreateObject(Index(e, "AsteroidField")));
        Assert.Null(e.CurObject);
        Assert.Equal(refused, e.LastNotice);

        var one = e.LevelObjects.First(o => o.CompareTag(tag));
        // The crate falls under neither limit, but it shares the selection with an object that
        // does. The unchanged total below shows that a clone or paste is refused as a whole, crate
        // included.
        e.Select(new[] { one, crate });
        e.CloneSelection();
        e.CopySelection();
        e.Paste(new Vector2(30, 30));
        Assert.Equal(refused, e.LastNotice);
        Assert.Equal(count, e.LevelObjects.Count);
        Assert.Equal(cap, e.LevelObjects.Count(o => o && o.CompareTag(tag)));

        // Below the limit again, the same object is taken.
        Assert.True(e.DestroyObject(e.LevelObjects.Last(o => o.CompareTag(tag))));
        // The object removed was the last with this tag, so the first one is still there to clone,
        // and the count returns exactly to the limit.
        e.Select(new[] { one });
        e.CloneSelection();
        Assert.Equal(cap, e.LevelObjects.Count(o => o && o.CompareTag(tag)));
    }
}
