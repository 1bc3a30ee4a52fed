using System.Globalization;
using Voidwright.Engine.Core;
using Voidwright.Engine.UI;

namespace Voidwright.Game.frontend;

/// <summary>
/// A help text that names the player's own keys. Its translation holds {0}, {1} … where the keys go; they are
/// filled with what the bound keys' caps print ("1", "[", "Left Shift"), so a rebound key reads right in every
/// language. A new translation (another language) is filled again.
/// </summary>
[RunsIn(FramePhase.Interface)]
public class KeyHelpText : Behaviour
{
    /// <summary>The key codes for {0}, {1} …, read when the text is filled.</summary>
    [NotCloned] public Func<IReadOnlyList<int>>? Keys;

    [NotCloned] private string? _shown;

    protected override void LateUpdate()
    {
        var text = GetComponent<Text>();
        if (text == null || text.text == _shown) return;
        _shown = text.text = Fill(text.text, Keys?.Invoke() ?? Array.Empty<int>());
    }

    /// <summary>A text with its {n} replaced by the caps of the keys; a text without them, or malformed, as it is.</summary>
    public static string Fill(string text, IReadOnlyList<int> keys)
    {
        if (text.IndexOf('{') < 0) return text;
        var caps = keys.Select(k => (object)KeyNames.CapOf(k)).ToArray();
        try { return string.Format(CultureInfo.InvariantCulture, text, caps); }
        catch (FormatException) { return text; }
    }
}
