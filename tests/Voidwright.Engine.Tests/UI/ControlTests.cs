/*
 * Drives the real controls through the engine's input, event system and layout, as a player would.
 * Each test builds its interface in the callback given to UiHarness, which assigns the controls to
 * locals before the constructor returns. Positions are in reference units from the top-left corner
 * of a 1280 × 720 canvas, and h.At turns them into screen points, whose y grows upwards. Input set
 * on h.Host takes effect at the next Step, so a gesture is a chain of input changes with a step
 * after each.
 */
using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Input;
using Voidwright.Engine.UI;
using Voidwright.Engine.UI.Model;

namespace Voidwright.Engine.Tests.UI;

public class ControlTests
{
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void AButtonClickFiresUnlessAPanelOnTopCoversIt(bool covered, int expected)
    {
        Button button = null!;
        var h = new UiHarness(root =>
        {
            button = UiFactory.Button("Go", root, new Vector2(100, 100), new Vector2(200, 50), "Go");
            // The panel spans 80..380 by 80..180, so it holds the click point, and being created
            // later it lies over the button.
            if (covered) UiFactory.Panel("Cover", root, new Vector2(80, 80), new Vector2(300, 100), shadow: false);
        });
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        h.Click(h.At(200, 125));
        Assert.Equal(expected, clicks);
        // A press that leaves the button before release is no click.
        h.Host.Input.SetMousePosition(h.At(200, 125));
        // Press, move away and release get a step each; set within one step, the button would not
        // see the pointer leave while held.
        h.Host.HoldKey(KeyCode.Mouse0);
        h.Host.Step();
        h.Host.Input.SetMousePosition(h.At(700, 500));
        h.Host.Step();
        h.Host.ReleaseKey(KeyCode.Mouse0);
        h.Host.Step();
        // The count has not moved: still 1 for the open button and 0 for the covered one.
        Assert.Equal(expected, clicks);
    }

    [Theory]
    [InlineData(true, true, 1, 0)]   // a plain group: the button on top takes the click
    [InlineData(true, false, 0, 1)]  // not blocking: the click goes through to what lies under
    [InlineData(false, true, 0, 0)]  // not interactable: it still covers, and does nothing
    public void ACanvasGroupSwitchesItsSubtreeOffForThePointer(bool interactable, bool blocks, int topClicks, int underClicks)
    {
        Button top = null!, under = null!;
        var h = new UiHarness(root =>
        {
            // Both buttons fill the same rectangle, so only the group's flags decide which of them
            // the click at (150, 120) reaches.
            under = UiFactory.Button("Under", root, new Vector2(100, 100), new Vector2(200, 50), "Under");
            var group = UiFactory.Element("Group", root, Vector2.Zero, new Vector2(1280, 720));
            // The group sits on the parent of the top button alone; the button under it hangs from
            // the root and is not affected.
            var g = group.GameObject.AddComponent<CanvasGroup>();
            g.Interactable = interactable;
            g.BlocksRaycasts = blocks;
            top = UiFactory.Button("Top", group, new Vector2(100, 100), new Vector2(200, 50), "Top");
        });
        int t = 0, u = 0;
        top.onClick.AddListener(() => t++);
        under.onClick.AddListener(() => u++);
        h.Click(h.At(150, 120));
        Assert.Equal((topClicks, underClicks), (t, u));
    }

    [Fact]
    public void AHigherSortingOrderWinsWhateverTheCreationOrder()
    {
        Button top = null!, bottom = null!;
        var h = new UiHarness(root =>
        {
            // The canvas with order 10 is made first and the root's button last. Going by creation
            // order, Bottom would take the click.
            var upper = UiFactory.Canvas("Upper", 10);
            top = UiFactory.Button("Top", upper.Transform, new Vector2(100, 100), new Vector2(200, 50), "Top");
            bottom = UiFactory.Button("Bottom", root, new Vector2(100, 100), new Vector2(200, 50), "Bottom");
        });
        int t = 0, b = 0;
        top.onClick.AddListener(() => t++);
        bottom.onClick.AddListener(() => b++);
        h.Click(h.At(150, 120));
        Assert.Equal((1, 0), (t, b));
        top.Interactable = false; // a disabled button still covers what lies under it
        h.Click(h.At(150, 120));
        Assert.Equal((1, 0), (t, b));
    }

