using Voidwright.Engine.Core;
using Voidwright.Engine.Input;

namespace Voidwright.Game.scenes;

/// <summary>Scripted flying for smoke runs and screenshots: holds keys over given frame ranges.</summary>
public sealed class SandboxAutopilot : Behaviour
{
    public List<(KeyCode Key, int From, int To)> Script = new();

    [NotCloned] private int _frame;

    protected override void Update()
    {
        _frame++;
        var input = EngineLoop.Current.Input;
        foreach (var (key, from, to) in Script)
        {
            if (_frame == from) input.SetKey(key, true);
            if (_frame == to) input.SetKey(key, false);
        }
    }

    /// <summary>"w:1-120,q:130-160" → hold W on frames 1…119, Q on 130…159.</summary>
    public static List<(KeyCode, int, int)> Parse(string? text)
    {
        var list = new List<(KeyCode, int, int)>();
        if (string.IsNullOrWhiteSpace(text)) return list;
        foreach (var item in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var kv = item.Split(':');
            if (kv.Length != 2) continue;
            var range = kv[1].Split('-');
            if (range.Length != 2 || !int.TryParse(range[0], System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int a)
                || !int.TryParse(range[1], System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int b)) continue;
            var key = KeyCodeNames.Parse(kv[0].Length == 1 ? kv[0].ToUpperInvariant() : kv[0]);
            if (key == KeyCode.None) continue;
            list.Add((key, a, b));
        }
        return list;
    }
}
