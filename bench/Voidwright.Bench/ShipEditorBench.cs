/*
 * Drives a headless ship editor through one long scenario and times each stage with a stopwatch.
 * Run calls Measure twice, first silently so that start-up compilation stays out of the figures,
 * then with printing. The stages share one editor and depend on their order: the filled field is
 * what gets framed, saved and loaded, and it is cleared before the empty load and the undo test.
 * Frames stepped between stages, outside the clock, let pending object work finish.
 */
using System.Diagnostics;
using System.Globalization;
using Voidwright.Engine.Core;
using Voidwright.Engine.Hosting;
using Voidwright.Engine.Storage;
using Voidwright.Game.frontend;
using Voidwright.Game.scenes;
using Voidwright.Game.shipeditor;

namespace Voidwright.Bench;

/// <summary>
/// Ship editor figures, headless at 1280 × 720: every one of the 2,601 cells of a 51 × 51 field filled with a hull
/// block one placement at a time (each a part object and a live update of the seven totals), one editor frame with
/// that field full, saving and loading that design as a file, and undoing 200 placements.
/// </summary>
public static class ShipEditorBench
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static int Run(string[] args)
    {
        int frames = ReferenceFleet.IntOption(args, "--frames", 300);
        Measure(60, print: false);
        Measure(frames, print: true);
        return 0;
    }

    private static void Measure(int frames, bool print)
    {
        // The random name gives each pass its own folder, so the warm-up and the printed pass
        // cannot find each other's saved files.
        string data = Path.Combine(Path.GetTempPath(), "voidwright-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            var host = new HeadlessHost();
            host.Engine.Screen.Width = 1280;
            host.Engine.Screen.Height = 720;
            GameScenes.RegisterAll(host.Engine);
            host.LoadScene(SceneList.ShipEditor);
            var editor = GameObject.FindObjectOfType<ShipEditor>()!;
            // Both stores are redirected before the first frame is stepped, so the design saved
            // below lands in the folder that the finally block removes.
            editor.Files = new ShipFiles(data);
            editor.Store = new KeyValueStore(Path.Combine(data, "store.json"));
            host.Step(2);
            editor.ShipSize = ShipDesign.MaxFieldSize;
            editor.AllocateGrids(ShipDesign.MaxFieldSize);
            editor.FitView();
            int n = ShipDesign.MaxFieldSize;

            var sw = Stopwatch.StartNew();
            double worst = 0;
            for (int x = 0; x < n; x++)
                for (int y = 0; y < n; y++)
                {
                    long t0 = Stopwatch.GetTimestamp();
                    editor.CreateBlock("Block");
                    // CreateBlock comes first because it supplies CurBlock. The half-cell offset
                    // aims at the middle of a cell: cell (0, 0) gives (0.5, 0.5), and the last one
                    // (50.5, 50.5).
                    editor.CurBlock!.Transform.Position = new System.Numerics.Vector3(x + 0.5f, y + 0.5f, 0f);
                    editor.ConfirmBlock();
                    worst = Math.Max(worst, Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                }
            double placeTotal = sw.Elapsed.TotalMilliseconds;
            // Read back from the design instead of assumed to be n × n, so a refused placement
            // shows in the printed count.
            int parts = editor.Design.PartCount;
            host.Step(3); // the objects destroyed with the held parts go at the end of a frame

            host.Step(10);
            sw.Restart();
            for (int i = 0; i < frames; i++) host.Step();
            double frame = sw.Elapsed.TotalMilliseconds / frames;

            // The name has to be set before saving, because the load below derives its file name
            // from the same text.
            editor.ShipName!.text = "Bench full";
            sw.Restart();
            bool saved = editor.SaveShip();
            double save = sw.Elapsed.TotalMilliseconds;
            sw.Restart();
            // This load begins with the field still full, unlike the one timed as loadEmpty.
            editor.LoadShip(ShipFiles.FileNameOf("Bench full"));
            double load = sw.Elapsed.TotalMilliseconds;
            host.Step(2);
            int loaded = editor.Design.PartCount;
            // The same load onto an empty field, and the design text alone.
            string text = editor.CompresShip();
            editor.DeleteShip(true);
            host.Step(2);
            sw.Restart();
            editor.DecompresShip(text);
            double loadEmpty = sw.Elapsed.TotalMilliseconds;
            host.Step(2);
            var bare = new ShipDesign(editor.Catalogue, n, n);
            sw.Restart();
            bare.Load(text);
            double loadModel = sw.Elapsed.TotalMilliseconds;

            editor.DeleteShip(true);
            host.Step(2);
            // Emptied so that the 200 undos meet only the placements made next.
            editor.Design.History.Clear();
            // Fills row by row, one cell each: i = 50 goes to (50, 0), 51 to (0, 1) and 199 to
            // (46, 3).
            for (int i = 0; i < 200; i++) editor.Design.TryPlace(new Voidwright.Game.design.SaveShipPart { StringID = "Block", X = i % n, Y = i / n });
            host.Step(2);
            sw.Restart();
            for (int i = 0; i < 200; i++) editor.Undo();
            double undo = sw.Elapsed.TotalMilliseconds;
            int left = editor.Design.PartCount;

            // Leaving only here means the warm-up has run every timed stage; the finally block
            // still deletes its folder.
            if (!print) return;
            Console.WriteLine("Ship editor, headless, 1280 x 720, a 51 x 51 field of hull blocks (Release)");
            Console.WriteLine(string.Format(Inv, "  placing {0} parts one by one: {1:F1} ms in all, {2:F1} us each, worst {3:F2} ms", parts, placeTotal, placeTotal * 1000 / parts, worst));
            Console.WriteLine(string.Format(Inv, "  one editor frame with the field full: {0:F3} ms (mean of {1} frames; target 2 ms)", frame, frames));
            Console.WriteLine(string.Format(Inv, "  saving the design: {0:F1} ms ({1}); loading it back: {2:F1} ms, {3} parts (target 20 ms each)", save, saved ? "saved" : "FAILED", load, loaded));
            Console.WriteLine(string.Format(Inv, "  loading onto an empty field: {0:F1} ms; the design alone, without part objects: {1:F1} ms", loadEmpty, loadModel));
            Console.WriteLine(string.Format(Inv, "  undoing 200 placements: {0:F2} ms in all, {1} parts left", undo, left));
        }
        finally
        {
            // A failed delete is swallowed so that it cannot hide an exception from the
            // measurement itself.
            try { Directory.Delete(data, recursive: true); } catch { }
        }
    }
}
