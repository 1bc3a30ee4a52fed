using System.Globalization;
using Voidwright.Engine.Input;

namespace Voidwright.Game.frontend;

/// <summary>
/// Key codes and their names, both ways, as the settings use them: stored settings hold the numbers, key
/// buttons show the names, and a label is parsed back into a code. A label that is no key name parses to 0
/// ("None"); a number that is no key shows as "None". The table itself is the engine's key table.
/// A player reads a key as its cap prints it ("1", "[", "Left Shift"), not as the table spells it ("Alpha1",
/// "LeftBracket"): <see cref="CapOf"/> gives that label, and <see cref="Parse"/> takes either spelling back.
/// </summary>
public static class KeyNames
{
    public const int None = 0;

    private static readonly int[] Codes = KeyCodeNames.All.Select(k => (int)k).ToArray();

    // Keys whose cap differs from the table name; every other key shows its table name.
    private static readonly Dictionary<KeyCode, string> Caps = BuildCaps();
    private static readonly Dictionary<string, int> ByCap = Caps.ToDictionary(p => p.Value, p => (int)p.Key, StringComparer.Ordinal);

    public static IReadOnlyList<int> AllCodes => Codes;

    public static bool IsKeyCode(int code) => Enum.IsDefined(typeof(KeyCode), code);

    /// <summary>The table's name of a code ("Alpha1"), as the key table and the automation options spell it.</summary>
    public static string NameOf(int code) => IsKeyCode(code) ? KeyCodeNames.ToName((KeyCode)code) : "None";

    /// <summary>What is printed on the key ("1" for Alpha1): the label every binding shows a player.</summary>
    public static string CapOf(int code) => IsKeyCode(code) && Caps.TryGetValue((KeyCode)code, out string? cap) ? cap : NameOf(code);

    public static int Parse(string? label) => TryParse(label, out int code) ? code : None;

    public static bool TryParse(string? label, out int code)
    {
        if (label != null && ByCap.TryGetValue(label, out code)) return true;
        bool ok = KeyCodeNames.TryParse(label, out KeyCode key);
        code = (int)key;
        return ok;
    }

    private static Dictionary<KeyCode, string> BuildCaps()
    {
        var caps = new Dictionary<KeyCode, string>
        {
            [KeyCode.Return] = "Enter", [KeyCode.Escape] = "Esc", [KeyCode.Delete] = "Del",
            [KeyCode.Exclaim] = "!", [KeyCode.DoubleQuote] = "\"", [KeyCode.Hash] = "#", [KeyCode.Dollar] = "$",
            [KeyCode.Percent] = "%", [KeyCode.Ampersand] = "&", [KeyCode.Quote] = "'", [KeyCode.LeftParen] = "(",
            [KeyCode.RightParen] = ")", [KeyCode.Asterisk] = "*", [KeyCode.Plus] = "+", [KeyCode.Comma] = ",",
            [KeyCode.Minus] = "-", [KeyCode.Period] = ".", [KeyCode.Slash] = "/", [KeyCode.Colon] = ":",
            [KeyCode.Semicolon] = ";", [KeyCode.Less] = "<", [KeyCode.Equals] = "=", [KeyCode.Greater] = ">",
            [KeyCode.Question] = "?", [KeyCode.At] = "@", [KeyCode.LeftBracket] = "[", [KeyCode.Backslash] = "\\",
            [KeyCode.RightBracket] = "]", [KeyCode.Caret] = "^", [KeyCode.Underscore] = "_", [KeyCode.BackQuote] = "`",
            [KeyCode.LeftCurlyBracket] = "{", [KeyCode.Pipe] = "|", [KeyCode.RightCurlyBracket] = "}", [KeyCode.Tilde] = "~",
            [KeyCode.KeypadPeriod] = "Num .", [KeyCode.KeypadDivide] = "Num /", [KeyCode.KeypadMultiply] = "Num *",
            [KeyCode.KeypadMinus] = "Num -", [KeyCode.KeypadPlus] = "Num +", [KeyCode.KeypadEnter] = "Num Enter",
            [KeyCode.KeypadEquals] = "Num =",
            [KeyCode.UpArrow] = "Up", [KeyCode.DownArrow] = "Down", [KeyCode.RightArrow] = "Right", [KeyCode.LeftArrow] = "Left",
            [KeyCode.PageUp] = "Page Up", [KeyCode.PageDown] = "Page Down",
            [KeyCode.Numlock] = "Num Lock", [KeyCode.CapsLock] = "Caps Lock", [KeyCode.ScrollLock] = "Scroll Lock",
            [KeyCode.RightShift] = "Right Shift", [KeyCode.LeftShift] = "Left Shift",
            [KeyCode.RightControl] = "Right Ctrl", [KeyCode.LeftControl] = "Left Ctrl",
            [KeyCode.RightAlt] = "Right Alt", [KeyCode.LeftAlt] = "Left Alt",
            [KeyCode.RightCommand] = "Right Cmd", [KeyCode.LeftCommand] = "Left Cmd",
            [KeyCode.LeftWindows] = "Left Win", [KeyCode.RightWindows] = "Right Win",
            [KeyCode.Print] = "Print Screen", [KeyCode.SysReq] = "SysRq",
        };
        var inv = CultureInfo.InvariantCulture;
        for (int d = 0; d <= 9; d++)
        {
            caps[KeyCode.Alpha0 + d] = d.ToString(inv);
            caps[KeyCode.Keypad0 + d] = "Num " + d.ToString(inv);
        }
        for (int b = 0; b <= 6; b++) caps[KeyCode.Mouse0 + b] = "Mouse " + b.ToString(inv);
        for (int j = 0; j <= 8; j++)
            for (int b = 0; b < 20; b++)
                caps[KeyCodeNames.JoystickButton(j, b)] = (j == 0 ? "Joystick" : "Joystick " + j.ToString(inv)) + " Button " + b.ToString(inv);
        return caps;
    }
}
