/*
 * Tests the slider, toggle and dropdown models on their own, without a canvas or a host. The tests
 * record ValueChanged calls in a list while they drive the model, then compare both the final
 * state and the exact sequence of notifications. The rule checked throughout is that an assignment
 * which leaves the value as it was stays silent.
 */
using System.Numerics;
using Voidwright.Engine.UI.Model;

namespace Voidwright.Engine.Tests.UI;

public class WidgetModelTests
{
    [Fact]
    public void Slider_clamps_rounds_and_notifies_only_on_change()
    {
        var s = new SliderModel { MinValue = 0, MaxValue = 10 };
        var seen = new List<float>();
        s.ValueChanged += seen.Add;
        // 12 is clamped to 10 and notifies once. Setting 10 again changes nothing, and NaN is
        // ignored, so neither adds an entry.
        s.Value = 12;
        s.Value = 10;
        s.Value = float.NaN;
        Assert.Equal(10, s.Value);
        s.WholeNumbers = true;
        s.Value = 3.6f;
        Assert.Equal(4, s.Value);
        Assert.Equal(0.4f, s.NormalizedValue, 5);
        s.MaxValue = 2; // shrinking the range pulls the value in
        Assert.Equal(2, s.Value);
        s.SetValueWithoutNotify(1);
        // The silent set to 1 is missing from the list, while the pull from 4 to 2 by the smaller
        // maximum is in it.
        Assert.Equal(new float[] { 10, 4, 2 }, seen);

        // Reversed bounds still clamp inside them.
        var r = new SliderModel { MinValue = 5, MaxValue = -5 };
        r.Value = 9;
        Assert.Equal(5, r.Value);
        // The fraction is measured from MinValue, even when that is the larger bound, so 5 gives
        // 0.
        Assert.Equal(0, r.NormalizedValue, 5);

        var flat = new SliderModel { MinValue = 3, MaxValue = 3 };
        // Nothing was assigned: the bounds alone bring the value to 3. With a range of zero the
        // fraction is 0 rather than the NaN of 0 / 0.
        Assert.Equal(3, flat.Value);
        Assert.Equal(0, flat.NormalizedValue);
    }

    /// <summary>
    /// The track spans x 100 to 300 and y 10 to 50, y up. x = 150 is 50 / 200 = 0.25 from the left,
    /// y = 40 is 30 / 40 = 0.75 from the bottom. Points beyond the ends clamp to 0 or 1.
    /// </summary>
    [Theory]
    [InlineData(SliderDirection.LeftToRight, 150, 0, 0.25f)]
    [InlineData(SliderDirection.RightToLeft, 150, 0, 0.75f)]
    [InlineData(SliderDirection.BottomToTop, 0, 40, 0.75f)]
    [InlineData(SliderDirection.TopToBottom, 0, 40, 0.25f)]
    [InlineData(SliderDirection.LeftToRight, -500, 0, 0f)]
    [InlineData(SliderDirection.LeftToRight, 900, 0, 1f)]
    public void Slider_value_follows_the_pointer_along_its_track(SliderDirection d, float x, float y, float expected)
    {
        var track = new UiRect(100, 10, 200, 40);
        var s = new SliderModel { MinValue = 0, MaxValue = 100, Direction = d };
        s.SetFromPointer(track, new Vector2(x, y));
        Assert.Equal(expected * 100, s.Value, 3);
        // Round trip: the handle's position, read back as a pointer, must give the same fraction.
        Vector2 h = s.HandlePosition(track);
        Assert.Equal(expected, s.NormalizedFromPointer(track, h), 4);
    }

    [Fact]
    public void Toggle_group_keeps_exactly_one_on_unless_switch_off_is_allowed()
    {
        var g = new ToggleGroupModel();
        var a = new ToggleModel(true) { Group = g };
        var b = new ToggleModel { Group = g };
        var c = new ToggleModel { Group = g };
        var changes = new List<string>();
        a.ValueChanged += v => changes.Add("a" + v);
        b.ValueChanged += v => changes.Add("b" + v);

        b.Click();
        Assert.Equal((false, true, false), (a.IsOn, b.IsOn, c.IsOn));
        b.Click(); // the only one on cannot be switched off
        Assert.True(b.IsOn);
        // The toggle switched on notifies before the one it switches off, and the refused second
        // click adds nothing.
        Assert.Equal(new[] { "bTrue", "aFalse" }, changes);

        g.AllowSwitchOff = true;
        b.Click();
        Assert.False(g.AnyTogglesOn());

        g.AllowSwitchOff = false;
        // With none on, the first toggle that joined is switched on.
        g.EnsureValidState();
        Assert.Same(a, g.FirstActive());

        // Joining a group while on switches the others off.
        var d = new ToggleModel(true) { Group = g };
        Assert.False(a.IsOn);
        Assert.True(d.IsOn);

        var lone = new ToggleModel { Interactable = false };
        lone.Click();
        Assert.False(lone.IsOn);
    }

    [Fact]
    public void Dropdown_chooses_closes_and_notifies_only_on_change()
    {
        var d = new DropdownModel();
        var seen = new List<int>();
        d.ValueChanged += seen.Add;
        d.Show();
        Assert.False(d.IsExpanded); // nothing to show
        Assert.Equal("", d.CaptionText);

        d.AddOptions(new[] { "English", "Italiano", "Русский" });
        d.ToggleOpen();
        Assert.True(d.IsExpanded);
        d.Choose(2);
        Assert.False(d.IsExpanded);
        Assert.Equal("Русский", d.CaptionText);
        d.Choose(2);
        d.Choose(7); // out of range: closes, keeps the choice
        d.Value = 99;             // clamps to 2: no change
        // Moves the choice to 0 without an entry in the list, so the next line is a real change
        // from 0 to 1.
        d.SetValueWithoutNotify(0);
        d.Value = 1;
        Assert.Equal(new[] { 2, 1 }, seen);

        d.ClearOptions();
        Assert.Equal(0, d.Value);
        Assert.Equal("", d.CaptionText);
    }
}
