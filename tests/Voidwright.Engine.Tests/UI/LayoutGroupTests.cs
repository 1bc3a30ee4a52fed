/*
 * Checks the layout arithmetic on plain rectangles: LinearLayout for rows and columns, GridLayout
 * for cells, and AnchorPresets for anchors and pivots. Y grows upwards and a rectangle's Y is its
 * bottom edge, so the first child of a column has the highest Y. The layouts write into an array
 * supplied by the caller, one rectangle per child; for the linear ones the Lay helper makes that
 * array and Wants builds the size requests.
 */
using System.Numerics;
using Voidwright.Engine.UI.Model;

namespace Voidwright.Engine.Tests.UI;

public class LayoutGroupTests
{
    private static readonly UiRect Box = new(0, 0, 200, 300);

    /// <summary>
    /// The three numbers apply along x only. Across, each child prefers a height of 20, with no
    /// minimum and no flexibility.
    /// </summary>
    private static LayoutSize[] Wants(params (float Min, float Pref, float Flex)[] along) =>
        along.Select(a => new LayoutSize(new Vector2(a.Min, 0), new Vector2(a.Pref, 20), new Vector2(a.Flex, 0))).ToArray();

    /// <summary>
    /// Wanted sizes are what children ask for, current sizes what they have now; the layout uses
    /// the latter on an axis it does not control. Left out, they are all zero.
    /// </summary>
    private static UiRect[] Lay(LinearLayout l, UiRect box, LayoutSize[] wanted, Vector2[]? current = null)
    {
        current ??= new Vector2[wanted.Length];
        var r = new UiRect[wanted.Length];
        l.Layout(box, wanted, current, r);
        return r;
    }

    [Fact]
    public void A_column_stacks_from_the_top_inside_the_padding_and_measures_what_it_needs()
    {
        // The default column: widths follow the inner width, heights are the children's own.
        var v = new LinearLayout(RectAxis.Vertical) { Padding = new LayoutPadding(10, 20, 5, 7), Spacing = 4, ControlChildWidth = true, ChildForceExpandWidth = true };
        // The wanted sizes stay zero, so the heights can only come from these.
        Vector2[] own = { new(50, 30), new(80, 40), new(10, 10) };
        var r = Lay(v, Box, new LayoutSize[3], own);
        // The width is 200 - 10 - 20 = 170, and the bottom edge 300 - 5 - 30 = 265.
        Assert.Equal(new UiRect(10, 300 - 5 - 30, 170, 30), r[0]);
        Assert.Equal(new UiRect(10, 300 - 5 - 30 - 4 - 40, 170, 40), r[1]);
        Assert.Equal(r[1].Y - 4 - 10, r[2].Y);
        LayoutSize m = v.Measure(new LayoutSize[3], own);
        // Padding 12, children 80 and two gaps of 4 make 100.
        Assert.Equal(5 + 7 + 30 + 40 + 10 + 2 * 4, m.Preferred.Y);
        Assert.Equal(0, m.Flexible.X); // children forced to fill the column do not make the column itself greedy
        // With no children only the padding is left, and no gap may be subtracted for a child that
        // is not there.
        Assert.Equal(5 + 7, v.Measure(ReadOnlySpan<LayoutSize>.Empty, ReadOnlySpan<Vector2>.Empty).Preferred.Y);
    }

    [Fact]
    public void Children_the_group_does_not_size_keep_their_size_and_follow_the_alignment()
    {
        Vector2[] own = { new(50, 100), new(80, 50) };
        var centred = new LinearLayout(RectAxis.Vertical) { ChildAlignment = TextAnchor.MiddleCenter };
        var r = Lay(centred, Box, new LayoutSize[2], own);
        Assert.Equal(new UiRect(75, 300 - 75 - 100, 50, 100), r[0]); // 150 spare, half above
        // Each child is centred by its own width: (200 - 80) / 2 = 60.
        Assert.Equal(60, r[1].X);

        var lower = new LinearLayout(RectAxis.Vertical) { ChildAlignment = TextAnchor.LowerRight };
        r = Lay(lower, Box, new LayoutSize[2], own);
        // Bottom alignment puts the whole spare room above, so the last child rests on the box's
        // lower edge.
        Assert.Equal(0, r[1].Y);
        Assert.Equal(150, r[0].X);

        // Forced expansion without control spreads the children over the spare room instead of growing them.
        var spread = new LinearLayout(RectAxis.Vertical) { ChildForceExpandHeight = true, Spacing = 10 };
        r = Lay(spread, Box, new LayoutSize[2], own);
        Assert.Equal(100, r[0].Height);
        Assert.Equal(300 - 100 - 10 - 70, r[1].YMax, 3); // each gets 70 of the 140 spare; the second starts after its cell
    }

