using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Hosting;
using Voidwright.Engine.Rendering;
using Voidwright.Engine.Tests.Rendering;
using Voidwright.Engine.UI;

namespace Voidwright.DrawCalls.Tests;

/// <summary>
/// A small flight scene on a real graphics device (SDL's offscreen driver): sprites of every world sheet and an
/// interface of skin and minimap pictures with text over them. Sheets on one page draw in one call per pass, text
/// joins the interface's call, and sprites of different sheets still cover each other in their sorting order.
/// </summary>
public class SharedPagesTests
{
    // The real frame loop, noting each finished frame's draw calls by pass.
    private sealed class Recording : IFrameLoop
    {
        public readonly EngineFrameLoop Inner;
        public readonly List<List<(string Name, int Calls, int Quads)>> Frames = new();
        private DrawSurface? _surface;
        public Recording(EngineFrameLoop inner) { Inner = inner; }
        public bool QuitRequested => Inner.QuitRequested;
        public void Update(float deltaTime) => Inner.Update(deltaTime);
        public void Draw(DrawSurface surface) { _surface = surface; Inner.Draw(surface); }
        public void EndFrame()
        {
            Inner.EndFrame();
            Frames.Add(_surface!.PassDrawCalls.Where(p => p.Quads > 0).ToList());
        }
    }

