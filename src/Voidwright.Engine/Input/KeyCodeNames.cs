namespace Voidwright.Engine.Input;

/// <summary>Key names ↔ key codes for the settings' key buttons.</summary>
public static class KeyCodeNames
{
    private static readonly Dictionary<string, KeyCode> ByName = BuildByName();
    private static readonly KeyCode[] Ascending = BuildAscending();

    private static Dictionary<string, KeyCode> BuildByName()
    {
        var map = new Dictionary<string, KeyCode>(StringComparer.Ordinal);
        foreach (string n in Enum.GetNames<KeyCode>()) map[n] = Enum.Parse<KeyCode>(n);
        return map;
    }

    private static KeyCode[] BuildAscending()
    {
        var set = new SortedSet<int>();
        foreach (KeyCode k in Enum.GetValues<KeyCode>()) set.Add((int)k);
        var list = new List<KeyCode>();
        foreach (int v in set) list.Add((KeyCode)v);
        return list.ToArray();
    }

    /// <summary>Every distinct key code of the table, in ascending numeric order.</summary>
    public static IReadOnlyList<KeyCode> All => Ascending;

    /// <summary>The shown name of a code ("RightCommand" for 309); the number as text for codes outside the table.</summary>
    public static string ToName(KeyCode key) => key switch
    {
        KeyCode.RightCommand => "RightCommand",
        KeyCode.LeftCommand => "LeftCommand",
        _ => Enum.IsDefined(key) ? key.ToString() : ((int)key).ToString(System.Globalization.CultureInfo.InvariantCulture),
    };

    /// <summary>Parses an exact key name (aliases included); anything else is <see cref="KeyCode.None"/>.</summary>
    public static KeyCode Parse(string? name) => TryParse(name, out KeyCode k) ? k : KeyCode.None;

    public static bool TryParse(string? name, out KeyCode key)
    {
        if (name != null && ByName.TryGetValue(name, out key)) return true;
        key = KeyCode.None;
        return false;
    }

    /// <summary>Joystick n (1–8) button b (0–19); n = 0 means any joystick.</summary>
    public static KeyCode JoystickButton(int joystick, int button) => (KeyCode)(330 + 20 * joystick + button);
}
