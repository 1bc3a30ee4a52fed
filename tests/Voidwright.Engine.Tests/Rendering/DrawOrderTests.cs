using Voidwright.Engine.Rendering;

namespace Voidwright.Engine.Tests.Rendering;

public class DrawOrderTests
{
    private readonly struct Keys : DrawOrder.IKeys
    {
        private readonly float[] _depths;
        private readonly object[] _textures;
        public Keys(float[] depths, object[] textures) { _depths = depths; _textures = textures; }
        public int Count => _depths.Length;
        public float Depth(int i) => _depths[i];
        public object Texture(int i) => _textures[i];
    }

    // The rule the surface has always drawn by, as a plain comparison sort: farther depth first, then a texture's
    // first appearance at that depth, then the order queued.
    private static int[] ByComparison(float[] depths, object[] textures)
    {
        var first = new Dictionary<(float, object), int>();
        for (int i = 0; i < depths.Length; i++) first.TryAdd((depths[i], textures[i]), i);
        var items = Enumerable.Range(0, depths.Length).ToList();
        items.Sort((x, y) =>
        {
            int c = depths[y].CompareTo(depths[x]);
            if (c != 0) return c;
            c = first[(depths[x], textures[x])].CompareTo(first[(depths[y], textures[y])]);
            return c != 0 ? c : x.CompareTo(y);
        });
        return items.ToArray();
    }

    [Theory]
    [InlineData(1, 3, 4, 1)]       // one texture, a few depths
    [InlineData(2, 5, 4, 2000)]    // world bands and interface levels mixed, sheets interleaved
    [InlineData(3, 40, 5, 3000)]   // more groups than are looked through one by one
    [InlineData(4, 300, 3, 5000)]  // a depth per few quads
    public void AMixedFrameDrawsInTheOrderAComparisonSortGives(int seed, int depthCount, int textureCount, int quads)
    {
        var random = new Random(seed);
        var textures = Enumerable.Range(0, textureCount).Select(_ => new object()).ToArray();
        var depthOf = Enumerable.Range(0, depthCount).Select(d => d < depthCount / 2 ? (float)-d : -1_000_000f - d).ToArray();
        var depths = new float[quads];
        var keys = new object[quads];
        for (int i = 0; i < quads; i++)
        {
            // Runs of one key, as the world and the interface queue them, broken at random.
            bool keep = i > 0 && random.Next(4) != 0;
            depths[i] = keep ? depths[i - 1] : depthOf[random.Next(depthCount)];
            keys[i] = keep && random.Next(3) != 0 ? keys[i - 1] : textures[random.Next(textureCount)];
        }
        var order = new DrawOrder();
        var place = new int[quads];
        for (int repeat = 0; repeat < 2; repeat++) // a second frame on the kept lists comes out the same
        {
            order.Arrange(new Keys(depths, keys), place);
            var drawn = new int[quads];
            for (int i = 0; i < quads; i++) drawn[place[i]] = i;
            Assert.Equal(ByComparison(depths, keys), drawn);
        }
        Assert.Equal(depths.Zip(keys).Distinct().Count(), order.GroupCount);
    }

    [Fact]
    public void AnEmptyFrameArrangesNothing()
    {
        var order = new DrawOrder();
        order.Arrange(new Keys(Array.Empty<float>(), Array.Empty<object>()), Span<int>.Empty);
        Assert.Equal(0, order.GroupCount);
    }
}
