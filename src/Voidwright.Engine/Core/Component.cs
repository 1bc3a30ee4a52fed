namespace Voidwright.Engine.Core;

/// <summary>
/// A piece of an object's behaviour or data. Plain components get Awake, OnEnable, OnDisable and OnDestroy
/// (so engine parts such as bodies and renderers can follow their object's life); behaviours add the
/// per-frame callbacks.
/// </summary>
public abstract class Component : EngineObject
{
    internal GameObject _gameObject = null!;
    internal bool _awoken;
    internal bool _enabledCalled;

    public GameObject GameObject => _gameObject;
    public Transform Transform
    {
        get
        {
            // Kept at hand (bodies and renderers ask every step), and checked against the object it came from: a
            // copied component, or an object whose transform was swapped for a specialised one, looks it up again.
            var t = _transformRef;
            if (t is not null && ReferenceEquals(t._gameObject, _gameObject) && !t._destroyed) return t;
            return _transformRef = _gameObject.Transform;
        }
    }

    [NotCloned] private Transform? _transformRef;

    public override string Name
    {
        get => _gameObject.Name;
        set => _gameObject.Name = value;
    }

    public string Tag
    {
        get => _gameObject.Tag;
        set => _gameObject.Tag = value;
    }

    public bool CompareTag(string tag) => _gameObject.CompareTag(tag);

    /// <summary>Whether this component counts as switched on by itself (behaviours can be disabled).</summary>
    internal virtual bool EnabledSelf => true;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    // The engine calls the callbacks through these, so game code overrides them as plain protected members.
    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy() => OnDestroy();

    public T? GetComponent<T>() where T : class => _gameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => _gameObject.TryGetComponent(out component);
    public T[] GetComponents<T>() where T : class => _gameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => _gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => _gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => _gameObject.GetComponentInParent<T>();

    /// <summary>A field-by-field copy with the engine's own bookkeeping reset (Instantiate fills in the rest).</summary>
    internal Component ShallowCopy()
    {
        var copy = (Component)MemberwiseClone();
        copy._destroyed = false;
        copy._destroyQueued = false;
        copy._awoken = false;
        copy._enabledCalled = false;
        copy.ResetAfterCopy();
        return copy;
    }

    internal virtual void ResetAfterCopy() { }
}
