using Voidwright.Engine.Core;

namespace Voidwright.Game.leveleditor;

public partial class LevelEditor
{
    private readonly EditHistory _history = new();
    private bool _changed;
    private string? _changeKey;

    public EditHistory History => _history;

    /// <summary>The map changed; the step is recorded at the end of the frame (edits of one gesture make one step).</summary>
    public void MarkChanged(string? mergeKey = null)
    {
        _changed = true;
        _changeKey = mergeKey;
    }

    private void CommitPending()
    {
        if (!_changed) return;
        _changed = false;
        LevelObjects.RemoveAll(o => !o);
        _history.Record(CompressLevel(), _changeKey, Time.UnscaledTime);
        RefreshTints();
    }

    /// <summary>Records a pending change at once (tests and operations that read the history straight after).</summary>
    public void CommitNow() => CommitPending();

    public void Undo()
    {
        CommitPending();
        var text = _history.Undo();
        if (text != null) Restore(text);
    }

    public void Redo()
    {
        CommitPending();
        var text = _history.Redo();
        if (text != null) Restore(text);
    }

    // The map of a recorded step, without recording it again.
    private void Restore(string text)
    {
        ReleaseCurrent();
        CloseObjectPanels();
        DecompressLevel(text);
        _changed = false;
        RefreshTints();
    }
}