    [Fact]
    public void AToggleGroupKeepsExactlyOneOn()
    {
        var toggles = new Toggle[3];
        var h = new UiHarness(root =>
        {
            // The toggles start at x = 0, 200 and 400 and are 150 wide, so a click at x = 420 hits
            // the third. The first starts switched on.
            var g = UiFactory.Element("Group", root, new Vector2(0, 0), new Vector2(600, 40)).GameObject.AddComponent<ToggleGroup>();
            for (int i = 0; i < 3; i++)
                toggles[i] = UiFactory.Toggle("T" + i, g.Transform, new Vector2(i * 200, 0), new Vector2(150, 30), "T" + i, i == 0, g);
        });
        var changes = new List<(int, bool)>();
        // The copy k gives each listener its own index; the loop variable is shared and would read
        // 3 by the time of a click.
        for (int i = 0; i < 3; i++) { int k = i; toggles[i].onValueChanged.AddListener(v => changes.Add((k, v))); }
        h.Click(h.At(420, 15));
        Assert.Equal(new[] { false, false, true }, toggles.Select(t => t.isOn));
        // One click reports two changes, the new toggle going on and the old one going off. Their
        // order is not part of the check.
        Assert.Contains((2, true), changes);
        Assert.Contains((0, false), changes);
        h.Click(h.At(420, 15)); // clicking the one that is on leaves it on
        Assert.Equal(new[] { false, false, true }, toggles.Select(t => t.isOn));
        // The mark follows isOn through its Enabled flag.
        Assert.True(toggles[2].Graphic!.Enabled);
        Assert.False(toggles[0].Graphic!.Enabled);
    }

    [Fact]
    public void ASliderFollowsADragAndKeepsWholeNumbers()
    {
        Slider s = null!;
        var h = new UiHarness(root => s = UiFactory.Slider("S", root, new Vector2(100, 100), new Vector2(400, 20), 0, 10, 0));
        s.wholeNumbers = true;
        var seen = new List<float>();
        s.onValueChanged.AddListener(seen.Add);
        // The drag ends at 0.72 of the 400-unit track, which is 7.2 on the 0..10 range and snaps
        // to 7. It also ends at y = 140, below the slider's 100..120, so a drag goes on outside
        // the control's rectangle.
        h.Drag(h.At(100, 110), h.At(100 + 400 * 0.72f, 140));
        Assert.Equal(7f, s.value);
        // Values reported during the drag are whole as well, not just the final one.
        Assert.All(seen, v => Assert.Equal(MathF.Round(v), v));
        // The handle sits at the value, the fill reaches it.
        Assert.Equal(100 + 400 * 0.7f, s.HandleRect!.ScreenRect.Center.X, 2);
        Assert.Equal(100 + 400 * 0.7f, s.FillRect!.ScreenRect.XMax, 2);
        h.Drag(h.At(300, 110), h.At(-50, 110)); // past the start clamps to the minimum
        Assert.Equal(0f, s.value);
    }

