namespace Voidwright.Game.shipeditor;

/// <summary>
/// The editor's one command stack. Every change to the design is recorded into the open step; a gesture that
/// makes many changes (a move, a stroke of copies, a load) opens one step around them. Undo walks a step's
/// changes backwards, redo forwards. The oldest steps go once <see cref="Capacity"/> is passed.
/// </summary>
public sealed class EditHistory
{
    public const int DefaultCapacity = 500;

    private readonly LinkedList<List<DesignChange>> _undo = new();
    private readonly Stack<List<DesignChange>> _redo = new();
    private List<DesignChange>? _open;
    private int _depth;

    public int Capacity { get; set; } = DefaultCapacity;
    public int UndoCount => _undo.Count;
    public int RedoCount => _redo.Count;

    /// <summary>True while undo or redo replays changes: they are not recorded again.</summary>
    public bool Replaying { get; private set; }

    /// <summary>Opens a step (nested calls join the outer one).</summary>
    public void Begin()
    {
        if (_depth++ == 0) _open = null;
    }

    /// <summary>Closes the step opened by the matching <see cref="Begin"/>.</summary>
    public void End()
    {
        if (_depth == 0) return;
        if (--_depth == 0) _open = null;
    }

    /// <summary>Closes every open step (the end of a gesture, whatever happened inside it).</summary>
    public void EndAll()
    {
        _depth = 0;
        _open = null;
    }

    public bool InStep => _depth > 0;

    public void Record(DesignChange change)
    {
        if (Replaying) return;
        if (_open == null)
        {
            _open = new List<DesignChange>();
            _undo.AddLast(_open);
            while (_undo.Count > Capacity) _undo.RemoveFirst();
            _redo.Clear();
        }
        _open.Add(change);
        // Outside a step every change is a step of its own.
        if (_depth == 0) _open = null;
    }

    public void Clear()
    {
        _undo.Clear();
        _redo.Clear();
        EndAll();
    }

    /// <summary>Takes back the latest step through <paramref name="apply"/> (each change given backwards).</summary>
    public bool Undo(Action<DesignChange> apply)
    {
        EndAll();
        if (_undo.Last == null) return false;
        var step = _undo.Last.Value;
        _undo.RemoveLast();
        Replay(() =>
        {
            for (int i = step.Count - 1; i >= 0; i--)
            {
                var c = step[i];
                apply(c.IsResize ? DesignChange.Resize(c.NewSize, c.OldSize) : new DesignChange(c.X, c.Y, c.After, c.Before));
            }
        });
        _redo.Push(step);
        return true;
    }

    public bool Redo(Action<DesignChange> apply)
    {
        EndAll();
        if (_redo.Count == 0) return false;
        var step = _redo.Pop();
        Replay(() =>
        {
            foreach (var c in step) apply(c);
        });
        _undo.AddLast(step);
        return true;
    }

    private void Replay(Action run)
    {
        Replaying = true;
        try { run(); }
        finally { Replaying = false; }
    }
}
