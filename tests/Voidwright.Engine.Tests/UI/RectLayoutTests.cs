/*
 * Checks the arithmetic that turns anchors, pivot, offset and size delta into a rectangle inside a
 * parent, and the scale factor of a canvas. The anchoring tests compute against one shared parent
 * whose left and bottom edges are not zero, so a result that ignored the parent's origin would
 * fail. Y grows upwards, so the parent's top edge is 650. The canvas tests need no parent, only a
 * screen size and a design size of 1280 by 720.
 */
using System.Numerics;
using Voidwright.Engine.UI.Model;

namespace Voidwright.Engine.Tests.UI;

public class RectLayoutTests
{
    private static readonly UiRect Parent = new(100, 50, 800, 600);

    /// <summary>
    /// Compares to three decimals, since anchor fractions such as 0.2 leave float rounding.
    /// </summary>
    private static void Near(UiRect expected, UiRect actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Width, actual.Width, 3);
        Assert.Equal(expected.Height, actual.Height, 3);
    }

    [Fact]
    public void Point_anchors_place_the_pivot_at_the_anchor_plus_offset()
    {
        // Anchored to the top-left corner, pivot top-left, 10 right and 20 down.
        var a = RectAnchoring.Fixed(new Vector2(0, 1), new Vector2(0, 1), new Vector2(10, -20), new Vector2(200, 40));
        Near(new UiRect(110, 50 + 600 - 20 - 40, 200, 40), a.Compute(Parent));

        // Centred pivot at the parent's centre.
        var c = RectAnchoring.Fixed(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(100, 60));
        Near(new UiRect(500 - 50, 350 - 30, 100, 60), c.Compute(Parent));
    }

    [Fact]
    public void Spread_anchors_stretch_with_the_parent_and_size_delta_adds()
    {
        // Full width minus 20, bottom fifth of the height plus 10, pivot bottom-left.
        var a = new RectAnchoring(new Vector2(0, 0), new Vector2(1, 0.2f), Vector2.Zero, new Vector2(10, 5), new Vector2(-20, 10));
        // The anchors span 800 by 120 and the size delta makes that 780 by 130; the offset moves
        // the bottom-left pivot from (100, 50) to (110, 55).
        var r = a.Compute(Parent);
        Near(new UiRect(110, 55, 780, 130), r);
        // A wider parent widens the element by the same amount.
        Assert.Equal(1780, a.Compute(new UiRect(0, 0, 1800, 600)).Width, 3);

        Near(Parent, RectAnchoring.Stretch().Compute(Parent));
    }

    [Fact]
    public void Set_size_with_current_anchors_and_vert_layout_size()
    {
        var a = new RectAnchoring(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(-40, 100));
        // The horizontal anchors span 800, so a width of 300 needs a size delta of -500. The
        // vertical anchors coincide, so there the delta is the height itself.
        a.SetSizeWithCurrentAnchors(RectAxis.Horizontal, 300, Parent.Size);
        Assert.Equal(300, a.Compute(Parent).Width, 3);
        a.SetSizeWithCurrentAnchors(RectAxis.Vertical, 250, Parent.Size);
        Assert.Equal(250, a.Compute(Parent).Height, 3);

        a.SetVertLayoutSize(420);
        var r = a.Compute(Parent);
        Assert.Equal(800, r.Width, 3);   // exactly the anchored span
        Assert.Equal(420, r.Height, 3);
        Assert.Equal(Parent.YMax, r.YMax, 3); // hangs from the top
    }

    [Fact]
    public void Set_pivot_position_round_trips()
    {
        var a = new RectAnchoring(new Vector2(0.2f, 0.1f), new Vector2(0.6f, 0.3f), new Vector2(0.25f, 0.75f), Vector2.Zero, new Vector2(5, 5));
        // The size stays 325 by 125, so the left edge must land at 321 - 81.25 = 239.75.
        a.SetPivotPosition(Parent, new Vector2(321, 222));
        var r = a.Compute(Parent);
        Assert.Equal(321, r.X + r.Width * 0.25f, 3);
        Assert.Equal(222, r.Y + r.Height * 0.75f, 3);
    }

    [Theory]
    [InlineData(1280, 720, 0.5f, 1f)]
    [InlineData(1920, 1080, 0.5f, 1.5f)]
    [InlineData(1920, 1080, 0f, 1.5f)]
    [InlineData(2560, 720, 0f, 2f)]
    [InlineData(2560, 720, 1f, 1f)]
    [InlineData(2560, 360, 0.5f, 1f)]   // twice as wide, half as tall: the log blend keeps 1
    [InlineData(0, 720, 0.5f, 1f)]      // minimised window
    public void Canvas_scale_factor(float w, float h, float match, float expected)
    {
        // Match 0 takes the width ratio, 1 the height ratio, and 0.5 averages their logarithms:
        // ratios 2 and 0.5 give 1 and -1 in base 2, so the factor is 1. A zero width gives 1.
        var s = new CanvasScaling(new Vector2(1280, 720), match);
        Assert.Equal(expected, s.ScaleFactor(new Vector2(w, h)), 4);
    }

    [Fact]
    public void Canvas_rect_is_the_design_size_on_a_matching_screen()
    {
        var r = new CanvasScaling().CanvasRect(new Vector2(1920, 1080));
        Assert.Equal(1280, r.Width, 3);
        Assert.Equal(720, r.Height, 3);
    }
}
