/*
 * Draws one list of quads twice inside a single frame, through SpriteBatch and through QuadBatch,
 * and compares the two pictures byte by byte. The window host calls Compare.Draw with a real
 * device; it renders both targets, reads them back into arrays and thereby ends the loop. The test
 * method then checks the number of draw calls and the pixels. The quads' order matters twice:
 * overlapping tints blend in that order, and each change of sheet starts a new call.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Voidwright.Engine.Hosting;
using Voidwright.Engine.Rendering;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Voidwright.Quads.Tests;

/// <summary>
/// The frame's quads go into a vertex buffer of their own instead of through SpriteBatch; on a real graphics device
/// (SDL's offscreen driver) the same quads drawn both ways must give the very same pixels.
/// </summary>
public class QuadBatchTests
{
    /// <summary>
    /// Sheet is an index into the array of textures made in Draw; a null Source takes the whole
    /// texture.
    /// </summary>
    private readonly record struct Quad(int Sheet, Vector2 Position, Rectangle? Source, XnaColor Color, float Rotation, Vector2 Origin, Vector2 Scale, SpriteEffects Effects);

    /// <summary>
    /// The first six quads change sheet often, to make short runs. The loop that follows stays on
    /// sheet 1 and exceeds MaxQuadsPerCall by 40, so it needs two calls. Its positions stay within
    /// the 160 by 128 target (x up to 156.5, y up to 118), and its regions within the 16-texel
    /// sheet (left edge at most 11, width 4).
    /// </summary>
    private static IEnumerable<Quad> Quads()
    {
        // Turns, mirrors, whole textures and regions, odd scales, fractional positions, see-through tints, sheets interleaved.
        yield return new Quad(0, new Vector2(10.25f, 12.5f), new Rectangle(2, 3, 9, 7), XnaColor.White, 0f, new Vector2(2, 3), new Vector2(3f, 2f), SpriteEffects.None);
        yield return new Quad(0, new Vector2(60.6f, 30.1f), new Rectangle(0, 0, 16, 16), XnaColor.White, 0.7f, new Vector2(8, 8), new Vector2(2.5f), SpriteEffects.FlipHorizontally);
        yield return new Quad(1, new Vector2(110f, 40f), null, new XnaColor(128, 64, 32, 128), -2.1f, new Vector2(4, 12), new Vector2(1.5f, 3f), SpriteEffects.FlipVertically);
        yield return new Quad(0, new Vector2(40f, 90f), new Rectangle(4, 4, 8, 8), new XnaColor(0, 200, 255, 255), MathF.PI / 2f, new Vector2(0, 8), new Vector2(4f, 1.25f), SpriteEffects.FlipHorizontally | SpriteEffects.FlipVertically);
        yield return new Quad(1, new Vector2(130.3f, 100.7f), new Rectangle(1, 1, 3, 5), XnaColor.White, 0f, Vector2.Zero, new Vector2(0.3f, 0.45f), SpriteEffects.FlipHorizontally);
        // A whole 16-texel sheet at scale 5 covers 80 by 80 pixels, so this faint tint blends over
        // several of the quads before it.
        yield return new Quad(0, new Vector2(80f, 70f), null, new XnaColor(40, 40, 40, 40), 3.9f, new Vector2(8, 8), new Vector2(5f), SpriteEffects.None);
        // More quads of one sheet than one call can index: the run splits, the picture does not change.
        for (int i = 0; i < QuadBatch.MaxQuadsPerCall + 40; i++)
            yield return new Quad(1, new Vector2(i % 157 + 0.5f, 110f + i % 9), new Rectangle(i % 12, 0, 4, 4), new XnaColor(255, 255, 255, 96), i * 0.01f, new Vector2(2, 2), new Vector2(0.5f), SpriteEffects.None);
    }

    private sealed class Compare : IFrameLoop
    {
        public byte[]? ViaSpriteBatch, ViaQuads;
        public int Calls;
        /// <summary>
        /// True once the second picture has been read back, so the host can stop before its frame
        /// limit.
        /// </summary>
        public bool QuitRequested => ViaQuads != null;
        public void Update(float deltaTime) { }
        public void EndFrame() { }

        public void Draw(DrawSurface surface)
        {
            // The comparison runs once; a further frame must not overwrite the arrays or Calls.
            if (ViaQuads != null) return;
            var device = surface.Device;
            var sheets = new[] { Pattern(device, 16, 16, 1), Pattern(device, 16, 16, 7) };
            var quads = Quads().ToList();
            const int W = 160, H = 128;
            using var a = new RenderTarget2D(device, W, H);
            using var b = new RenderTarget2D(device, W, H);
            device.SetRenderTarget(a);
            device.Clear(XnaColor.Black);
            var batch = new SpriteBatch(device);
            // Deferred sorting keeps the quads in the order they were added, as blending needs.
            // The blend and sampler states must equal those given to QuadBatch.Draw below, or the
            // pictures would differ for reasons that have nothing to do with the vertices.
            batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
            foreach (var q in quads) batch.Draw(sheets[q.Sheet], q.Position, q.Source, q.Color, q.Rotation, q.Origin, q.Scale, q.Effects, 0f);
            batch.End();
            device.SetRenderTarget(b);
            device.Clear(XnaColor.Black);
            using var mine = new QuadBatch(device);
            foreach (var q in quads) mine.Add(sheets[q.Sheet], q.Position, q.Source, q.Color, q.Rotation, q.Origin, q.Scale, q.Effects);
            Calls = mine.Draw(BlendState.AlphaBlend, SamplerState.LinearClamp);
            // The target has to be unbound from the device before its pixels can be read with
            // GetData.
            device.SetRenderTarget(null);
            ViaSpriteBatch = new byte[W * H * 4];
            ViaQuads = new byte[W * H * 4];
            a.GetData(ViaSpriteBatch);
            b.GetData(ViaQuads);
            batch.Dispose();
            foreach (var s in sheets) s.Dispose();
        }

        // A texture whose every texel differs from its neighbours, so a shifted corner or coordinate shows.
        private static Texture2D Pattern(GraphicsDevice device, int w, int h, int seed)
        {
            var t = new Texture2D(device, w, h);
            var texels = new XnaColor[w * h];
            // Worked for seed 1: texel 0 is (11, 5, 1) and texel 1 is (48, 96, 54). Seed 7 starts
            // at (77, 35, 7), so drawing with the wrong sheet shows as well.
            for (int i = 0; i < texels.Length; i++)
                texels[i] = new XnaColor((i * 37 + seed * 11) % 256, (i * 91 + seed * 5) % 256, (i * 53 + seed) % 256, 255);
            t.SetData(texels);
            return t;
        }
    }

    [Fact]
    public void TheVertexBufferDrawsTheSamePixelsAsSpriteBatchInOneCallPerRun()
    {
        NativeEnvironment.SetIfUnset("SDL_VIDEODRIVER", "offscreen");
        NativeEnvironment.SetIfUnset("ALSOFT_DRIVERS", "null");
        var loop = new Compare();
        using (var host = new WindowHost(new HostOptions { Frames = 2, WindowWidth = 320, WindowHeight = 200 }, loop, null, new FontLibrary("Fonts")))
            host.Run();
        Assert.NotNull(loop.ViaQuads);
        // Sheets 0, 0, 1, 0, 1, 0, then the long run of sheet 1 split once.
        Assert.Equal(7, loop.Calls);
        // Both targets were cleared to black, so a pixel counts as lit when its red, green and
        // blue sum to more than zero. Alpha is left out of that sum, since the clear already sets
        // it to 255, but it is part of the comparison.
        int lit = 0, differ = 0;
        for (int i = 0; i < loop.ViaQuads!.Length; i += 4)
        {
            if (loop.ViaSpriteBatch![i] + loop.ViaSpriteBatch[i + 1] + loop.ViaSpriteBatch[i + 2] > 0) lit++;
            if (!loop.ViaSpriteBatch.AsSpan(i, 4).SequenceEqual(loop.ViaQuads.AsSpan(i, 4))) differ++;
        }
        // Two empty pictures would also be equal; at least 2001 of the 20480 pixels must be lit
        // for the match to mean something.
        Assert.True(lit > 2000, lit + " pixels drawn");
        Assert.Equal(0, differ);
    }
}
