/*
 * Pins the table that links key codes to names and to the shorter captions shown to players.
 * NameOf and CapOf turn a code into text, and Parse accepts either kind of text, so a label on
 * screen can be read back to its key. Code 0, None, is also the answer for anything unknown, so
 * callers cannot tell the two apart. Some tests sample the edges of the table's runs; others sweep
 * it whole.
 */
using Voidwright.Game.frontend;

namespace Voidwright.Game.Tests.frontend;

public class KeyNamesTests
{
    /// <summary>
    /// Most rows sit at the first or last key of a run, where an offset mistake shows. Numbered
    /// joysticks take twenty codes each from 350: Joystick8Button19 is 350 + 7 × 20 + 19 = 509.
    /// </summary>
    [Theory]
    [InlineData(0, "None")]
    [InlineData(8, "Backspace")]
    [InlineData(13, "Return")]
    [InlineData(32, "Space")]
    [InlineData(33, "Exclaim")]
    [InlineData(47, "Slash")]
    [InlineData(48, "Alpha0")]
    [InlineData(57, "Alpha9")]
    [InlineData(64, "At")]
    [InlineData(91, "LeftBracket")]
    [InlineData(96, "BackQuote")]
    [InlineData(97, "A")]
    [InlineData(122, "Z")]
    [InlineData(126, "Tilde")]
    [InlineData(127, "Delete")]
    [InlineData(256, "Keypad0")]
    [InlineData(272, "KeypadEquals")]
    [InlineData(273, "UpArrow")]
    [InlineData(281, "PageDown")]
    [InlineData(282, "F1")]
    [InlineData(296, "F15")]
    [InlineData(300, "Numlock")]
    [InlineData(309, "RightCommand")]
    [InlineData(310, "LeftCommand")]
    [InlineData(313, "AltGr")]
    [InlineData(315, "Help")]
    [InlineData(319, "Menu")]
    [InlineData(323, "Mouse0")]
    [InlineData(329, "Mouse6")]
    [InlineData(330, "JoystickButton0")]
    [InlineData(349, "JoystickButton19")]
    [InlineData(350, "Joystick1Button0")]
    [InlineData(369, "Joystick1Button19")]
    [InlineData(370, "Joystick2Button0")]
    [InlineData(509, "Joystick8Button19")]
    public void Codes_and_names_match_both_ways(int code, string name)
    {
        Assert.Equal(name, KeyNames.NameOf(code));
        Assert.Equal(code, KeyNames.Parse(name));
    }

    [Fact]
    public void The_table_holds_every_key_once_in_ascending_order()
    {
        var codes = KeyNames.AllCodes;
        Assert.Equal(324, codes.Count);
        Assert.Equal(codes.OrderBy(c => c), codes);
        Assert.All(codes, c => Assert.Equal(c, KeyNames.Parse(KeyNames.NameOf(c))));
        // Sorting alone would let a repeated code through; a repeat shows here as a repeated name.
        Assert.Equal(codes.Count, codes.Select(KeyNames.NameOf).Distinct().Count());
    }

    /// <summary>
    /// Apple names are accepted as input, though NameOf gives RightCommand for 309. Case counts, so
    /// w is no key, and numbers just past a run, such as F16, give 0.
    /// </summary>
    [Theory]
    [InlineData("RightApple", 309)]
    [InlineData("LeftApple", 310)]
    [InlineData("w", 0)]
    [InlineData("Joystick9Button0", 0)]
    [InlineData("Joystick1Button20", 0)]
    [InlineData("F16", 0)]
    [InlineData("", 0)]
    [InlineData(null, 0)]
    [InlineData("Press a key", 0)]
    public void Aliases_parse_and_a_label_that_is_no_key_parses_to_none(string? label, int code)
    {
        Assert.Equal(code, KeyNames.Parse(label));
    }

    [Fact]
    public void Unknown_codes_show_as_none_and_the_default_bindings_have_their_names()
    {
        Assert.Equal("None", KeyNames.NameOf(200));
        Assert.Equal("None", KeyNames.NameOf(-1));
        var s = new SavedSettings();
        // The names are in the order in which the keys are listed below, so a changed default
        // shows up at its own place.
        Assert.Equal(
            new[] { "W", "S", "A", "D", "Q", "E", "Alpha1", "Alpha2", "M", "RightBracket", "LeftBracket" },
            new[] { s.MoveUpKey, s.MoveDownKey, s.MoveLeftKey, s.MoveRightKey, s.RotLeftKey, s.RotRightKey, s.Shoot1Key, s.Shoot2Key, s.ToggleMinimap, s.NextCam, s.PrevCam }
                .Select(KeyNames.NameOf));
    }

    [Theory]
    [InlineData(49, "1")]
    [InlineData(48, "0")]
    [InlineData(91, "[")]
    [InlineData(93, "]")]
    [InlineData(13, "Enter")]
    [InlineData(257, "Num 1")]
    [InlineData(270, "Num +")]
    [InlineData(273, "Up")]
    [InlineData(304, "Left Shift")]
    [InlineData(97, "A")]
    [InlineData(282, "F1")]
    [InlineData(0, "None")]
    [InlineData(200, "None")]
    public void A_key_shows_what_its_cap_prints_and_the_label_parses_back(int code, string cap)
    {
        // A cap can look like a number without being a code: 48 shows as 0, and that text must
        // parse to 48 and not to None.
        Assert.Equal(cap, KeyNames.CapOf(code));
        // Code 200 is no key, so it shows as None and comes back as 0.
        Assert.Equal(code == 200 ? 0 : code, KeyNames.Parse(cap));
    }

    [Fact]
    public void Every_key_cap_is_distinct_and_reads_back_to_its_code()
    {
        var caps = KeyNames.AllCodes.Select(KeyNames.CapOf).ToList();
        Assert.Equal(caps.Count, caps.Distinct().Count());
        // Also catches a cap that equals another key's name, which the distinct check misses
        // because it compares caps only with caps.
        Assert.All(KeyNames.AllCodes, c => Assert.Equal(c, KeyNames.Parse(KeyNames.CapOf(c))));
    }
}
