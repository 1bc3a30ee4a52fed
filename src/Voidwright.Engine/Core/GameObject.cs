using System.Numerics;

namespace Voidwright.Engine.Core;

/// <summary>
/// An object of a scene: a name, a tag, a layer, an active flag, a transform with parent and children,
/// and components. Created objects join the active scene of the current engine (or, while a template is
/// being built, stay outside every scene, inert).
/// </summary>
public sealed class GameObject : EngineObject
{
    public const string Untagged = "Untagged";

    internal readonly EngineLoop Engine;

    /// <summary>The world this object lives in (its services, clock and random numbers).</summary>
    public EngineLoop World => Engine;
    internal readonly List<Component> _components = new(4);
    private Transform _transform;
    private string _name;
    private string _tag = Untagged;
    private int _layer;
    private bool _activeSelf = true;
    internal bool _activeInHierarchy;
    internal bool _destroying;
    internal Scene? _scene;

    public GameObject(string name = "GameObject") : this(EngineLoop.Current, name, null)
    {
    }

    public GameObject(string name, params Type[] components) : this(name)
    {
        foreach (Type t in components) AddComponent(t);
    }

    /// <summary>Objects made by the cloner start outside every scene and get their transform from the copy.</summary>
    internal GameObject(EngineLoop engine, string name, Transform? transform)
    {
        Engine = engine;
        _name = name ?? "";
        _transform = transform ?? new Transform();
        _transform._gameObject = this;
        _transform._awoken = true;
        _components.Add(_transform);
        if (transform == null && !engine.BuildingTemplate)
        {
            _scene = engine.Scenes.ActiveScene;
            _scene._roots.Add(this);
            RefreshActive();
        }
    }

    public override string Name
    {
        get => _name;
        set
        {
            _name = value ?? "";
            _transform?._parent?.ChildrenChanged();
        }
    }

    public string Tag
    {
        get => _tag;
        set => _tag = string.IsNullOrEmpty(value) ? Untagged : value;
    }

    public bool CompareTag(string tag) => string.Equals(_tag, tag, StringComparison.Ordinal);

