/*
 * Checks how marked-up text is split into runs that carry a colour, a bold flag and a size, and
 * how the same text reads with its tags removed. A tag takes effect only when it is known, its
 * value is valid and it pairs with a closer; otherwise its characters stay in the text. Runs are
 * compared by value, so each expectation spells out the complete style.
 */
using Voidwright.Engine.UI.Model;

namespace Voidwright.Engine.Tests.UI;

public class RichTextTests
{
    private static readonly UiColor Red = new(1, 0, 0);
    /// <summary>
    /// The name green means full green here, not the half-bright green of CSS.
    /// </summary>
    private static readonly UiColor Green = new(0, 1, 0);

    [Fact]
    public void Part_toggle_message_splits_into_default_and_coloured_runs()
    {
        var runs = RichText.Parse("Magnet: <color=green>on</color>");
        Assert.Equal(new[] { new TextRun("Magnet: "), new TextRun("on", Green) }, runs);
        Assert.Equal("Magnet: on", RichText.ToPlainText("Magnet: <color=green>on</color>"));
    }

    [Fact]
    public void Hex_named_and_nested_colours_and_styles()
    {
        // An inner tag overrides only its own property and the outer value returns at its closer:
        // "!" is half-transparent white again after the red "b", and "y" gains a size while
        // staying bold.
        var runs = RichText.Parse("<color=#B4B4B4>Ann</color>, <color=#ffffff80>Bo<color=red>b</color>!</color> <b>x<size=20>y</size></b>");
        Assert.Equal(new TextRun("Ann", UiColor.FromBytes(0xB4, 0xB4, 0xB4)), runs[0]);
        Assert.Equal(new TextRun(", "), runs[1]);
        var half = UiColor.FromBytes(255, 255, 255, 0x80);
        Assert.Equal(new TextRun("Bo", half), runs[2]);
        Assert.Equal(new TextRun("b", Red), runs[3]);
        Assert.Equal(new TextRun("!", half), runs[4]);
        Assert.Equal(new TextRun(" "), runs[5]);
        Assert.Equal(new TextRun("x", null, bold: true), runs[6]);
        Assert.Equal(new TextRun("y", null, bold: true, size: 20), runs[7]);
        Assert.Equal(8, runs.Count);
    }

    [Theory]
    [InlineData("a < b > c")]
    [InlineData("<color=nocolour>x</color>")]
    [InlineData("<color=#12345>x</color>")]
    [InlineData("</color>stray")]
    [InlineData("<color=red>never closed")]
    [InlineData("<size=-3>x</size>")]
    [InlineData("<size=abc>x</size>")]
    [InlineData("<i>unknown</i>")]
    [InlineData("<")]
    [InlineData("<<>>")]
    [InlineData("<color=>x</color>")]
    public void Malformed_or_unpaired_tags_are_shown_literally(string text)
    {
        var runs = RichText.Parse(text);
        // Literal tags merge with the text around them, so the input comes back as one run and not
        // as fragments.
        Assert.Single(runs);
        Assert.Equal(text, runs[0].Text);
        Assert.Null(runs[0].Color);
    }

    [Fact]
    public void A_crossed_closing_tag_stays_literal_and_the_rest_pairs()
    {
        // </color> does not close the inner <b>, so it and its unclosed opener are shown; the bold still pairs.
        string s = "<color=red><b>x</color></b>";
        // Only the bold pair is removed; both colour tags remain readable.
        Assert.Equal("<color=red>x</color>", RichText.ToPlainText(s));
        var runs = RichText.Parse(s);
        Assert.Equal(new TextRun("<color=red>"), runs[0]);
        Assert.Equal(new TextRun("x</color>", null, bold: true), runs[1]);
    }

    [Fact]
    public void Empty_and_plain_texts()
    {
        Assert.Empty(RichText.Parse(null));
        Assert.Empty(RichText.Parse(""));
        Assert.Equal("Привет, è", RichText.ToPlainText("Привет, è"));
        // A valid pair around nothing leaves no text behind.
        Assert.Equal("", RichText.ToPlainText("<color=red></color>"));
    }
}
