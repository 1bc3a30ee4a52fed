/*
 * Checks that StreamPacking loses nothing: a part packed against earlier parts must unpack to the
 * same bytes when the same earlier parts are given again. Part builds the encoded bytes and
 * RoundTrip runs both directions against one earlier part; other tests pass two, the nearest
 * first. Some tests also bound the packed size, since a result that is merely correct could save
 * nothing. The last two feed Unpack input that it must refuse.
 */
using System.Numerics;
using Voidwright.Engine.Net.Views;
using Voidwright.Engine.Net.Wire;

namespace Voidwright.RoomServer.Tests;

public class StreamPackingTests
{
    /// <summary>
    /// Values are encoded one after another, so parts built from the same kinds of values in the
    /// same order can be packed as differences.
    /// </summary>
    private static byte[] Part(params object?[] values)
    {
        var w = new WireWriter();
        foreach (var v in values) ValueCodec.Write(w, v, 1);
        return w.ToArray();
    }

    private static byte[] RoundTrip(byte[] part, byte[] previous, out int packedLength)
    {
        var packed = new WireWriter();
        StreamPacking.Pack(part, previous, packed);
        packedLength = packed.Length;
        var back = new WireWriter();
        StreamPacking.Unpack(packed.Written, previous, back);
        return back.ToArray();
    }

    /// <summary>
    /// Each case holds the previous part, the part to pack, and whether it must shrink below 70
    /// percent. False leaves the size unchecked; it does not demand a longer result.
    /// </summary>
    public static IEnumerable<object[]> Cases() => new[]
    {
        // a ship's body parts side by side: the second costs far less than written
        new object[] { Part(new Vector2(3, 1), 7f, new Vector2(10.5f, 4), 90f), Part(new Vector2(3.1f, 1), 7f, new Vector2(11.5f, 4), 90f), true },
        // extremes of the float range and of the integers
        new object[] { Part(float.MaxValue, -float.MaxValue, float.Epsilon, int.MinValue, (byte)0), Part(-float.MaxValue, float.MaxValue, -0f, int.MaxValue, (byte)255), false },
        // another shape, and a shape with a text: sent as written behind the flag
        new object[] { Part(true, 1f), Part(false, 1f), false },
        new object[] { Part("name", 1), Part("name", 1), false },
        new object[] { Part(new[] { 1, 2 }), Part(new[] { 1, 2 }), false },
        // the first part of a message has nothing before it
        new object[] { Array.Empty<byte>(), Part(1f, 2f), false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void APackedPartComesBackExactly(byte[] previous, byte[] part, bool shorter)
    {
        byte[] back = RoundTrip(part, previous, out int packedLength);
        Assert.Equal(part, back);
        if (shorter) Assert.True(packedLength < part.Length * 0.7, packedLength + " of " + part.Length);
    }

    [Fact]
    public void RandomChainsOfPartsComeBackExactly()
    {
        var random = new Random(11);
        for (int chain = 0; chain < 200; chain++)
        {
            // A chain starts with nothing before it, like the first part of a message; after that
            // each part is packed against the one just sent.
            byte[] previous = Array.Empty<byte>();
            bool bools = random.Next(2) == 0;
            for (int k = 0; k < 20; k++)
            {
                // About one value in four is a random bit pattern, which reaches very small and
                // very large magnitudes, with infinities and NaN replaced by 0. The others lie
                // between -500 and 500.
                float Any() => random.Next(4) == 0 ? BitConverter.Int32BitsToSingle(random.Next()) is var f && float.IsFinite(f) ? f : 0 : (float)(random.NextDouble() * 1000 - 500);
                // Where bools is set, the leading bool is true about one time in three. Since a
                // changed bool counts as another shape, such chains mix parts packed as
                // differences with parts sent as written.
                byte[] part = Part(bools && random.Next(3) == 0, Any(), random.Next(int.MinValue, int.MaxValue), new Vector2(Any(), Any()));
                Assert.Equal(part, RoundTrip(part, previous, out _));
                previous = part;
            }
        }
    }

    [Fact]
    public void APartBetweenTwoOfAnotherKindIsPackedAgainstTheOneBeforeThat()
    {
        byte[] body = Part(new Vector2(3, 1), 7f, new Vector2(10.5f, 4), 90f);
        byte[] module = Part(true, 100f);
        byte[] nextBody = Part(new Vector2(3.1f, 1), 7f, new Vector2(11.5f, 4), 90f);
        var packed = new WireWriter();
        StreamPacking.Pack(nextBody, module, body, packed);
        // The module has another shape than the body, so a saving of this size must come from the
        // older part.
        Assert.True(packed.Length < nextBody.Length * 0.7);
        var back = new WireWriter();
        StreamPacking.Unpack(packed.Written, module, body, back);
        Assert.Equal(nextBody, back.ToArray());
    }

    [Fact]
    public void PartsAlongARowPackToAFewBytesAndAnyThirdPartComesBackExactly()
    {
        // All changing fields are linear in x, so equal steps of x give equal steps in the values:
        // 10.5, 11.5 and 12.5 for x of 0, 1 and 2. The third part thus continues the line through
        // the first two.
        byte[] Body(float x) => Part(new Vector2(3 - 0.12f * x, 1 + 0.12f * x), 7f, new Vector2(10.5f + x, 4), 90f);
        byte[] first = Body(0), second = Body(1), third = Body(2);
        var packed = new WireWriter();
        StreamPacking.Pack(third, second, first, packed);
        Assert.True(packed.Length <= 12, packed.Length + " bytes");
        var back = new WireWriter();
        StreamPacking.Unpack(packed.Written, second, first, back);
        Assert.Equal(third, back.ToArray());

        var random = new Random(3);
        for (int k = 0; k < 500; k++)
        {
            // These three do not lie along a row: a is up to 100, b down to -100 and c up to a
            // million. Only exactness is asked for here, not size.
            byte[] a = Body((float)random.NextDouble() * 100), b = Body((float)random.NextDouble() * -100), c = Body((float)random.NextDouble() * 1e6f);
            // The writers are reused, so bytes left from the previous round would spoil the
            // comparison.
            packed.Clear();
            StreamPacking.Pack(c, b, a, packed);
            back.Clear();
            StreamPacking.Unpack(packed.Written, b, a, back);
            Assert.Equal(c, back.ToArray());
        }
    }

    [Theory]
    [InlineData(new byte[] { 7 })]
    [InlineData(new byte[] { 1, 0x80 })]
    [InlineData(new byte[] { 1, 0, 0, 0, 0, 0, 0, 0, 0, 0 })]
    public void ABrokenPackedPartIsRefused(byte[] packed)
    {
        byte[] previous = Part(1f, 2);
        // Throws accepts exactly this exception type, so a reader that ran past the end and failed
        // with an index error would not pass.
        Assert.Throws<WireFormatException>(() => StreamPacking.Unpack(packed, previous, new WireWriter()));
    }

    [Fact]
    public void ADeltaThatWouldMakeANumberThatIsNotFiniteIsRefused()
    {
        // The difference applies to the float's bits: the largest float is 0x7F7FFFFF, and adding
        // 1 gives 0x7F800000, which is positive infinity.
        byte[] previous = Part(float.MaxValue);
        var packed = new WireWriter();
        packed.Byte(1);
        packed.Int(1); // one bit past the largest float is infinity
        Assert.Throws<WireFormatException>(() => StreamPacking.Unpack(packed.Written, previous, new WireWriter()));
    }
}
