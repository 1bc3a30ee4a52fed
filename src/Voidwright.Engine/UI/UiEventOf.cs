using Voidwright.Engine.Core;

namespace Voidwright.Engine.UI;

/// <summary>A list of actions taking the control's new value (onValueChanged, onEndEdit).</summary>
public sealed class UiEvent<T>
{
    private readonly List<Action<T>> _listeners = new();
    public void AddListener(Action<T> a) { if (a != null) _listeners.Add(a); }
    public void RemoveListener(Action<T> a) => _listeners.Remove(a);
    public void RemoveAllListeners() => _listeners.Clear();
    public int ListenerCount => _listeners.Count;

    /// <summary>A separate list with the same listeners (a copied control keeps its wiring but not its list).</summary>
    public UiEvent<T> Clone()
    {
        var copy = new UiEvent<T>();
        copy._listeners.AddRange(_listeners);
        return copy;
    }

    public void Invoke(T value)
    {
        foreach (var a in _listeners.ToArray())
        {
            try { a(value); }
            catch (Exception e) { EngineLoop.ReportToCurrent(e, "Interface listener"); }
        }
    }
}