    [Fact]
    public void AnInputFieldTakesFocusOnClickTypesAnyScriptAndEndsOnEnter()
    {
        InputField f = null!;
        var h = new UiHarness(root => f = UiFactory.InputField("Name", root, new Vector2(100, 100), new Vector2(300, 40), "name"));
        var ended = new List<string>();
        var changed = new List<string>();
        f.onEndEdit.AddListener(ended.Add);
        f.onValueChanged.AddListener(changed.Add);
        h.Host.TypeText("ignored"); // typing before focus goes nowhere
        h.Host.Step();
        Assert.Equal("", f.text);

        h.Click(h.At(200, 120));
        Assert.True(f.isFocused);
        // The model's focus and the event system's selection must agree, here on gain and further
        // down on loss.
        Assert.Same(f.GameObject, EventSystem.CurrentSelected);
        // Typed text waits in the host's input until the step hands it to the focused field, which
        // then copies it to its label.
        h.Host.TypeText("Città Привет");
        h.Host.Step();
        Assert.Equal("Città Привет", f.text);
        Assert.Equal("Città Привет", f.TextComponent!.text);
        // One key per step: Backspace takes the last letter, Home moves the caret to the front,
        // and Delete takes the first letter.
        h.Host.PressKey(KeyCode.Backspace);
        h.Host.Step();
        h.Host.PressKey(KeyCode.Home);
        h.Host.Step();
        h.Host.PressKey(KeyCode.Delete);
        h.Host.Step();
        Assert.Equal("ittà Приве", f.text);
        // Editing by itself must not raise onEndEdit.
        Assert.Empty(ended);
        h.Host.PressKey(KeyCode.Return);
        h.Host.Step(2);
        Assert.Equal(new[] { "ittà Приве" }, ended);
        Assert.False(f.isFocused);
        Assert.Null(EventSystem.CurrentSelected);
        // Without focus the label's caret index is -1, which is no position in the text.
        Assert.Equal(-1, f.TextComponent.CaretIndex);
        // The last change reported is the final text; submitting adds no different one after it.
        Assert.Equal("ittà Приве", changed[^1]);
    }

    [Fact]
    public void EscapeRestoresTheTextAndAClickElsewhereEndsTheEdit()
    {
        InputField f = null!;
        var h = new UiHarness(root => f = UiFactory.InputField("Name", root, new Vector2(100, 100), new Vector2(300, 40), "", "Ship"));
        var ended = new List<string>();
        f.onEndEdit.AddListener(ended.Add);
        h.Click(h.At(200, 120));
        // The click selected the whole text. End drops that selection, so X is appended to "Ship"
        // instead of replacing it.
        h.Host.PressKey(KeyCode.End);
        h.Host.Step();
        h.Host.TypeText("X");
        h.Host.Step();
        Assert.Equal("ShipX", f.text);
        // Escape goes back to the text held when the edit began and ends the edit, so the next
        // click starts a new one with everything selected.
        h.Host.PressKey(KeyCode.Escape);
        h.Host.Step();
        Assert.Equal("Ship", f.text);
        h.Click(h.At(200, 120));
        h.Host.TypeText("Y");
        h.Host.Step();
        h.Click(h.At(900, 600)); // nothing there: focus goes, the edit ends
        Assert.False(f.isFocused);
        Assert.Equal("Y", ended[^1]); // the click selected all, so typing replaced it
    }

    [Fact]
    public void ADropdownOpensOverEverythingAndChooses()
    {
        Dropdown d = null!;
        Button under = null!;
        var h = new UiHarness(root =>
        {
            d = UiFactory.Dropdown("D", root, new Vector2(100, 100), new Vector2(300, 40), new[] { "English", "Italiano", "Русский" });
            // This button spans y = 150..270, right where the list opens, so a click on an item
            // would reach it if the list let clicks through.
            under = UiFactory.Button("Under", root, new Vector2(100, 150), new Vector2(300, 120), "Under");
        });
        var chosen = new List<int>();
        d.onValueChanged.AddListener(chosen.Add);
        int underClicks = 0;
        under.onClick.AddListener(() => underClicks++);
        Assert.Equal("English", d.CaptionText!.text);

        h.Click(h.At(200, 120));
        Assert.True(d.IsExpanded);
        h.Host.Step(20); // let the pop-up animation finish
        // Items lie below the control, 30 units each after a 4-unit margin: the third is at 140 + 4 + 75.
        h.Click(h.At(200, 142 + 4 + 75));
        Assert.Equal(2, d.value);
        Assert.Equal(new[] { 2 }, chosen);
        Assert.Equal("Русский", d.CaptionText.text);
        Assert.False(d.IsExpanded);
        Assert.Equal(0, underClicks);

        h.Click(h.At(200, 120));
        Assert.True(d.IsExpanded);
        // The point lies outside both the control and its list. The list of choices stays as it
        // was, so closing raises no change.
        h.Click(h.At(900, 600)); // outside closes without choosing
        Assert.False(d.IsExpanded);
        Assert.Equal(new[] { 2 }, chosen);
        h.Host.Step();
        // A step after closing, no object with the list's name can be found in the scene.
        Assert.Null(GameObject.Find("D List"));
    }

