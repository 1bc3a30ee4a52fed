/*
 * Runs real widgets in a headless world and checks what they show after input, animation, copying
 * or a rebuild of the draw list. UiHarness calls the build callback while it loads its scene, so
 * the locals the callback assigns are ready once the constructor returns. Tests that depend on
 * time then step the host, since carets, scrolling and animations are read as the last frame left
 * them. Positions given to the factory count from the top-left corner, and At turns them into
 * screen pixels.
 */
using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Input;
using Voidwright.Engine.UI;
using Voidwright.Engine.UI.Model;

namespace Voidwright.Engine.Tests.UI;

public class ToolkitTests
{
    [Fact]
    public void AFocusedFieldBlinksItsCaretAfterTheText()
    {
        InputField f = null!;
        var h = new UiHarness(root => f = UiFactory.InputField("Name", root, new Vector2(100, 100), new Vector2(300, 40), "", "Città"));
        // The click gives the field focus; the point lies inside its 300 by 40 box.
        h.Click(h.At(200, 120));
        var seen = new HashSet<int>();
        // The caret index is -1 while the caret is hidden and 5, the length of "Città", while it
        // shows. The loop has to run long enough to meet both phases of the blink.
        for (int i = 0; i < 90; i++)
        {
            h.Host.Step();
            seen.Add(f.TextComponent!.CaretIndex);
        }
        Assert.Equal(new HashSet<int> { -1, 5 }, seen);
    }

    [Fact]
    public void ALongTextSlidesSoTheCaretStaysInTheField()
    {
        InputField f = null!;
        var h = new UiHarness(root => f = UiFactory.InputField("Name", root, new Vector2(100, 100), new Vector2(150, 40)));
        h.Click(h.At(150, 120));
        h.Host.TypeText("Una città molto lontana, oltre le stelle");
        h.Host.Step();
        Text t = f.TextComponent!;
        float full = UiFonts.Measurer.Measure(t.text, t.FontSize), width = t.RectTransform.Size.X;
        // With the caret at the end, the text slides by the part that does not fit, plus 2. The
        // width is that of the text's own rectangle, not the 150 of the field.
        Assert.Equal(full - width + 2, t.HorizontalScroll, 2);
        // Home takes the caret to the start, so the text must slide all the way back.
        h.Host.PressKey(KeyCode.Home);
        h.Host.Step();
        Assert.Equal(0f, t.HorizontalScroll);
    }

    [Fact]
    public void DrawingLevelsKeepOverlapsInOrderAndShareLevelsOtherwise()
    {
        var h = new UiHarness(root =>
        {
            // Buttons 40 tall placed every 50 leave gaps of 10, so none overlaps another.
            for (int i = 0; i < 10; i++)
                UiFactory.Button("B" + i, root, new Vector2(20, 20 + 50 * i), new Vector2(200, 40), "Button " + i);
        });
        var es = EventSystem.Current;
        es.Rebuild();
        // Ten buttons apart from each other: frames at one level, labels at the next, whatever the count.
        Assert.Equal(1, es.Prepare(null).MaxLevel);

        // The panel covers y 30 to 90 and so overlaps the first two buttons. Frames are at level 0
        // and labels at 1, which puts the panel at 2 and its label at 3.
        var cover = UiFactory.Panel("Cover", h.Canvas.Transform, new Vector2(100, 30), new Vector2(300, 60), shadow: false);
        UiFactory.Label("Over", cover.Transform, new Vector2(10, 10), new Vector2(200, 30), "On top");
        es.Rebuild();
        // The panel over a label goes above it, and its own label above the panel.
        Assert.Equal(3, es.Prepare(null).MaxLevel);
        // The panel's own label is drawn last, so the panel comes just before it.
        Assert.Same(cover, es.DrawList[^2]);
    }

