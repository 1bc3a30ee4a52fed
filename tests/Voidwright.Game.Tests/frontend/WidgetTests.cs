/*
 * Checks the game's own interface components on a small headless canvas. Each test builds its
 * controls in a UiScene, which runs two frames before it returns, then acts through simulated
 * mouse, keys and typing or by setting a control directly, and steps the world until the effect
 * shows. Covered are the long-press button, the toggle summary, the clamped field, the slider
 * text, controls tied to a toggle, pop-ups, list sizing and pointer tests. Points go through
 * UiScene.At, so they count from the top-left corner like the positions given to the factory.
 */
using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Input;
using Voidwright.Engine.UI;
using Voidwright.Engine.UI.Model;
using Voidwright.Game.frontend;
using Voidwright.Game.scenes;

namespace Voidwright.Game.Tests.frontend;

public class WidgetTests
{
    /// <summary>
    /// Each case ends the same long press in another way; the checks after the switch must hold for
    /// all three.
    /// </summary>
    [Theory]
    [InlineData("release")]
    [InlineData("exit")]
    [InlineData("drag")]
    public void A_long_press_fires_every_frame_after_the_press_time_until_release_exit_or_drag(string end)
    {
        ExtButton ext = null!;
        int longClicks = 0, downs = 0, drags = 0;
        var ui = new UiScene(root =>
        {
            var b = UiFactory.Button("Hold", root, new Vector2(100, 100), new Vector2(300, 40), "Hold");
            ext = b.GameObject.AddComponent<ExtButton>();
            ext.LongPressTime = 0.5f;
            ext.onLongClick.AddListener(() => longClicks++);
            ext.onPointerDown.AddListener(() => downs++);
            ext.onBeginDrag.AddListener(() => drags++);
        });
        // The pointer has to be over the button before the key goes down; the button spans x 100
        // to 400 and y 100 to 140.
        ui.MoveTo(UiScene.At(200, 120));
        Assert.True(ext.OverThis);
        ui.Host.HoldKey(KeyCode.Mouse0);
        ui.Host.Step();
        Assert.Equal(1, downs);
        Assert.True(ext.Pressed);

        // These 25 frames are still inside the half second, so nothing may fire; the 15 after them
        // carry the press past it.
        ui.Host.Step(25);
        Assert.Equal(0, longClicks);
        ui.Host.Step(15);
        int before = longClicks;
        Assert.True(before > 0);
        ui.Host.Step(5);
        // Five more frames give exactly five more clicks: the event repeats once per frame while
        // the button is held.
        Assert.Equal(before + 5, longClicks);

        switch (end)
        {
            case "release": ui.Host.ReleaseKey(KeyCode.Mouse0); ui.Host.Step(); Assert.False(ext.Pressed); break;
            // The mouse button stays down here, so leaving the button is enough to end the press.
            case "exit": ui.MoveTo(UiScene.At(700, 500)); Assert.False(ext.OverThis); break;
            case "drag":
                // The pointer moves from x 210 to 300 in steps of 15 and stays over the button, so
                // it is the drag that ends the press and not an exit.
                for (int x = 210; x <= 300; x += 15) ui.MoveTo(UiScene.At(x, 120));
                Assert.True(drags > 0);
                break;
        }
        int stopped = longClicks;
        ui.Host.Step(10);
        Assert.Equal(stopped, longClicks);
        // The held time goes back to zero, so the next press has to last the full time again.
        Assert.Equal(0f, ext.HeldTime);
    }

    [Fact]
    public void A_press_on_a_disabled_button_is_ignored()
    {
        ExtButton ext = null!;
        int downs = 0;
        var ui = new UiScene(root =>
        {
            var b = UiFactory.Button("Hold", root, new Vector2(100, 100), new Vector2(300, 40), "Hold");
            // The button is disabled before the ExtButton is added; the press must neither raise
            // the event nor set Pressed.
            b.Interactable = false;
            ext = b.GameObject.AddComponent<ExtButton>();
            ext.onPointerDown.AddListener(() => downs++);
        });
        ui.MoveTo(UiScene.At(200, 120));
        ui.Host.HoldKey(KeyCode.Mouse0);
        ui.Host.Step(3);
        Assert.Equal(0, downs);
        Assert.False(ext.Pressed);
    }

