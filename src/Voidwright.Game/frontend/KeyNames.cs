using System.Globalization;

namespace Voidwright.Game.frontend;

/// <summary>
/// Key codes and their names, both ways: stored settings hold the numbers, key buttons show the names,
/// and a label is parsed back into a code. A label that is no key name parses to 0 ("None").
/// </summary>
public static class KeyNames
{
    public const int None = 0;

    private static readonly Dictionary<int, string> CodeToName = new();
    private static readonly Dictionary<string, int> NameToCode = new(StringComparer.Ordinal);
    private static readonly int[] Codes;

    static KeyNames()
    {
        Add(0, "None");
        Add(8, "Backspace"); Add(9, "Tab"); Add(12, "Clear"); Add(13, "Return");
        Add(19, "Pause"); Add(27, "Escape"); Add(32, "Space"); Add(127, "Delete");
        Range(33, "Exclaim", "DoubleQuote", "Hash", "Dollar", "Percent", "Ampersand", "Quote", "LeftParen",
            "RightParen", "Asterisk", "Plus", "Comma", "Minus", "Period", "Slash");
        for (int d = 0; d <= 9; d++) Add(48 + d, "Alpha" + d.ToString(CultureInfo.InvariantCulture));
        Range(58, "Colon", "Semicolon", "Less", "Equals", "Greater", "Question", "At");
        Range(91, "LeftBracket", "Backslash", "RightBracket", "Caret", "Underscore", "BackQuote");
        for (char c = 'a'; c <= 'z'; c++) Add(c, char.ToUpperInvariant(c).ToString());
        Range(123, "LeftCurlyBracket", "Pipe", "RightCurlyBracket", "Tilde");
        for (int d = 0; d <= 9; d++) Add(256 + d, "Keypad" + d.ToString(CultureInfo.InvariantCulture));
        Range(266, "KeypadPeriod", "KeypadDivide", "KeypadMultiply", "KeypadMinus", "KeypadPlus", "KeypadEnter", "KeypadEquals");
        Range(273, "UpArrow", "DownArrow", "RightArrow", "LeftArrow", "Insert", "Home", "End", "PageUp", "PageDown");
        for (int f = 1; f <= 15; f++) Add(281 + f, "F" + f.ToString(CultureInfo.InvariantCulture));
        Range(300, "Numlock", "CapsLock", "ScrollLock", "RightShift", "LeftShift", "RightControl", "LeftControl",
            "RightAlt", "LeftAlt", "RightCommand", "LeftCommand", "LeftWindows", "RightWindows", "AltGr");
        // Older names of the command keys: they parse, but the key shows its main name.
        NameToCode["RightApple"] = 309;
        NameToCode["LeftApple"] = 310;
        Range(315, "Help", "Print", "SysReq", "Break", "Menu");
        for (int m = 0; m <= 6; m++) Add(323 + m, "Mouse" + m.ToString(CultureInfo.InvariantCulture));
        for (int b = 0; b <= 19; b++) Add(330 + b, "JoystickButton" + b.ToString(CultureInfo.InvariantCulture));
        for (int n = 1; n <= 8; n++)
            for (int b = 0; b <= 19; b++)
                Add(330 + 20 * n + b, "Joystick" + n.ToString(CultureInfo.InvariantCulture) + "Button" + b.ToString(CultureInfo.InvariantCulture));
        Codes = CodeToName.Keys.OrderBy(c => c).ToArray();
    }

    /// <summary>Every key code of the table in ascending order ("None" included).</summary>
    public static IReadOnlyList<int> AllCodes => Codes;

    public static bool IsKeyCode(int code) => CodeToName.ContainsKey(code);

    /// <summary>The name of a key code; "None" for a number that is no key.</summary>
    public static string NameOf(int code) => CodeToName.TryGetValue(code, out var name) ? name : "None";

    /// <summary>The code of a key name (exact, case-sensitive); 0 ("None") for a label that is no key name.</summary>
    public static int Parse(string? label) => label != null && NameToCode.TryGetValue(label, out int code) ? code : None;

    public static bool TryParse(string? label, out int code)
    {
        code = None;
        return label != null && NameToCode.TryGetValue(label, out code);
    }

    private static void Add(int code, string name)
    {
        CodeToName.Add(code, name);
        NameToCode.Add(name, code);
    }

    private static void Range(int first, params string[] names)
    {
        for (int i = 0; i < names.Length; i++) Add(first + i, names[i]);
    }
}
