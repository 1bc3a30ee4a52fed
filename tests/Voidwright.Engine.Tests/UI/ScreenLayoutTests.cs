/*
 * Runs the layout components on a whole canvas and checks where elements end up. Each test builds
 * its tree in the harness callback, keeps references to the elements it cares about, and reads
 * their rectangles afterwards. Changes made later take a Step of the host before the new layout is
 * read. ScreenRect is in screen pixels with y growing upwards, while Size is in canvas units; the
 * two agree at 1280 by 720, where the scale is 1. The later tests cover screens that build,
 * rebuild and unload their content, and templates that are copied.
 */
using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.UI;
using Voidwright.Engine.UI.Model;
using Voidwright.Tests;

namespace Voidwright.Engine.Tests.UI;

public class ScreenLayoutTests
{
    [Fact]
    public void A_fitted_panel_grows_with_its_nested_rows_and_leaves_out_ignored_and_hidden_ones()
    {
        VerticalLayoutGroup column = null!;
        RectTransform badge = null!, hidden = null!;
        Button wide = null!;
        var h = new UiHarness(root =>
        {
            column = UiLayout.Column(root, "Panel", spacing: 10, padding: 20);
            UiLayout.Anchor(column.RectTransform, AnchorPreset.TopLeft, new Vector2(100, -50), new Vector2(300, 0));
            // The height of 0 given to the anchor call is only a start value; the fitter replaces
            // it with what the rows, gaps and padding add up to.
            UiLayout.Fit(column.RectTransform, vertical: FitMode.PreferredSize);
            column.ControlChildHeight = true; // rows say how tall they want to be
            for (int i = 0; i < 2; i++)
            {
                var row = UiLayout.Row(column.Transform, "Row" + i, spacing: 8);
                UiLayout.Prefer(row.RectTransform, height: 40);
                UiFactory.Button("Left", row.Transform, Vector2.Zero, new Vector2(60, 0), "L");
                wide = UiFactory.Button("Wide", row.Transform, Vector2.Zero, Vector2.Zero, "W");
                // A flexible width makes this button absorb the room left over in the row, so its
                // preferred 50 is only where it starts.
                UiLayout.Prefer((RectTransform)wide.Transform, width: 50, flexibleWidth: 1);
                row.ControlChildWidth = true;
                // Child 0 is the "Left" button. The row now controls widths, so the 60 it was
                // created with must also be stated as a preference.
                UiLayout.Prefer((RectTransform)row.Transform.GetChild(0), width: 60);
            }
            badge = UiFactory.Element("Badge", column.Transform, Vector2.Zero, new Vector2(30, 30));
            // An ignored element adds neither height nor a gap to the column, and keeps the size
            // it was created with.
            UiLayout.Prefer(badge).IgnoreLayout = true;
            hidden = UiFactory.Element("Hidden", column.Transform, Vector2.Zero, Vector2.Zero);
            UiLayout.Prefer(hidden, height: 500);
            // Switched off while it prefers 500, so counting it by mistake would change the panel
            // height plainly.
            hidden.GameObject.SetActive(false);
        });
        UiRect panel = column.RectTransform.ScreenRect;
        Assert.Equal(20 + 40 + 10 + 40 + 20, panel.Height, 3);
        Assert.Equal(720 - 50, panel.YMax, 3); // pinned at its top-left corner, growing down
        // The flexible button takes what the fixed one leaves: 300 − 2·20 − 60 − 8.
        Assert.Equal(192, ((RectTransform)wide.Transform).ScreenRect.Width, 3);
        Assert.Equal(new Vector2(30, 30), badge.Size);

        hidden.GameObject.SetActive(true);
        h.Host.Step();
        // Once shown, the element brings its own 500 and one more gap of 10, which makes 640.
        Assert.Equal(130 + 10 + 500, column.RectTransform.ScreenRect.Height, 3);
    }

