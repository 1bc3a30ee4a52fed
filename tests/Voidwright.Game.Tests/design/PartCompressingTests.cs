/*
 * Fixes the exact text of a part code, the compact form in which a placed part is stored in a
 * design. CompressPart writes it, TryDecompressPart reads it and reports failure, and
 * DecompressPart reads it but throws. Encoding is strict, with one exact string per record, while
 * decoding tolerates short and oddly separated codes, so changes to the reader must keep both
 * sides working.
 */
using Voidwright.Game.design;

namespace Voidwright.Game.Tests.design;

public class PartCompressingTests
{
    [Fact]
    public void A_fresh_record_and_the_worked_example_encode_exactly()
    {
        // The groups are StringID, position, rotation with MirHor and MirVert, colour, four
        // controls, then sp1 to sp4. A change to this layout would break codes already saved.
        Assert.Equal("A|0,0|0,1,1|0|0,0,0,0|0|0|0|0;", PartCompressing.CompressPart(new SaveShipPart { StringID = "A" }));
        var e = new SaveShipPart { StringID = "E", X = 3, Y = 4, Rotation = -90, MirHor = -1, Color = 2, Control1 = PartControl.ByRotation, sp1 = 1, sp2 = 50 };
        Assert.Equal("E|3,4|-90,-1,1|2|256,0,0,0|1|50|0|0;", PartCompressing.CompressPart(e));
    }

    /// <summary>
    /// The second record gives every member a value other than its default, including combined
    /// control flags and the largest and smallest int. The third has an empty StringID, which must
    /// survive as an empty first field.
    /// </summary>
    public static TheoryData<SaveShipPart> Parts => new()
    {
        new SaveShipPart { StringID = "Block" },
        new SaveShipPart { ID = 7, StringID = "SmallEngine", X = -3, Y = 120, Rotation = -270, MirVert = -1, MirHor = -1, Color = 11,
            Control1 = PartControl.MoveUp | PartControl.ByRotation, Control2 = PartControl.Shoot2, Control3 = PartControl.RotLeft, Control4 = PartControl.RotRight,
            sp1 = 2, sp2 = -5, sp3 = int.MaxValue, sp4 = int.MinValue },
        new SaveShipPart { StringID = "", Rotation = 359 },
    };

    [Theory]
    [MemberData(nameof(Parts))]
    public void Encoding_then_decoding_keeps_every_member_but_ID(SaveShipPart part)
    {
        var back = PartCompressing.DecompressPart(PartCompressing.CompressPart(part));
        // The code has no place for ID, so the 7 given to one of the records comes back as the
        // default -1.
        Assert.Equal(-1, back.ID);
        Assert.Equal(
            (part.StringID, part.X, part.Y, part.Rotation, part.MirHor, part.MirVert, part.Color),
            (back.StringID, back.X, back.Y, back.Rotation, back.MirHor, back.MirVert, back.Color));
        Assert.Equal((part.Control1, part.Control2, part.Control3, part.Control4), (back.Control1, back.Control2, back.Control3, back.Control4));
        Assert.Equal((part.sp1, part.sp2, part.sp3, part.sp4), (back.sp1, back.sp2, back.sp3, back.sp4));
    }

    /// <summary>
    /// Only sp3 and sp4 may be missing, empty or unreadable, and then count as 0; the x row loses
    /// sp3 yet keeps 9 for sp4. Fields after sp4 are ignored, and the last row shows that
    /// semicolons work in place of the other separators.
    /// </summary>
    [Theory]
    [InlineData("A|1,2|0,1,1|0|0,0,0,0|4|5", 0, 0)]
    [InlineData("A|1,2|0,1,1|0|0,0,0,0|4|5;", 0, 0)]
    [InlineData("A|1,2|0,1,1|0|0,0,0,0|4|5|x|9;", 0, 9)]
    [InlineData("A|1,2|0,1,1|0|0,0,0,0|4|5|3|;", 3, 0)]
    [InlineData("A|1,2|0,1,1|0|0,0,0,0|4|5|3|4|99|extra;", 3, 4)]
    [InlineData("A;1;2;0;1;1;0;0;0;0;0;4;5;3;4", 3, 4)]
    public void Short_and_odd_codes_decode_with_sp3_and_sp4_defaulting_to_zero(string code, int sp3, int sp4)
    {
        Assert.True(PartCompressing.TryDecompressPart(code, out var part));
        Assert.Equal(("A", 1, 2, 4, 5), (part.StringID, part.X, part.Y, part.sp1, part.sp2));
        Assert.Equal((sp3, sp4), (part.sp3, part.sp4));
    }

    /// <summary>
    /// Everything up to sp2 must be present and a whole number that fits an int. An empty sp2, a
    /// fraction and an overflow all fail.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("A")]
    [InlineData("A|1,2|0,1,1|0|0,0,0,0|4")]
    [InlineData("A|1,x|0,1,1|0|0,0,0,0|4|5|0|0;")]
    [InlineData("A|1,2|0,1,1|0|0,0,0,0|4||0|0;")]
    [InlineData("A|1,2|0.5,1,1|0|0,0,0,0|4|5|0|0;")]
    [InlineData("A|99999999999,2|0,1,1|0|0,0,0,0|4|5|0|0;")]
    [InlineData("{\"ID\":3}")]
    public void Undecodable_codes_fail_without_throwing(string code)
    {
        Assert.False(PartCompressing.TryDecompressPart(code, out _));
        // The throwing form reports all of these as FormatException, even the number that is too
        // large.
        Assert.Throws<FormatException>(() => PartCompressing.DecompressPart(code));
    }
}