    /// <summary>
    /// Builds one toggle per entry of "on" and a label of the given width that sums them up. There
    /// are four names, so at most four entries can be passed. The scene has already run two frames
    /// on return, so the "old" text should be replaced by then.
    /// </summary>
    private static (UiScene ui, MultipleToggleValues mtv, Toggle[] toggles) ToggleSummary(float width, bool invert, params bool[] on)
    {
        MultipleToggleValues mtv = null!;
        var toggles = new Toggle[on.Length];
        string[] names = { "Engine", "Thruster", "Gyroscope", "Battery" };
        var ui = new UiScene(root =>
        {
            for (int i = 0; i < on.Length; i++)
                toggles[i] = UiFactory.Toggle(names[i], root, new Vector2(20, 20 + 40 * i), new Vector2(200, 30), names[i], on[i]);
            var text = UiFactory.Label("Summary", root, new Vector2(300, 20), new Vector2(width, 30), "old");
            mtv = text.GameObject.AddComponent<MultipleToggleValues>();
            mtv.Toggles = toggles;
            mtv.Text = text;
            mtv.Invert = invert;
        });
        return (ui, mtv, toggles);
    }

    /// <summary>
    /// With invert the summary names the toggles that are off: on, off, on gives "Thruster" instead
    /// of "Engine, Gyroscope". When none qualifies the text is empty.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { false, false, false }, "")]
    [InlineData(true, new[] { true, true, true }, "")]
    [InlineData(false, new[] { true, false, true }, "Engine, Gyroscope")]
    [InlineData(true, new[] { true, false, true }, "Thruster")]
    public void The_summary_lists_the_chosen_toggles_in_order(bool invert, bool[] on, string expected)
    {
        var (_, mtv, _) = ToggleSummary(1000, invert, on);
        Assert.Equal(expected, mtv.Text!.text);
    }

    [Fact]
    public void A_summary_too_wide_for_its_text_is_cut_with_dots_and_follows_toggle_changes()
    {
        var (ui, mtv, toggles) = ToggleSummary(120, false, true, true, true, true);
        Text text = mtv.Text!;
        string full = "Engine, Thruster, Gyroscope, Battery";
        string shown = text.text;
        Assert.EndsWith("...", shown);
        // Dropping the three dots leaves the part of the full list that was kept, which must be
        // its beginning.
        string kept = shown[..^3];
        Assert.StartsWith(kept, full);
        float dots = 3 * text.CharacterAdvance('.');
        float sum = kept.Sum(text.CharacterAdvance);
        // Together these two checks prove that the cut is as late as possible: the kept characters
        // and the dots fit into 120, and one more character of the full list would not.
        Assert.True(dots + sum <= 120);
        Assert.True(dots + sum + text.CharacterAdvance(full[kept.Length]) > 120);

        // With only the first toggle left on the list fits again, so it must appear whole and
        // without dots.
        foreach (var t in toggles.Skip(1)) t.isOn = false;
        ui.Host.Step();
        Assert.Equal("Engine", text.text);
    }

    /// <summary>
    /// MinValue is 10 and MaxValue 0, yet the range works as 0 to 10: 15 becomes 10 and -3 becomes
    /// 0. Text that is no number stays as typed, and so does "NaN", which cannot be placed in a
    /// range.
    /// </summary>
    [Theory]
    [InlineData("15", "10")]
    [InlineData("-3", "0")]
    [InlineData("5.5", "5.5")]
    [InlineData("abc", "abc")]
    [InlineData("NaN", "NaN")]
    public void A_clamped_field_with_swapped_bounds_keeps_numbers_in_0_to_10_and_leaves_other_text(string typed, string expected)
    {
        InputField field = null!;
        var ui = new UiScene(root =>
        {
            field = UiFactory.InputField("Field", root, new Vector2(20, 20), new Vector2(200, 36));
            var clamp = field.GameObject.AddComponent<ClampInputField>();
            clamp.MinValue = 10;
            clamp.MaxValue = 0;
        });
        // Typed text reaches only the field that is being edited, so the field is activated first.
        field.ActivateInputField();
        ui.Host.TypeText(typed);
        ui.Host.Step();
        // Return ends the edit, and the clamped text is read one frame later.
        ui.Host.PressKey(KeyCode.Return);
        ui.Host.Step();
        Assert.Equal(expected, field.text);
    }

    /// <summary>
    /// The value goes up to the next tenth, not to the nearest: 0.31 is 3.1 tenths, so 4, shown as
    /// 0.4; -0.15 is -1.5 tenths, so -1, shown as -0.1. The float 0.3 is slightly more than 0.3
    /// when widened to double, yet it must not be raised to 0.4.
    /// </summary>
    [Theory]
    [InlineData(0.31f, "0.4")]
    [InlineData(0.3f, "0.3")]
    [InlineData(2f, "2")]
    [InlineData(0.01f, "0.1")]
    [InlineData(-0.15f, "-0.1")]
    public void Slider_values_are_shown_raised_to_the_next_tenth(float value, string shown)
    {
        Assert.Equal(shown, SliderValue.Format(value));
    }

