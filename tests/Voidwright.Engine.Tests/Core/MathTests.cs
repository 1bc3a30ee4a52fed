/*
 * The engine's number helpers are pinned down at their edges: angles, clamping, colours as hex
 * text, rectangles and seeded random numbers. Most tests call them directly with no world. The
 * last one needs EngineLoop instances, because GameRandom.Shared draws from whichever world is
 * current.
 */
using System.Numerics;
using Voidwright.Engine.Core;

namespace Voidwright.Engine.Tests.Core;

public class MathTests
{
    /// <summary>
    /// The difference is wrapped to half a turn either way: 10 to 350 is 340, less 360 gives -20.
    /// From -720 to 45 is 765, less two full turns gives 45. An exact half turn, as from 0 to 540,
    /// comes out as +180.
    /// </summary>
    [Theory]
    [InlineData(0f, 90f, 90f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(0f, 540f, 180f)]
    [InlineData(-720f, 45f, 45f)]
    public void DeltaAngleIsTheShortestSignedTurn(float from, float to, float expected)
        => Assert.Equal(expected, Mathf.DeltaAngle(from, to), 4);

    [Fact]
    public void ClampsLerpsAndMoves()
    {
        // The fraction is held between 0 and 1, so 2 gives the end value and -1 the start.
        Assert.Equal(10f, Mathf.Lerp(0, 10, 2));
        Assert.Equal(0f, Mathf.Lerp(0, 10, -1));
        // Wraps upwards to 1.5, where the % operator would give -0.5.
        Assert.Equal(1.5f, Mathf.Repeat(-0.5f, 2f));
        Assert.Equal(3f, Mathf.MoveTowards(0, 3, 5));
        Assert.Equal(-1f, Mathf.MoveTowards(0, -3, 1));
        Assert.Equal(1f, Mathf.Sign(0));
        Assert.True(Mathf.Approximately(0.1f + 0.2f, 0.3f));
        Assert.False(Mathf.Approximately(1f, 1.001f));
        Vector2 r = VectorMath.Rotate(new Vector2(1, 0), 90);
        Assert.True(Vector2.Distance(new Vector2(0, 1), r) < 1e-5f);
        Assert.Equal(135f, VectorMath.Angle(new Vector2(-1, 1)), 4);
        // A zero vector has no direction; it stays zero, where plain division by its length would
        // give NaN.
        Assert.Equal(Vector2.Zero, VectorMath.Normalized(Vector2.Zero));
    }

    /// <summary>
    /// Each pair of digits is divided by 255, so 80 is 128 / 255 = 0.50196. The leading # is
    /// optional on input, and ToHex writes upper case and leaves out the alpha when it is full.
    /// </summary>
    [Theory]
    [InlineData("#FF0000", 1f, 0f, 0f, 1f, "#FF0000")]
    [InlineData("00ff0080", 0f, 1f, 0f, 0.50196f, "#00FF0080")]
    [InlineData("#1a2b3c", 0.10196f, 0.16863f, 0.23529f, 1f, "#1A2B3C")]
    public void ColourHexRoundTrips(string hex, float r, float g, float b, float a, string back)
    {
        Assert.True(Color.TryFromHex(hex, out Color c));
        Assert.Equal(r, c.r, 4);
        Assert.Equal(g, c.g, 4);
        Assert.Equal(b, c.b, 4);
        Assert.Equal(a, c.a, 4);
        Assert.Equal(back, c.ToHex());
    }

    [Theory]
    [InlineData("")]
    [InlineData("#12345")]
    [InlineData("#GG0000")]
    [InlineData(null)]
    public void BadColourTextIsRefused(string? hex) => Assert.False(Color.TryFromHex(hex, out _));

    [Fact]
    public void RectContainsAndOverlaps()
    {
        var r = new Rect(0, 0, 2, 1);
        Assert.True(r.Contains(new Vector2(0, 0)));
        // The right edge is outside while the corner at the minimum is inside, so rectangles side
        // by side do not both claim a point.
        Assert.False(r.Contains(new Vector2(2, 0.5f)));
        Assert.True(r.Overlaps(new Rect(1.9f, 0.9f, 5, 5)));
        Assert.False(r.Overlaps(new Rect(2, 0, 1, 1)));
    }

    [Fact]
    public void SeededRandomRepeatsAndStaysInRange()
    {
        var a = new GameRandom(42);
        var b = new GameRandom(42);
        bool sawMax = false;
        for (int i = 0; i < 2000; i++)
        {
            float f = a.Range(-1f, 1f);
            Assert.Equal(f, b.Range(-1f, 1f));
            Assert.InRange(f, -1f, 1f);
            // For integers the upper bound is excluded, so (0, 3) yields 0 to 2; sawMax checks
            // that 2 really turns up.
            int n = a.Range(0, 3);
            b.Range(0, 3);
            Assert.InRange(n, 0, 2);
            if (n == 2) sawMax = true;
            Assert.True(a.InsideUnitCircle.LengthSquared() <= 1f);
            // The text is not used. Reading the property makes b draw as a did, and b must repeat
            // every draw or the two sequences drift apart.
            b.InsideUnitCircle.ToString();
            Assert.InRange(a.Value, 0f, 1f);
            _ = b.Value;
        }
        Assert.True(sawMax);
        // An empty range returns its lower bound and does not throw.
        Assert.Equal(5, a.Range(5, 5));
    }

    [Fact]
    public void EachWorldDrawsItsOwnSeededNumbersWhateverAnotherWorldDraws()
    {
        var alone = new EngineLoop().MakeCurrent();
        // Seeds the current world, so these three values are the reference for a world seeded with
        // 7 that draws undisturbed.
        GameRandom.Seed(7);
        float[] expected = { GameRandom.Shared.Value, GameRandom.Shared.Value, GameRandom.Shared.Value };

        // Two worlds on one thread, drawing in turn: neither takes numbers from the other's sequence.
        var a = new EngineLoop();
        var b = new EngineLoop();
        a.Random.SetSeed(7);
        b.Random.SetSeed(7);
        for (int i = 0; i < expected.Length; i++)
        {
            a.MakeCurrent();
            Assert.Equal(expected[i], GameRandom.Shared.Value);
            b.MakeCurrent();
            Assert.Equal(expected[i], GameRandom.Shared.Value);
        }
        Assert.NotSame(alone.Random, a.Random);
    }
}
