/*
 * Flies the built-in designs and checks the built-in levels by running the gameplay scene on a
 * headless host, or by reading the parsed level data alone. `Fly` is the common path: it registers
 * templates and scenes, runs a small scene that leaves level text, design grid and spawn point in
 * carrier objects, then loads gameplay, which picks them up. It also stores the host in a
 * per-thread slot, so a test must call `Fly` before it touches `Host`. Part counts are compared
 * with the design's source to show that nothing broke off.
 */
using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Hosting;
using Voidwright.Engine.Input;
using Voidwright.Engine.UI;
using Voidwright.Game.design;
using Voidwright.Game.frontend;
using Voidwright.Game.level;
using Voidwright.Game.scenes;
using Voidwright.Game.simulation;
using Voidwright.Tools.ContentForge;

namespace Voidwright.Game.Tests.gameplay;

/// <summary>The built-in designs fly and answer a click; the built-in levels start a first flight in calm space.</summary>
public class BuiltInContentTests
{
    /// <summary>
    /// One instance serves all the tests here through `GameplayScene.SettingsOverride`, so a test
    /// must not change it.
    /// </summary>
    private static readonly SavedSettings English = new() { Language = 1, ConfirmToeditor = false, ConfirmTomenu = false };

    public static IEnumerable<object[]> Designs() => DefaultContent.ShipNames.Select(n => new object[] { n });

    public static IEnumerable<object[]> Levels() => DefaultContent.LevelNames.Select(n => new object[] { n });

    /// <summary>
    /// Brings a design into flight at `spawn` and returns the scene's controller component. With a
    /// null `levelText` no menu carrier is made and the ship starts in empty space. Only the spawn
    /// point's position is carried, not its rotation.
    /// </summary>
    private static BasicShip Fly(string? levelText, string design, Vector2 spawn)
    {
        var host = new HeadlessHost(0.02f);
        // A fixed seed makes the random draws repeat, so the narrow drift limits below give the
        // same verdict on each run.
        GameRandom.Seed(7);
        WorldTemplates.Register();
        UiTemplates.Register();
        host.RegisterTemplate(DataFromMenu.TemplatePath, DataFromMenu.BuildTemplate);
        host.RegisterTemplate(IntersceneData.TemplatePath, IntersceneData.BuildTemplate);
        GameplayScene.SettingsOverride = English;
        host.RegisterScene(SceneList.GameplayWithLevel, SceneList.GameplayWithLevelName, GameplayScene.Build);
        // The carriers have to exist before the gameplay scene is built, so a scene of their own
        // creates them and is stepped once first.
        host.RegisterScene(50, "carriers", _ =>
        {
            if (levelText != null) DataFromMenu.Create().Level = levelText;
            var holder = IntersceneData.FindOrCreate();
            holder.Ship = BuiltInContent.GridOf(DefaultContent.DesignText(design));
            holder.SelectedSpawnPoint = new SpawnPoint { Position = spawn };
        });
        Assert.True(host.LoadScene(50));
        host.Step();
        Assert.True(host.LoadScene(SceneList.GameplayWithLevel));
        host.Step(2);
        Host = host;
        return GameObject.Find("Controller")!.GetComponent<BasicShip>()!;
    }

    /// <summary>
    /// Per thread, so tests running in parallel on other threads keep their own host; it is null
    /// until `Fly` has run on this thread.
    /// </summary>
    [ThreadStatic] private static HeadlessHost? _host;
    private static HeadlessHost Host { get => _host!; set => _host = value; }

    /// <summary>
    /// `Single` throws when no ship, or more than one, holds the camera's block, so finding the
    /// player's ship is a check in itself.
    /// </summary>
    private static Ship PlayerShip(BasicShip bs) => bs.AllShips.Single(s => s.Contains(bs.CameraBlock));

    [Theory]
    [MemberData(nameof(Designs))]
    public void Each_design_flies_straight_ahead_on_full_thrust_without_turning(string design)
    {
        // Open space wide enough for twelve seconds of thrust.
        var bs = Fly(LevelText.Write("open", 4000, 0, Array.Empty<LevelObject>()), design, Vector2.Zero);
        var cam = bs.CameraBlock!.Transform;
        Vector2 start = cam.Position2D;
        float heading = cam.RotationDegrees;
        // Twelve seconds on full thrust: long enough for uneven drain of the tanks to show as a turn.
        Host.HoldKey(KeyCode.W);
        // 600 steps of 0.02 s make the twelve seconds.
        Host.Step(600);
        Host.ReleaseKey(KeyCode.W);

        var player = PlayerShip(bs);
        Assert.Equal(ShipParts(design), player.ShipParts.Count); // nothing broke off
        Vector2 moved = cam.Position2D - start;
        // This must come before the sideways check, whose upper limit is 2% of the climb and would
        // be negative for a ship that fell. A climb of 100 units allows 2 units of drift.
        Assert.True(moved.Y > 50f, design + " moved only " + moved);
        Assert.InRange(MathF.Abs(moved.X), 0f, moved.Y * 0.02f);
        Assert.InRange(MathF.Abs(DeltaAngle(heading, cam.RotationDegrees)), 0f, 2f);
    }