    [Fact]
    public void ALongDropdownListScrollsAndStillChooses()
    {
        Dropdown d = null!;
        // Thirty options are more than the list shows at once, which is what brings in the scroll
        // view.
        var h = new UiHarness(root => d = UiFactory.Dropdown("D", root, new Vector2(100, 100), new Vector2(300, 40),
            Enumerable.Range(0, 30).Select(i => "Option " + i), 0));
        h.Click(h.At(200, 120));
        h.Host.Step(20);
        var list = d.PopupList!.GetComponentInChildren<ScrollRect>();
        Assert.NotNull(list);
        // The pop-up stops growing at MaxVisibleItems rows; the 8 is margin on top of the rows.
        Assert.Equal(Dropdown.MaxVisibleItems * Dropdown.ItemHeight + 8, ((RectTransform)list!.Transform.Parent!).Size.Y, 3);
        // The wheel acts on what lies under the pointer, so the pointer is put over the list
        // first.
        h.Host.Input.SetMousePosition(h.At(200, 200));
        // A negative y scrolls towards later rows.
        h.Host.Input.AddScroll(new Vector2(0, -30));
        h.Host.Step(2);
        Assert.True(list.Offset.Y > 0);
        // The topmost visible row is now a later option; clicking it chooses that one.
        h.Click(h.At(200, 142 + 6 + 4 + 10));
        Assert.False(d.IsExpanded);
        Assert.True(d.value > 0, "value " + d.value);
        // The exact row depends on how far the list scrolled, so caption and value are checked
        // against each other instead of a fixed index.
        Assert.Equal("Option " + d.value, d.CaptionText!.text);
    }

    [Fact]
    public void AVerticalLayoutStacksChildrenFromTheTop()
    {
        VerticalLayoutGroup v = null!;
        var kids = new RectTransform[3];
        var h = new UiHarness(root =>
        {
            v = UiFactory.VerticalLayout("V", root, new Vector2(100, 100), new Vector2(300, 400), spacing: 10, padding: 5);
            // Heights are 20, 30 and 40, so each child can be told by its size. The width of 50 is
            // overridden by the layout, giving 300 - 2 * 5 = 290.
            for (int i = 0; i < 3; i++) kids[i] = UiFactory.Element("K" + i, v.Transform, Vector2.Zero, new Vector2(50, 20 + 10 * i));
            // The middle child is off for the first layout and must take up neither height nor
            // spacing.
            kids[1].GameObject.SetActive(false);
        });
        // Screen y of the layout's top edge: 720 - 100.
        Assert.Equal(new UiRect(105, 620 - 5 - 20, 290, 20), kids[0].ScreenRect);
        // Only one gap lies between the first and the third child: the bottom edge is at 620 - 5 -
        // 20 - 10 - 40 = 545.
        Assert.Equal(new UiRect(105, 620 - 5 - 20 - 10 - 40, 290, 40), kids[2].ScreenRect);
        kids[1].GameObject.SetActive(true);
        // Switching the child on takes a step to show in the positions.
        h.Host.Step();
        // The middle child now fits in below the first, with its bottom edge at 555.
        Assert.Equal(620 - 5 - 20 - 10 - 30, kids[1].ScreenRect.Y, 3);
        // This height counts one spacing per child, the last included: 10 padding + 90 of children
        // + 3 * 10 = 130.
        Assert.Equal(5 + 20 + 10 + 30 + 10 + 40 + 10 + 5, v.VertLayoutSizeHeight(), 3);
    }

