using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Hosting;
using Voidwright.Engine.UI;
using Voidwright.Engine.UI.Model;

namespace Voidwright.Bench;

/// <summary>
/// Interface figures, headless: a 1280 × 720 screen of 500 elements (a 100-row scroll list of a frame and
/// two labels per row, and a 100-cell grid of a frame and a label each). Each frame runs the event
/// system (layout, drawing order, hit test under a moving pointer, events) and the drawing preparation
/// (text layout and draw levels). Two cases: a still screen, and one scrolled every frame (every rectangle
/// recomputed, every row's text laid out again). A third screen is laid out by groups: a column fitted to 100 rows,
/// each a row of a label, a flexible label and a button as wide as its label, measured and placed every frame (and
/// the same with 500 rows, a long list such as the level browser's).
/// </summary>
public static class UiBench
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static int Run(string[] args)
    {
        int frames = ReferenceFleet.IntOption(args, "--frames", 600);
        Measure(60, print: false, scroll: false);
        Measure(frames, print: true, scroll: false);
        Measure(frames, print: true, scroll: true);
        MeasureLaidOut(60, 100, print: false);
        MeasureLaidOut(frames, 100, print: true);
        MeasureLaidOut(frames, 500, print: true);
        return 0;
    }

    private static void MeasureLaidOut(int frames, int rows, bool print)
    {
        var host = new HeadlessHost();
        host.RegisterScene(0, "bench", _ =>
        {
            var canvas = UiFactory.Canvas("Canvas");
            var column = UiLayout.Column(canvas.Transform, "Rows", spacing: 2, padding: 8);
            UiLayout.Anchor(column.RectTransform, AnchorPreset.TopLeft, new Vector2(20, -20), new Vector2(700, 0));
            UiLayout.Fit(column.RectTransform, vertical: FitMode.PreferredSize);
            column.ControlChildHeight = true;
            for (int i = 0; i < rows; i++)
            {
                var row = UiLayout.Row(column.Transform, "Row " + i, spacing: 8);
                row.ControlChildWidth = true;
                UiLayout.Prefer(row.RectTransform, height: 24);
                UiFactory.Label("Name", row.Transform, Vector2.Zero, Vector2.Zero, "Design " + i.ToString(Inv), 14);
                var state = UiFactory.Label("State", row.Transform, Vector2.Zero, Vector2.Zero, "<color=green>ready</color> " + i.ToString(Inv), 14, TextAnchor.MiddleRight);
                UiLayout.Prefer(state.RectTransform, flexibleWidth: 1);
                var b = UiFactory.Button("Open", row.Transform, Vector2.Zero, Vector2.Zero, "Open " + i.ToString(Inv));
                UiLayout.PadContent((RectTransform)b.Transform, 6);
            }
        });
        host.LoadScene(0);
        host.Step(2);
        var es = host.Engine.Service<EventSystem>();
        int graphics = es.DrawList.Count;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int f = 0; f < frames; f++)
        {
            host.Input.SetMousePosition(new Vector2(100 + f * 7 % 1100, 50 + f * 3 % 600));
            host.Step();
        }
        double ms = sw.Elapsed.TotalMilliseconds / frames;
        double allocated = (GC.GetAllocatedBytesForCurrentThread() - bytes) / (double)frames;
        if (print)
            Console.WriteLine(string.Format(Inv, "ui laid out: {0} elements in {3} fitted rows, {1:0.000} ms/frame (layout and event system), {2:0} bytes allocated a frame",
                graphics, ms, allocated, rows));
    }

    private static void Measure(int frames, bool print, bool scroll)
    {
        var host = new HeadlessHost();
        ScrollRect list = null!;
        host.RegisterScene(0, "bench", _ =>
        {
            var canvas = UiFactory.Canvas("Canvas");
            list = UiFactory.ScrollList("List", canvas.Transform, new Vector2(20, 20), new Vector2(600, 680), out var content, 2);
            for (int i = 0; i < 100; i++)
            {
                var row = UiFactory.Image("Row " + i, content.Transform, Vector2.Zero, new Vector2(0, 30), "Button");
                UiFactory.Label("Name", row.Transform, new Vector2(10, 0), new Vector2(300, 30), "Design " + i.ToString(Inv), 16);
                UiFactory.Label("State", row.Transform, new Vector2(320, 0), new Vector2(200, 30), "<color=green>ready</color> " + i.ToString(Inv), 14, TextAnchor.MiddleRight);
            }
            var grid = UiFactory.GridLayout("Grid", canvas.Transform, new Vector2(640, 20), new Vector2(620, 680), new Vector2(56, 60), new Vector2(6, 8));
            for (int i = 0; i < 100; i++)
            {
                var cell = UiFactory.Image("Cell " + i, grid.Transform, Vector2.Zero, new Vector2(56, 60), "Button");
                UiFactory.Label("Label", cell.Transform, Vector2.Zero, new Vector2(56, 60), "P" + i.ToString(Inv), 13, TextAnchor.MiddleCenter);
            }
        });
        host.LoadScene(0);
        host.Step(2);
        var es = host.Engine.Service<EventSystem>();
        int graphics = es.DrawList.Count;
        var sw = Stopwatch.StartNew();
        int levels = 0, quads = 0;
        for (int f = 0; f < frames; f++)
        {
            host.Input.SetMousePosition(new Vector2(100 + f * 7 % 1100, 50 + f * 3 % 600));
            if (scroll) list.Offset = new Vector2(0, f * 5 % 2000);
            host.Step();
            es.Rebuild();
            var ctx = es.Prepare(null);
            levels = ctx.MaxLevel;
            quads = ctx.QuadCount;
        }
        double ms = sw.Elapsed.TotalMilliseconds / frames;
        if (print)
            Console.WriteLine(string.Format(Inv, "ui {0}: {1} elements, {2:0.000} ms/frame (event system + drawing preparation), {3} quads, {4} draw levels",
                scroll ? "scrolling" : "still", graphics, ms, quads, levels + 1));
    }
}
