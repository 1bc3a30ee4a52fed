/*
 * Tests the text field's editing rules on the model alone, with no scene, input device or clock:
 * Type feeds characters, Press feeds keys, and Update moves the caret's blinking. Most tests start
 * from Focused, which returns a field in mid-edit with the caret at the end. Text goes in only
 * while the field is active, and events report each change and the end of the edit.
 */
using Voidwright.Engine.UI.Model;

namespace Voidwright.Engine.Tests.UI;

public class InputFieldModelTests
{
    /// <summary>
    /// A limit of 0 means no limit. Type and limit are set before the text, since the text setter
    /// applies the limit.
    /// </summary>
    private static InputFieldModel Focused(string text = "", InputContentType type = InputContentType.Standard, int limit = 0)
    {
        var f = new InputFieldModel { ContentType = type, CharacterLimit = limit };
        f.Text = text;
        f.Activate();
        f.Press(InputFieldKey.End); // drop the select-all of activation
        return f;
    }

    [Fact]
    public void Typing_in_any_script_and_caret_keys()
    {
        var f = Focused();
        f.Type("Città ");
        f.Type("Привет");
        Assert.Equal("Città Привет", f.Text);
        f.Press(InputFieldKey.Home);
        f.Press(InputFieldKey.Right);
        f.Press(InputFieldKey.Delete);   // removes "i"
        f.Type('x');
        Assert.Equal("Cxttà Привет", f.Text);
        f.Press(InputFieldKey.End);
        f.Press(InputFieldKey.Backspace);
        f.Press(InputFieldKey.Left);
        f.Press(InputFieldKey.Backspace);
        // After Backspace the text has 11 characters. Left puts the caret at 10, and the next
        // Backspace removes index 9 and leaves the caret there.
        Assert.Equal("Cxttà Приве".Remove(9, 1), f.Text);
        Assert.Equal(9, f.CaretPosition);
        // Control characters from the text-input stream are not text.
        f.Type("\b\r\t\u007f");
        Assert.Equal("Cxttà Прие", f.Text);
    }

    [Fact]
    public void Edges_do_nothing_and_emoji_are_removed_whole()
    {
        var f = Focused("ab");
        f.Press(InputFieldKey.Delete);
        f.Press(InputFieldKey.Right);
        Assert.Equal(2, f.CaretPosition);
        f.Press(InputFieldKey.Home);
        f.Press(InputFieldKey.Backspace);
        f.Press(InputFieldKey.Left);
        Assert.Equal("ab", f.Text);
        f.Press(InputFieldKey.End);
        f.Type("😀");
        // The emoji is two UTF-16 units, so 2 + 2 = 4. One Backspace must take both, or half a
        // surrogate pair would stay behind.
        Assert.Equal(4, f.Text.Length);
        f.Press(InputFieldKey.Backspace);
        Assert.Equal("ab", f.Text);
    }

    [Fact]
    public void Activation_selects_all_so_typing_replaces()
    {
        var f = new InputFieldModel { Text = "old name" };
        f.Activate();
        Assert.True(f.HasSelection);
        f.Type('N');
        Assert.Equal("N", f.Text);
    }

    [Fact]
    public void Character_limit_holds_for_typing_and_for_code()
    {
        var f = Focused(limit: 4);
        f.Type("abcdef");
        Assert.Equal("abcd", f.Text);
        // Text set from code is cut to the limit, just like typed text.
        f.Text = "123456";
        Assert.Equal("1234", f.Text);
    }