    [Fact]
    public void AScrollViewScrollsWithTheWheelAndByDragsOnItsRowsAndClipsThem()
    {
        ScrollRect s = null!;
        var rows = new List<Button>();
        var h = new UiHarness(root =>
        {
            s = UiFactory.ScrollList("List", root, new Vector2(100, 100), new Vector2(300, 200), out var content, spacing: 0);
            // Width 0 is left for the content's layout to fill. Forty rows of 30 make 1200 units,
            // far more than the view shows.
            for (int i = 0; i < 40; i++) rows.Add(UiFactory.Button("Row" + i, content.Transform, Vector2.Zero, new Vector2(0, 30), "Row " + i));
        });
        int lastClicked = -1;
        for (int i = 0; i < rows.Count; i++) { int k = i; rows[i].onClick.AddListener(() => lastClicked = k); }
        h.Host.Step();
        // VisualRect is where the row is drawn after scrolling. It is read before any scrolling,
        // as the mark to measure from.
        float top0 = rows[0].GetComponent<Graphic>()!.VisualRect.YMax;

        h.Host.Input.SetMousePosition(h.At(200, 200));
        h.Host.Input.AddScroll(new Vector2(0, -3)); // three notches towards later rows
        h.Host.Step(2);
        // Three notches moved the content by 60 units, 20 for each.
        Assert.Equal(60f, s.Offset.Y, 3);
        // Screen y grows upwards, so scrolling towards later rows raises the first row by the same
        // 60.
        Assert.Equal(top0 + 60, rows[0].GetComponent<Graphic>()!.VisualRect.YMax, 2);

        // Rows now start at 106 + 4 - 60 = 50 from the top, 30 each; the viewport spans 106..294.
        // Row 1 (80..110) still reaches under the frame's top edge, where it is clipped: no click there.
        h.Click(h.At(200, 103));
        Assert.Equal(-1, lastClicked);
        // Row 2 covers 110..140, so 112 is inside both the row and the viewport.
        h.Click(h.At(200, 112));
        Assert.Equal(2, lastClicked);
        // Row 9 lies below the viewport's bottom edge: not hit either.
        Assert.DoesNotContain(rows[9].GameObject, EventSystem.RaycastAll(h.At(200, 320)));
        // Row 8 starts at 290, and only its top 4 units show above the viewport's end at 294.
        Assert.Contains(rows[8].GameObject, EventSystem.RaycastAll(h.At(200, 290)));

        // A drag that starts on a row scrolls the view and is no click.
        lastClicked = -1;
        // The view already stands at 60, so a drag of 100 units upwards can bring it to 160. The
        // check below accepts anything over 140.
        h.Drag(h.At(200, 250), h.At(200, 150));
        Assert.Equal(-1, lastClicked);
        Assert.True(s.Offset.Y > 140, "offset " + s.Offset.Y);
        // A hundred notches back is far more than the distance scrolled, so the offset has to be
        // clamped at 0.
        h.Host.Input.AddScroll(new Vector2(0, 100));
        h.Host.Step(2);
        Assert.Equal(0f, s.Offset.Y, 3); // the wheel stops at the top
    }