    [Theory]
    // Row of two: minimums 20 + 40, preferred 60 + 80, flexible 1 and 3, spacing 10.
    [InlineData(50f, 20f, 40f)]      // less than the minimums: they overflow
    [InlineData(70f, 20f, 40f)]      // exactly the minimums
    [InlineData(110f, 40f, 60f)]     // half-way to the preferred sizes
    [InlineData(150f, 60f, 80f)]     // exactly preferred
    [InlineData(190f, 70f, 110f)]    // 40 spare shared 1 : 3
    public void A_row_gives_minimum_then_preferred_then_shares_by_flexible(float width, float first, float second)
    {
        var row = new LinearLayout(RectAxis.Horizontal) { Spacing = 10, ControlChildWidth = true, ControlChildHeight = true };
        // At width 110, 100 is left after the gap. The minimums use 60 and the preferred sizes
        // 140, so each child gets half of its own difference: 20 + 20 and 40 + 20. At 190 the 40
        // beyond the preferred sizes splits into 10 and 30.
        var r = Lay(row, new UiRect(0, 0, width, 30), Wants((20, 60, 1), (40, 80, 3)));
        Assert.Equal(first, r[0].Width, 3);
        Assert.Equal(second, r[1].Width, 3);
        Assert.Equal(0, r[0].X);
        Assert.Equal(first + 10, r[1].X, 3);
    }

    [Fact]
    public void Spare_room_nobody_takes_moves_the_run_by_the_alignment_and_force_expand_hands_it_out()
    {
        var wanted = Wants((0, 50, 0), (0, 30, 0));
        var right = new LinearLayout(RectAxis.Horizontal) { ControlChildWidth = true, ChildAlignment = TextAnchor.MiddleRight, Spacing = 5 };
        var r = Lay(right, new UiRect(100, 0, 200, 30), wanted);
        // The run is 50 + 5 + 30 = 85 long, so 115 of the 200 stays free and goes in front of it.
        Assert.Equal(new[] { 100 + 115f, 100 + 170f }, new[] { r[0].X, r[1].X });
        right.ChildForceExpandWidth = true;
        r = Lay(right, new UiRect(100, 0, 200, 30), wanted);
        // Force expand counts both children as equally flexible: each grows by 115 / 2 = 57.5, and
        // the row ends exactly at the box's right edge, 300.
        Assert.Equal(50 + 57.5f, r[0].Width, 3);
        Assert.Equal(300, r[1].XMax, 3);
        right.ReverseArrangement = true;
        r = Lay(right, new UiRect(100, 0, 200, 30), wanted);
        Assert.Equal(100, r[1].X, 3); // the last child comes first
    }

    [Fact]
    public void Across_the_row_a_sized_child_takes_the_inner_height_up_to_its_preferred_unless_flexible()
    {
        var row = new LinearLayout(RectAxis.Horizontal) { ControlChildHeight = true, Padding = new LayoutPadding(0, 0, 10, 10), ChildAlignment = TextAnchor.MiddleLeft };
        var wanted = new[]
        {
            new LayoutSize(Vector2.Zero, new Vector2(10, 20), Vector2.Zero),            // preferred 20 < inner 80: 20, centred
            new LayoutSize(Vector2.Zero, new Vector2(10, 20), new Vector2(0, 1)),       // flexible: the whole inner height
            new LayoutSize(new Vector2(0, 120), new Vector2(10, 0), Vector2.Zero),      // minimum beyond the inner height
        };
        var r = Lay(row, new UiRect(0, 0, 100, 100), wanted);
        // The padding leaves 80 of the 100. A minimum is kept even when it does not fit, so the
        // third child overflows.
        Assert.Equal(new[] { 20f, 80f, 120f }, r.Select(x => x.Height));
        // Centred in the inner height: 10 + (80 - 20) / 2 = 40.
        Assert.Equal(40, r[0].Y, 3);
        Assert.Equal(10, r[1].Y, 3);
    }

