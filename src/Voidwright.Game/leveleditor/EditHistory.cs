namespace Voidwright.Game.leveleditor;

/// <summary>
/// The editor's one undo stack. Every step is the whole level text after a change, so undoing any edit —
/// a placement, a group move, a settings row, the level size — gives back exactly the map it was made on.
/// Quick repeats of the same edit (a slider being dragged) merge into one step.
/// </summary>
public sealed class EditHistory
{
    /// <summary>Steps kept back from the current map.</summary>
    public const int Capacity = 300;
    /// <summary>Edits with the same key closer together than this merge into one step.</summary>
    public const float MergeSeconds = 1f;

    private readonly List<string> _states = new();
    private int _index = -1;
    private string? _lastKey;
    private float _lastTime;

    public int UndoSteps => Math.Max(0, _index);
    public int RedoSteps => _states.Count - 1 - _index;
    public string? Current => _index >= 0 ? _states[_index] : null;

    /// <summary>Forgets every step; the given map is where undo stops.</summary>
    public void Reset(string text)
    {
        _states.Clear();
        _states.Add(text);
        _index = 0;
        _lastKey = null;
    }

    /// <summary>Records the map after an edit; false when nothing changed. Steps that were undone are dropped.</summary>
    public bool Record(string text, string? mergeKey = null, float now = 0f)
    {
        if (_index < 0) { Reset(text); return false; }
        if (text == _states[_index]) return false;
        if (_index < _states.Count - 1) _states.RemoveRange(_index + 1, _states.Count - _index - 1);
        bool merge = mergeKey != null && mergeKey == _lastKey && now - _lastTime < MergeSeconds && _index > 0;
        _lastKey = mergeKey;
        _lastTime = now;
        if (merge)
        {
            _states[_index] = text;
            return true;
        }
        _states.Add(text);
        _index++;
        if (_states.Count > Capacity + 1)
        {
            _states.RemoveAt(0);
            _index--;
        }
        return true;
    }

    /// <summary>The map one step back, or null when there is none.</summary>
    public string? Undo()
    {
        if (_index <= 0) return null;
        _lastKey = null;
        return _states[--_index];
    }

    /// <summary>The map one step forward again, or null when nothing was undone.</summary>
    public string? Redo()
    {
        if (_index >= _states.Count - 1) return null;
        _lastKey = null;
        return _states[++_index];
    }
}
