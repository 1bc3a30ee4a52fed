/*
 * Checks line breaking, run placement and ellipsis cutting of TextLayout against widths and
 * heights that can be worked out by hand. The layout tests parse rich text, lay it out in a box
 * with the shared fixed-width measurer, then read the runs and totals left on the layout object. Y
 * grows upwards here, so a box's top is its y plus its height. The ellipsis tests call a static
 * method and need no layout object.
 */
using Voidwright.Engine.UI.Model;

namespace Voidwright.Engine.Tests.UI;

public class TextLayoutTests
{
    // Every character 10 wide at size 20, lines 24 tall.
    private static readonly TextMeasurer Mono = TextMeasurer.Monospace(0.5f);

    /// <summary>
    /// Joins the runs of a line by their Line index. A line without runs stays null, not "",
    /// because nothing is ever appended to its array slot.
    /// </summary>
    private static string[] Lines(TextLayout l)
    {
        var lines = new string[l.LineCount];
        foreach (var r in l.Runs) lines[r.Line] += r.Text;
        return lines;
    }

    [Fact]
    public void Wraps_at_spaces_drops_hanging_spaces_and_cuts_long_words()
    {
        var l = new TextLayout();
        l.Layout(RichText.Parse("alpha beta gamma\nabcdefghijkl x"), new UiRect(0, 0, 110, 200), 20, TextAnchor.UpperLeft, true, Mono);
        // The box holds 11 characters. "alpha beta" takes 10, so "gamma" moves down; the 12-letter
        // word is cut after its 11th letter, and "l" shares the next line with "x".
        Assert.Equal(new[] { "alpha beta", "gamma", "abcdefghijk", "l x" }, Lines(l));
        Assert.Equal(4 * 24, l.TextHeight, 3);
        Assert.Equal(110, l.TextWidth, 3);
        // Upper-left: the first line's top is the box's top.
        Assert.Equal(200, l.Runs[0].LineTop, 3);
        Assert.Equal(0, l.Runs[0].X, 3);
    }

    [Fact]
    public void Without_wrapping_only_newlines_break()
    {
        var l = new TextLayout();
        l.Layout(RichText.Parse("one two three\n\nfour"), new UiRect(0, 0, 30, 100), 20, TextAnchor.UpperLeft, false, Mono);
        // The first line is 130 wide in a box of 30 and still stays whole. The blank line has no
        // run, hence null.
        Assert.Equal(new[] { "one two three", null, "four" }, Lines(l));
        Assert.Equal(3 * 24, l.TextHeight, 3);
    }

    [Fact]
    public void A_word_that_changes_colour_wraps_as_one_word()
    {
        var l = new TextLayout();
        // "Ann," would be split after "Ann" if each colour run wrapped on its own.
        l.Layout(RichText.Parse("Players: <color=#ffffff>Ann</color>, Bob"), new UiRect(0, 0, 120, 100), 20, TextAnchor.UpperLeft, true, Mono);
        // "Players: Ann" is 12 characters and exactly fills the 120, so only the comma overflows,
        // and it takes "Ann" down with it.
        Assert.Equal(new[] { "Players:", "Ann, Bob" }, Lines(l));
        Assert.Equal("Ann", l.Runs[1].Text);
        Assert.Equal(1, l.Runs[1].Line);
        Assert.Equal(0, l.Runs[1].X, 3);
        Assert.Equal(", Bob", l.Runs[2].Text);
        Assert.Equal(30, l.Runs[2].X, 3);
    }

    [Fact]
    public void Empty_text_is_one_empty_line()
    {
        var l = new TextLayout();
        l.Layout(RichText.Parse(""), new UiRect(0, 0, 100, 100), 20, TextAnchor.UpperLeft, true, Mono);
        Assert.Equal(1, l.LineCount);
        Assert.Empty(l.Runs);
        Assert.Equal(24, l.TextHeight, 3);
    }

    /// <summary>
    /// The text is 40 by 24 in a box of 120 by 50 at (10, 100). Centred, that leaves (120 - 40) / 2
    /// = 40 on the left and (50 - 24) / 2 = 13 below.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 10, 100 + 50 - 24)]
    [InlineData(TextAnchor.MiddleCenter, 10 + 40, 100 + 13)]
    [InlineData(TextAnchor.LowerRight, 10 + 80, 100)]
    public void Alignment_places_line_and_block(TextAnchor a, float x, float bottom)
    {
        var l = new TextLayout();
        l.Layout(RichText.Parse("abcd"), new UiRect(10, 100, 120, 50), 20, a, true, Mono);
        Assert.Equal(x, l.Runs[0].X, 3);
        Assert.Equal(bottom, l.Runs[0].LineBottom, 3);
    }

    [Fact]
    public void Coloured_runs_keep_their_style_and_sit_side_by_side()
    {
        var l = new TextLayout();
        l.Layout(RichText.Parse("Gyro: <color=red>off</color>"), new UiRect(0, 0, 500, 30), 20, TextAnchor.MiddleLeft, true, Mono);
        Assert.Equal(2, l.Runs.Count);
        Assert.Equal("off", l.Runs[1].Text);
        Assert.Equal(new UiColor(1, 0, 0), l.Runs[1].Color);
        // The trailing space of "Gyro: " counts: six characters put the next run at 60.
        Assert.Equal(60, l.Runs[1].X, 3);
        Assert.Equal(30, l.Runs[1].Width, 3);
    }

    [Fact]
    public void A_bigger_size_tag_makes_its_line_taller()
    {
        var l = new TextLayout();
        l.Layout(RichText.Parse("a <size=40>B</size>\nc"), new UiRect(0, 0, 500, 200), 20, TextAnchor.UpperLeft, true, Mono);
        // The small "a " run reports the height of its whole line, set by the size 40 run: 40 *
        // 1.2 = 48.
        Assert.Equal(48, l.Runs[0].LineHeight, 3);
        Assert.Equal(20, l.Runs[1].Width, 3);
        Assert.Equal(48 + 24, l.TextHeight, 3);
    }

    /// <summary>
    /// In the last case the dots alone (30) are wider than the 20 allowed, and they are still
    /// returned whole.
    /// </summary>
    [Theory]
    // Width 100, dots take 30: seven 10-wide characters fit beside them.
    [InlineData("Engines, Gyros", 100, "Engines...")]
    [InlineData("Engines", 100, "Engines")]
    [InlineData("Engines!", 100, "Engines...")] // 30 + 70 + 10 > 100
    [InlineData("", 100, "")]
    [InlineData("abc", 20, "...")]
    public void Fit_with_ellipsis(string text, float width, string expected)
    {
        Assert.Equal(expected, TextLayout.FitWithEllipsis(text, width, 20, Mono));
    }

    [Fact]
    public void Fit_uses_the_real_advances()
    {
        // Narrow dots (2), wide W (15), others 5.
        var m = new TextMeasurer((c, s, b) => c == '.' ? 2 : c == 'W' ? 15 : 5, s => s);
        // After the dots, "a" and one W, 14 is left, one short of the second W.
        Assert.Equal("aW...", TextLayout.FitWithEllipsis("aWWb", 6 + 5 + 15 + 14, 12, m));
        Assert.Equal("aWWb", TextLayout.FitWithEllipsis("aWWb", 6 + 40, 12, m));
    }
}
