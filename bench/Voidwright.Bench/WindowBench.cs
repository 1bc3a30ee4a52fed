using System.Diagnostics;
using System.Globalization;
using Voidwright.Engine.Core;
using Voidwright.Engine.Hosting;
using Voidwright.Engine.Input;
using Voidwright.Game.scenes;

namespace Voidwright.Bench;

/// <summary>
/// The reference world in the game's window: 20 ships of 100 parts under full thrust and the rocks flying at them,
/// the camera over the whole fleet, 1280 × 720, no frame cap. Prints frames per second (after the first 60 frames)
/// and the draw calls of the last frame. Needs a display: run it under Xvfb, e.g.
/// xvfb-run -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Voidwright.Bench -- window
/// "--steady" steps each frame by 1/60 s (for screenshots of the same frame from two builds). "--ships N" flies another fleet, "--frames N" sets the length of the run (600 by default).
/// "--level NAME [--ship NAME]" plays a built-in level in the gameplay scene instead (HUD and minimap included,
/// the player holding thrust), e.g. --level level_showcase --ship ship_fighter.
/// Draw calls are counted where the batch flushes (a texture switch or a full batch) and by the graphics device,
/// and split by drawing pass. The frame's time is split into the host's phases (update, drawing passes, hand-over
/// of the quads to the device, showing the frame) with the processor time of the main thread and of a software
/// rasteriser's and GL threads (Mesa's). "--present-each-frame" shows every frame as soon as it is drawn, as the host did before
/// it let a software rasteriser draw one frame while the next is updated.
/// </summary>
public static class WindowBench
{
    private const int Settle = 60;

    // Counts the frames the window runs, from the frame the fleet is in place.
    [RunsIn(FramePhase.Input)]
    private sealed class FrameClock : Behaviour
    {
        public static readonly Stopwatch Watch = new();
        public static int Frames;
        // The last frame the window runs.
        public static int Last = int.MaxValue;
        public static WindowHost? Host;
        public static FrameSplit AtStart;
        public static double MainCpuAtStart, RasterCpuAtStart, GlCpuAtStart, MainCpuAtEnd, RasterCpuAtEnd, GlCpuAtEnd;

        protected override void Start() => EngineLoop.Current.Input.SetKey(KeyCode.W, true);

        protected override void Update()
        {
            Frames++;
            if (Frames == Settle)
            {
                Watch.Restart();
                AtStart = Host?.Split ?? default;
                MainCpuAtStart = ThreadClock.Milliseconds;
                RasterCpuAtStart = DriverMilliseconds(false);
                GlCpuAtStart = DriverMilliseconds(true);
            }
            // The driver's threads are read from /proc, which costs more than a frame of the game: only at the
            // start and at the end of the timed frames.
            if (Frames < Last - 1) return;
            MainCpuAtEnd = ThreadClock.Milliseconds;
            RasterCpuAtEnd = DriverMilliseconds(false);
            GlCpuAtEnd = DriverMilliseconds(true);
        }
    }

    // Processor time of the driver's threads, from /proc (0 elsewhere): Mesa names its rasteriser threads llvmpipe-N
    // and its GL thread NAME:gl0.
    private static double DriverMilliseconds(bool glThread)
    {
        double total = 0;
        try
        {
            foreach (string task in Directory.EnumerateDirectories("/proc/self/task"))
            {
                string comm = File.ReadAllText(Path.Combine(task, "comm")).Trim();
                if (glThread ? !comm.EndsWith(":gl0", StringComparison.Ordinal) : !comm.StartsWith("llvmpipe", StringComparison.Ordinal)) continue;
                string stat = File.ReadAllText(Path.Combine(task, "stat"));
                string[] f = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
                // utime and stime are fields 14 and 15 of the line, in clock ticks (100 a second).
                total += (long.Parse(f[11], CultureInfo.InvariantCulture) + long.Parse(f[12], CultureInfo.InvariantCulture)) * 10.0;
            }
        }
        catch (Exception) { return 0; }
        return total;
    }

    private sealed class SteadyLoop(IFrameLoop inner) : IFrameLoop
    {
        public void Update(float deltaTime) => inner.Update(1f / 60f);
        public void Draw(Voidwright.Engine.Rendering.DrawSurface surface) => inner.Draw(surface);
        public void EndFrame() => inner.EndFrame();
        public bool QuitRequested => inner.QuitRequested;
    }

