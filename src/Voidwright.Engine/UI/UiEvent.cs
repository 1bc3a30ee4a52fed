using Voidwright.Engine.Core;

namespace Voidwright.Engine.UI;

/// <summary>A list of actions wired to a control (onClick). A failing listener is logged and the rest still run.</summary>
public sealed class UiEvent
{
    private readonly List<Action> _listeners = new();
    public void AddListener(Action a) { if (a != null) _listeners.Add(a); }
    public void RemoveListener(Action a) => _listeners.Remove(a);
    public void RemoveAllListeners() => _listeners.Clear();
    public int ListenerCount => _listeners.Count;

    /// <summary>A separate list with the same listeners (a copied control keeps its wiring but not its list).</summary>
    public UiEvent Clone()
    {
        var copy = new UiEvent();
        copy._listeners.AddRange(_listeners);
        return copy;
    }

    public void Invoke()
    {
        foreach (var a in _listeners.ToArray())
        {
            try { a(); }
            catch (Exception e) { EngineLoop.ReportToCurrent(e, "Interface listener"); }
        }
    }
}
