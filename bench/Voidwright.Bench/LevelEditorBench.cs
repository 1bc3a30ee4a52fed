/*
 * Times the level editor on a generated level inside a headless host and prints the figures. Run
 * first stores the settings and loads the editor scene, and then reads the same text in several
 * times, steps idle and placing frames, saves, and undoes one added object. The stages share one
 * editor and one host, so their order matters: the frame figures need the loaded level, and the
 * undo needs a change committed after the saves. Frames and Median turn raw timings into figures,
 * while BuildLevel makes the text and needs neither the host nor the editor.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Hosting;
using Voidwright.Game.frontend;
using Voidwright.Game.leveleditor;
using Voidwright.Game.level;
using Voidwright.Game.scenes;

namespace Voidwright.Bench;

/// <summary>
/// The level editor over a level of 1,000 objects (10 asteroid fields, 5 planets, 8 ships, 2 spawn points, the rest
/// obstacles, asteroids and crates), headless: reading the level into the editor, one editor frame (idle, and with
/// an object following the pointer), saving with the preview, and undoing one step.
/// Options: --objects N (1000), --frames N (300), --write DIR (also save the level as "Bench_1000" under DIR for a
/// window run: --scene leveleditor --level Bench_1000 --data-dir DIR).
/// </summary>
public static class LevelEditorBench
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static int Run(string[] args)
    {
        int objects = ReferenceFleet.IntOption(args, "--objects", 1000);
        int frames = ReferenceFleet.IntOption(args, "--frames", 300);
        int w = Array.IndexOf(args, "--write");
        // A --write that comes last, with no value after it, counts as absent, and the temporary
        // folder is used.
        string? write = w >= 0 && w + 1 < args.Length ? args[w + 1] : null;
        // The process id in the name gives two benches running at once separate temporary folders.
        string folder = write ?? Path.Combine(Path.GetTempPath(), "voidwright-editor-bench-" + Environment.ProcessId.ToString(Inv));
        try
        {
            string text = BuildLevel(objects);
            var host = new HeadlessHost();
            // The data folder is set before anything is stored or loaded, and SaveLevel's output
            // is reported under it at the end.
            host.Engine.UseDataFolder(folder);
            GameScenes.RegisterAll(host.Engine);
            SettingsStore.Save(Voidwright.Engine.Storage.KeyValueStore.Shared, new SavedSettings { ConfirmClearmap = false });
            host.LoadScene(SceneList.LevelEditor);
            host.Step(2);
            var editor = GameObject.FindObjectOfType<LevelEditor>()!;

            var loads = new List<double>();
            for (int i = 0; i < 5; i++)
            {
                var c = Stopwatch.StartNew();
                editor.DecompressLevel(text);
                loads.Add(c.Elapsed.TotalMilliseconds);
                host.Step();
            }
            // Counted after the fifth load and printed beside the number of records asked for, so
            // a difference between the two shows in the output.
            int count = editor.LevelObjects.Count;
            // The load is committed and five frames are stepped before the frame timing starts, so
            // this work stays out of the idle figure.
            editor.CommitNow();
            host.Step(5);

            host.Input.SetMousePosition(new Vector2(640, 360));
            // The three declarators run from left to right as three successive measurements. The
            // first is printed as a warm-up, and the lower of the other two becomes the reported
            // idle time.
            double warm = Frames(host, frames), idle = Frames(host, frames), idle2 = Frames(host, frames);
            Console.WriteLine("  idle frames: " + warm.ToString("F2", Inv) + " / " + idle.ToString("F2", Inv) + " / " + idle2.ToString("F2", Inv) + " ms");
            idle = Math.Min(idle, idle2);
            var view = editor.EditorCamera!.View;
            var renderer = Voidwright.Engine.Rendering.WorldRenderer.Current;
            var collect = Stopwatch.StartNew();
            // One gathering pass is short, so a hundred are timed together and the total is
            // divided by 100. The sprite counts printed below come from the state after the last
            // pass.
            for (int i = 0; i < 100; i++) renderer.Collect(view);
            Console.WriteLine("  world sprites gathered for one drawn frame: " + (collect.Elapsed.TotalMilliseconds / 100).ToString("F2", Inv) + " ms (" + renderer.RendererCount + " sprites, " + renderer.Commands.Count + " seen)");
            // Looks the object up by name because CreateObject takes an index into editor.Objects.
            // FindIndex gives -1 when no entry has that name, so the bench depends on an entry
            // called "Obstacle".
            editor.CreateObject(Array.FindIndex(editor.Objects, o => o.Name == "Obstacle"));
            double placing = Frames(host, frames, move: true);
            // Press and release each get a frame of their own; with both set before a single step,
            // the editor would be stepped only with the button up.
            host.Input.SetMouseButton(1, true);
            host.Step();
            host.Input.SetMouseButton(1, false);
            host.Step();

            editor.LevelNameField!.text = "Bench " + objects.ToString(Inv);
            var saves = new List<double>();
            for (int i = 0; i < 5; i++)
            {
                var c = Stopwatch.StartNew();
                // A failed save throws instead of entering its time into the median; the finally
                // block still runs.
                if (!editor.SaveLevel()) throw new InvalidOperationException("the bench level did not save");
                saves.Add(c.Elapsed.TotalMilliseconds);
            }
            // Adds one object and commits it before the stopwatch starts, so the undo has a fresh
            // step to take back and only Undo itself is timed. This is a single sample, unlike the
            // medians for loading and saving.
            editor.MakeFromRecord(new Asteroid { Name = "One more", Position = new Vector2(3, 3), Size = 2 });
            editor.MarkChanged();
            editor.CommitNow();
            var undo = Stopwatch.StartNew();
            editor.Undo();
            double undoMs = undo.Elapsed.TotalMilliseconds;

            Console.WriteLine("level editor, " + count + " objects (" + objects + " records, 10 asteroid fields):");
            Console.WriteLine("  load into the editor: median " + Median(loads).ToString("F1", Inv) + " ms (first " + loads[0].ToString("F1", Inv) + "); target 100 ms");
            Console.WriteLine("  one editor frame, headless: " + idle.ToString("F2", Inv) + " ms idle, " + placing.ToString("F2", Inv) + " ms placing an object; target 3 ms");
            Console.WriteLine("  save with its 512 x 512 preview (software): median " + Median(saves).ToString("F1", Inv) + " ms; target 250 ms");
            Console.WriteLine("  one undo step (the whole map read back): " + undoMs.ToString("F1", Inv) + " ms");
            if (write != null) Console.WriteLine("  written as \"" + editor.LastSavedFile + "\" under " + folder);
        }
        finally
        {
            // Deletes only the temporary folder; one named with --write is kept for a later window
            // run. An IOException is swallowed so that a file still in use does not hide the
            // results or an earlier exception.
            if (write == null) try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
        return 0;
    }

    /// <summary>
    /// Gives the mean milliseconds per step, after ten untimed steps that let the previous stage
    /// settle. The count must be above zero for the division to give a usable figure.
    /// </summary>
    private static double Frames(HeadlessHost host, int frames, bool move = false)
    {
        host.Step(10);
        var c = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++)
        {
            // Sweeps the pointer over x 400 to 799 and y 200 to 499, so it moves on every frame.
            // Frame 350 puts it at (750, 250), since y has wrapped once by then.
            if (move) host.Input.SetMousePosition(new Vector2(400 + i % 400, 200 + i % 300));
            host.Step();
        }
        return c.Elapsed.TotalMilliseconds / frames;
    }

    private static double Median(List<double> values)
    {
        var s = values.OrderBy(v => v).ToList();
        // For an even count this is the upper of the two middle values: of four, index 2. An empty
        // list throws.
        return s[s.Count / 2];
    }

    /// <summary>A level text of the given number of records spread over a 4,000-unit map.</summary>
    public static string BuildLevel(int objects)
    {
        // The fixed seed gives the same layout for the same count, which keeps runs comparable.
        // Each record draws from this one sequence, so adding or reordering draws shifts all later
        // positions and rotations.
        var random = new Random(1000);
        // Each coordinate lies from -2000 up to 2000: a draw of 0.75 becomes 0.25 × 4000 = 1000.
        Vector2 At() => new((float)(random.NextDouble() - 0.5) * 4000f, (float)(random.NextDouble() - 0.5) * 4000f);
        var records = new List<LevelObject>();
        string[] planets = { "Terra", "Desert", "Ice", "Lava", "Gas" };
        foreach (var p in planets) records.Add(new PlanetSave { Name = p, PrefabName = p, Position = At(), Size = 40, SOISize = 8, SurfaceGravity = 4 });
        records.Add(new SpawnPoint { Name = "SpawnPoint", PrefabName = "SpawnPoint", Position = At(), ShipSize = 11 });
        records.Add(new SpawnPoint { Name = "SpawnPoint", PrefabName = "SpawnPoint", Position = At(), ShipSize = 15 });
        for (int i = 0; i < 10; i++)
            records.Add(new AsteroidFieldSave { Name = "AsteroidField", Position = At(), Rotation = random.Next(360), Width = 60, Speed = 20, Lifetime = 60, MinSize = 1, MaxSize = 4, MovingAsteroids = true });
        var ships = BuiltInContent.ShipNames();
        for (int i = 0; i < 8; i++)
            records.Add(new LevelShip { Name = ships[i % ships.Count], PrefabName = "Spaceship", Position = At(), Rotation = random.Next(360), PlayerID = 2, CompressedShip = BuiltInContent.ReadDesign(ships[i % ships.Count]) });
        // The fixed records above number 5 + 2 + 10 + 8 = 25, and the filler tops them up. Asking
        // for fewer than 25 still gives 25; asking for 1000 adds 975, which is 325 of each kind.
        while (records.Count < objects)
        {
            // The kind follows from the current list length, so the first filler, at length 25,
            // has k = 1 and is an asteroid.
            int k = records.Count % 3;
            if (k == 0) records.Add(new Obstacle { Name = "Obstacle", PrefabName = "Obstacle", Position = At(), Size = new Vector2(4, 2), Rotation = random.Next(360) });
            else if (k == 1) records.Add(new Asteroid { Name = "Asteroid_0", PrefabName = "Asteroid_0", Position = At(), Size = 1 + (float)random.NextDouble() * 4, Rotation = random.Next(360) });
            else records.Add(new LevelObject { Name = "Crate", PrefabName = "Crate", Position = At(), ObjectType = LevelObjectType.other });
        }
        return LevelText.Write("Bench", 5000, 1, records);
    }
}
