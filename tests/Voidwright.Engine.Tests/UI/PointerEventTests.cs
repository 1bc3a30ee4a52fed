using System.Numerics;
using Voidwright.Engine.UI.Model;

namespace Voidwright.Engine.Tests.UI;

public class PointerEventTests
{
    // Drawing order: panel at the back, then a button and an input field on it.
    private readonly HitTarget _panel = new("panel", new UiRect(0, 0, 400, 300));
    private readonly HitTarget _button = new("button", new UiRect(10, 10, 100, 40));
    private readonly HitTarget _field = new("field", new UiRect(200, 10, 150, 40)) { Focusable = true };
    private readonly List<HitTarget> _order;
    private readonly PointerEventProcessor _p = new();

    public PointerEventTests() => _order = new List<HitTarget> { _panel, _button, _field };

    private string Frame(float x, float y, bool down = false, bool secondary = false)
    {
        var events = _p.Process(_order, new Vector2(x, y), down, secondary);
        return string.Join(" ", events.Select(e => e.Kind + ":" + e.Target.Name + (e.Button == PointerButton.Primary ? "" : "/" + e.Button)));
    }

    [Fact]
    public void Hit_tests_respect_order_flags_clip_layer_and_alpha_mask()
    {
        var hits = new List<HitTarget>();
        UiRaycaster.RaycastAll(_order, new Vector2(20, 20), hits);
        Assert.Equal(new[] { _button, _panel }, hits);
        Assert.True(UiRaycaster.AnyOnInterfaceLayer(hits));
        Assert.False(UiRaycaster.ContainsOwner(hits, null));

        _button.RaycastTarget = false;
        Assert.Same(_panel, UiRaycaster.Topmost(_order, new Vector2(20, 20)));
        _button.RaycastTarget = true;
        _button.Active = false;
        Assert.Same(_panel, UiRaycaster.Topmost(_order, new Vector2(20, 20)));
        _button.Active = true;
        _button.Clip = new UiRect(0, 0, 15, 300); // scrolled out of its viewport
        Assert.Same(_panel, UiRaycaster.Topmost(_order, new Vector2(20, 20)));
        _button.Clip = null;

        // A round button: transparent corners let the click through.
        _button.AlphaAt = uv => Vector2.Distance(uv, new Vector2(0.5f)) <= 0.5f ? 1f : 0f;
        _button.AlphaLevel = 0.5f;
        Assert.Same(_panel, UiRaycaster.Topmost(_order, new Vector2(11, 11)));
        Assert.Same(_button, UiRaycaster.Topmost(_order, new Vector2(60, 30)));

        _panel.Layer = 0;
        UiRaycaster.RaycastAll(_order, new Vector2(390, 290), hits);
        Assert.Equal(new[] { _panel }, hits);
        Assert.False(UiRaycaster.AnyOnInterfaceLayer(hits));
        UiRaycaster.RaycastAll(_order, new Vector2(900, 900), hits);
        Assert.Empty(hits);
    }

    [Fact]
    public void Enter_exit_down_up_click()
    {
        Assert.Equal("Enter:panel", Frame(300, 200));
        Assert.Equal("Exit:panel Enter:button", Frame(20, 20));
        Assert.Equal("Down:button", Frame(20, 20, down: true));
        Assert.Equal("", Frame(22, 21, down: true)); // below the drag threshold
        Assert.Equal("Up:button Click:button", Frame(22, 21));
        Assert.Equal("Exit:button", Frame(900, 900));
        Assert.False(_p.IsPointerOverAnyUI());
    }

    [Fact]
    public void Releasing_elsewhere_is_not_a_click_and_the_up_goes_to_the_pressed_element()
    {
        Frame(20, 20);
        Frame(20, 20, down: true);
        _p.DragThreshold = 1000; // keep this about the click, not the drag
        Assert.Equal("Exit:button Enter:panel", Frame(300, 200, down: true));
        Assert.Equal("Up:button", Frame(300, 200));
        // Pressing on nothing gives nothing.
        Assert.Equal("Exit:panel", Frame(900, 900, down: true));
        Assert.Equal("", Frame(900, 900));
    }

    [Fact]
    public void Drag_begins_after_the_threshold_and_cancels_the_click()
    {
        Frame(20, 20);
        Frame(20, 20, down: true);
        Assert.Equal("", Frame(23, 23, down: true));           // 4.2 px
        Assert.Equal("BeginDrag:button Drag:button", Frame(25, 20, down: true));
        Assert.Equal("", Frame(25, 20, down: true));           // no movement, no drag event
        var events = _p.Process(_order, new Vector2(30, 24), true);
        Assert.Equal(PointerEventKind.Drag, events[0].Kind);
        Assert.Equal(new Vector2(5, 4), events[0].Delta);
        Assert.Equal(new Vector2(20, 20), events[0].PressPosition);
        Assert.Equal("Up:button EndDrag:button", Frame(30, 24));
    }

    [Fact]
    public void Secondary_button_has_its_own_press_and_click()
    {
        Frame(20, 20);
        Assert.Equal("Down:button/Secondary", Frame(20, 20, secondary: true));
        Assert.Equal("Up:button/Secondary Click:button/Secondary", Frame(20, 20));
    }

    [Fact]
    public void Pressing_an_input_field_focuses_it_and_pressing_elsewhere_unfocuses()
    {
        Frame(250, 20);
        Assert.Equal("Down:field Select:field", Frame(250, 20, down: true));
        Frame(250, 20);
        Assert.Same(_field, _p.Focused);
        Frame(250, 20, down: true);                           // pressing it again keeps focus quietly
        Frame(250, 20);
        Frame(20, 20);
        Assert.Equal("Down:button Deselect:field", Frame(20, 20, down: true));
        Assert.Null(_p.Focused);

        _p.SetFocus(_field);
        Assert.Equal("Select:field Up:button Click:button", Frame(20, 20)); // focus set from code comes first
        Frame(900, 900);
        Assert.Equal("Deselect:field", Frame(900, 900, down: true));
    }

    [Fact]
    public void Pointer_over_queries_use_the_last_frame()
    {
        _button.Owner = "the button";
        Frame(20, 20);
        Assert.True(_p.IsPointerOverAnyUI());
        Assert.True(_p.IsPointerOverObject("the button"));
        Frame(300, 200);
        Assert.False(_p.IsPointerOverObject("the button"));
        Assert.True(_p.IsPointerOverAnyUI());
    }

    [Fact]
    public void Five_hundred_elements_hit_test_without_allocating()
    {
        var many = new List<HitTarget>();
        for (int i = 0; i < 500; i++) many.Add(new HitTarget("e" + i, new UiRect(i % 25 * 40, i / 25 * 30, 40, 30)));
        var p = new PointerEventProcessor();
        void Sweep()
        {
            for (int i = 0; i < 1000; i++) p.Process(many, new Vector2(i % 1000, i % 600), i % 4 < 2);
        }
        Sweep(); // the very same frames once first, so every list has its final capacity
        // The processor does the same work on every sweep, so an allocation of its own shows in each of them; the
        // runtime may charge the thread for a little bookkeeping of its own (a method compiled afresh mid-sweep, a
        // collection started by another thread), never in every sweep.
        var seen = new List<long>();
        for (int attempt = 0; attempt < 3; attempt++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Sweep();
            seen.Add(GC.GetAllocatedBytesForCurrentThread() - before);
            if (seen[^1] == 0) break;
        }
        Assert.True(seen[^1] == 0, "bytes allocated per sweep: " + string.Join(", ", seen));
    }
}
