/*
 * Tests PngAlpha.Decode, which returns one alpha entry per pixel, or null for data it refuses.
 * Each test starts from a fresh copy of a shipped sheet and then cuts it or overwrites header
 * bytes. In a PNG the signature takes bytes 0 to 7, the header chunk's length starts at 8, the
 * width at 16 and the height at 20, all big-endian.
 */
using System.Buffers.Binary;
using Voidwright.Engine.Core;
using Voidwright.Engine.Rendering;

namespace Voidwright.Engine.Tests.Rendering;

public class PngAlphaTests
{
    private static byte[] Sheet() => File.ReadAllBytes(Path.Combine(Assets.Root, "Sprites", "CatIcons.png"));

    [Fact]
    public void AShippedSheetReadsWithItsSize()
    {
        byte[] png = Sheet();
        var alpha = PngAlpha.Decode(png, "sheet", out int w, out int h);
        Assert.NotNull(alpha);
        Assert.Equal((BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20))), (w, h));
        Assert.Equal(w * h, alpha!.Length);
    }

    [Fact]
    public void EveryCutOfTheFileIsRefusedWithoutAnException()
    {
        byte[] png = Sheet();
        for (int n = 0; n < Math.Min(png.Length, 120); n++)
            Assert.Null(PngAlpha.Decode(png[..n], "cut", out _, out _));
        // The short cuts end within the first 119 bytes; half the file gives the decoder a whole
        // header but too little picture.
        Assert.Null(PngAlpha.Decode(png[..(png.Length / 2)], "half", out _, out _));
    }

    [Theory]
    [InlineData(1 << 24, 4)] // within the old pixel count, yet two rows of a gigabyte
    [InlineData(1 << 30, 1)]
    [InlineData(1, 1 << 30)]
    [InlineData(20000, 20000)]
    [InlineData(-5, 3)]
    public void AHeaderAskingForAHugePictureAllocatesNothingForIt(int width, int height)
    {
        byte[] png = Sheet();
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(20), height);
        // The counter covers this thread alone, so tests running in parallel do not disturb it.
        // The limit of four file lengths plus 1 MiB is far below the 400 million pixels that 20000
        // by 20000 would ask for.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Assert.Null(PngAlpha.Decode(png, "huge", out _, out _));
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 4 * png.Length + (1 << 20));
    }

    [Fact]
    public void ScrambledHeadersNeverThrow()
    {
        byte[] png = Sheet();
        var rng = new Random(5);
        for (int i = 0; i < 2000; i++)
        {
            byte[] bad = png[..Math.Min(png.Length, 64 + rng.Next(200))];
            // Offsets 8 to 37 leave the signature intact, so the damage reaches the chunk parsing.
            // The 64-byte minimum above keeps them in range, and one to four bytes are written.
            for (int k = 0; k < 1 + rng.Next(4); k++) bad[8 + rng.Next(30)] = (byte)rng.Next(256);
            // The result is left unchecked: the test fails only if an exception escapes.
            PngAlpha.Decode(bad, "scrambled", out _, out _);
        }
    }

    [Fact]
    public void AHeaderOfTheWrongLengthIsRefused()
    {
        byte[] png = Sheet();
        // A PNG header chunk holds 13 bytes, so a stated length of 5 cannot contain its fields.
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(8), 5);
        Assert.Null(PngAlpha.Decode(png, "short header", out _, out _));
    }
}