    /// <summary>Physics and drawing layer, 0–31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (value < 0 || value > 31)
            {
                DevLog.Warning("Layer " + value + " is outside 0-31; \"" + _name + "\" keeps layer " + _layer);
                return;
            }
            if (_layer == value) return;
            _layer = value;
            Engine.NoteLayerChange(this);
        }
    }

    public Transform Transform => _transform;

    /// <summary>The scene the object belongs to; null for templates.</summary>
    public Scene? Scene => _scene;

    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself, all its parents active, and in a scene.</summary>
    public bool ActiveInHierarchy => _activeInHierarchy;

    /// <summary>Active flags up the tree, ignoring scene membership (so searches inside templates work).</summary>
    internal bool ActiveInTree
    {
        get
        {
            for (Transform? t = _transform; t != null; t = t._parent)
                if (!t._gameObject._activeSelf) return false;
            return true;
        }
    }

    public void SetActive(bool value)
    {
        if (_activeSelf == value || _destroyed) return;
        _activeSelf = value;
        RefreshActive();
    }

    // ---- components ----

    public T AddComponent<T>() where T : Component => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException("Not a concrete component type: " + type.Name, nameof(type));
        if (typeof(Transform).IsAssignableFrom(type))
        {
            if (type == _transform.GetType()) return _transform;
            return ReplaceTransform(type);
        }
        var c = (Component)Activator.CreateInstance(type, nonPublic: true)!;
        c._gameObject = this;
        if (_destroyed)
        {
            DevLog.Warning("Cannot add " + type.Name + " to destroyed object \"" + _name + "\"");
            c._destroyed = true;
            return c;
        }
        _components.Add(c);
        if (c is Physics.ICollisionStay2DHandler) Engine.HearsCollisionStays = true;
        if (_activeInHierarchy) ActivateComponent(c);
        return c;
    }

    /// <summary>Swaps the plain transform for a specialised one (interface rectangles), keeping pose and family.</summary>
    private Transform ReplaceTransform(Type type)
    {
        Transform old = _transform;
        var t = (Transform)Activator.CreateInstance(type, nonPublic: true)!;
        t._gameObject = this;
        t._awoken = true;
        t.CopyLocalPose(old);
        t._parent = old._parent;
        if (old._parent != null) old._parent._children[old._parent._children.IndexOf(old)] = t;
        t._children = old._children;
        foreach (Transform c in t._children) c._parent = t;
        t.ChildrenChanged();
        t._parent?.ChildrenChanged();
        old._children = new List<Transform>();
        old._parent = null;
        old._destroyed = true;
        _components[0] = t;
        _transform = t;
        // The body on this object now listens to the new transform, and takes its pose at the next step.
        t._watcher = old._watcher;
        old._watcher = null;
        t._drawWatcher = old._drawWatcher;
        old._drawWatcher = null;
        t.HasChanged = true;
        return t;
    }

    internal void AttachClonedComponent(Component c)
    {
        c._gameObject = this;
        _components.Add(c);
        if (c is Physics.ICollisionStay2DHandler) Engine.HearsCollisionStays = true;
    }

    public T? GetComponent<T>() where T : class
    {
        List<Component> list = _components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T t && !list[i]._destroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (Component c in _components)
            if (!c._destroyed && type.IsInstanceOfType(c)) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>Appends this object's components of type T (classes or handler interfaces) to results; no allocation.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        List<Component> list = _components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T t && !list[i]._destroyed) results.Add(t);
    }

    /// <summary>
    /// Calls every component of this object implementing T (a handler interface of the physics or interface
    /// layer); disabled behaviours are skipped unless asked. A throwing handler is logged and the rest still run.
    /// Returns how many were called.
    /// </summary>
    public int Notify<T>(Action<T> call, bool includeDisabled = false) where T : class
    {
        int called = 0;
        List<Component> list = _components;
        for (int i = 0; i < list.Count; i++)
        {
            Component c = list[i];
            if (c._destroyed || c is not T handler) continue;
            if (!includeDisabled && !c.EnabledSelf) continue;
            called++;
            try { call(handler); }
            catch (Exception e) { Engine.ReportException(e, c); }
        }
        return called;
    }

    /// <summary>Self first, then children depth-first in child order; inactive objects skipped unless asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInTree) return null;
        return FindInChildren<T>(this, includeInactive);
    }

    private static T? FindInChildren<T>(GameObject go, bool includeInactive) where T : class
    {
        T? found = go.GetComponent<T>();
        if (found != null) return found;
        List<Transform> children = go._transform._children;
        for (int i = 0; i < children.Count; i++)
        {
            GameObject child = children[i]._gameObject;
            if (!includeInactive && !child._activeSelf) continue;
            found = FindInChildren<T>(child, includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInTree) return;
        CollectInChildren(this, results, includeInactive);
    }

    private static void CollectInChildren<T>(GameObject go, List<T> results, bool includeInactive) where T : class
    {
        go.GetComponents(results);
        List<Transform> children = go._transform._children;
        for (int i = 0; i < children.Count; i++)
        {
            GameObject child = children[i]._gameObject;
            if (!includeInactive && !child._activeSelf) continue;
            CollectInChildren(child, results, includeInactive);
        }
    }

    /// <summary>Self first, then each parent up to the root; inactive objects skipped unless asked.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (Transform? t = _transform; t != null; t = t._parent)
        {
            GameObject go = t._gameObject;
            if (!includeInactive && !go.ActiveInTree) continue;
            T? found = go.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    // ---- activation ----

    internal void RefreshActive()
    {
        Transform? parent = _transform._parent;
        bool want = !_destroyed && !_destroying && _activeSelf && _scene != null
                    && (parent == null || parent._gameObject._activeInHierarchy);
        if (want == _activeInHierarchy) return;
        _activeInHierarchy = want;
        List<Component> list = _components;
        if (want)
        {
            for (int i = 0; i < list.Count && _activeInHierarchy; i++) ActivateComponent(list[i]);
        }
        else
        {
            for (int i = 0; i < list.Count; i++)
            {
                DeactivateComponent(list[i]);
                if (list[i] is Behaviour b) b.StopAllCoroutines();
            }
        }
        List<Transform> children = _transform._children;
        for (int i = 0; i < children.Count; i++) children[i]._gameObject.RefreshActive();
    }

    internal void RefreshComponent(Component c)
    {
        if (!_activeInHierarchy) return;
        if (c.EnabledSelf) ActivateComponent(c);
        else DeactivateComponent(c);
    }

    private void ActivateComponent(Component c)
    {
        if (c is Transform || c._destroyed) return;
        if (!c._awoken)
        {
            c._awoken = true;
            try { c.CallAwake(); }
            catch (Exception e) { Engine.ReportException(e, c); }
            if (!_activeInHierarchy || c._destroyed) return;
        }
        if (c.EnabledSelf && !c._enabledCalled)
        {
            c._enabledCalled = true;
            if (c is Behaviour b) Engine.Register(b);
            try { c.CallOnEnable(); }
            catch (Exception e) { Engine.ReportException(e, c); }
        }
    }

    private void DeactivateComponent(Component c)
    {
        if (!c._enabledCalled) return;
        c._enabledCalled = false;
        if (c is Behaviour b) Engine.Unregister(b);
        try { c.CallOnDisable(); }
        catch (Exception e) { Engine.ReportException(e, c); }
    }

    // ---- hierarchy and scenes ----

    internal static void Reparent(Transform t, Transform? parent, bool refresh = true)
    {
        t.BeforeChange(); // a body's pose, and those of bodies below it, are fetched under the old parent

        GameObject go = t._gameObject;
        Scene? oldScene = go._scene;
        if (t._parent == null) oldScene?._roots.Remove(go);
        else t.DetachFromParentList();
        Scene? newScene;
        if (parent != null)
        {
            t.AttachToParentList(parent);
            newScene = parent._gameObject._scene;
        }
        else
        {
            newScene = oldScene;
            newScene?._roots.Add(go);
        }
        if (newScene != oldScene) go.SetSceneRecursive(newScene);
        if (refresh) go.RefreshActive();
    }

    internal void SetSceneRecursive(Scene? scene)
    {
        _scene = scene;
        List<Transform> children = _transform._children;
        for (int i = 0; i < children.Count; i++) children[i]._gameObject.SetSceneRecursive(scene);
    }

    /// <summary>Moves a root object into another scene (or out of every scene with null).</summary>
    internal void MoveRootToScene(Scene? scene)
    {
        if (_transform._parent != null) return;
        _scene?._roots.Remove(this);
        scene?._roots.Add(this);
        SetSceneRecursive(scene);
        RefreshActive();
    }

    internal int RootSiblingIndex() => _scene?._roots.IndexOf(this) ?? 0;

    internal void SetRootSiblingIndex(int index)
    {
        if (_scene == null) return;
        _scene._roots.Remove(this);
        _scene._roots.Insert(Math.Clamp(index, 0, _scene._roots.Count), this);
    }

    // ---- statics over the current engine ----

    /// <summary>
    /// The first active object with exactly this name, searching every loaded scene depth-first. A name with
    /// "/" is a path ("Canvas/Panel"), and a leading "/" anchors it at a root object.
    /// </summary>
    public static GameObject? Find(string name) => EngineLoop.Current.FindByName(name);

    public static GameObject? FindWithTag(string tag) => EngineLoop.Current.FindByTag(tag);

    public static GameObject[] FindGameObjectsWithTag(string tag) => EngineLoop.Current.FindAllByTag(tag);

    public static T? FindObjectOfType<T>() where T : class => EngineLoop.Current.FindObjectOfType<T>();

    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class => EngineLoop.Current.FindObjectsOfType<T>(includeInactive);

    /// <summary>Destroys an object (with its children) or a component at the end of the frame, or after a delay in seconds.</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (obj is null || obj._destroyed) return;
        EngineOf(obj).QueueDestroy(obj, delay);
    }

    /// <summary>Keeps a root object (an object's root, when given a child) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject? obj)
    {
        GameObject? go = obj switch { GameObject g => g, Component c => c._gameObject, _ => null };
        if (go is null || go._destroyed) return;
        GameObject root = go._transform.Root._gameObject;
        if (root._scene == null) return;
        root.MoveRootToScene(root.Engine.Scenes.DontDestroyScene);
    }

    public static GameObject Instantiate(GameObject original, Transform? parent = null)
        => ObjectCloner.Clone(original, parent, null, 0f, false);

    public static GameObject Instantiate(GameObject original, Transform? parent, bool instantiateInWorldSpace)
        => ObjectCloner.Clone(original, parent, null, 0f, instantiateInWorldSpace);

    public static GameObject Instantiate(GameObject original, Vector3 position, float rotationDegrees, Transform? parent = null)
        => ObjectCloner.Clone(original, parent, position, rotationDegrees, false);

    public static GameObject Instantiate(GameObject original, Vector2 position, float rotationDegrees, Transform? parent = null)
        => ObjectCloner.Clone(original, parent, new Vector3(position, original.Transform.LocalPosition.Z), rotationDegrees, false);

    /// <summary>Copies the component's object and returns the matching component of the copy.</summary>
    public static T Instantiate<T>(T original, Transform? parent = null) where T : Component
    {
        GameObject copy = ObjectCloner.Clone(original._gameObject, parent, null, 0f, false, out Dictionary<object, object> map);
        return (T)map[original];
    }

    private static EngineLoop EngineOf(EngineObject obj) => obj switch
    {
        GameObject g => g.Engine,
        Component c => c._gameObject.Engine,
        _ => EngineLoop.Current,
    };
}
