using Voidwright.Engine.Input;

namespace Voidwright.Game.frontend;

/// <summary>
/// Key codes and their names, both ways, as the settings use them: stored settings hold the numbers, key
/// buttons show the names, and a label is parsed back into a code. A label that is no key name parses to 0
/// ("None"); a number that is no key shows as "None". The table itself is the engine's key table.
/// </summary>
public static class KeyNames
{
    public const int None = 0;

    private static readonly int[] Codes = KeyCodeNames.All.Select(k => (int)k).ToArray();

    public static IReadOnlyList<int> AllCodes => Codes;

    public static bool IsKeyCode(int code) => Enum.IsDefined(typeof(KeyCode), code);

    public static string NameOf(int code) => IsKeyCode(code) ? KeyCodeNames.ToName((KeyCode)code) : "None";

    public static int Parse(string? label) => (int)KeyCodeNames.Parse(label);

    public static bool TryParse(string? label, out int code)
    {
        bool ok = KeyCodeNames.TryParse(label, out KeyCode key);
        code = (int)key;
        return ok;
    }
}