    [Fact]
    public void A_slider_mirrors_into_its_text_and_field_and_an_edit_moves_it_back()
    {
        Slider slider = null!;
        Text text = null!;
        InputField field = null!;
        var ui = new UiScene(root =>
        {
            slider = UiFactory.Slider("S", root, new Vector2(20, 20), new Vector2(200, 10), 0, 10, 1);
            text = UiFactory.Label("T", root, new Vector2(240, 20), new Vector2(80, 20), "");
            // The same component works on a label and on an input field; only the field can send
            // an edit back to the slider.
            text.GameObject.AddComponent<SliderValue>().Slider = slider;
            field = UiFactory.InputField("F", root, new Vector2(20, 60), new Vector2(200, 36));
            field.GameObject.AddComponent<SliderValue>().Slider = slider;
        });
        slider.value = 3.14f;
        Assert.Equal("3.2", text.text);
        Assert.Equal("3.2", field.text);

        // The handler reads the field's own text, not the event's argument: the field still shows
        // "3.2", so the slider goes to 3.2 although "7" is passed.
        field.onEndEdit.Invoke("7");
        Assert.Equal(3.2f, slider.value, 3);
        // Sets the text without raising a change event, so the end of the edit is what moves the
        // slider.
        field.SetTextWithoutNotify("7");
        field.onEndEdit.Invoke("7");
        Assert.Equal(7f, slider.value);
        // Text that is no number puts the slider at 0, and the label follows.
        field.SetTextWithoutNotify("lots");
        field.onEndEdit.Invoke("lots");
        Assert.Equal(0f, slider.value);
        Assert.Equal("0", text.text);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Controls_follow_the_toggle_or_its_opposite(bool invert)
    {
        Toggle toggle = null!;
        Button a = null!, b = null!;
        var ui = new UiScene(root =>
        {
            toggle = UiFactory.Toggle("Arm", root, new Vector2(20, 20), new Vector2(200, 30), "Arm", false);
            a = UiFactory.Button("A", root, new Vector2(20, 80), new Vector2(100, 30), "A");
            b = UiFactory.Button("B", root, new Vector2(140, 80), new Vector2(100, 30), "B");
            var c = toggle.GameObject.AddComponent<ControlInteractionByToggle>();
            c.UIObjects = new Selectable[] { a, b };
            c.Invert = invert;
        });
        // The point lies inside the toggle, which spans x 20 to 220 and y 20 to 50 and starts
        // switched off, so one click turns it on.
        ui.Host.Click(UiScene.At(30, 35));
        ui.Host.Step(2);
        Assert.True(toggle.isOn);
        // Without invert the buttons are usable while the toggle is on; with invert, while it is
        // off.
        Assert.Equal(!invert, a.Interactable);
        Assert.Equal(!invert, b.Interactable);
        // A change made from code reaches the buttons at once, with no frame in between.
        toggle.isOn = false;
        Assert.Equal(invert, a.Interactable);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_pop_up_closes_on_a_click_outside_it_slowly_with_an_animator_and_at_once_without(bool animated)
    {
        GameObject panel = null!;
        var ui = new UiScene(root =>
        {
            panel = UiFactory.Image("Popup", root, new Vector2(400, 200), new Vector2(300, 200), "Panel").GameObject;
            if (animated) panel.AddComponent<Animator>();
            panel.AddComponent<DestroyPanel>();
        });
        // The panel covers x 400 to 700 and y 200 to 400, so this click is inside and must leave
        // it open; the one at (50, 50) below is outside.
        ui.Host.Click(UiScene.At(500, 300));
        ui.Host.Step(3);
        Assert.False(panel.IsDestroyed);

        ui.Host.Click(UiScene.At(50, 50));
        ui.Host.Step();
        if (animated)
        {
            // With an animator the panel first plays its closing state. It still exists after 13
            // frames and must be gone after 18; without one, two frames are enough.
            Assert.Equal(DestroyPanel.CloseState, panel.GetComponent<Animator>()!.CurrentStateName);
            ui.Host.Step(12);
            Assert.False(panel.IsDestroyed);
            ui.Host.Step(5);
        }
        else ui.Host.Step();
        Assert.True(panel.IsDestroyed);
    }

    [Fact]
    public void The_confirmation_pop_up_runs_its_action_on_yes_and_closes()
    {
        GameObject? panel = null;
        int yes = 0, no = 0;
        var ui = new UiScene(root =>
        {
            UiTemplates.Register();
            panel = ConfirmPanel.Open(root, "Leave?", "Sure?", () => yes++, () => no++);
            // The panel is put at a known corner so that the click below can be worked out from
            // it.
            UiFactory.PlaceTopLeft((RectTransform)panel!.Transform, new Vector2(100, 100), ConfirmPanel.Size);
        });
        Assert.Equal(DestroyPanel.OpenState, panel!.GetComponent<Animator>()!.CurrentStateName);
        // The pop-up starts in its opening state, so these frames let it finish opening before it
        // is clicked.
        ui.Host.Step(30);
        // The panel's corner, plus the offset of the yes button inside it, plus a step into the
        // button: 100 + 18 + 50 = 168 across and 100 + 124 + 20 = 244 down.
        ui.Host.Click(UiScene.At(100 + 18 + 50, 100 + 124 + 20));
        ui.Host.Step(20);
        Assert.Equal((1, 0), (yes, no));
        Assert.True(panel.IsDestroyed);
    }

    [Theory]
    [InlineData(KeyCode.Return, 1, 0)]
    [InlineData(KeyCode.KeypadEnter, 1, 0)]
    [InlineData(KeyCode.Escape, 0, 1)]
    public void Enter_answers_the_confirmation_pop_up_like_yes_and_escape_like_no(KeyCode key, int yes, int no)
    {
        GameObject? panel = null;
        int yesCount = 0, noCount = 0;
        var ui = new UiScene(root =>
        {
            UiTemplates.Register();
            panel = ConfirmPanel.Open(root, "Leave?", "Sure?", () => yesCount++, () => noCount++);
        });
        ui.Host.Step(30);
        ui.Host.PressKey(key);
        ui.Host.Step(2);
        // The second press comes while the pop-up is closing and must not answer again, so the
        // counts stay at one.
        ui.Host.PressKey(key);
        ui.Host.Step(20);
        Assert.Equal((yes, no), (yesCount, noCount));
        Assert.True(panel!.IsDestroyed);
    }

    [Fact]
    public void A_vertical_list_is_sized_to_its_children_spacing_and_padding()
    {
        RectTransform list = null!, plain = null!;
        var ui = new UiScene(root =>
        {
            var v = UiFactory.VerticalLayout("List", root, new Vector2(20, 20), new Vector2(200, 10), spacing: 5);
            // Only the last two values, 7 and 3, add to the height expected below.
            v.Padding = new LayoutPadding(0, 0, 7, 3);
            foreach (float h in new[] { 20f, 30f, 40f }) UiFactory.Element("Row", v.Transform, Vector2.Zero, new Vector2(100, h));
            list = (RectTransform)v.Transform;
            plain = UiFactory.Element("Plain", root, new Vector2(300, 20), new Vector2(50, 60));
        });
        using var log = new LogCapture(ui.Host.Engine);
        Utilites.SetVertLayoutSize(list);
        // The height is 20 + 30 + 40 for the rows, 15 for spacing and 10 for padding: 115. Spacing
        // is counted once per child, three times 5, and not once per gap, which would give 10. The
        // width of SizeDelta becomes 0.
        Assert.Equal(new Vector2(0, 90 + 3 * 5 + 7 + 3), list.SizeDelta);
        // An element without a vertical layout keeps its size, and a message is logged instead of
        // an exception being thrown.
        Utilites.SetVertLayoutSize(plain);
        Assert.Equal(new Vector2(50, 60), plain.SizeDelta);
        Assert.True(log.Contains("no vertical layout"));
    }

    [Fact]
    public void The_pointer_is_over_the_interface_only_above_an_element_of_layer_5()
    {
        GameObject panel = null!, world = null!;
        var ui = new UiScene(root =>
        {
            panel = UiFactory.Image("Panel", root, new Vector2(100, 100), new Vector2(200, 100), "Panel").GameObject;
            world = UiFactory.Image("Marker", root, new Vector2(600, 100), new Vector2(200, 100)).GameObject;
            // Moves the marker off the interface layer. It is still found by IsPointerOverObject,
            // which goes by the object, but no longer counts for IsPointerOverAnyUI.
            world.Layer = 0;
        });
        ui.MoveTo(UiScene.At(150, 150));
        Assert.True(Utilites.IsPointerOverAnyUI());
        Assert.True(Utilites.IsPointerOverObject(panel));
        Assert.False(Utilites.IsPointerOverObject(world));
        ui.MoveTo(UiScene.At(650, 150));
        Assert.False(Utilites.IsPointerOverAnyUI());
        Assert.True(Utilites.IsPointerOverObject(world));
        // Neither element reaches this point, so it covers the case of a pointer over nothing.
        ui.MoveTo(UiScene.At(1000, 600));
        Assert.False(Utilites.IsPointerOverAnyUI());
    }
}
