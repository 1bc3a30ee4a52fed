using Voidwright.Engine.Tests.Rendering;
using Voidwright.Engine.Core;
using System.Numerics;
using Voidwright.Engine.Hosting;
using Voidwright.Engine.Rendering;

namespace Voidwright.Window.Tests;

/// <summary>
/// The real window host on SDL's offscreen video driver: a real graphics device with no display, so this
/// runs in a plain test run. It checks batching, the glyph cache and that the saved screenshot is upright.
/// </summary>
public class OffscreenWindowTests
{
    private sealed class ProbeLoop : IFrameLoop
    {
        private readonly Sprite _star = new AtlasLoader("Sprites/Title").getAtlas("Star")!;
        public int Frame;
        public readonly List<int> DrawCalls = new();
        public readonly List<long> Glyphs = new();
        public (int w, int h) Size;
        public readonly List<(int w, int h)> Sizes = new();
        public bool QuitRequested => false;

        public void Update(float deltaTime) { }

        public void Draw(DrawSurface surface)
        {
            Frame++;
            _surface = surface;
            Size = (surface.Width, surface.Height);
            Sizes.Add(Size);
            if (Frame == 1)
            {
                // One sheet at one depth, text in front, a rectangle behind: three textures, three calls.
                surface.DrawRect(Vector2.Zero, new Vector2(surface.Width, surface.Height), new Color(0, 0, 0.2f), depth: 10);
                for (int i = 0; i < 300; i++) surface.DrawSprite(_star, new Vector2(i * 2, i), 0f, 1f, depth: 5);
                surface.DrawText("Perché la città è più bella — Привет, мир", new Vector2(10, 200), 24, Color.White);
            }
            else
            {
                // Sprites and rectangles interleaved at one depth still group into one call per texture.
                for (int i = 0; i < 50; i++)
                {
                    surface.DrawSprite(_star, new Vector2(300 + i, 300), 0f, 1f, depth: 5);
                    surface.DrawRect(new Vector2(300 + i, 100), new Vector2(1, 1), Color.White, depth: 5);
                }
                surface.DrawRect(Vector2.Zero, new Vector2(surface.Width, surface.Height), new Color(1, 0, 0), depth: 20);
                surface.DrawRect(Vector2.Zero, new Vector2(100, 100), Color.White, depth: 1);
                surface.DrawText("Perché la città è più bella — Привет, мир", new Vector2(10, 200), 24, Color.White);
            }
        }

        // The host calls this after the frame's batch is drawn, so the figures are this frame's.
        public void EndFrame()
        {
            DrawCalls.Add(_surface!.DrawCalls);
            Glyphs.Add(_surface.Fonts.GlyphsRasterised);
        }

        private DrawSurface? _surface;
    }

    [Fact]
    public void DrawsBatchedFramesAndSavesWhatWasOnScreen()
    {
        NativeEnvironment.SetIfUnset("SDL_VIDEODRIVER", "offscreen");
        NativeEnvironment.SetIfUnset("ALSOFT_DRIVERS", "null");
        string shot = Path.Combine(Path.GetTempPath(), "voidwright-test-" + Guid.NewGuid().ToString("N") + ".png");
        var loop = new ProbeLoop();
        var fonts = new FontLibrary("Fonts");
        var options = new HostOptions { Frames = 3, Screenshot = shot, WindowWidth = 640, WindowHeight = 360 };
        using (var host = new WindowHost(options, loop, null, fonts))
        {
            host.Run();
            Assert.Equal(3, host.FrameCount);
            // Shown late or not, every frame reaches the window, the last one before it closes.
            Assert.Equal(3, host.FramesShown);
        }
        try
        {
            // Frame 1: rectangle, sheet, font. Later: red backdrop, sheet, the interleaved rectangles merged with the square, font.
            Assert.Equal(new[] { 3, 4, 4 }, loop.DrawCalls);
            Assert.True(loop.Glyphs[0] > 20, "the first frame rasterises the letters it needs");
            Assert.Equal(loop.Glyphs[0], loop.Glyphs[2]);

            var png = PngPixels.Read(shot);
            Assert.Equal(loop.Size, (png.Width, png.Height));
            // The white square sits at the bottom-left (y up), the rest is red: upright, and what was drawn.
            var corner = png.At(50, png.Height - 50);
            Assert.True(corner.r > 240 && corner.g > 240 && corner.b > 240, corner.ToString() + " sizes " + string.Join(",", loop.Sizes) + " png " + png.Width + "x" + png.Height);
            var top = png.At(png.Width - 10, 10);
            Assert.True(top.r > 240 && top.g < 15 && top.b < 15, top.ToString());
        }
        finally
        {
            File.Delete(shot);
        }
    }
}