    [Theory]
    [InlineData(InputContentType.IntegerNumber, "-12a3.5", "-1235")]
    [InlineData(InputContentType.IntegerNumber, "1-2", "12")]
    [InlineData(InputContentType.DecimalNumber, "3,5", "3.5")]
    [InlineData(InputContentType.DecimalNumber, "-0.2.5,1", "-0.251")]
    [InlineData(InputContentType.DecimalNumber, "ab", "")]
    [InlineData(InputContentType.Standard, "3,5", "3,5")]
    public void Number_content_filters_what_is_typed(InputContentType type, string typed, string expected)
    {
        var f = Focused(type: type);
        // Characters are judged one at a time against what is already there. In "-0.2.5,1" the
        // first point stays, the second is dropped, and the comma counts as another point and is
        // dropped too, leaving -0.251.
        f.Type(typed);
        Assert.Equal(expected, f.Text);
    }

    [Fact]
    public void Nothing_goes_in_front_of_a_leading_minus_and_a_refused_key_keeps_the_selection()
    {
        var f = Focused("-5", InputContentType.DecimalNumber);
        f.Press(InputFieldKey.Home);
        // With the caret before the minus, a digit, a point and a second minus are all refused.
        f.Type("7.-");
        Assert.Equal("-5", f.Text);

        f.Press(InputFieldKey.SelectAll);
        // The character is checked before the selection is deleted; the other way round, a refused
        // key would wipe the text.
        f.Type('z');
        Assert.Equal("-5", f.Text);
        Assert.True(f.HasSelection);
    }

    [Fact]
    public void Submit_cancel_and_focus_loss_end_the_edit()
    {
        var f = new InputFieldModel { Text = "start" };
        var log = new List<string>();
        f.ValueChanged += t => log.Add("changed " + t);
        f.Submitted += t => log.Add("submit " + t);
        f.EndEdit += t => log.Add("end " + t);

        f.Type('x'); // not focused: ignored
        f.Activate();
        f.Type('a');
        f.Press(InputFieldKey.Submit);
        Assert.False(f.IsFocused);
        // The order counts: listeners get the change first, then the submit, then the end, when
        // focus is already gone.
        Assert.Equal(new[] { "changed a", "submit a", "end a" }, log);

        log.Clear();
        f.Activate();
        f.Type('b');
        f.Press(InputFieldKey.Cancel);
        Assert.Equal("a", f.Text);
        // Cancel puts back the text from activation and reports that as a change, then ends the
        // edit without a submit.
        Assert.Equal(new[] { "changed b", "changed a", "end a" }, log);

        log.Clear();
        f.Activate();
        f.Deactivate();
        // The second call finds no edit to end and must not raise EndEdit again.
        f.Deactivate();
        Assert.Equal(new[] { "end a" }, log);
    }

    [Theory]
    [InlineData("2.5", true, 2.5f)]
    [InlineData("2,5", true, 2.5f)]
    [InlineData(" -10 ", true, -10f)]
    [InlineData("1,000.5", false, 0f)]
    [InlineData("abc", false, 0f)]
    [InlineData("", false, 0f)]
    [InlineData("NaN", false, 0f)]
    [InlineData("1e40", false, 0f)]
    public void Numbers_parse_with_either_separator(string text, bool ok, float value)
    {
        // A comma is read as a decimal point, so "1,000.5" has two and fails. NaN and 1e40, which
        // is beyond the range of float, are refused too, and a failure leaves 0 in the result.
        Assert.Equal(ok, InputFieldModel.TryParseNumber(text, out float v));
        Assert.Equal(value, v);
    }

    [Fact]
    public void Caret_blinks_and_shows_again_after_typing()
    {
        var f = Focused();
        Assert.True(f.Blink.Visible);
        // The period is about 1.176 s, visible for the first 0.588 s. The totals are 0.7 (hidden),
        // 1.2 (visible again in the second period) and 1.8 (0.62 into it, hidden).
        f.Update(0.7f); // past half of a 1/0.85 s period
        Assert.False(f.Blink.Visible);
        f.Update(0.5f);
        Assert.True(f.Blink.Visible);
        f.Update(0.6f);
        Assert.False(f.Blink.Visible);
        // Typing restarts the blink at its visible half.
        f.Type('q');
        Assert.True(f.Blink.Visible);
    }
}
