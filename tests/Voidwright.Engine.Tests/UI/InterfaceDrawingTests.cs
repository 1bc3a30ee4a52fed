/*
 * Renders a small scene for four frames through the real window host, then judges it by three
 * results: the draw calls of the last frame, the glyphs rasterised so far, and the pixels of a
 * screenshot. The Recording wrapper stands between host and engine loop to sample the glyph count
 * after each frame.
 */
using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Hosting;
using Voidwright.Engine.Tests.Rendering;
using Voidwright.Engine.UI;

namespace Voidwright.Engine.Tests.UI;

/// <summary>The interface pass on a real graphics device (SDL's offscreen driver): clipping, batching, glyph cache.</summary>
[Collection(GraphicsDevice.Name)]
public class InterfaceDrawingTests
{
    /// <summary>
    /// Passes each call on to the real loop and keeps the last surface drawn to, as the glyph
    /// counter is reached through it.
    /// </summary>
    private sealed class Recording : IFrameLoop
    {
        public readonly EngineFrameLoop Inner;
        public readonly List<long> Glyphs = new();
        private Voidwright.Engine.Rendering.DrawSurface? _surface;
        public Recording(EngineFrameLoop inner) { Inner = inner; }
        public bool QuitRequested => Inner.QuitRequested;
        public void Update(float deltaTime) => Inner.Update(deltaTime);
        public void Draw(Voidwright.Engine.Rendering.DrawSurface surface) { _surface = surface; Inner.Draw(surface); }
        /// <summary>
        /// Sampled once the frame has ended; -1 marks a frame with no drawing before it.
        /// </summary>
        public void EndFrame() { Inner.EndFrame(); Glyphs.Add(_surface?.Fonts.GlyphsRasterised ?? -1); }
    }

    [Fact]
    public void AMaskClipsItsChildrenAndTheScreenTakesFewDrawCalls()
    {
        // The drivers must be chosen before the host opens its window. Values already set in the
        // environment are kept.
        NativeEnvironment.SetIfUnset("SDL_VIDEODRIVER", "offscreen");
        NativeEnvironment.SetIfUnset("ALSOFT_DRIVERS", "null");
        string shot = Path.Combine(Path.GetTempPath(), "voidwright-ui-" + Guid.NewGuid().ToString("N") + ".png");
        var engine = new EngineLoop().MakeCurrent();
        engine.Scenes.Register(0, "ui", _ =>
        {
            var canvas = UiFactory.Canvas("Canvas");
            var view = UiFactory.Element("Viewport", canvas.Transform, new Vector2(100, 100), new Vector2(100, 100));
            view.GameObject.AddComponent<RectMask>();
            // Reaches 50 units beyond the viewport on every side, so without the mask the points
            // probed outside would be white.
            UiFactory.Image("Big", view, new Vector2(-50, -50), new Vector2(400, 400));
            for (int i = 0; i < 20; i++)
                UiFactory.Button("B" + i, canvas.Transform, new Vector2(300 + i % 4 * 220, 40 + i / 4 * 60), new Vector2(200, 50), "Città " + i);
        });
        engine.Scenes.LoadNow(engine.Scenes.Find(0)!);
        var loop = new Recording(new EngineFrameLoop(engine));
        var options = new HostOptions { Frames = 4, Screenshot = shot, WindowWidth = 640, WindowHeight = 360 };
        int calls;
        using (var host = new WindowHost(options, loop, loop.Inner))
        {
            host.Run();
            // Read while the host still exists, since the using block disposes it.
            calls = host.LastFrameDrawCalls;
        }
        long glyphsEarly = loop.Glyphs[1], glyphsLate = loop.Glyphs[^1];
        try
        {
            // Skin frames and labels: two textures, one call each, however many buttons.
            Assert.InRange(calls, 1, 3);
            // The same labels are drawn in each frame, so no glyph may be rasterised after the
            // second.
            Assert.Equal(glyphsEarly, glyphsLate);
            var png = PngPixels.Read(shot);
            // Half scale at 640 × 360: the viewport covers pixels 50..100 from the top-left.
            var inside = png.At(75, 75);
            Assert.True(inside.r > 240 && inside.g > 240 && inside.b > 240, inside.ToString());
            // One point 5 pixels beyond each edge of the viewport, all within the unclipped image
            // and away from the buttons.
            foreach (var (x, y) in new[] { (45, 75), (75, 45), (105, 75), (75, 105) })
            {
                var outside = png.At(x, y);
                Assert.True(outside.r < 40 && outside.g < 40 && outside.b < 60, (x, y) + " " + outside);
            }
        }
        finally
        {
            File.Delete(shot);
        }
    }
}