    [Theory]
    [MemberData(nameof(Designs))]
    public void Each_design_has_a_part_whose_click_switches_it_and_says_so(string design)
    {
        var bs = Fly(null, design, Vector2.Zero);
        var player = PlayerShip(bs);
        // `First` throws when no part is togglable, which is how a design without a switchable
        // part fails.
        var part = player.ShipParts.Select(BasicShip.ModuleOf).First(m => m!.HasType("Togglable"))!;
        bool before = part.Enabled;
        bs.PartInteract(0, part.GetInstanceID(), player.controller!.ControllingBlock);
        Host.Step();
        Assert.NotEqual(before, part.Enabled);
        // The expected text is built from the state after the click, so the test holds whether the
        // part started on or off. The closing colour tag is added in the search below.
        string state = part.Enabled ? "<color=green>" + Localization.LocalizeText("message_on") : "<color=red>" + Localization.LocalizeText("message_off");
        // "message_o" begins both keys, so one check serves for on and off.
        Assert.DoesNotContain("message_o", state); // translated, not the bare key
        Assert.Contains(GameObject.FindObjectsOfType<Text>(), t => t.text == Localization.LocalizeText("partname_" + part.Config.EditorName) + ": " + state + "</color>");
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Each_level_starts_in_calm_space_with_room_to_fly(string name)
    {
        var parsed = LevelText.Parse(BuiltInContent.ReadLevel(name));
        Assert.True(parsed.Ok);
        var level = parsed.Level!;
        Assert.True(level.Data.LevelSize >= 400, "map of " + level.Data.LevelSize);
        Assert.NotEmpty(level.SpawnPoints);
        // The gravity, obstacle and stream checks measure from the first spawn point; the others
        // are held only to the edge margin.
        var first = level.SpawnPoints[0].Position;
        float half = level.Data.LevelSize / 2f;
        // On a map of 400 the half is 200, so each coordinate of a spawn point must stay within
        // 160 of the centre.
        Assert.All(level.SpawnPoints, s => Assert.True(MathF.Abs(s.Position.X) < half - 40f && MathF.Abs(s.Position.Y) < half - 40f));
        // Outside every gravity field and at least 15 units from anything solid.
        foreach (var p in level.Planets)
            Assert.True(Vector2.Distance(first, p.Position) > p.Size * p.SOISize * 0.5f + 10f, name + ": start inside the field of " + p.Name);
        // Nor a ship or a wall on the line the start faces, for the first hundred units of a first press of W.
        float facing = level.SpawnPoints[0].Rotation * MathF.PI / 180f;
        var ahead = new Vector2(-MathF.Sin(facing), MathF.Cos(facing));
        foreach (var o in level.Objects)
        {
            if (o is Asteroid or LevelShip or Obstacle)
                Assert.True(Vector2.Distance(first, o.Position) > 15f, name + ": start next to " + o.Name + " at " + o.Position);
            if (o is LevelShip or Obstacle)
            {
                var off = o.Position - first;
                // `ahead` has length one, so the dot product is the distance along the line and
                // the cross product the distance from it. With the start facing up, an offset of
                // (3, 50) gives along 50 and across 3, which fails; (30, 50) gives across 30 and
                // passes.
                float along = Vector2.Dot(off, ahead), across = MathF.Abs(off.X * ahead.Y - off.Y * ahead.X);
                Assert.False(along > 0f && along < 100f && across < 10f, name + ": " + o.Name + " at " + o.Position + " sits on the start's line");
            }
            if (o is AsteroidFieldSave f)
            {
                // The stream runs along the field's turned up axis, as wide as the field.
                float rad = f.Rotation * MathF.PI / 180f;
                var dir = new Vector2(-MathF.Sin(rad), MathF.Cos(rad));
                var off = first - f.Position;
                // Only the distance from the axis counts, so the stream is taken as endless both
                // ways. A field 60 wide with rocks up to 5 needs more than 30 + 5 + 20 = 55 units.
                float across = MathF.Abs(off.X * dir.Y - off.Y * dir.X);
                Assert.True(across > f.Width / 2f + f.MaxSize + 20f, name + ": start in the asteroid stream");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Each_level_loads_whole_and_a_fighter_sits_still_at_its_start_for_ten_seconds(string name)
    {
        string text = BuiltInContent.ReadLevel(name)!;
        // `Fly` places the ship where it is told, so the level's own first spawn point has to be
        // read here and passed in.
        var spawn = LevelText.Parse(text).Level!.SpawnPoints[0].Position;
        var bs = Fly(text, "ship_fighter", spawn);
        // Zero skipped entries is what "loads whole" means here.
        Assert.Equal(0, bs.LevelWorld!.Skipped);
        var cam = bs.CameraBlock!.Transform;
        Vector2 start = cam.Position2D;
        // 500 steps of 0.02 s are ten seconds with no key held; any pull or push would show as
        // drift beyond 2 units.
        Host.Step(500);
        var player = PlayerShip(bs);
        Assert.Equal(ShipParts("ship_fighter"), player.ShipParts.Count);
        Assert.InRange(Vector2.Distance(start, cam.Position2D), 0f, 2f);
        Assert.False(bs.GameoverMenu!.ActiveSelf);
    }

    [Fact]
    public void The_rover_lands_on_the_training_grounds_planet_and_drives_along_it()
    {
        string text = BuiltInContent.ReadLevel(TrainingGround.Name)!;
        var level = LevelText.Parse(text).Level!;
        // `Single` makes the test fail if the level has no planet or several, as height and
        // bearing are measured from just one.
        var planet = level.Planets.Single();
        var bs = Fly(text, "ship_rover", level.SpawnPoints[1].Position);
        var cam = bs.CameraBlock!.Transform;
        Host.Step(250); // falls the last few units and settles on its wheels
        // `Size` is the planet's diameter, so half of it is taken off the distance to the centre.
        // The function reads the camera part's position anew at each call.
        float Height() => Vector2.Distance(cam.Position2D, planet.Position) - planet.Size / 2f;
        float settled = Height();
        Assert.InRange(settled, 0f, 8f);
        // Degrees counterclockwise from the right, between -180 and 180; `DeltaAngle` bridges the
        // jump between the two ends.
        float Bearing() => MathF.Atan2(cam.Position2D.Y - planet.Position.Y, cam.Position2D.X - planet.Position.X) * 180f / MathF.PI;
        // Rolling clockwise lowers the bearing, so the new bearing goes first into `DeltaAngle`
        // below: from 90 to 85 gives 5, which passes.
        float from = Bearing();

        Host.HoldKey(KeyCode.D);
        Host.Step(250);
        Host.ReleaseKey(KeyCode.D);
        // Rolled clockwise round the planet (to the right), still on the ground and in one piece.
        Assert.True(DeltaAngle(Bearing(), from) > 2f, "the rover's bearing went from " + from + " to " + Bearing());
        Assert.InRange(Height(), 0f, 8f);
        Assert.Equal(ShipParts("ship_rover"), PlayerShip(bs).ShipParts.Count);
    }

    [Fact]
    public void Every_design_and_level_name_is_translated_in_all_three_languages()
    {
        var keys = DefaultContent.ShipNames.Concat(DefaultContent.LevelNames).Append("ship_drone").Append("ship_station").ToList();
        foreach (var language in new[] { "English", "Italian", "Russian" })
        {
            // Each dictionary is read straight from its text asset, so the result does not hang on
            // the language in the settings.
            var dict = LanguageDictionary.FromText(Assets.LoadText("Localizations/" + language));
            // An empty value, or one that merely repeats the key, counts as missing.
            foreach (var key in keys)
                Assert.True(dict.TryGetValue(key, out var value) && !string.IsNullOrEmpty(value) && value != key, language + " lacks " + key);
        }
    }

    private static int ShipParts(string design) => DefaultContent.PartsOf(design).Length;

    /// <summary>
    /// Signed shortest turn from `a` to `b`. The remainder keeps its sign in C#, so both
    /// corrections are needed: 350 to 10 gives -340 and then 20, while 10 to 350 gives 340 and then
    /// -20.
    /// </summary>
    private static float DeltaAngle(float a, float b)
    {
        float d = (b - a) % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }
}
