/*
 * Replays a text script as key presses and part failures, counted in its own updates. Parse and
 * ParseKills each read the same comma-separated text, taking their own kind of item and skipping
 * the other's, and the caller puts the results in Script and Kills. Update then compares both
 * lists with the frame counter, writing keys to the engine's input and zero health to matching
 * modules.
 */
using Voidwright.Engine.Core;
using Voidwright.Engine.Input;

namespace Voidwright.Game.scenes;

/// <summary>Scripted flying for smoke runs and screenshots: holds keys over given frame ranges, and can break parts.</summary>
[RunsIn(FramePhase.Input)]
public sealed class SandboxAutopilot : Behaviour
{
    public List<(KeyCode Key, int From, int To)> Script = new();
    /// <summary>Parts (by design cell) whose health drops to zero at a frame: "kill:2.4@200".</summary>
    public List<(int X, int Y, int Frame)> Kills = new();
    public Voidwright.Game.simulation.BasicShip? Controller;

    [NotCloned] private int _frame;

    protected override void Update()
    {
        // Counted up before the comparisons, so the first update is frame 1 and a range starting
        // at 0 never presses its key.
        _frame++;
        var input = EngineLoop.Current.Input;
        foreach (var (key, from, to) in Script)
        {
            if (_frame == from) input.SetKey(key, true);
            // Checked after the press, so a range with equal ends leaves the key up. If two ranges
            // of one key overlap, the first to end releases it for both.
            if (_frame == to) input.SetKey(key, false);
        }
        // Keys play without a controller; only the kills need its ship list.
        if (Controller == null) return;
        foreach (var (x, y, frame) in Kills)
        {
            if (frame != _frame) continue;
            // A cell is not tied to one ship: every ship with a module at those design coordinates
            // loses it.
            foreach (var ship in Controller.AllShips)
                foreach (var part in ship.ShipParts)
                {
                    var m = part.GetComponent<Voidwright.Game.simulation.ModuleData>()?.Module;
                    if (m != null && m.CoordX == x && m.CoordY == y) m.Health = 0f;
                }
        }
    }

    /// <summary>The "kill:X.Y@F" items of a script.</summary>
    public static List<(int, int, int)> ParseKills(string? text)
    {
        var list = new List<(int, int, int)>();
        if (string.IsNullOrWhiteSpace(text)) return list;
        var ci = System.Globalization.CultureInfo.InvariantCulture;
        foreach (var item in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (!item.StartsWith("kill:", StringComparison.Ordinal)) continue;
            // "kill:2.4@200" becomes "2.4" and "200", then cell (2, 4) at frame 200. Malformed
            // items are skipped without a message.
            var at = item[5..].Split('@');
            if (at.Length != 2) continue;
            var xy = at[0].Split('.');
            if (xy.Length == 2 && int.TryParse(xy[0], System.Globalization.NumberStyles.Integer, ci, out int x)
                && int.TryParse(xy[1], System.Globalization.NumberStyles.Integer, ci, out int y)
                && int.TryParse(at[1], System.Globalization.NumberStyles.Integer, ci, out int f))
                list.Add((x, y, f));
        }
        return list;
    }

    /// <summary>"w:1-120,q:130-160,1:20-40" → hold W on frames 1…119, Q on 130…159, the 1 key on 20…39.</summary>
    public static List<(KeyCode, int, int)> Parse(string? text)
    {
        var list = new List<(KeyCode, int, int)>();
        if (string.IsNullOrWhiteSpace(text)) return list;
        foreach (var item in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (item.StartsWith("kill:", StringComparison.Ordinal)) continue;
            var kv = item.Split(':');
            if (kv.Length != 2) continue;
            // The dash is the separator, so a negative frame splits into too many pieces and the
            // item is dropped.
            var range = kv[1].Split('-');
            if (range.Length != 2 || !int.TryParse(range[0], System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int a)
                || !int.TryParse(range[1], System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int b)) continue;
            // The number keys by their digit ("1", "2": the shooting keys).
            var key = kv[0].Length == 1 && char.IsAsciiDigit(kv[0][0])
                ? KeyCode.Alpha0 + (kv[0][0] - '0')
                : KeyCodeNames.Parse(kv[0].Length == 1 ? kv[0].ToUpperInvariant() : kv[0]);
            // Digits are offsets from Alpha0, so "1" gives Alpha0 + 1. Single letters are
            // upper-cased before the lookup, longer names go in as written, and a name that yields
            // None is skipped.
            if (key == KeyCode.None) continue;
            list.Add((key, a, b));
        }
        return list;
    }
}
