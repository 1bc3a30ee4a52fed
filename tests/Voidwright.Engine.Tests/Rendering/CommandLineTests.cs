/*
 * Covers CommandLine.TryParse, which turns the program's arguments into an options object or
 * returns false with an error text. Good input is checked option by option, then the defaults, and
 * then a table of bad arguments is matched against the reason each must give.
 */
using Voidwright.Engine.Hosting;

namespace Voidwright.Engine.Tests.Rendering;

public class CommandLineTests
{
    [Fact]
    public void ReadsEveryOption()
    {
        // The error is passed as the assertion's message, so a failed parse reports its own
        // reason.
        Assert.True(CommandLine.TryParse(new[]
        {
            "--data-dir", "/tmp/d", "--scene", "3", "--level", "Asteroid Belt", "--ship", "Fighter",
            "--frames", "60", "--screenshot", "out.png", "--windowed", "800x600", "--max-fps", "0",
        }, out var o, out string error), error);
        Assert.Equal("/tmp/d", o.DataDir);
        Assert.Equal("3", o.Scene);
        // A scene given as a number is kept as text and also as an index; a name such as MainMenu
        // leaves the index null.
        Assert.Equal(3, o.SceneIndex);
        Assert.Equal("Asteroid Belt", o.Level);
        Assert.Equal("Fighter", o.Ship);
        Assert.Equal(60, o.Frames);
        Assert.Equal("out.png", o.Screenshot);
        Assert.Equal((800, 600), (o.WindowWidth, o.WindowHeight));
        // Zero is a valid frame cap and must stay distinct from the default of 144, whereas zero
        // frames is refused.
        Assert.Equal(0, o.FrameCap);
    }

    [Fact]
    public void DefaultsAndNamedScenesAndInlineValues()
    {
        Assert.True(CommandLine.TryParse(Array.Empty<string>(), out var d, out _));
        Assert.Equal((1280, 720), (d.WindowWidth, d.WindowHeight));
        Assert.Null(d.Frames);
        Assert.Equal(144, d.FrameCap);
        Assert.True(CommandLine.TryParse(new[] { "--scene=MainMenu", "--windowed=1920X1080" }, out var o, out _));
        Assert.Equal("MainMenu", o.Scene);
        Assert.Null(o.SceneIndex);
        Assert.Equal(1920, o.WindowWidth);
        Assert.True(CommandLine.TryParse(new[] { "--help" }, out var h, out _));
        Assert.True(h.ShowHelp);
    }

    /// <summary>
    /// The first string is the expected reason and the rest become the arguments. An option name
    /// does not count as a value, so "--frames --scene 2" reports a missing value, and so does the
    /// empty text after "--data-dir=".
    /// </summary>
    [Theory]
    [InlineData("unknown --fullscreen", "--fullscreen")]
    [InlineData("unexpected argument extra", "--frames", "5", "extra")]
    [InlineData("--frames needs a value", "--frames")]
    [InlineData("--frames needs a value", "--frames", "--scene", "2")]
    [InlineData("--frames needs a whole number", "--frames", "0")]
    [InlineData("--frames needs a whole number", "--frames", "ten")]
    [InlineData("--frames needs a whole number", "--frames", "-3")]
    [InlineData("--windowed needs WIDTHxHEIGHT", "--windowed", "800")]
    [InlineData("--windowed needs WIDTHxHEIGHT", "--windowed", "0x0")]
    [InlineData("--windowed needs WIDTHxHEIGHT", "--windowed", "800x600x2")]
    [InlineData("--data-dir needs a value", "--data-dir=")]
    [InlineData("--max-fps needs a whole number", "--max-fps", "-1")]
    [InlineData("--max-fps needs a whole number", "--max-fps", "1001")]
    public void RefusesBadOptionsWithAReason(string reason, params string[] args)
    {
        Assert.False(CommandLine.TryParse(args, out _, out string error));
        // The word "option " is cut from the message so that the table can hold shorter reasons; a
        // match anywhere in the text is enough.
        Assert.Contains(reason, error.Replace("option ", ""));
        Assert.Equal(2, CommandLine.UsageExitCode);
    }
}
