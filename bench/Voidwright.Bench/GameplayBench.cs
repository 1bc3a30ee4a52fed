/*
 * Times whole engine frames of a busy level and prints mean, median and 95th percentile. A small
 * carrier scene first creates the objects that hold the level text, the player's ship and the
 * spawn point, and the gameplay scene loaded after it picks up from there. The frames are timed
 * one by one only after a settling period with the thrust key held.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Hosting;
using Voidwright.Game.frontend;
using Voidwright.Game.level;
using Voidwright.Game.scenes;
using Voidwright.Tools.ContentForge;
using Voidwright.Game.simulation;

namespace Voidwright.Bench;

/// <summary>
/// The showcase level in the gameplay scene, headless: its planets, obstacles, rocks and flowing asteroid field,
/// its four pre-placed ships, the player's fighter and three more bots (8 ships), the player holding thrust.
/// Figures: the whole engine frame at 1/50 s (scripts, the ship simulation, physics, the HUD's layout).
/// </summary>
public static class GameplayBench
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static int Run(string[] args)
    {
        int frames = ReferenceFleet.IntOption(args, "--frames", 500);

        var host = new HeadlessHost(0.02f);
        host.Engine.Screen.Width = 1280;
        host.Engine.Screen.Height = 720;
        GameScenes.RegisterAll(host.Engine);
        GameplayScene.SettingsOverride = new SavedSettings { Language = 1, ShowFPSCounter = true };
        var sw = Stopwatch.StartNew();
        // The callback runs when scene 60 loads, so the carriers exist before the gameplay scene
        // is asked for.
        host.RegisterScene(60, "bench-carriers", _ =>
        {
            var records = DefaultContent.ShowcaseRecords();
            string[] extra = { "ship_miner", "ship_fighter", "ship_missileboat" };
            // The three extra ships stand in a row at x -30, 0 and 30, y -50, below the player's
            // spawn point at the origin, with PlayerID 5, 6 and 7.
            for (int i = 0; i < extra.Length; i++)
                records.Add(new LevelShip { Name = extra[i], Position = new Vector2(-30f + 30f * i, -50f), PlayerID = 5 + i, CompressedShip = DefaultContent.DesignText(extra[i]) });
            DataFromMenu.Create().Level = LevelText.Write("bench", DefaultContent.ShowcaseSize, 0, records);
            var holder = IntersceneData.FindOrCreate();
            holder.Ship = BuiltInContent.GridOf(DefaultContent.DesignText("ship_fighter"));
            holder.SelectedSpawnPoint = new SpawnPoint { Position = Vector2.Zero };
        });
        host.LoadScene(60);
        host.Step();
        host.LoadScene(SceneList.GameplayWithLevel);
        host.Step();
        // Covers both scene loads and a step after each, so it is more than the gameplay scene's
        // load alone.
        double buildMs = sw.Elapsed.TotalMilliseconds;
        var bs = GameObject.Find("Controller")!.GetComponent<BasicShip>()!;
        host.HoldKey(Voidwright.Engine.Input.KeyCode.W);
        host.Step(60); // the field fills, the ships settle

        // At least one frame is needed: Average throws on an empty array.
        var times = new double[frames];
        for (int f = 0; f < frames; f++)
        {
            long t0 = Stopwatch.GetTimestamp();
            host.Step();
            times[f] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        // The median and p95 below are read by position, so the times must be sorted first. With
        // 500 frames they are entries 250 and 475.
        Array.Sort(times);
        // Counted after the timed frames, as are the ships and parts, so the line shows the state
        // at the end of the run.
        int asteroids = GameObject.FindGameObjectsWithTag("asteroid").Length;
        Console.WriteLine("gameplay: " + bs.AllShips.Count.ToString(Inv) + " ships, " + bs.SimulatedParts.ToString(Inv) + " parts, "
            + asteroids.ToString(Inv) + " asteroids; scene build " + buildMs.ToString("F1", Inv) + " ms");
        Console.WriteLine("frame: mean " + times.Average().ToString("F3", Inv) + " ms, median " + times[frames / 2].ToString("F3", Inv)
            + " ms, p95 " + times[(int)(frames * 0.95)].ToString("F3", Inv) + " ms over " + frames.ToString(Inv) + " frames");
        return 0;
    }
}