    [Fact]
    public void AWorldOfManySheetsAndItsInterfaceDrawInOneCallEachInTheirOrder()
    {
        NativeEnvironment.SetIfUnset("SDL_VIDEODRIVER", "offscreen");
        NativeEnvironment.SetIfUnset("ALSOFT_DRIVERS", "null");
        string shot = Path.Combine(Path.GetTempPath(), "voidwright-pages-" + Guid.NewGuid().ToString("N") + ".png");
        var engine = new EngineLoop().MakeCurrent();
        engine.Scenes.Register(0, "pages", _ =>
        {
            var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
            cam.Transform.Position = new Vector3(0f, 0f, -10f);
            cam.OrthographicSize = 5f;
            cam.BackgroundColor = Color.Black;
            void Put(string sheet, string sprite, Vector2 at, float scale, int order, Color? tint = null)
            {
                var go = new GameObject(sheet + "/" + sprite);
                go.Transform.Position = new Vector3(at, 0f);
                var r = go.AddComponent<SpriteRenderer>();
                r.Sprite = new AtlasLoader(sheet).getAtlas(sprite);
                // Sizes in world units, whatever the sprite's own size.
                go.Transform.LocalScale = new Vector3(scale / r.Sprite!.WorldSize.X, scale / r.Sprite.WorldSize.Y, 1f);
                r.SortingOrder = order;
                r.Color = tint ?? Color.White;
            }
            // Interleaved sheets and sorting orders: a planet, parts with their paint masks, effects, the backdrop's star.
            for (int i = 0; i < 6; i++)
            {
                Put("Sprites/World", "Planet_Terra", new Vector2(-5f + i * 0.3f, -2f), 2f, i % 3);
                Put("Sprites/BasicPartsTPT", "BasicPartsTPT_0", new Vector2(-4f + i, 2f), 1f, i % 2);
                Put("Sprites/BasicPartsTPT_ColorMask", "BasicPartsTPT_0", new Vector2(-4f + i, 2f), 1f, i % 2 + 1);
                Put("Sprites/Effects", "Flame", new Vector2(-4f + i, 1f), 1f, 3);
                Put("Sprites/Backdrop", "Star", new Vector2(-6f, -4f + i), 1f, i % 4);
            }
            // Blue behind red at one spot: the red square, later in order, must cover it.
            Put("Sprites/Effects", "White", new Vector2(3f, -2f), 0.5f, 7, new Color(0f, 0f, 1f));
            Put("Sprites/Effects", "White", new Vector2(3f, -2f), 0.25f, 8, new Color(1f, 0f, 0f));
            Put("Sprites/ResourcesTexture", "ResourcesTexture_Fuel", new Vector2(5f, 2f), 1f, 4);
            var canvas = UiFactory.Canvas("Canvas");
            UiFactory.Panel("Panel", canvas.Transform, new Vector2(20, 20), new Vector2(200, 120));
            var frame = UiFactory.Image("Minimap", canvas.Transform, new Vector2(40, 40), new Vector2(80, 80));
            frame.Sprite = new AtlasLoader("Sprites/Minimap").getAtlas("Mini_Frame");
            UiFactory.Image("Planet", canvas.Transform, new Vector2(60, 60), new Vector2(20, 20)).Sprite =
                new AtlasLoader("Sprites/Minimap").getAtlas("Mini_Planet");
            // A wide soft glow behind everything, as the flight backdrop draws its nebulae: a quarter-size picture.
            var glow = new AtlasLoader("Sprites/Backdrop").getAtlas("Glow");
            // It moves on the first two frames and stays put on the third.
            int frames = 0;
            RenderPipeline.Current.Register("Backdrop", RenderPipeline.WorldOrder - 10,
                s => s.DrawBackdrop(glow, new Vector2(500 - 10 * Math.Max(0, 2 - ++frames), 280), new Vector2(2f), new Color(0f, 1f, 0f)));
            // Text over the panel, plain and bold: its letters are copied onto the interface page.
            UiFactory.Label("Label", canvas.Transform, new Vector2(30, 100), new Vector2(180, 20), "Città — Привет");
            UiFactory.Label("Bold", canvas.Transform, new Vector2(30, 120), new Vector2(180, 20), "Fuel 120/120", bold: true);
        });
        engine.Scenes.LoadNow(engine.Scenes.Find(0)!);
        var loop = new Recording(new EngineFrameLoop(engine));
        var options = new HostOptions { Frames = 3, Screenshot = shot, WindowWidth = 640, WindowHeight = 360 };
        int calls;
        List<(string Name, int Calls, int Quads)> passes;
        using (var host = new WindowHost(options, loop, loop.Inner))
        {
            host.Run();
            calls = host.LastFrameDrawCalls;
            passes = host.LastFramePasses.Where(p => p.Quads > 0).ToList();
        }
        // A moved backdrop is painted again (two calls: the picture, then the stretch); a still one only stretched.
        Assert.Equal(3, loop.Frames.Count);
        Assert.Equal((2, 2), (loop.Frames[1][0].Calls, loop.Frames[1][0].Quads));
        Assert.Equal((1, 1), (loop.Frames[2][0].Calls, loop.Frames[2][0].Quads));
        try
        {
            Assert.Equal(new[] { "Backdrop", WorldRenderer.PassName, "Interface" }, passes.Select(p => p.Name));
            // The backdrop did not move after the first frame: its picture is kept and only stretched over the screen.
            Assert.Equal(new[] { 1, 1, 1 }, passes.Select(p => p.Calls));
            Assert.Equal(1, passes[0].Quads);
            Assert.True(passes[1].Quads >= 33, "every world sprite was drawn: " + passes[1].Quads);
            Assert.Equal(3, calls);
            var png = PngPixels.Read(shot);
            // World (3, -2) at 36 pixels a unit on 640 × 360, from the top-left: (428, 252).
            var front = png.At(428, 252);
            Assert.True(front.r > 200 && front.g < 40 && front.b < 40, "the later order is in front: " + front);
            var behind = png.At(428 + 7, 252);
            Assert.True(behind.b > 200 && behind.r < 40, "the square behind shows around it: " + behind);
            // Beside the glow's middle (500, 280 from the bottom-left) it is green; a far corner keeps the clear colour.
            var glowing = png.At(540, 360 - 260);
            Assert.True(glowing.g > 50 && glowing.r < 20 && glowing.b < 20, "the backdrop shows where nothing covers it: " + glowing);
            var corner = png.At(630, 350);
            Assert.True(corner.g < 20 && corner.r < 20 && corner.b < 20, "the backdrop stays in its place: " + corner);
        }
        finally
        {
            File.Delete(shot);
        }
    }
}