    [Fact]
    public void A_label_fits_its_text_and_a_row_of_labels_is_as_wide_as_they_are()
    {
        Text shortText = null!, longText = null!;
        HorizontalLayoutGroup row = null!;
        var h = new UiHarness(root =>
        {
            row = UiLayout.Row(root, "Row", spacing: 12, padding: 4);
            UiLayout.Anchor(row.RectTransform, AnchorPreset.BottomLeft, new Vector2(10, 10), new Vector2(0, 30));
            UiLayout.Fit(row.RectTransform, horizontal: FitMode.PreferredSize);
            // Both labels are created with no width, so the row has to give them the measured
            // width of their text.
            row.ControlChildWidth = true;
            shortText = UiFactory.Label("Short", row.Transform, Vector2.Zero, Vector2.Zero, "Go");
            longText = UiFactory.Label("Long", row.Transform, Vector2.Zero, Vector2.Zero, "A much longer caption");
        });
        float a = shortText.RectTransform.Size.X, b = longText.RectTransform.Size.X;
        // Glyph widths depend on the font, so the bounds are loose: 2 characters against 21 should
        // differ by well over four times.
        Assert.True(a > 5 && b > 4 * a, a + " vs " + b);
        Assert.Equal(4 + a + 12 + b + 4, row.RectTransform.Size.X, 2);
        longText.text = "Tiny";
        h.Host.Step();
        Assert.True(longText.RectTransform.Size.X < b / 2);
        // The new text reaches both levels in one step: the label shrinks and the row around it
        // follows.
        Assert.Equal(4 + a + 12 + longText.RectTransform.Size.X + 4, row.RectTransform.Size.X, 2);
    }

    [Fact]
    public void The_interface_lays_itself_out_again_when_the_window_or_the_interface_scale_changes()
    {
        RectTransform bar = null!, right = null!;
        var h = new UiHarness(root =>
        {
            var row = UiLayout.Row(root, "Bar", spacing: 0);
            bar = UiLayout.Anchor(row.RectTransform, AnchorPreset.StretchTop, Vector2.Zero, new Vector2(0, 40));
            // The two children prefer no width, so the whole bar is spare room and is shared
            // equally: 640 pixels each on a screen 1280 wide.
            row.ChildForceExpandWidth = true;
            row.ControlChildWidth = true;
            UiFactory.Element("Left", row.Transform, Vector2.Zero, Vector2.Zero);
            right = UiFactory.Element("Right", row.Transform, Vector2.Zero, Vector2.Zero);
        });
        Assert.Equal(new UiRect(640, 680, 640, 40), right.ScreenRect);

        var screen = h.Host.Engine.Screen;
        screen.Width = 1024;
        screen.Height = 600;
        h.Host.Step();
        float k = bar.ScaleFactor;
        // The ratios are 0.8 and 0.8333, and blending them equally gives the root of their
        // product, about 0.8165.
        Assert.Equal(MathF.Sqrt(1024f / 1280 * (600f / 720)), k, 4);
        // The bar still spans all 1024 pixels, but its 40 units of height now cover about 32.7
        // pixels.
        Assert.Equal(new UiRect(512, 600 - 40 * k, 512, 40 * k), right.ScreenRect);

        screen.InterfaceScale = 1.5f;
        h.Host.Step();
        Assert.Equal(k * 1.5f, bar.ScaleFactor, 4);
        // The interface scale multiplies the canvas scale, so 40 units become 40 · 1.5 · k = 60k
        // pixels, measured down from the top edge at 600.
        Assert.Equal(600 - 60 * k, right.ScreenRect.Y, 2);
        Assert.Equal(512, right.ScreenRect.X, 2); // the halves still meet in the middle
        // In canvas units the bar gets narrower as the scale rises, about 836 here, because the
        // screen keeps its 1024 pixels.
        Assert.Equal(1024 / (k * 1.5f), bar.Size.X, 2);

        // The setter turns NaN into 1 and limits large values, so both can be read back without a
        // step.
        screen.InterfaceScale = float.NaN;
        Assert.Equal(1f, screen.InterfaceScale);
        screen.InterfaceScale = 40f;
        Assert.Equal(ScreenState.MaxInterfaceScale, screen.InterfaceScale);
    }