    [Fact]
    public void PointerOverUiIsOnlyTrueOverInterfaceLayerElements()
    {
        Image world = null!;
        var h = new UiHarness(root =>
        {
            UiFactory.Panel("Panel", root, new Vector2(100, 100), new Vector2(200, 200), shadow: false);
            world = UiFactory.Image("Marker", root, new Vector2(600, 100), new Vector2(100, 100));
            // Layer 0 is outside the interface layer: the image can still be hit but no longer
            // counts as interface.
            world.GameObject.Layer = 0;
        });
        Assert.True(EventSystem.IsPointerOverAnyUI(h.At(150, 150)));
        Assert.False(EventSystem.IsPointerOverAnyUI(h.At(500, 500)));
        Assert.False(EventSystem.IsPointerOverAnyUI(h.At(650, 150)));
        // The test for one given object does not look at its layer, unlike the general one above.
        Assert.True(EventSystem.IsPointerOverObject(world.GameObject, h.At(650, 150)));
        h.Host.Input.SetMousePosition(h.At(150, 150));
        // Without a point the call uses the current mouse position, which stays over the panel for
        // the rest of the test.
        Assert.True(EventSystem.IsPointerOverAnyUI());
        // With the pointer unmoved, switching the panel off is enough to change the answer.
        GameObject.Find("Panel")!.SetActive(false);
        h.Host.Step();
        Assert.False(EventSystem.IsPointerOverAnyUI());
    }

    [Fact]
    public void AnAlphaClickMaskIgnoresTransparentPixels()
    {
        Button b = null!;
        var h = new UiHarness(root =>
        {
            var img = UiFactory.Image("Knob", root, new Vector2(100, 100), new Vector2(100, 100), "Knob");
            img.AlphaHitTestMinimumThreshold = 0.5f;
            // The button goes on the image's own object, so the image's alpha test decides whether
            // a click reaches it.
            b = img.GameObject.AddComponent<Button>();
        });
        // The mask reads the sprite's pixels, so the skin has to supply one for the rest to mean
        // anything.
        Assert.NotNull(UiSkin.Get("Knob"));
        int clicks = 0;
        b.onClick.AddListener(() => clicks++);
        h.Click(h.At(103, 103)); // a corner of the round knob is transparent
        Assert.Equal(0, clicks);
        h.Click(h.At(150, 150));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void TheCanvasScalesFromTheReferenceResolution()
    {
        RectTransform e = null!;
        // A 1920 × 1080 screen is 1.5 times the reference: 100 becomes 150, and 200 × 50 becomes
        // 300 × 75.
        var h = new UiHarness(root => e = UiFactory.Element("E", root, new Vector2(100, 100), new Vector2(200, 50)), 1920, 1080);
        Assert.Equal(new UiRect(150, 1080 - 150 - 75, 300, 75), e.ScreenRect);
        // Size stays in reference units; only ScreenRect carries the scale.
        Assert.Equal(new Vector2(200, 50), e.Size);
        e.SetSizeWithCurrentAnchors(RectAxis.Horizontal, 120);
        // 120 reference units at scale 1.5 are 180 pixels.
        Assert.Equal(180f, e.ScreenRect.Width, 3);
        // No step follows the resize: ScreenRect gives the new scale, now 1, at once.
        h.Host.Engine.Screen.Width = 1280;
        h.Host.Engine.Screen.Height = 720;
        Assert.Equal(120f, e.ScreenRect.Width, 3);
    }

    [Fact]
    public void StateTintsMultiplyTheColourTheGameSetsWithoutReplacingIt()
    {
        Button b = null!;
        var h = new UiHarness(root => b = UiFactory.Button("B", root, new Vector2(100, 100), new Vector2(200, 50), "B"));
        var img = (Image)b.TargetGraphic!;
        // The colour set by the game and the state tint are two separate values. The last line of
        // the test shows that no state change has touched the first.
        img.Color = Color.Red;
        h.Host.Input.SetMousePosition(h.At(150, 120));
        h.Host.Step(2);
        Assert.Equal(b.HighlightedColor, img._tint);
        h.Host.HoldKey(KeyCode.Mouse0);
        h.Host.Step(2);
        Assert.Equal(b.PressedColor, img._tint);
        h.Host.ReleaseKey(KeyCode.Mouse0);
        // The pointer is still over the button, so this also shows that the disabled tint wins
        // over the highlight.
        b.Interactable = false;
        h.Host.Step(2);
        Assert.Equal(b.DisabledColor, img._tint);
        Assert.Equal(Color.Red, img.Color);
    }
}
