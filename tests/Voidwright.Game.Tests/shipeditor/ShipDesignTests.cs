/*
 * Runs the design grid on the small test catalogue: parts are placed, the field is resized, texts
 * are loaded and written back, and the results are read through the anchor lookup, the part count,
 * the totals and the saved text. A part's X and Y name its anchor, the covered cell with the
 * highest column and row, and the footprint reaches left and down from there. Snapping and
 * mirroring are tested as functions of their own, without a design.
 */
using Voidwright.Game.design;
using Voidwright.Game.shipeditor;

namespace Voidwright.Game.Tests.shipeditor;

/// <summary>The design grid: footprints, resizing, reading design texts, mirror twins.</summary>
public class ShipDesignTests
{
    [Theory]
    [InlineData("T", 0, 2, 3)]
    [InlineData("T", -90, 3, 2)]
    [InlineData("T", -180, 2, 3)]
    [InlineData("W", -270, 1, 2)]
    public void A_quarter_turn_swaps_the_footprint(string id, int rotation, int w, int h)
    {
        var d = TestCatalogue.Design();
        Assert.True(d.TryPlace(TestCatalogue.Part(id, 5, 5, rotation)));
        for (int x = 0; x < 10; x++)
            for (int y = 0; y < 10; y++)
            {
                // The anchor is the top right cell: a 2 × 3 part at (5, 5) covers columns 4–5 and
                // rows 3–5. Cells outside must not answer with this anchor.
                bool inside = x > 5 - w && x <= 5 && y > 5 - h && y <= 5;
                Assert.Equal(inside, d.TryAnchorAt(x, y, out int ax, out int ay) && ax == 5 && ay == 5);
            }
        // The corner farthest from the anchor holds the shared marker object instead of the part
        // itself; for T unturned that is cell (4, 3).
        Assert.Same(SaveShipPart.BigBlockPart, d.ShipBlocks[5 - w + 1, 5 - h + 1]);
    }

    /// <summary>
    /// An odd size centres on the middle of a cell, so 3.7 becomes 3.5 with anchor 3. An even size
    /// centres on a line between cells and its anchor is the column right of that line.
    /// </summary>
    [Theory]
    [InlineData(3.7f, 5.2f, 1, 1, 3.5f, 5.5f, 3, 5)]
    [InlineData(4.5f, 0.2f, 2, 1, 4f, 0.5f, 4, 0)] // half goes to the even corner: columns 3 and 4
    [InlineData(5.5f, 0.2f, 2, 1, 6f, 0.5f, 6, 0)] // columns 5 and 6
    public void A_held_part_snaps_to_cells(float x, float y, int w, int h, float cx, float cy, int ax, int ay) =>
        Assert.Equal((cx, cy, ax, ay), PartFootprint.Snap(x, y, w, h));

    [Fact]
    public void Parts_may_not_overlap_or_leave_the_field()
    {
        var d = TestCatalogue.Design();
        // W is two wide, so at anchor 1 it covers columns 0 and 1, and the block tried at column 0
        // collides with it.
        Assert.True(d.TryPlace(TestCatalogue.Part("W", 1, 0)));
        Assert.False(d.TryPlace(TestCatalogue.Part("B", 0, 0)));
        Assert.False(d.TryPlace(TestCatalogue.Part("W", 0, 3))); // would cover column -1
        Assert.False(d.TryPlace(TestCatalogue.Part("B", 10, 3)));
        Assert.False(d.TryPlace(TestCatalogue.Part("nope", 4, 4)));
        Assert.Equal(1, d.PartCount);
    }

    [Fact]
    public void Shrinking_the_field_removes_parts_outside_for_good_and_the_totals_follow()
    {
        // The field starts at 10 but has room for 20, which lets the Resize below grow it.
        var d = TestCatalogue.Design(10, 20);
        d.Resize(20);
        d.TryPlace(TestCatalogue.Part("B", 9, 9));
        d.TryPlace(TestCatalogue.Part("B", 10, 2));
        d.TryPlace(TestCatalogue.Part("B", 3, 15));
        d.Resize(10);
        // Only the block at (9, 9) lies inside 10 × 10; column 10 and row 15 are just past the
        // edge or beyond. One block leaves a mass of 1.
        Assert.Equal(1, d.PartCount);
        Assert.Equal(1f, d.Stats.ShipMass, 4);
        d.Resize(20);
        Assert.Equal(1, d.PartCount);
    }

