/*
 * Times the main menu from scene load to ready over a temporary folder filled with copies of the
 * shipped levels. Run fills the folder once and calls Open repeatedly, each time with a new
 * headless host on the same folder, so later opens find what earlier ones left there. The last
 * Open goes on to time the separate parts, the choosing of levels, the file checks and a still
 * frame. Those stages build on each other's menu state and cannot be reordered freely.
 */
using System.Diagnostics;
using System.Globalization;
using Voidwright.Engine.Core;
using Voidwright.Engine.Hosting;
using Voidwright.Game.frontend;
using Voidwright.Game.level;
using Voidwright.Game.menu;
using Voidwright.Game.scenes;

namespace Voidwright.Bench;

/// <summary>
/// The main menu opening over a level folder of 500 user levels with 500 previews, headless: the time from the
/// scene load to a built level list (shipped levels copied, every file listed and checked), the time to choose a
/// level (its preview made lazily), and what a still menu frame allocates once the previews are made.
/// Options: --levels N (500), --runs N (5).
/// </summary>
public static class MenuBench
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static int Run(string[] args)
    {
        int levels = ReferenceFleet.IntOption(args, "--levels", 500);
        int runs = ReferenceFleet.IntOption(args, "--runs", 5);
        string folder = Path.Combine(Path.GetTempPath(), "voidwright-menu-bench-" + Environment.ProcessId.ToString(Inv));
        try
        {
            Fill(folder, levels);
            var opens = new List<double>();
            // Only the last run reports. Its opening time is taken before the extra measurements,
            // so they do not enter the list of opens.
            for (int run = 0; run < runs; run++) opens.Add(Open(folder, run == runs - 1, levels));
            // The first open is printed apart because it includes one-time costs such as JIT
            // compilation. At least one run is needed, as opens[0] throws on an empty list.
            Console.WriteLine("menu open with " + levels + " user levels: first " + opens[0].ToString("F0", Inv) + " ms (cold), then "
                + string.Join(" / ", opens.Skip(1).Select(t => t.ToString("F0", Inv))) + " ms; budget 300 ms");
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
        return 0;
    }

    // User levels made from the shipped ones (5–16 KB each), each with a copy of a shipped 512 × 512 preview.
    private static void Fill(string folder, int count)
    {
        var files = new LevelFiles(folder);
        Directory.CreateDirectory(files.LevelsFolder);
        Directory.CreateDirectory(files.PreviewsFolder);
        var shipped = LevelBrowser.BuiltInNames();
        for (int i = 0; i < count; i++)
        {
            // Wraps around the shipped levels, so any count can be made from a few sources; the
            // level and its preview come from the same source name.
            string source = shipped[i % shipped.Count];
            string name = "User_level_" + i.ToString("D3", Inv);
            File.Copy(Path.Combine(Assets.Root, BuiltInContent.LevelsFolder, source + LevelFiles.LevelExtension), Path.Combine(files.LevelsFolder, name + LevelFiles.LevelExtension), true);
            File.Copy(Path.Combine(Assets.Root, BuiltInContent.PreviewsFolder, source + LevelFiles.PreviewExtension), Path.Combine(files.PreviewsFolder, name + LevelFiles.PreviewExtension), true);
        }
    }

    private static double Open(string folder, bool report, int levels)
    {
        var host = new HeadlessHost();
        host.Engine.UseDataFolder(folder);
        GameScenes.RegisterAll(host.Engine);
        // Starts after the host is built and the scenes are registered, so the figure covers only
        // the scene load and the steps until the menu is ready.
        var clock = Stopwatch.StartNew();
        host.LoadScene(SceneList.MainMenu);
        // The menu may not exist in the first steps; comparing with true makes a missing menu
        // count as not ready.
        host.StepUntil(() => GameObject.FindObjectOfType<MainMenu>()?.Ready == true, 60);
        double open = clock.Elapsed.TotalMilliseconds;
        var menu = GameObject.FindObjectOfType<MainMenu>()!;
        // A lower bound rather than an exact match, because the shipped levels are copied in and
        // listed beside the user levels.
        if (menu.Entries.Count < levels) throw new InvalidOperationException("the menu listed " + menu.Entries.Count + " levels");
        if (!report) return open;

        var part = Stopwatch.StartNew();
        // Runs the copying and the listing once more by themselves, on a folder the menu has
        // already opened, to split the opening time into parts.
        menu.Browser.CopyBuiltIns();
        double copy = part.Elapsed.TotalMilliseconds;
        part.Restart();
        menu.Browser.List(menu.DisplayNameOf);
        double list = part.Elapsed.TotalMilliseconds;
        part.Restart();
        host.Step();
        double frame = part.Elapsed.TotalMilliseconds;
        Console.WriteLine("of which: copying the shipped levels " + copy.ToString("F1", Inv) + " ms, listing and checking the files "
            + list.ToString("F1", Inv) + " ms; a menu frame with the full list " + frame.ToString("F1", Inv) + " ms");

        // Takes at most twenty names, and the average below divides by the number actually taken.
        var names = menu.Entries.Take(20).Select(e => e.Name).ToList();
        clock.Restart();
        foreach (string name in names)
        {
            menu.SelectLevel(name);
            // One step after each choice puts the frame that follows it into the time per level.
            host.Step();
        }
        double choose = clock.Elapsed.TotalMilliseconds / names.Count;
        // Taken before the same levels are chosen again, so the later difference shows how many
        // previews the second pass had to make; zero means all were reused.
        int made = menu.Previews.Made;
        foreach (string name in names) menu.SelectLevel(name);
        clock.Restart();
        host.StepUntil(() => menu.AllChecked, 10_000);
        double checkAll = clock.Elapsed.TotalMilliseconds;
        // Thirty untimed frames let the menu come to rest after the last check, so that leftover
        // work is not counted as still-frame cost.
        host.Step(30);
        // Counts allocations of the current thread only. The second reading comes before the
        // result strings are built, which keeps the bench's own output out of the figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        clock.Restart();
        host.Step(120);
        double still = clock.Elapsed.TotalMilliseconds / 120;
        long perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 120;
        Console.WriteLine("checking every file, " + MainMenu.CheckBudgetMs.ToString(Inv) + " ms a frame: done after " + checkAll.ToString("F0", Inv)
            + " ms; then a still menu frame takes " + still.ToString("F2", Inv) + " ms");
        Console.WriteLine("choosing a level (preview made on first choice): " + choose.ToString("F2", Inv) + " ms each; previews made "
            + made + ", again after choosing all twenty once more: " + (menu.Previews.Made - made)
            + "; a still menu frame allocates " + perFrame.ToString(Inv) + " bytes");
        return open;
    }
}
