using System.Numerics;
using Voidwright.Engine.UI.Model;

namespace Voidwright.Engine.Tests.UI;

public class LayoutGroupTests
{
    private static readonly UiRect Box = new(0, 0, 200, 300);

    [Fact]
    public void Vertical_layout_stacks_from_the_top_inside_the_padding()
    {
        var v = new VerticalLayout { Padding = new LayoutPadding(10, 20, 5, 7), Spacing = 4 };
        Vector2[] sizes = { new(50, 30), new(80, 40), new(10, 10) };
        var r = new UiRect[3];
        v.Layout(Box, sizes, r);
        Assert.Equal(new UiRect(10, 300 - 5 - 30, 170, 30), r[0]);
        Assert.Equal(new UiRect(10, 300 - 5 - 30 - 4 - 40, 170, 40), r[1]);
        Assert.Equal(r[1].Y - 4 - 10, r[2].Y);
        Assert.Equal(5 + 7 + 30 + 40 + 10 + 2 * 4, v.PreferredHeight(sizes));
        // The list panels' sizing counts a spacing after every child.
        Assert.Equal(5 + 7 + 30 + 40 + 10 + 3 * 4, v.VertLayoutSizeHeight(new float[] { 30, 40, 10 }));
    }

    [Fact]
    public void Vertical_layout_alignment_and_expansion()
    {
        Vector2[] sizes = { new(50, 100), new(80, 50) };
        var r = new UiRect[2];

        var centred = new VerticalLayout { ChildAlignment = TextAnchor.MiddleCenter, ControlChildWidth = false };
        centred.Layout(Box, sizes, r);
        Assert.Equal(new UiRect(75, 300 - 75 - 100, 50, 100), r[0]); // 150 spare, half above
        Assert.Equal(60, r[1].X);

        var lower = new VerticalLayout { ChildAlignment = TextAnchor.LowerRight, ControlChildWidth = true, ChildForceExpandWidth = false };
        lower.Layout(Box, sizes, r);
        Assert.Equal(0, r[1].Y);
        Assert.Equal(150, r[0].X);

        var expand = new VerticalLayout { ChildForceExpandHeight = true, Spacing = 10 };
        expand.Layout(Box, sizes, r);
        Assert.Equal(100 + 70, r[0].Height, 3); // 140 spare split in two
        Assert.Equal(0, r[1].Y, 3);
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
        Assert.Equal(new UiRect(125, 275, 50, 20), r[2]);
        Assert.Equal(new UiRect(5, 275 - 25, 50, 20), r[3]);
        Assert.Equal(new UiRect(5, 275 - 50, 50, 20), r[6]);
        Assert.Equal(10 + 3 * 20 + 2 * 5, g.PreferredHeight(Box, 7));
        Assert.Equal(10, g.PreferredHeight(Box, 0));
    }

    [Fact]
    public void Grid_fixed_columns_and_centring()
    {
        var g = new GridLayout { CellSize = new Vector2(200, 16), Constraint = GridConstraint.FixedColumnCount, ConstraintCount = 1 };
        var r = new UiRect[3];
        g.Layout(Box, r);
        Assert.Equal(new UiRect(0, 284, 200, 16), r[0]);
        Assert.Equal(new UiRect(0, 252, 200, 16), r[2]);

        var c = new GridLayout { CellSize = new Vector2(40, 40), ChildAlignment = TextAnchor.MiddleCenter };
        var one = new UiRect[1];
        c.Layout(Box, one);
        Assert.Equal(new UiRect(80, 130, 40, 40), one[0]);

        // A zero cell size must not divide by zero.
        var z = new GridLayout { CellSize = Vector2.Zero };
        Assert.Equal(3, z.ColumnCount(Box, 3));
    }
}
