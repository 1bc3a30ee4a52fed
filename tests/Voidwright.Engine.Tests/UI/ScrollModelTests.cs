/*
 * Checks the scrolling arithmetic without any interface around it: a list 1000 high seen through a
 * window of 200. Offset grows downwards from 0 at the top to 800 at the bottom, while the
 * normalized position runs the other way, from 1 to 0. A drag has to be begun, moved and ended in
 * that order, and the elastic spring works only after it has ended.
 */
using System.Numerics;
using Voidwright.Engine.UI.Model;

namespace Voidwright.Engine.Tests.UI;

public class ScrollModelTests
{
    private static ScrollModel List() => new() { ContentSize = new Vector2(300, 1000), ViewportSize = new Vector2(300, 200) };

    [Fact]
    public void Offset_wheel_and_normalized_position_stay_in_bounds()
    {
        var s = List();
        Assert.Equal(new Vector2(0, 800), s.MaxOffset);
        Assert.Equal(1, s.VerticalNormalizedPosition); // at the top
        s.Wheel(-3);                                   // wheel back scrolls down
        // Each wheel step moves 20 units.
        Assert.Equal(60, s.Offset.Y, 3);
        s.Wheel(10);
        Assert.Equal(0, s.Offset.Y);
        s.Offset = new Vector2(50, 5000);
        Assert.Equal(new Vector2(0, 800), s.Offset);
        Assert.Equal(0, s.VerticalNormalizedPosition);
        s.VerticalNormalizedPosition = 0.75f;
        // A quarter of the way down: (1 - 0.75) · 800.
        Assert.Equal(200, s.Offset.Y, 3);
        // An offset that is not a number is ignored and the old one stays.
        s.Offset = new Vector2(float.NaN, float.NaN);
        Assert.Equal(200, s.Offset.Y, 3);
        Assert.Equal(0.2f, s.VerticalHandleSize, 4);

        // Content smaller than the window cannot scroll, so the handle fills the bar and the
        // position reads as top.
        var small = new ScrollModel { ContentSize = new Vector2(10, 50), ViewportSize = new Vector2(300, 200) };
        small.Wheel(-5);
        Assert.Equal(Vector2.Zero, small.Offset);
        Assert.Equal(1, small.VerticalHandleSize);
        Assert.Equal(1, small.VerticalNormalizedPosition);
    }

    [Fact]
    public void Clamped_drag_follows_the_pointer_inside_bounds()
    {
        var s = List();
        s.MovementType = ScrollMovement.Clamped;
        s.BeginDrag(new Vector2(10, 10));
        s.Drag(new Vector2(40, 110)); // pointer up 100: content moves up, offset grows; no horizontal scrolling
        Assert.Equal(new Vector2(0, 100), s.Offset);
        s.Drag(new Vector2(40, -500));
        Assert.Equal(Vector2.Zero, s.Offset);
        s.EndDrag();
    }

    [Fact]
    public void Elastic_drag_overstretches_with_resistance_then_springs_back()
    {
        // No movement type is set, because elastic is the default.
        var s = List();
        s.BeginDrag(Vector2.Zero);
        s.Drag(new Vector2(0, -100));
        float o1 = s.Offset.Y;
        s.Drag(new Vector2(0, -200));
        float o2 = s.Offset.Y;
        Assert.InRange(o1, -100, -1);
        Assert.InRange(o2, -200, o1 - 1);          // further, but less than the pointer
        Assert.True(o2 - o1 > -100);
        Assert.True(s.VerticalHandleSize < 0.2f);  // the handle shrinks while over-stretched
        s.Update(0.1f);
        Assert.Equal(o2, s.Offset.Y);              // no spring while held
        s.EndDrag();
        for (int i = 0; i < 60; i++) s.Update(1 / 60f);
        // The comparison is exact, so one second of updates must settle on 0 and not merely
        // approach it.
        Assert.Equal(0, s.Offset.Y);
    }
}