    [Fact]
    public void An_open_dropdown_stays_open_while_its_control_stays_and_closes_when_the_window_moves_it()
    {
        Dropdown d = null!;
        var h = new UiHarness(root =>
        {
            d = UiFactory.Dropdown("D", root, Vector2.Zero, Vector2.Zero, new[] { "a", "b" });
            UiLayout.Anchor((RectTransform)d.Transform, AnchorPreset.TopRight, new Vector2(-10, -10), new Vector2(200, 30));
        });
        d.Show();
        // Several quiet frames show that laying out again without movement does not close the
        // list.
        h.Host.Step(3);
        Assert.True(d.IsExpanded);
        // The control hangs from the right edge, so a wider window moves it away from where the
        // list was opened.
        h.Host.Engine.Screen.Width = 1600;
        h.Host.Step(2);
        Assert.False(d.IsExpanded);
    }

    [Theory]
    [InlineData(AnchorPreset.TopRight, -10f, -52f)]
    [InlineData(AnchorPreset.Center, 0f, 0f)]
    [InlineData(AnchorPreset.BottomLeft, 30f, 20f)]
    public void A_floating_panel_lands_where_asked_with_its_shadow_around_it_and_grows_with_its_rows(AnchorPreset preset, float x, float y)
    {
        VerticalLayoutGroup panel = null!;
        var h = new UiHarness(root =>
        {
            panel = UiLayout.PanelColumn(root, "Help", preset, new Vector2(x, y), 300f, spacing: 10f, padding: 16f);
            for (int i = 0; i < 3; i++) UiLayout.Prefer(UiFactory.Element("Row" + i, panel.Transform, Vector2.Zero, Vector2.Zero), height: 30f);
        });
        // The panel's parent is the shadow element, so the caller's position has to hold for the
        // inner rectangle and not for the outer one.
        UiRect r = panel.RectTransform.ScreenRect, shadow = ((RectTransform)panel.Transform.Parent!).ScreenRect;
        Assert.Equal(new Vector2(300f, 16 + 3 * 30 + 2 * 10 + 16), r.Size);
        var (_, _, pivot) = AnchorPresets.Of(preset);
        // For these three presets the pivot fraction is also the anchor fraction. TopRight with
        // (-10, -52) pins the panel's top-right corner at (1270, 668), and its height of 142 puts
        // the bottom at 526.
        Vector2 pinned = r.Min + r.Size * pivot, expected = new Vector2(1280, 720) * pivot + new Vector2(x, y);
        Assert.Equal(expected.X, pinned.X, 3);
        Assert.Equal(expected.Y, pinned.Y, 3);
        LayoutPadding reach = UiLayout.ShadowReach;
        Assert.Equal(new UiRect(r.X - reach.Left, r.Y - reach.Bottom, r.Width + reach.Horizontal, r.Height + reach.Vertical), shadow);
    }

    /// <summary>
    /// Throws whenever its size is asked for, standing in for content that fails in the middle of a
    /// layout pass.
    /// </summary>
    private sealed class Unmeasurable : Behaviour, ILayoutElement
    {
        public LayoutSize LayoutSize => throw new InvalidOperationException("no size");
    }

    [Fact, ExpectsReportedExceptions]
    public void Content_that_cannot_be_measured_is_reported_and_the_rest_of_the_screen_still_lays_out()
    {
        RectTransform after = null!;
        var h = new UiHarness(root =>
        {
            var broken = UiLayout.Column(root, "Broken");
            UiLayout.Fit(broken.RectTransform, vertical: FitMode.PreferredSize);
            // The broken column is created before the sound row, so the row shows whether layout
            // carries on after the failure.
            UiFactory.Element("Bad", broken.Transform, Vector2.Zero, Vector2.Zero).GameObject.AddComponent<Unmeasurable>();
            var fine = UiLayout.Row(root, "Fine");
            UiLayout.Anchor(fine.RectTransform, AnchorPreset.BottomLeft, Vector2.Zero, new Vector2(300, 40));
            fine.ControlChildWidth = fine.ChildForceExpandWidth = true;
            after = UiFactory.Element("After", fine.Transform, Vector2.Zero, Vector2.Zero);
        });
        Assert.True(h.Host.Engine.ExceptionCount > 0);
        Assert.Equal(new UiRect(0, 0, 300, 40), after.ScreenRect);
    }