    public static int Run(string[] args)
    {
        int frames = ReferenceFleet.IntOption(args, "--frames", 600);
        int ships = ReferenceFleet.IntOption(args, "--ships", 20);
        string? level = args.SkipWhile(a => a != "--level").Skip(1).FirstOrDefault();
        string ship = args.SkipWhile(a => a != "--ship").Skip(1).FirstOrDefault() ?? "ship_fighter";
        string data = Path.Combine(Path.GetTempPath(), "voidwright-bench-window");
        Directory.CreateDirectory(data);
        EngineLoop engine;
        if (level != null)
        {
            // The level as the player starts it: --scene gameplay --level NAME --ship NAME.
            engine = GameWorld.Create(new HostOptions { DataDir = data, Scene = "gameplay", Level = level, Ship = ship });
            var clock = new GameObject("Frame clock");
            clock.AddComponent<FrameClock>();
            GameObject.DontDestroyOnLoad(clock);
            if (!GameWorld.Start(engine, out string error))
            {
                Console.Error.WriteLine("window: " + error);
                return 2;
            }
        }
        else
        {
            engine = new EngineLoop().MakeCurrent();
            engine.UseDataFolder(data);
            engine.Scenes.Register(0, "Fleet", scene =>
            {
                var bs = SandboxScene.BuildEmpty();
                SimulationBench.BuildFleet(bs, ships, out _, out _, out _);
                SimulationBench.FrameFleet(ships);
                new GameObject("Frame clock").AddComponent<FrameClock>();
            });
            SceneManager.LoadScene(0);
        }
        var options = new HostOptions
        {
            Frames = frames + Settle, WindowWidth = 1280, WindowHeight = 720, WindowSizeGiven = true, FrameCap = 0,
            PresentEachFrame = args.Contains("--present-each-frame"),
        };
        // "--screenshot FILE" keeps the last frame, to see what was timed.
        options.Screenshot = args.SkipWhile(a => a != "--screenshot").Skip(1).FirstOrDefault();
        FrameClock.Last = frames + Settle;
        var loop = new EngineFrameLoop(engine);
        // "--steady" steps every frame by a sixtieth of a second whatever the clock says, so that two builds'
        // screenshots of the same frame show the same world (for comparing how they draw it).
        IFrameLoop run = args.Contains("--steady") ? new SteadyLoop(loop) : loop;
        using var host = new WindowHost(options, run, loop);
        FrameClock.Host = host;
        host.Run();
        double seconds = FrameClock.Watch.Elapsed.TotalSeconds;
        int timed = FrameClock.Frames - Settle;
        string what = level != null ? "level " + level + " with " + ship : ships + " ships x " + ReferenceFleet.Side * ReferenceFleet.Side + " parts";
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "window 1280x720, {0}: {1:F1} frames/s over {2} frames; last frame {3} draw calls ({4} on the device), {5}",
            what, timed / Math.Max(seconds, 1e-9), timed, host.LastFrameDrawCalls, host.LastFrameDeviceDrawCalls,
            string.Join(", ", host.LastFramePasses.Where(p => p.Quads > 0).Select(p =>
                string.Format(CultureInfo.InvariantCulture, "{0} {1} calls / {2} quads", p.Name.Length > 0 ? p.Name : "(no pass)", p.Calls, p.Quads)))));
        // Where the timed frames went: the phases the host measures, and the rest (the window library's own frame work).
        var split = host.Split;
        double perFrame = 1000.0 / Stopwatch.Frequency / Math.Max(timed, 1);
        double update = (split.Update - FrameClock.AtStart.Update) * perFrame, passes = (split.Passes - FrameClock.AtStart.Passes) * perFrame;
        double submit = (split.Submit - FrameClock.AtStart.Submit) * perFrame, present = (split.Present - FrameClock.AtStart.Present) * perFrame;
        double whole = seconds * 1000.0 / Math.Max(timed, 1);
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "  frame {0:F2} ms: update {1:F2}, drawing passes {2:F2}, hand-over to the device {3:F2}, showing the frame {4:F2}, rest {5:F2}",
            whole, update, passes, submit, present, whole - update - passes - submit - present));
        int counted = Math.Max(timed - 1, 1);
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "  processor time a frame: main thread {0:F2} ms, rasteriser threads {1:F2} ms, GL thread {2:F2} ms",
            (FrameClock.MainCpuAtEnd - FrameClock.MainCpuAtStart) / counted, (FrameClock.RasterCpuAtEnd - FrameClock.RasterCpuAtStart) / counted,
            (FrameClock.GlCpuAtEnd - FrameClock.GlCpuAtStart) / counted));
        return 0;
    }
}