    [Fact]
    public void A_design_larger_than_the_field_loads_what_fits_and_counts_the_rest()
    {
        var big = TestCatalogue.Design(20);
        big.TryPlace(TestCatalogue.Part("B", 2, 2));
        big.TryPlace(TestCatalogue.Part("W", 12, 2));
        big.TryPlace(TestCatalogue.Part("B", 5, 15));
        string text = big.ToText("Big");
        // Adds two bad entries: a text that is no part, and a well-formed part whose kind X is not
        // in the catalogue. With W at column 12 and B at row 15 outside the smaller field, that
        // makes 4 rejected and 1 loaded.
        string withJunk = text.Replace("]", ",\"not a part\",\"X|1,1|0,1,1|0|0,0,0,0|0|0|0|0;\"]");
        var d = TestCatalogue.Design(10);
        var result = d.Load(withJunk);
        Assert.Equal(new DesignLoadResult(true, 1, 4), result);
        Assert.NotNull(d.PartAt(2, 2));
    }

    [Fact]
    public void A_text_that_is_no_design_changes_nothing()
    {
        var d = TestCatalogue.Design();
        d.TryPlace(TestCatalogue.Part("B", 2, 2));
        // The saved text serves as a snapshot of the whole design. The second bad input is valid
        // JSON whose Parts is not a list, so parsing alone does not catch it.
        string before = d.ToText("");
        Assert.False(d.Load("hello").Ok);
        Assert.False(d.Load("{\"Parts\":7}").Ok);
        Assert.Equal(before, d.ToText(""));
    }

    [Fact]
    public void Mirror_factors_read_as_signs()
    {
        var d = TestCatalogue.Design();
        // The second and third numbers of the 0,7,-300 group are the mirror factors: 7 reads as 1
        // and -300 as -1.
        d.Load("{\"Name\":\"\",\"Parts\":[\"B|2,2|0,7,-300|0|0,0,0,0|0|0|0|0;\"]}");
        var p = d.PartAt(2, 2)!;
        Assert.Equal((1, -1), (p.MirHor, p.MirVert));
    }

    [Fact]
    public void A_legacy_entry_takes_its_kind_by_old_id_and_is_saved_in_the_current_form()
    {
        var d = TestCatalogue.Design();
        // The old form is a JSON object held inside a string. Its ID 1 matches the OldID of B, and
        // the mirror factors it lacks come out as 1.
        Assert.Equal(new DesignLoadResult(true, 1, 0), d.Load("{\"Name\":\"old\",\"Parts\":[\"{\\\"ID\\\":1,\\\"X\\\":2,\\\"Y\\\":5}\"]}"));
        Assert.Equal("{\"Name\":\"\",\"Parts\":[\"B|2,5|0,1,1|0|0,0,0,0|0|0|0|0;\"]}", d.ToText(""));
    }

    [Theory]
    [InlineData("B", 0, 1, 1, 8, -1, 1)] // 1 × 1 at column 1 of 10 → column 8, flipped left to right
    [InlineData("W", 0, 2, 2, 8, -1, 1)] // columns 1–2 → 7–8, anchor 8
    [InlineData("W", -90, 2, 1, 7, 1, -1)] // on its side: one column, flipped along the other axis
    public void A_twin_mirrors_about_the_centre_line(string id, int rotation, int x, int w, int twinX, int mirHor, int mirVert)
    {
        // The leftmost covered column becomes the rightmost one: W at anchor 2 starts at column 1,
        // and 10 - 1 - 1 = 8 is the twin's anchor. The rotation stays, so a part on its side has
        // to flip along its other axis.
        var twin = MirrorTwin.Of(TestCatalogue.Part(id, x, 4, rotation), w, 10);
        Assert.NotNull(twin);
        Assert.Equal((twinX, 4, mirHor, mirVert, rotation), (twin!.X, twin.Y, twin.MirHor, twin.MirVert, twin.Rotation));
    }

    /// <summary>
    /// W at anchor 5 covers columns 4 and 5, the middle two of 0–9, so its mirrored anchor is 5
    /// again and a twin would land on the part itself.
    /// </summary>
    [Fact]
    public void A_part_on_the_centre_line_is_its_own_twin() =>
        Assert.Null(MirrorTwin.Of(TestCatalogue.Part("W", 5, 4), 2, 10));
}
