using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Hosting;
using Voidwright.Engine.Input;
using Voidwright.Engine.Physics;
using Voidwright.Engine.Rendering;
using Voidwright.Game.catalogue;
using Voidwright.Game.design;
using Voidwright.Game.level;
using Voidwright.Game.scenes;
using Voidwright.Game.simulation;

namespace Voidwright.Bench;

/// <summary>
/// The ship simulation: (a) the reference world — 20 ships of 100 parts flying into a cluster of 50 rocks — the whole
/// headless game frame (behaviours, ship simulation, physics step) against two bare library steps of the same parts,
/// one body a ship (what weld groups become) and one body a part welded to its neighbours (the ships as the game
/// describes them); "--game-only" leaves the yardsticks out, for profiling;
/// (b) a 51 × 51 ship of 2,601 parts: assembly time, frames per second under full thrust, and the worst drift of a
/// part from its place in the ship.
/// </summary>
public static class SimulationBench
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static int Run(string[] args)
    {
        int frames = ReferenceFleet.IntOption(args, "--frames", 300);
        // "--only fleet" runs the reference world alone; "--only big" the big ship's assembly, repeated.
        string only = args.SkipWhile(a => a != "--only").Skip(1).FirstOrDefault() ?? "";
        BigShip(11, 20, print: false); // warm-up: start-up compilation is not counted
        if (HasOption(args, "--only", "big"))
        {
            // Assembly alone, many times over, so a profile of it is not diluted by the rest.
            int repeat = ReferenceFleet.IntOption(args, "--repeat", 20);
            BigShipRepeated(51, repeat, ReferenceFleet.IntOption(args, "--frames", 20));
            return 0;
        }
        // "--game-only" leaves the yardsticks out, for profiling the game's frame alone; "--ships N" flies N ships
        // alone; otherwise the reference world (20 ships), then 100 ships, and the cost per part of the two.
        bool gameOnly = args.Contains("--game-only");
        int shipCount = ReferenceFleet.IntOption(args, "--ships", 0);
        if (shipCount > 0) Fleet(frames, gameOnly, shipCount);
        else
        {
            var (refMs, refParts) = Fleet(frames, gameOnly, 20);
            if (only != "reference")
            {
                var (bigMs, bigParts) = Fleet(frames, gameOnly, 100, perPartYardstick: false);
                Console.WriteLine(string.Format(Inv, "scaling: {0} parts {1:F3} ms ({2:F0} frames/s), {3} parts {4:F3} ms; cost per part {5:F2} us and {6:F2} us (ratio {7:F2})",
                    refParts, refMs, 1000.0 / refMs, bigParts, bigMs, 1000.0 * refMs / refParts, 1000.0 * bigMs / bigParts, (bigMs / bigParts) / (refMs / refParts)));
            }
        }
        if (only != "fleet" && only != "reference" && shipCount == 0) BigShip(51, frames, print: true);
        return 0;
    }

    // A big ship is built with the collector held off until its first step is done; what that leaves is collected
    // on some later frame. Collecting it here, timed, puts that cost in the build's figure where it belongs.
    private static double DeferredCollection()
    {
        var sw = Stopwatch.StartNew();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true);
        return sw.Elapsed.TotalMilliseconds;
    }

    private static bool HasOption(string[] args, string name, string value)
    {
        for (int i = 0; i < args.Length - 1; i++)
            if (args[i] == name && string.Equals(args[i + 1], value, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    // Assembly and first step of the big ship, repeated on fresh worlds: the first figure (a dirty heap, as in
    // the full run), then minimum and median over the repeats, with what each run allocated.
    private static void BigShipRepeated(int side, int repeat, int frames)
    {
        string design = Design(side);
        var create = new List<double>();
        var step = new List<double>();
        var total = new List<double>();
        long createBytes = 0, stepBytes = 0;
        for (int r = 0; r < repeat; r++)
        {
            var (host, bs) = World();
            var p0 = GC.GetTotalPauseDuration(); int g0 = GC.CollectionCount(0), g1 = GC.CollectionCount(1), g2 = GC.CollectionCount(2); long a0 = GC.GetAllocatedBytesForCurrentThread();
            var sw = Stopwatch.StartNew();
            bs.CreateShip(new LevelShip { Name = "Big", CompressedShip = design }, false, true, false);
            double x = sw.Elapsed.TotalMilliseconds;
            long a1 = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            host.Step();
            double y = sw.Elapsed.TotalMilliseconds + DeferredCollection(); // the first step and the collection the build put off
            if (r == 0)
                Console.WriteLine(string.Format(Inv, "first run: collections gen0/1/2 {0}/{1}/{2}, pauses {3:F1} ms",
                    GC.CollectionCount(0) - g0, GC.CollectionCount(1) - g1, GC.CollectionCount(2) - g2, (GC.GetTotalPauseDuration() - p0).TotalMilliseconds));
            long a2 = GC.GetAllocatedBytesForCurrentThread();
            if (r == 0) { createBytes = a1 - a0; stepBytes = a2 - a1; }
            create.Add(x);
            step.Add(y);
            total.Add(x + y);
            if (r == 0)
                Console.WriteLine(string.Format(Inv, "first run: assembly {0:F1} ms ({1:F1} MB), first step with the collection it put off {2:F1} ms ({3:F1} MB), sum {4:F1} ms",
                    x, createBytes / 1e6, y, stepBytes / 1e6, x + y));
            host.HoldKey(KeyCode.W);
            for (int f = 0; f < frames; f++) host.Step();
        }
        static (double Min, double Median) Stats(List<double> v)
        {
            var s = v.OrderBy(t => t).ToArray();
            return (s[0], s[s.Length / 2]);
        }
        var (cMin, cMed) = Stats(create);
        var (sMin, sMed) = Stats(step);
        var (tMin, tMed) = Stats(total);
        Console.WriteLine(string.Format(Inv,
            "ship {0}x{0} over {1} runs: assembly min {2:F1} / median {3:F1} ms, first step with the put-off collection min {4:F1} / median {5:F1} ms, sum min {6:F1} / median {7:F1} ms",
            side, repeat, cMin, cMed, sMin, sMed, tMin, tMed));
    }

    private static (HeadlessHost Host, BasicShip Controller) World()
    {
        var host = new HeadlessHost(0.02f); // one physics step per frame
        host.RegisterScene(0, "Bench", _ => { });
        host.LoadScene(0);
        var bs = SandboxScene.BuildEmpty();
        host.Step();
        return (host, bs);
    }

    // A ship of side × side one-cell parts: engines along the bottom, small tanks above them, hull, a cockpit on top.
    private static string Design(int side)
    {
        var parts = new List<SaveShipPart>();
        for (int x = 0; x < side; x++)
            for (int y = 0; y < side; y++)
            {
                parts.Add(new SaveShipPart { StringID = PartAt(side, x, y), X = x, Y = y });
            }
        return SandboxShips.DesignOf(parts, "Bench");
    }

    private static string PartAt(int side, int x, int y) =>
        y == 0 ? "SmallEngine" : y == 1 ? "SmallFuelTank" : (y == side - 1 && x == side / 2) ? "Cockpit" : "Block";

    /// <summary>
    /// The view the window benchmark draws: a camera over the whole fleet at 1280 × 720. The headless frame builds
    /// its drawing list too, so the figure holds what the window pays before it reaches the graphics device.
    /// </summary>
    internal static CameraView FrameFleet(int shipCount)
    {
        var camera = Camera.Main!;
        float radius = MathF.Max(60f, shipCount * ReferenceFleet.Side * 1.6f / MathF.Tau);
        camera.OrthographicSize = radius + ReferenceFleet.Side * 1.5f;
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        var view = new CameraView();
        camera.FillView(view, 1280, 720);
        return view;
    }

    /// <summary>Builds the fleet of <paramref name="shipCount"/> ships and its rocks in the sandbox world of <paramref name="bs"/>.</summary>
    internal static void BuildFleet(BasicShip bs, int shipCount, out List<(Vector2, float)> ships, out List<(Vector2, float)> rocks, out List<Vector2> rockVelocities)
    {
        string design = Design(ReferenceFleet.Side);
        (ships, rocks) = ReferenceFleet.Layout(shipCount, out rockVelocities);
        for (int i = 0; i < ships.Count; i++)
        {
            var (at, facing) = ships[i];
            bs.CreateShip(new LevelShip { Name = "S" + i, CompressedShip = design, Position = at, Rotation = facing }, false, true, false);
        }
        for (int i = 0; i < rocks.Count; i++)
        {
            var (at, r) = rocks[i];
            var o = new GameObject("Rock") { Tag = "asteroid" };
            o.Transform.Position = new Vector3(at, 0f);
            o.AddComponent<CircleCollider2D>().Radius = r;
            var rb = o.AddComponent<Rigidbody2D>();
            rb.UseAutoMass = true;
            rb.Velocity = rockVelocities[i];
        }
    }

    private static (double FrameMs, int Parts) Fleet(int frames, bool gameOnly, int shipCount, bool perPartYardstick = true)
    {
        const int side = ReferenceFleet.Side;
        var (host, bs) = World();
        BuildFleet(bs, shipCount, out var ships, out var rocks, out var rockVelocities);
        var view = FrameFleet(shipCount);
        var drawing = WorldRenderer.Current;
        // The yardsticks carry the same masses and get the same push as the game's ships: an engine pushes with
        // its thrust x frame time x 100; parts in flight have no linear drag and the default angular drag.
        var masses = new Dictionary<(int, int), float>();
        foreach (var part in bs.AllShips[0].ShipParts)
        {
            var m = part.GetComponent<ModuleData>()!.Module;
            masses[(m.CoordX, m.CoordY)] = part.GetComponent<Rigidbody2D>()!.Mass;
        }
        float massOf(int x, int y) => masses.TryGetValue((x, y), out float mass) ? mass : 1f;
        float thrust = bs.PartData.TryGetValue("SmallEngine", out var eng) && eng.PartData.OfType<PartConfig_Engine>().FirstOrDefault() is { } ec ? ec.Thrust * 0.02f * 100f : 20f;
        var bare = new BareAetherScene(ships, side, rocks, massOf: massOf, linearDamping: 0f, rockVelocities: rockVelocities);
        var perPart = perPartYardstick && !gameOnly ? new BareAetherScene(ships, side, rocks, perPartBodies: true, massOf: massOf, linearDamping: 0f, rockVelocities: rockVelocities) : null;
        host.HoldKey(KeyCode.W);
        host.Step(5);
        bare.Step(0.02f, thrust);
        perPart?.Step(0.02f, thrust);
        int partsAtStart = bs.AllShips.Sum(s => s.ShipParts.Count);

        double ours = 0, theirs = 0, theirsPerPart = 0, worst = 0, drawMs = 0, oursCpu = 0, theirsCpu = 0;
        long allocated = 0, visited = 0;
        int gcs = 0, drawn = 0;
        var sw = new Stopwatch();
        var timings = host.Engine.Timings;
        const int warmUp = 20;
        for (int f = -warmUp; f < frames; f++)
        {
            if (f == 0) { visited = 0; ours = theirs = theirsPerPart = worst = drawMs = oursCpu = theirsCpu = 0; timings.Reset(); Physics2D.Current.World.LibraryTicks = 0; allocated = 0; gcs = GC.CollectionCount(0); }
            long before = GC.GetAllocatedBytesForCurrentThread();
            double cpu0 = ThreadClock.Milliseconds;
            sw.Restart();
            host.Step();
            double draw0 = sw.Elapsed.TotalMilliseconds;
            drawing.Collect(view);
            double t = sw.Elapsed.TotalMilliseconds;
            drawMs += t - draw0;
            oursCpu += ThreadClock.Milliseconds - cpu0;
            drawn = drawing.Commands.Count;
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            ours += t;
            visited += bs.VisitedParts;
            worst = Math.Max(worst, t);
            if (gameOnly) continue;
            cpu0 = ThreadClock.Milliseconds;
            sw.Restart();
            bare.Step(0.02f, thrust);
            theirs += sw.Elapsed.TotalMilliseconds;
            theirsCpu += ThreadClock.Milliseconds - cpu0;
            if (perPart == null) continue;
            sw.Restart();
            perPart.Step(0.02f, thrust);
            theirsPerPart += sw.Elapsed.TotalMilliseconds;
        }
        double libraryMs = FrameTimings.Milliseconds(Physics2D.Current.World.LibraryTicks) / frames;
        string shapes = "  bodies, fixtures and contacts: the game's world " + BareAetherScene.Describe(Physics2D.Current.World)
            + "; one body a ship " + bare.Describe() + (perPart != null ? "; one body a part " + perPart.Describe() : "");
        int parts = bs.AllShips.Sum(s => s.ShipParts.Count);
        gcs = GC.CollectionCount(0) - gcs;
        double physicsMs = FrameTimings.Milliseconds(timings.PhysicsTicks) / frames;
        double fixedMs = FrameTimings.Milliseconds(timings.FixedUpdateTicks) / frames;
        double updateMs = FrameTimings.Milliseconds(timings.UpdateTicks) / frames;
        double endMs = FrameTimings.Milliseconds(timings.EndOfFrameTicks) / frames;
        double physicsKb = timings.PhysicsBytes / 1024.0 / frames, updateKb = timings.UpdateBytes / 1024.0 / frames;
        // The same world with the ship simulation switched off: what the engine's own frame costs.
        bs.Enabled = false;
        double engineOnly = 0;
        for (int f = 0; f < (gameOnly ? 0 : frames); f++)
        {
            sw.Restart();
            host.Step();
            engineOnly += sw.Elapsed.TotalMilliseconds;
        }
        bs.Enabled = true;
        var phys = Physics2D.Current;
        double stepOnly = 0;
        for (int f = 0; f < (gameOnly ? 0 : frames); f++)
        {
            sw.Restart();
            phys.Step(0.02f);
            stepOnly += sw.Elapsed.TotalMilliseconds;
        }
        double frameMs = ours / frames;
        Console.WriteLine(string.Format(Inv,
            "{0} ships x {1} parts + {2} rocks: like for like, the bare library stepping one body a ship with a box a part {3:F3} ms; the game frame, drawing list included, {4:F3} ms (ratio {5:F2}; worst {6:F2} ms; {7:F0} frames/s)",
            shipCount, side * side, rocks.Count, theirs / frames, frameMs, ours / Math.Max(theirs, 1e-9), worst, 1000.0 / frameMs));
        Console.WriteLine(string.Format(Inv, "  the same in processor time of the thread (what a busy host's waits leave out): like for like {0:F3} ms, the game frame {1:F3} ms (ratio {2:F2}; {3:F0} frames/s)",
            theirsCpu / frames, oursCpu / frames, oursCpu / Math.Max(theirsCpu, 1e-9), 1000.0 * frames / Math.Max(oursCpu, 1e-9)));
        if (perPart != null)
            Console.WriteLine(string.Format(Inv, "  for reference, the bare library with one body a part held by weld joints {0:F3} ms (ratio {1:F2})",
                theirsPerPart / frames, ours / Math.Max(theirsPerPart, 1e-9)));
        Console.WriteLine(string.Format(Inv,
            "  game frame by phase: physics step {0:F3} ms (the library's own step inside it {12:F3} ms), fixed updates {1:F3} ms, updates (ship simulation, effects) {2:F3} ms, end of frame {3:F3} ms, drawing list {13:F3} ms ({14} sprites); {10:F1} KB allocated a frame ({17:F1} KB in the physics step, {18:F1} KB in the updates), {11} collections; ships {15} at the start and {4} at the end, living parts {16} and {5}, dead parts {6}, parts the ship frame visited {19:F0} a frame; without the ship simulation {7:F3} ms (ratio {8:F2}), the engine's physics step alone {9:F3} ms",
            physicsMs, fixedMs, updateMs, endMs, bs.AllShips.Count, parts, bs.DeadParts, engineOnly / frames, engineOnly / Math.Max(theirs, 1e-9), stepOnly / frames, allocated / 1024.0 / frames, gcs, libraryMs,
            drawMs / frames, drawn, shipCount, partsAtStart, physicsKb, updateKb, (double)visited / frames));
        Console.WriteLine(shapes);
        if (Environment.GetEnvironmentVariable("BENCH_CENSUS") == "1")
            foreach (var g in drawing.Commands.GroupBy(c => c.Sprite.Texture.Name + "/" + c.Sprite.Name).OrderByDescending(g => g.Count()).Take(25))
                Console.WriteLine("    " + g.Count() + " " + g.Key);
        return (frameMs, partsAtStart);
    }

    private static void BigShip(int side, int frames, bool print)
    {
        var (host, bs) = World();
        string design = Design(side);
        var p0 = GC.GetTotalPauseDuration(); int g0 = GC.CollectionCount(0), g1 = GC.CollectionCount(1), g2 = GC.CollectionCount(2);
        var sw = Stopwatch.StartNew();
        bs.CreateShip(new LevelShip { Name = "Big", CompressedShip = design }, false, true, false);
        double assembleMs = sw.Elapsed.TotalMilliseconds;
        sw.Restart();
        host.Step(); // the first step welds the ship into one body
        double firstStepMs = sw.Elapsed.TotalMilliseconds;
        double deferredMs = DeferredCollection();
        string gc = string.Format(Inv, "collections gen0/1/2 {0}/{1}/{2}, pauses {3:F1} ms", GC.CollectionCount(0) - g0, GC.CollectionCount(1) - g1,
            GC.CollectionCount(2) - g2, (GC.GetTotalPauseDuration() - p0).TotalMilliseconds);

        var ship = bs.AllShips.Single();
        var parts = ship.ShipParts.ToArray();
        var reference = parts[0].Transform;
        var home = parts.Select(p => reference.InverseTransformPoint(p.Transform.Position2D)).ToArray();

        host.HoldKey(KeyCode.W);
        // The worst of the frames after the first, with the collections they ran: what the ship's build leaves to later frames.
        double worstMs = 0;
        var lp0 = GC.GetTotalPauseDuration(); int lg0 = GC.CollectionCount(0), lg1 = GC.CollectionCount(1), lg2 = GC.CollectionCount(2);
        var total = Stopwatch.StartNew();
        for (int f = 0; f < frames; f++)
        {
            sw.Restart();
            host.Step();
            worstMs = Math.Max(worstMs, sw.Elapsed.TotalMilliseconds);
        }
        double frameMs = total.Elapsed.TotalMilliseconds / frames;
        string later = string.Format(Inv, "worst frame {0:F1} ms, collections gen0/1/2 {1}/{2}/{3}, pauses {4:F1} ms", worstMs, GC.CollectionCount(0) - lg0,
            GC.CollectionCount(1) - lg1, GC.CollectionCount(2) - lg2, (GC.GetTotalPauseDuration() - lp0).TotalMilliseconds);

        float drift = 0f;
        for (int i = 0; i < parts.Length; i++)
            drift = MathF.Max(drift, Vector2.Distance(reference.TransformPoint(home[i]), parts[i].Transform.Position2D));
        var rb = parts[0].GetComponent<Rigidbody2D>()!;
        if (!print) return;
        Console.WriteLine(string.Format(Inv,
            "ship {0}x{0} ({1} parts): assembly {2:F1} ms, first step {3:F1} ms, the collection the build put off {11:F1} ms, in all {12:F1} ms ({9}); full thrust {4:F3} ms/frame ({5:F0} steps/s; {10}), speed {6:F2}, worst drift {7:E2}, library bodies {8}",
            side, parts.Length, assembleMs, firstStepMs, frameMs, 1000.0 / frameMs, rb.Velocity.Length(), drift, Physics2D.Current.World.SimulatedBodyCount, gc, later, deferredMs, assembleMs + firstStepMs + deferredMs));
    }
}