    /// <summary>
    /// Counts its builds and unloads and shows Caption in a label, so a test can tell which build
    /// the visible content came from.
    /// </summary>
    private sealed class CountingScreen : UiScreen
    {
        public int Builds, Unloads;
        public string Caption = "";
        protected override void Build(RectTransform root)
        {
            Builds++;
            var rows = UiLayout.Column(root, "Rows");
            UiFactory.Label("Caption", rows.Transform, Vector2.Zero, new Vector2(0, 30), Caption);
        }

        protected override void Unload() => Unloads++;
    }

    [Fact]
    public void A_screen_builds_when_opened_rebuilds_without_leftovers_and_unloads_once_when_it_goes()
    {
        CountingScreen screen = null!;
        // The callback sets the caption before Build runs; otherwise the first label would be
        // empty.
        var h = new UiHarness(root => screen = UiScreen.Open<CountingScreen>(root, s => s.Caption = "first"));
        Assert.Equal(1, screen.Builds);
        Assert.Equal(h.Canvas.RectTransform().ScreenRect, screen.Root.ScreenRect);
        Assert.Equal("first", screen.Root.Find("Rows/Caption")!.GameObject.GetComponent<Text>()!.text);

        screen.Caption = "second";
        screen.Rebuild();
        // Rebuild unloads the old content once and builds again, so unloads stay one behind builds
        // until the screen closes.
        Assert.Equal((2, 1), (screen.Builds, screen.Unloads));
        Assert.Equal(1, screen.Root.ChildCount);
        Assert.Equal("second", screen.Root.Find("Rows/Caption")!.GameObject.GetComponent<Text>()!.text);
        h.Host.Step();
        // Looks through all live texts and not just this screen's children, so a label left over
        // from the first build would be found.
        Assert.Single(GameObject.FindObjectsOfType<Text>(), t => t.text.Length > 0);

        screen.Close();
        h.Host.Step();
        Assert.Equal(2, screen.Unloads);
        Assert.True(screen.IsDestroyed);

        // A scene unload takes the screen's unload with it.
        CountingScreen other = null!;
        // The screen is opened by the scene's own builder, so it belongs to scene 1 and goes when
        // scene 2 replaces it, without a call to Close.
        h.Host.RegisterScene(1, "other", _ => other = UiScreen.Open<CountingScreen>(UiFactory.Canvas("C").Transform));
        h.Host.RegisterScene(2, "empty", _ => { });
        Assert.True(h.Host.LoadScene(1));
        Assert.True(h.Host.LoadScene(2));
        h.Host.Step();
        Assert.Equal(1, other.Unloads);
    }
}

internal static class CanvasExtensions
{
    /// <summary>
    /// The cast throws if the canvas sits on a plain transform.
    /// </summary>
    public static RectTransform RectTransform(this Canvas c) => (RectTransform)c.Transform;
}

public class LayoutTemplateTests
{
    [Fact]
    public void A_copy_of_a_laid_out_template_lays_itself_out_with_settings_of_its_own()
    {
        VerticalLayoutGroup copy = null!, template = null!;
        var h = new UiHarness(root =>
        {
            template = UiLayout.Column(root, "Template", spacing: 4);
            UiFactory.Element("Row", template.Transform, Vector2.Zero, new Vector2(0, 20));
            // The template is switched off before it is copied, so the copy is switched on
            // explicitly to take part in layout.
            template.GameObject.SetActive(false);
            copy = GameObject.Instantiate(template.GameObject, root).GetComponent<VerticalLayoutGroup>()!;
            copy.GameObject.SetActive(true);
            UiLayout.Anchor(copy.RectTransform, AnchorPreset.TopLeft, Vector2.Zero, new Vector2(200, 100));
            copy.Spacing = 30;
        });
        Assert.Equal(4, template.Spacing);
        // The copied row gets the copy's width of 200 and hangs from the top: 720 - 20 = 700. With
        // one row, the spacing of 30 moves nothing.
        Assert.Equal(new UiRect(0, 700, 200, 20), ((RectTransform)copy.Transform.GetChild(0)).ScreenRect);
    }
}
