/*
 * Loads level texts into the gameplay scene and measures what each costs in time, memory and
 * objects. Run plays the list from Cases and prints a line per text, while Fuzz takes the same
 * texts plus the default level as starting points for mutation. Both go through Play, which passes
 * the text in the static _level field, loads a carrier scene that puts it in DataFromMenu, then
 * loads the gameplay scene and times its frames. One host serves a whole run, so plays must follow
 * one another and never overlap.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Hosting;
using Voidwright.Engine.Storage;
using Voidwright.Game.frontend;
using Voidwright.Game.level;
using Voidwright.Game.scenes;
using Voidwright.Tools.ContentForge;

namespace Voidwright.Bench;

/// <summary>
/// Level texts that ask for too much (absurd numbers, thousands of fields or objects), each played in the gameplay
/// scene, headless: objects made, managed memory at its peak, the first and the slowest frame, and whether any
/// object ended at a non-finite place. "fuzz" mutates level texts at random and plays each for a few frames.
/// </summary>
public static class BoundedInputBench
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    private const int CarrierScene = 61;

    /// <summary>
    /// Without --case, only stays -1 and all cases are played. The number counts from 0 in the
    /// order Cases yields them.
    /// </summary>
    public static int Run(string[] args)
    {
        int frames = ReferenceFleet.IntOption(args, "--frames", 100);
        int only = ReferenceFleet.IntOption(args, "--case", -1);
        int write = Array.IndexOf(args, "--write");
        // Writing needs both a file name after --write and a --case number; if either is absent
        // the flag is ignored and the benchmark runs. A number past the last case makes ElementAt
        // throw.
        if (write >= 0 && write + 1 < args.Length && only >= 0)
        {
            // The reproduction as a level file, to play it in the window: --level FILE.
            Voidwright.Game.design.ScrambledFile.Write(args[write + 1], Cases().ElementAt(only).Text);
            return 0;
        }
        var host = NewHost();
        Play(host, DefaultLevel(), 3); // warms the code paths up, so the first case's load is not mostly compiling
        int index = -1;
        foreach (var (name, text) in Cases())
        {
            // The increment stands first so that skipped cases are counted too. With --case 2,
            // indexes 0 and 1 are skipped and 2 is played; with -1 the second test fails and
            // nothing is skipped.
            if (++index != only && only >= 0) continue;
            var r = Play(host, text, frames);
            Console.WriteLine(name.PadRight(34) + " text " + text.Length.ToString(Inv).PadLeft(9) + " chars, objects " + r.Objects.ToString(Inv).PadLeft(7)
                + ", peak managed " + (r.PeakBytes / 1e6).ToString("F0", Inv).PadLeft(5) + " MB, load " + r.LoadMs.ToString("F0", Inv).PadLeft(5)
                + " ms, first frame " + r.FirstMs.ToString("F1", Inv).PadLeft(7) + " ms, slowest " + r.SlowestMs.ToString("F1", Inv).PadLeft(7)
                + " ms, non-finite " + r.NonFinite.ToString(Inv));
            Console.Out.Flush();
        }
        // This peak belongs to the whole process, warm-up included, and does not fall between
        // cases. Use --case to see it for one text.
        Console.WriteLine("process peak working set " + (Process.GetCurrentProcess().PeakWorkingSet64 / 1e6).ToString("F0", Inv) + " MB");
        return 0;
    }

    /// <summary>
    /// The one generator seeded by --seed both picks the starting text and drives the mutation, so
    /// adding a draw anywhere shifts the inputs that follow.
    /// </summary>
    public static int Fuzz(string[] args)
    {
        int inputs = ReferenceFleet.IntOption(args, "--inputs", 300);
        int frames = ReferenceFleet.IntOption(args, "--frames", 5);
        int seed = ReferenceFleet.IntOption(args, "--seed", 1);
        var rng = new Random(seed);
        var seeds = Cases().Select(c => c.Text).Append(DefaultLevel()).ToArray();
        var host = NewHost();
        Play(host, DefaultLevel(), 3); // warm-up, not counted
        double slowest = 0; string slowestInput = "";
        int nonFinite = 0, unreadable = 0;
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < inputs; i++)
        {
            string text = LevelFuzz.Mutate(seeds[rng.Next(seeds.Length)], rng);
            // An unreadable text is only counted here; it is still played, because the scene has
            // to cope with it as well.
            if (!LevelText.Parse(text).Ok) unreadable++;
            // This span covers the whole of Play, with its forced collections and both scene
            // loads, so the 300 ms limit below is not a frame time.
            long t0 = Stopwatch.GetTimestamp();
            var r = Play(host, text, frames);
            nonFinite += r.NonFinite;
            if (Verbose && Stopwatch.GetElapsedTime(t0).TotalMilliseconds > 300)
                Console.WriteLine("  input " + i + ": " + text.Length + " chars, " + r.Objects + " objects, load " + r.LoadMs.ToString("F0", Inv) + " ms, first "
                    + r.FirstMs.ToString("F0", Inv) + " ms, slowest " + r.SlowestMs.ToString("F0", Inv) + " ms, managed " + (GC.GetTotalMemory(false) / 1e6).ToString("F0", Inv) + " MB: "
                    + (text.Length > 200 ? text[..200] : text));
            // Load time is left out: the worst frame is the larger of the first and the slowest
            // later one.
            double worst = Math.Max(r.FirstMs, r.SlowestMs);
            if (worst > slowest) { slowest = worst; slowestInput = text.Length > 300 ? text[..300] + "…" : text; }
        }
        // The rate includes mutating, parsing and collecting garbage, not just the frames.
        double s = sw.Elapsed.TotalSeconds;
        Console.WriteLine("fuzz: " + inputs.ToString(Inv) + " level texts (" + unreadable.ToString(Inv) + " unreadable), " + frames.ToString(Inv)
            + " frames each, " + (inputs / s).ToString("F1", Inv) + " inputs/s; slowest frame " + slowest.ToString("F1", Inv)
            + " ms; objects at non-finite places " + nonFinite.ToString(Inv));
        Console.WriteLine("slowest input: " + slowestInput);
        Console.WriteLine("managed after the run " + (GC.GetTotalMemory(true) / 1e6).ToString("F0", Inv) + " MB, process peak working set "
            + (Process.GetCurrentProcess().PeakWorkingSet64 / 1e6).ToString("F0", Inv) + " MB");
        return 0;
    }

    /// <summary>
    /// PeakBytes is the growth over the baseline taken at the start of Play, not a total. SlowestMs
    /// leaves out the first frame, which FirstMs holds, and is 0 when fewer than two frames are
    /// asked for.
    /// </summary>
    private sealed record Result(int Objects, long PeakBytes, double LoadMs, double FirstMs, double SlowestMs, int NonFinite);

    private static HeadlessHost NewHost()
    {
        var host = new HeadlessHost(0.02f);
        host.Engine.Log.EchoToStandardError = false;
        host.Engine.Screen.Width = 1280;
        host.Engine.Screen.Height = 720;
        GameScenes.RegisterAll(host.Engine);
        GameplayScene.SettingsOverride = new SavedSettings { Language = 1 };
        return host;
    }

    /// <summary>
    /// The carrier scene is registered once per host, so its callback reads this field at each
    /// load. Had it captured the levelText parameter, later plays would get the first text again.
    /// </summary>
    private static string _level = "";
    private static bool Verbose => Environment.GetEnvironmentVariable("VW_BENCH_VERBOSE") == "1";

    /// <summary>
    /// Plays one text from a fresh load of the gameplay scene and leaves that scene loaded when it
    /// returns.
    /// </summary>
    private static Result Play(HeadlessHost host, string levelText, int frames)
    {
        _level = levelText;
        if (host.Engine.Scenes.Find(CarrierScene) == null)
            host.RegisterScene(CarrierScene, "bench-bounded-carriers", _ =>
            {
                (DataFromMenu.Find() ?? DataFromMenu.Create()).Level = _level;
                var holder = IntersceneData.FindOrCreate();
                holder.Ship = BuiltInContent.GridOf(DefaultContent.DesignText("ship_fighter"));
            });
        GC.Collect();
        // The baseline includes whatever the host still holds from earlier plays, so it must be
        // taken again for each one.
        long baseline = GC.GetTotalMemory(true), peak = baseline;
        // The carriers have to exist before the gameplay scene loads. Their load and step come
        // before the timer starts and so stay out of LoadMs.
        host.LoadScene(CarrierScene);
        host.Step();
        long t0 = Stopwatch.GetTimestamp();
        host.LoadScene(SceneList.GameplayWithLevel);
        double load = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        t0 = Stopwatch.GetTimestamp();
        host.Step();
        double first = Stopwatch.GetElapsedTime(t0).TotalMilliseconds, slowest = 0;
        peak = Math.Max(peak, GC.GetTotalMemory(false));
        // Starts at 1 because the first frame was stepped above: 100 frames mean 99 turns here.
        for (int f = 1; f < frames; f++)
        {
            int gcs = GC.CollectionCount(2);
            t0 = Stopwatch.GetTimestamp();
            host.Step();
            double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            if (Verbose && ms > 30) Console.WriteLine("  frame " + f + ": " + ms.ToString("F1", Inv) + " ms, gen2 " + (GC.CollectionCount(2) - gcs));
            slowest = Math.Max(slowest, ms);
            // Memory is sampled after the first frame, at every tenth and once at the end, outside
            // the timed span. A spike between samples is not seen.
            if (f % 10 == 0) peak = Math.Max(peak, GC.GetTotalMemory(false));
        }
        peak = Math.Max(peak, GC.GetTotalMemory(false));
        int objects = 0, nonFinite = 0;
        foreach (var root in SceneManager.ActiveScene.RootObjects) Count(root.Transform, ref objects, ref nonFinite);
        return new Result(objects, peak - baseline, load, first, slowest, nonFinite);
    }

    /// <summary>
    /// Walks the tree depth first and adds one per transform, so children count as objects too.
    /// Only X and Y are tested; a non-finite Z goes uncounted.
    /// </summary>
    private static void Count(Transform t, ref int objects, ref int nonFinite)
    {
        objects++;
        Vector3 p = t.Position;
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Y)) nonFinite++;
        for (int i = 0; i < t.ChildCount; i++) Count(t.GetChild(i), ref objects, ref nonFinite);
    }

    private static string DefaultLevel() => LevelText.Write("showcase", DefaultContent.ShowcaseSize, 0, DefaultContent.ShowcaseRecords());

    /// <summary>The reproductions: each a level text as a file or another player's room could hand it over.</summary>
    public static IEnumerable<(string Name, string Text)> Cases()
    {
        yield return ("one field, Lifetime 1e8", Level(Fields(1, "1e8")));
        yield return ("thirty fields, Lifetime 1e8", Level(Fields(30, "1e8")));
        yield return ("static field, Speed 0, Lifetime 1e8", Level(new[] { Field("1e8", speed: "0", moving: false) }));
        // A float ends near 3.4e38. 1e308 fits a double but not a float, 1e39 lies just past the
        // float range, and 3e38 fits but overflows as soon as it is doubled.
        yield return ("asteroid at x 1e308", Level(new[] { Rock("1e308", "1") }));
        yield return ("asteroid Size 42056542017", Level(new[] { Rock("0", "42056542017") }));
        yield return ("asteroid Size -1e30", Level(new[] { Rock("0", "-1e30") }));
        yield return ("asteroid Size 3e38", Level(new[] { Rock("0", "3e38") }));
        yield return ("obstacle Size 3e38", Level(new[] { "{\"Name\":\"Wall\",\"PrefabName\":\"Obstacle\",\"Position\":{\"x\":0,\"y\":40},\"ObjectType\":0,\"Size\":{\"x\":3e38,\"y\":-1e30},\"Rotation\":0}" }));
        yield return ("field MaxSize 1e30", Level(new[] { Field("20", maxSize: "1e30") }));
        // JSON has no NaN literal, so the value goes in as a quoted string.
        yield return ("field Rotation NaN", Level(new[] { Field("20", rotation: "\"NaN\"") }));
        yield return ("Position x 1e39", Level(new[] { Rock("1e39", "1") }));
        yield return ("100,000 unknown objects", Level(Enumerable.Range(0, 100_000).Select(i => "{\"Name\":\"U" + i + "\",\"PrefabName\":\"Nope" + i + "\",\"ObjectType\":1}")));
        yield return ("old layout, SpawnCoordX NaN", "{\"Name\":\"old\",\"Planets\":[],\"Objects\":[],\"LevelSize\":3000,\"PlayerID\":0,\"ShipSize\":10,\"SpawnCoordX\":\"NaN\",\"SpawnCoordY\":0}");
        yield return ("showcase, a planet Size 1e30", ShowcaseWithGiantPlanet());
        yield return ("planet Size 3e38, gravity 1e30", "{\"Name\":\"p\",\"Planets\":[" + Quote("{\"Name\":\"Terra\",\"PrefabName\":\"Terra\",\"Position\":{\"x\":0,\"y\":200},\"ObjectType\":2,\"SurfaceGravity\":1e30,\"SOISize\":3e38,\"Size\":3e38}")
            + "],\"Objects\":[],\"LevelSize\":3000,\"PlayerID\":0,\"ShipSize\":0,\"SpawnCoordX\":0,\"SpawnCoordY\":0,\"SpawnPoints\":[]}");
    }

    // The showcase with one planet grown to the largest scale, over the ships, rocks and fields already there.
    private static string ShowcaseWithGiantPlanet()
    {
        var records = DefaultContent.ShowcaseRecords();
        var planet = records.OfType<PlanetSave>().First();
        // The change reaches the written text only if the list holds this same object, so it
        // relies on PlanetSave being a reference type. First throws if the showcase has no planet.
        planet.Size = 1e30f;
        return LevelText.Write("showcase", DefaultContent.ShowcaseSize, 0, records);
    }

    /// <summary>
    /// Fields stand 40 apart along x: thirty of them run from 0 to 1160.
    /// </summary>
    private static IEnumerable<string> Fields(int n, string lifetime) =>
        Enumerable.Range(0, n).Select(i => Field(lifetime, x: (i * 40).ToString(Inv)));

    /// <summary>
    /// Numbers are passed as strings and pasted in unchecked, so the level reader meets them
    /// exactly as spelled, such as 1e30 or a quoted NaN.
    /// </summary>
    private static string Field(string lifetime, string speed = "30", string maxSize = "2", string rotation = "0", bool moving = true, string x = "0") =>
        "{\"Name\":\"Belt\",\"PrefabName\":\"AsteroidField\",\"Position\":{\"x\":" + x + ",\"y\":60},\"ObjectType\":5,\"Rotation\":" + rotation
        + ",\"Width\":20,\"Speed\":" + speed + ",\"Lifetime\":" + lifetime + ",\"MinSize\":1,\"MaxSize\":" + maxSize + ",\"MovingAsteroids\":" + (moving ? "true" : "false") + "}";

    private static string Rock(string x, string size) =>
        "{\"Name\":\"Rock\",\"PrefabName\":\"Asteroid_0\",\"Position\":{\"x\":" + x + ",\"y\":30},\"ObjectType\":3,\"Rotation\":0,\"Size\":" + size + "}";

    /// <summary>
    /// Each entry of Objects is a JSON string that itself holds an object's JSON, not a nested
    /// object, hence the Quote around each one.
    /// </summary>
    private static string Level(IEnumerable<string> objects) =>
        "{\"Name\":\"bench\",\"Planets\":[],\"Objects\":[" + string.Join(",", objects.Select(Quote))
        + "],\"LevelSize\":3000,\"PlayerID\":0,\"ShipSize\":0,\"SpawnCoordX\":0,\"SpawnCoordY\":0,\"SpawnPoints\":[]}";

    private static string Quote(string json) => PlainJson.ToJson(json);
}