    [Fact]
    public void ThePopupAnimationScalesAndFadesTheSubtree()
    {
        Image panel = null!, child = null!;
        Animator anim = null!;
        var h = new UiHarness(root =>
        {
            panel = UiFactory.Panel("Popup", root, new Vector2(440, 260), new Vector2(400, 200), shadow: false);
            child = UiFactory.Image("Child", panel.Transform, new Vector2(0, 0), new Vector2(400, 200));
            anim = panel.GameObject.AddComponent<Animator>();
        });
        anim.Play(PopupAnimations.EnableState);
        h.Host.Step(3); // the walk of a frame sees the animation as the frame before left it
        float w = child.VisualRect.Width;
        // Caught midway: the 400 wide child is already above the 0.85 scale (340) but not yet at
        // full size.
        Assert.InRange(w, 400 * 0.85f, 399f);
        // The child fills the panel, so scaling about the panel's centre leaves the child's centre
        // at 440 + 200, 260 + 100.
        Assert.Equal(new Vector2(640, 360), child.VisualRect.Center); // about the pop-up's centre
        Assert.InRange(child._alpha, 0.01f, 0.99f);
        h.Host.Step(20);
        Assert.Equal(400f, child.VisualRect.Width, 3);
        Assert.Equal(1f, child._alpha, 3);
        anim.Play(PopupAnimations.DisableState);
        h.Host.Step(30);
        Assert.Equal(0f, child._alpha, 3);
        anim.SetBool("open", true);
        Assert.True(anim.GetBool("open"));
    }

    [Fact]
    public void ACopiedControlKeepsItsStateAndWiringButNotItsListenerList()
    {
        Slider s = null!;
        Button b = null!;
        var h = new UiHarness(root =>
        {
            s = UiFactory.Slider("S", root, new Vector2(100, 100), new Vector2(400, 20), 0, 10, 4);
            b = UiFactory.Button("B", root, new Vector2(100, 300), new Vector2(200, 40), "B");
        });
        int original = 0, copied = 0;
        b.onClick.AddListener(() => original++);
        var bCopy = GameObject.Instantiate(b.GameObject, h.Canvas.Transform).GetComponent<Button>()!;
        bCopy.onClick.AddListener(() => copied++);
        b.onClick.Invoke();
        // The listener added to the copy must not reach the source button.
        Assert.Equal((1, 0), (original, copied));
        bCopy.onClick.Invoke();
        Assert.Equal((2, 1), (original, copied)); // the copy still runs the wiring it was copied with

        var sCopy = GameObject.Instantiate(s.GameObject, h.Canvas.Transform).GetComponent<Slider>()!;
        Assert.Equal((0f, 10f, 4f), (sCopy.minValue, sCopy.maxValue, sCopy.value));
        // The copied slider holds its own value, so moving it leaves the source at 4.
        sCopy.value = 9;
        Assert.Equal(4f, s.value);
    }

    [Fact]
    public void TextMeasuresWithTheShippedFontAndReadsColourTags()
    {
        Text t = null!;
        new UiHarness(root => t = UiFactory.Label("T", root, new Vector2(0, 0), new Vector2(120, 200),
            "<color=green>Ready</color> and <color=#B4B4B4>waiting</color> for the countdown", 20, TextAnchor.UpperLeft));
        Assert.Equal("Ready and waiting for the countdown", t.PlainText);
        Assert.True(t.CharacterAdvance('W') > t.CharacterAdvance('i'));
        Assert.True(t.PreferredWidth > 120);
        Assert.True(t.PreferredHeight > 2 * UiFonts.LineHeight(20, false) - 0.01f); // wrapped at 120
        var runs = t.LayoutRuns(1f);
        // The tag name "green" means full green here, not the half-bright green of HTML.
        Assert.Equal(new UiColor(0, 1, 0), runs[0].Color);
        // 0xB4 is 180, so the channel is about 0.706; the type pattern passes over runs with no
        // colour.
        Assert.Contains(runs, r => r.Color is UiColor c && MathF.Abs(c.R - 0xB4 / 255f) < 1e-3f);
    }
}