    [Fact]
    public void Sizes_that_are_not_numbers_or_negative_count_as_nothing()
    {
        var row = new LinearLayout(RectAxis.Horizontal) { ControlChildWidth = true, ControlChildHeight = true, Spacing = float.NaN };
        // One NaN in the sums would spread to every child's position, so the bad values and the
        // NaN spacing count as 0. The second child then takes its preferred 40 and all the spare
        // 60.
        var wanted = new[] { new LayoutSize(new Vector2(float.NaN, -5), new Vector2(float.PositiveInfinity, 10), new Vector2(float.NaN, 0)), new LayoutSize(Vector2.Zero, new Vector2(40, 10), Vector2.One) };
        var r = Lay(row, new UiRect(0, 0, 100, 20), wanted, new[] { new Vector2(float.NaN), Vector2.Zero });
        Assert.All(r, x => Assert.True(float.IsFinite(x.X) && float.IsFinite(x.Width) && float.IsFinite(x.Y) && float.IsFinite(x.Height), x.ToString()));
        Assert.Equal(0, r[0].Width);
        Assert.Equal(100, r[1].Width, 3);
    }

    [Theory]
    [InlineData(AnchorPreset.TopLeft, 0f, 1f, 0f, 1f, 0f, 1f)]
    [InlineData(AnchorPreset.Center, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f)]
    [InlineData(AnchorPreset.BottomRight, 1f, 0f, 1f, 0f, 1f, 0f)]
    [InlineData(AnchorPreset.StretchTop, 0f, 1f, 1f, 1f, 0.5f, 1f)]
    [InlineData(AnchorPreset.StretchBottom, 0f, 0f, 1f, 0f, 0.5f, 0f)]
    [InlineData(AnchorPreset.StretchRight, 1f, 0f, 1f, 1f, 1f, 0.5f)]
    [InlineData(AnchorPreset.StretchAll, 0f, 0f, 1f, 1f, 0.5f, 0.5f)]
    public void Anchor_presets_put_the_pivot_on_the_pinned_point_or_edge(AnchorPreset p, float minX, float minY, float maxX, float maxY, float px, float py)
    {
        // Anchors and pivot are fractions of the parent and of the element, with y = 1 at the top.
        // StretchTop runs from (0, 1) to (1, 1) with its pivot in the middle of that edge.
        var (min, max, pivot) = AnchorPresets.Of(p);
        Assert.Equal(new Vector2(minX, minY), min);
        Assert.Equal(new Vector2(maxX, maxY), max);
        Assert.Equal(new Vector2(px, py), pivot);
    }

    [Fact]
    public void Grid_flexible_fills_rows_from_upper_left()
    {
        var g = new GridLayout { CellSize = new Vector2(50, 20), Spacing = new Vector2(10, 5), Padding = new LayoutPadding(5, 5, 5, 5) };
        // Inner width 190: three 50-wide cells with 10 gaps take 170; a fourth would need 230.
        var r = new UiRect[7];
        g.Layout(Box, r);
        Assert.Equal(3, g.ColumnCount(Box, 7));
        Assert.Equal(new UiRect(5, 300 - 5 - 20, 50, 20), r[0]);
        // Third column: 5 + 2 * (50 + 10) = 125.
        Assert.Equal(new UiRect(125, 275, 50, 20), r[2]);
        // The fourth cell wraps to the next row, one cell height plus one gap, 25, further down.
        Assert.Equal(new UiRect(5, 275 - 25, 50, 20), r[3]);
        Assert.Equal(new UiRect(5, 275 - 50, 50, 20), r[6]);
        // Seven cells in three columns need three rows: 10 padding + 60 of cells + 2 gaps of 5 =
        // 80.
        Assert.Equal(10 + 3 * 20 + 2 * 5, g.PreferredHeight(Box, 7));
        // An empty grid still needs its padding, but no gap.
        Assert.Equal(10, g.PreferredHeight(Box, 0));
    }

    [Fact]
    public void Grid_fixed_columns_and_centring()
    {
        var g = new GridLayout { CellSize = new Vector2(200, 16), Constraint = GridConstraint.FixedColumnCount, ConstraintCount = 1 };
        var r = new UiRect[3];
        g.Layout(Box, r);
        Assert.Equal(new UiRect(0, 284, 200, 16), r[0]);
        // A single column steps down by 16 each time: 284, 268, 252.
        Assert.Equal(new UiRect(0, 252, 200, 16), r[2]);

        var c = new GridLayout { CellSize = new Vector2(40, 40), ChildAlignment = TextAnchor.MiddleCenter };
        var one = new UiRect[1];
        c.Layout(Box, one);
        // The one cell is centred both ways: (200 - 40) / 2 = 80 and (300 - 40) / 2 = 130.
        Assert.Equal(new UiRect(80, 130, 40, 40), one[0]);

        // A zero cell size must not divide by zero.
        var z = new GridLayout { CellSize = Vector2.Zero };
        // Any number of zero-width cells would fit, so the count stops at the number of children.
        Assert.Equal(3, z.ColumnCount(Box, 3));
    }
}
