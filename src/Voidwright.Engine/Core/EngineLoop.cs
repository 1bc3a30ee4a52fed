using System.Collections.Concurrent;
using System.Diagnostics;
using System.Reflection;
using Voidwright.Engine.Input;

namespace Voidwright.Engine.Core;

/// <summary>
/// One game world: scenes, objects, clock, input, templates and the frame loop, and everything else that changes
/// (see EngineLoop.World.cs). The static facades (GameObject.Find, Time, Input, Resources, SceneManager, DevLog)
/// read <see cref="Current"/>, the world the calling thread is running; several worlds can live in one process.
/// A frame is <see cref="Update"/> (fixed steps, Start, Update, coroutines, LateUpdate), <see cref="Draw"/>
/// and <see cref="EndFrame"/> (end-of-frame coroutines, destroys, scene load); <see cref="RunFrame"/> does all three.
/// </summary>
public sealed partial class EngineLoop
{
    [ThreadStatic] private static EngineLoop? _current;

    /// <summary>
    /// The world the calling thread is running. There is none until a host or a test makes one current: an object
    /// made outside every world would silently start a world of its own, cut off from the game.
    /// </summary>
    public static EngineLoop Current
    {
        get => _current ?? throw new InvalidOperationException(
            "No game world is current on this thread: make one current (new EngineLoop().MakeCurrent(), or a HeadlessHost) before making objects or reading the world.");
        set => _current = value;
    }

    /// <summary>The current world, or null where none is (code that must work without one, like the log).</summary>
    public static EngineLoop? CurrentOrNull => _current;

    /// <summary>Leaves the calling thread with no current world.</summary>
    public static void ClearCurrent() => _current = null;

    private const int FixedList = 0, UpdateList = 1, LateList = 2, Kinds = 3;
    private const int Phases = (int)FramePhase.Interface + 1;
    // A behaviour switched on again waits in its list's re-entry queue until the list is next run, then is merged
    // back into its place; "collected" marks it while that merge runs.
    private const int ReentrySlot = -2, CollectedSlot = -3;
    private static readonly ConcurrentDictionary<Type, LoopTypeInfo> TypeInfos = new();
    private static readonly Comparison<Behaviour> ByOrder = static (a, b) => a._order.CompareTo(b._order);

    // One list per callback kind and phase (list kind * Phases + phase), each in the order its behaviours were first
    // enabled; removed behaviours leave holes until the end of the frame.
    private readonly List<Behaviour?>[] _lists = NewLists();
    private readonly int[] _holes = new int[Kinds * Phases];
    private readonly long[] _lastOrder = new long[Kinds * Phases];
    private readonly List<Behaviour>?[] _reentries = new List<Behaviour>?[Kinds * Phases];
    private readonly List<Behaviour> _mergeBack = new();
    private readonly List<Behaviour?> _merged = new();
    private long _nextOrder;
    private int _updateListed;
    private readonly List<Behaviour> _startQueue = new();
    private readonly List<(EngineObject Target, float Due)> _destroyQueue = new();

    public TimeState Time { get; } = new();
    public InputState Input { get; } = new();
    public SceneRegistry Scenes { get; }
    public ResourceRegistry Resources { get; }
    internal CoroutineScheduler Coroutines { get; }

    /// <summary>Run after each fixed step's FixedUpdate calls, with the step length (the physics layer steps here).</summary>
    public List<Action<float>> FixedStepHooks { get; } = new();

    /// <summary>Drawing, supplied by a host; called by <see cref="Draw"/>.</summary>
    public Action? DrawHooks { get; set; }

    /// <summary>When true, exceptions from game callbacks propagate (tests); otherwise they are logged and the frame goes on.</summary>
    public bool RethrowExceptions { get; set; }

    /// <summary>Every exception this world caught and went on from (see <see cref="ReportException"/>).</summary>
    public ExceptionReport Exceptions { get; } = new();

    public int ExceptionCount => Exceptions.Count;

    /// <summary>
    /// Rises whenever a transform of this world holding a body's object below it moves or is marked dirty: the
    /// physics looks for bodies whose parent moved only when it changed. One count a world, so another world's moves
    /// never make this one's bodies look (and pull their poses) at a step they would not have alone.
    /// </summary>
    internal int BodyParentMoves;

    /// <summary>Counts layer changes of this world's objects, so colliders need not compare layers every step.</summary>
    public int LayerVersion { get; internal set; }

    /// <summary>
    /// The objects whose layer changed since the physics last looked, so that it looks at their colliders alone (a
    /// part's death moved it to another layer and made every collider of the fleet compare its layer). Past the
    /// bound the list stops and the physics looks at every collider, as it would without it.
    /// </summary>
    internal readonly List<GameObject> LayerChanged = new();
    internal bool LayerChangedOverflow;
    internal const int LayerChangesNoted = 512;

    internal void NoteLayerChange(GameObject go)
    {
        LayerVersion++;
        if (LayerChanged.Count < LayerChangesNoted) LayerChanged.Add(go);
        else LayerChangedOverflow = true;
    }

    /// <summary>Time spent in each phase of the frame (benchmarks read it).</summary>
    public FrameTimings Timings { get; } = new();

    /// <summary>The window (or the headless stand-in): size, resolution requests, quitting.</summary>
    public ScreenState Screen { get; } = new();

    /// <summary>
    /// True once any component that hears collision stays was made in this world. Until then no object can hear
    /// one, and the physics does not make them (a fleet pressed against rocks would make hundreds a step for nobody).
    /// </summary>
    internal bool HearsCollisionStays;

    internal int TemplateDepth;
    internal bool BuildingTemplate => TemplateDepth > 0;

    public EngineLoop()
    {
        Scenes = new SceneRegistry(this);
        Resources = new ResourceRegistry(this);
        Coroutines = new CoroutineScheduler(this);
    }

    /// <summary>Makes this world the current one of the calling thread.</summary>
    public EngineLoop MakeCurrent()
    {
        _current = this;
        return this;
    }

    /// <summary>Behaviours listed for Update.</summary>
    public int BehaviourCount => _updateListed;

    private static List<Behaviour?>[] NewLists()
    {
        var lists = new List<Behaviour?>[Kinds * Phases];
        for (int i = 0; i < lists.Length; i++) lists[i] = new List<Behaviour?>();
        return lists;
    }

    public void RunFrame(float dt)
    {
        Update(dt);
        Draw();
        EndFrame();
    }

    public void Update(float dt)
    {
        EngineLoop? previous = _current;
        _current = this;
        try
        {
            Time.BeginFrame(dt);
            Input.BeginFrame();
            RunStarts();
            var timings = Timings;
            timings.Frames++;
            while (Time.NextFixedStep())
            {
                Time.InFixedTimeStep = true;
                try
                {
                    long t0 = Stopwatch.GetTimestamp();
                    RunList(FixedList);
                    long t1 = Stopwatch.GetTimestamp();
                    timings.FixedUpdateTicks += t1 - t0;
                    float step = Time.FixedDeltaTime;
                    long b1 = GC.GetAllocatedBytesForCurrentThread();
                    for (int i = 0; i < FixedStepHooks.Count; i++)
                    {
                        try { FixedStepHooks[i](step); }
                        catch (Exception e) { ReportException(e, null, "Fixed step"); }
                    }
                    timings.PhysicsTicks += Stopwatch.GetTimestamp() - t1;
                    timings.PhysicsBytes += GC.GetAllocatedBytesForCurrentThread() - b1;
                    NoCollection.NoteStep();
                    Coroutines.ResumeAfterFixedStep();
                }
                finally { Time.InFixedTimeStep = false; }
                RunStarts();
            }
            long u0 = Stopwatch.GetTimestamp();
            long ub = GC.GetAllocatedBytesForCurrentThread();
            RunList(UpdateList);
            Coroutines.ResumeAfterUpdate();
            RunList(LateList);
            timings.UpdateTicks += Stopwatch.GetTimestamp() - u0;
            timings.UpdateBytes += GC.GetAllocatedBytesForCurrentThread() - ub;
        }
        finally { _current = previous ?? this; }
    }

    public void Draw()
    {
        try { DrawHooks?.Invoke(); }
        catch (Exception e) { ReportException(e, null, "Drawing"); }
    }

    public void EndFrame()
    {
        EngineLoop? previous = _current;
        _current = this;
        try
        {
            long e0 = Stopwatch.GetTimestamp();
            Coroutines.ResumeEndOfFrame();
            ProcessDestroys();
            Scenes.PerformPending();
            ProcessDestroys();
            Coroutines.Compact();
            for (int i = 0; i < _lists.Length; i++) Compact(i);
            Input.EndFrame();
            NoCollection.NoteFrameEnd();
            Timings.EndOfFrameTicks += Stopwatch.GetTimestamp() - e0;
        }
        finally { _current = previous ?? this; }
    }

    // ---- behaviours ----

    internal void Register(Behaviour b)
    {
        LoopTypeInfo info = TypeInfos.GetOrAdd(b.GetType(), Describe);
        if (b._order == 0)
        {
            b._order = ++_nextOrder;
            b._phase = info.Phase;
        }
        for (int k = 0; k < Kinds; k++)
        {
            if (!info.Has(k) || b._loopIndex[k] != -1) continue;
            int li = k * Phases + (int)b._phase;
            if (b._order > _lastOrder[li])
            {
                List<Behaviour?> list = _lists[li];
                b._loopIndex[k] = list.Count;
                list.Add(b);
                _lastOrder[li] = b._order;
            }
            else
            {
                // Switched on again: it goes back to its old place, not to the end.
                b._loopIndex[k] = ReentrySlot;
                (_reentries[li] ??= new List<Behaviour>()).Add(b);
            }
            if (k == UpdateList) _updateListed++;
        }
        if (!b._started && !b._inStartQueue)
        {
            b._inStartQueue = true;
            _startQueue.Add(b);
        }
    }

    internal void Unregister(Behaviour b)
    {
        for (int k = 0; k < Kinds; k++)
        {
            int i = b._loopIndex[k];
            if (i == -1) continue;
            if (i >= 0)
            {
                int li = k * Phases + (int)b._phase;
                _lists[li][i] = null;
                _holes[li]++;
            }
            // One still waiting to re-enter is skipped when its list is merged.
            b._loopIndex[k] = -1;
            if (k == UpdateList) _updateListed--;
        }
    }

    private static LoopTypeInfo Describe(Type t)
    {
        FramePhase phase = t.GetCustomAttribute<RunsInAttribute>(inherit: true)?.Phase ?? FramePhase.Simulation;
        return new LoopTypeInfo(Has(t, "FixedUpdate"), Has(t, "Update"), Has(t, "LateUpdate"), phase);

        static bool Has(Type t, string name)
        {
            try
            {
                MethodInfo? m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
                return m != null && m.DeclaringType != typeof(Behaviour);
            }
            catch (AmbiguousMatchException)
            {
                return true;
            }
        }
    }

    private void RunStarts()
    {
        // Index loop: objects made inside Start join the queue and start in this same pass.
        for (int i = 0; i < _startQueue.Count; i++)
        {
            Behaviour b = _startQueue[i];
            b._inStartQueue = false;
            if (b._started || !b._enabledCalled || b._destroyed) continue;
            b._started = true;
            try { b.CallStart(); }
            catch (Exception e) { ReportException(e, b); }
        }
        _startQueue.Clear();
    }

    private void RunList(int k)
    {
        for (int p = 0; p < Phases; p++)
        {
            int li = k * Phases + p;
            if (_reentries[li] is { Count: > 0 }) MergeReentries(li);
            List<Behaviour?> list = _lists[li];
            // Count re-read each pass: behaviours enabled now run too once started; removed ones leave holes.
            for (int i = 0; i < list.Count; i++)
            {
                Behaviour? b = list[i];
                if (b == null || !b._started) continue;
                try
                {
                    switch (k)
                    {
                        case FixedList: b.CallFixedUpdate(); break;
                        case UpdateList: b.CallUpdate(); break;
                        default: b.CallLateUpdate(); break;
                    }
                }
                catch (Exception e) { ReportException(e, b); }
            }
        }
    }

    /// <summary>Puts behaviours switched on again back into their list at their first-enabled place, in one pass.</summary>
    private void MergeReentries(int li)
    {
        int k = li / Phases;
        List<Behaviour> waiting = _reentries[li]!;
        List<Behaviour> back = _mergeBack;
        for (int i = 0; i < waiting.Count; i++)
        {
            Behaviour b = waiting[i];
            if (b._loopIndex[k] != ReentrySlot) continue; // switched off again meanwhile, or listed twice
            b._loopIndex[k] = CollectedSlot;
            back.Add(b);
        }
        waiting.Clear();
        if (back.Count == 0) return;
        back.Sort(ByOrder);
        List<Behaviour?> list = _lists[li];
        List<Behaviour?> merged = _merged;
        int j = 0;
        for (int i = 0; i < list.Count; i++)
        {
            Behaviour? b = list[i];
            if (b == null) continue;
            while (j < back.Count && back[j]._order < b._order) merged.Add(back[j++]);
            merged.Add(b);
        }
        while (j < back.Count) merged.Add(back[j++]);
        list.Clear();
        list.AddRange(merged);
        for (int i = 0; i < list.Count; i++) list[i]!._loopIndex[k] = i;
        _holes[li] = 0;
        merged.Clear();
        back.Clear();
    }

    private void Compact(int li)
    {
        if (_holes[li] == 0) return;
        int k = li / Phases;
        List<Behaviour?> list = _lists[li];
        int w = 0;
        for (int r = 0; r < list.Count; r++)
        {
            Behaviour? b = list[r];
            if (b == null) continue;
            b._loopIndex[k] = w;
            list[w++] = b;
        }
        list.RemoveRange(w, list.Count - w);
        _holes[li] = 0;
    }

    /// <summary>
    /// The one report of a caught exception: counted, logged with its stack, and the frame goes on (rethrown when
    /// <see cref="RethrowExceptions"/> is set). <paramref name="what"/> names the work that failed when no
    /// component says it ("Layout of \"Panel\"", "Drawing pass World").
    /// </summary>
    /// <summary>Reports to the calling thread's world; with none (a stray call outside every world), logs it with its stack.</summary>
    public static void ReportToCurrent(Exception e, string what)
    {
        if (_current is EngineLoop world) world.ReportException(e, null, what);
        else DevLog.Error("Exception in " + what + " outside any world: " + e);
    }

    public void ReportException(Exception e, Component? where, string? what = null)
    {
        string on = where is null ? "" : " on \"" + (where._gameObject?.Name ?? "?") + "\" (" + where.GetType().Name + ")";
        if (what != null) on = " in " + what + on;
        Exceptions.Report(this, e, on);
        if (RethrowExceptions) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e).Throw();
    }

    // ---- destruction ----

    internal void QueueDestroy(EngineObject obj, float delay)
    {
        if (obj is Transform)
        {
            DevLog.Error("A transform cannot be destroyed on its own; destroy its object instead");
            return;
        }
        // One entry for "at the end of this frame" is enough; delayed ones each keep their own time.
        if (!(delay > 0))
        {
            if (obj._destroyQueued) return;
            obj._destroyQueued = true;
            delay = 0;
        }
        _destroyQueue.Add((obj, Time.TimeSinceStart + delay));
    }

    private void ProcessDestroys()
    {
        // Destroys queued by OnDestroy run in the same pass; a bound keeps a destroy-respawn loop finite.
        for (int pass = 0; pass < 8 && _destroyQueue.Count > 0; pass++)
        {
            float now = Time.TimeSinceStart;
            bool any = false;
            int count = _destroyQueue.Count;
            for (int i = 0; i < count; i++)
            {
                (EngineObject target, float due) = _destroyQueue[i];
                if (due > now + 1e-6f || target._destroyed) continue;
                any = true;
                _destroyQueue[i] = (null!, 0);
                if (target is GameObject go) DestroyNow(go);
                else if (target is Component c) DestroyNow(c);
            }
            _destroyQueue.RemoveAll(x => x.Target is null || x.Target._destroyed);
            if (!any) break;
        }
    }

    /// <summary>Destroys an object and its children at once: OnDisable, then OnDestroy, then out of the tree.</summary>
    internal void DestroyNow(GameObject go)
    {
        if (go._destroyed || go._destroying) return;
        MarkDestroying(go);
        go.RefreshActive();
        CallOnDestroy(go);
        Transform t = go.Transform;
        if (t._parent != null) t.DetachFromParentList();
        else go._scene?._roots.Remove(go);
        go._scene = null;
    }

    private static void MarkDestroying(GameObject go)
    {
        go._destroying = true;
        foreach (Transform c in go.Transform._children) MarkDestroying(c.GameObject);
    }

    private void CallOnDestroy(GameObject go)
    {
        List<Component> list = go._components;
        for (int i = 0; i < list.Count; i++)
        {
            Component c = list[i];
            if (c._destroyed) continue;
            if (c._awoken && c is not Transform)
            {
                try { c.CallOnDestroy(); }
                catch (Exception e) { ReportException(e, c); }
            }
            c._destroyed = true;
        }
        go._destroyed = true;
        List<Transform> children = go.Transform._children;
        for (int i = 0; i < children.Count; i++) CallOnDestroy(children[i].GameObject);
    }

    internal void DestroyNow(Component c)
    {
        if (c._destroyed || c is Transform) return;
        GameObject go = c._gameObject;
        if (c._enabledCalled)
        {
            c._enabledCalled = false;
            if (c is Behaviour b) Unregister(b);
            try { c.CallOnDisable(); }
            catch (Exception e) { ReportException(e, c); }
        }
        if (c is Behaviour beh) beh.StopAllCoroutines();
        if (c._awoken)
        {
            try { c.CallOnDestroy(); }
            catch (Exception e) { ReportException(e, c); }
        }
        c._destroyed = true;
        go._components.Remove(c);
    }

    // ---- searches ----

    internal GameObject? FindByName(string name)
    {
        if (name == null) return null;
        if (name.Contains('/')) return FindByPath(name);
        for (int s = 0; s < SceneRegistry.LoadedCount; s++)
        {
            List<GameObject> roots = Scenes[s]._roots;
            for (int i = 0; i < roots.Count; i++)
            {
                GameObject? found = FindByName(roots[i], name);
                if (found is not null) return found;
            }
        }
        return null;
    }

    /// <summary>"Canvas/Panel/Ok": the first active object named like the first part whose descendants match the rest; "/X/..." starts at a root.</summary>
    private GameObject? FindByPath(string path)
    {
        bool fromRoot = path.StartsWith('/');
        string trimmed = path.TrimStart('/');
        int slash = trimmed.IndexOf('/');
        if (slash < 0) return fromRoot ? FindRoot(trimmed) : FindByName(trimmed);
        string head = trimmed[..slash], rest = trimmed[(slash + 1)..];
        for (int s = 0; s < SceneRegistry.LoadedCount; s++)
        {
            foreach (GameObject root in Scenes[s]._roots)
            {
                GameObject? hit = FindPath(root, head, rest, fromRoot);
                if (hit is not null) return hit;
            }
        }
        return null;
    }

    private GameObject? FindRoot(string name)
    {
        for (int s = 0; s < SceneRegistry.LoadedCount; s++)
            foreach (GameObject root in Scenes[s]._roots)
                if (root._activeInHierarchy && root.Name == name) return root;
        return null;
    }

    private static GameObject? FindPath(GameObject go, string head, string rest, bool rootOnly)
    {
        if (!go._activeInHierarchy) return null;
        if (go.Name == head)
        {
            Transform? t = go.Transform.Find(rest);
            if (t is not null && t.GameObject._activeInHierarchy) return t.GameObject;
        }
        if (rootOnly) return null;
        foreach (Transform c in go.Transform._children)
        {
            GameObject? hit = FindPath(c.GameObject, head, rest, false);
            if (hit is not null) return hit;
        }
        return null;
    }

    private static GameObject? FindByName(GameObject go, string name)
    {
        if (!go._activeInHierarchy) return null;
        if (string.Equals(go.Name, name, StringComparison.Ordinal)) return go;
        List<Transform> children = go.Transform._children;
        for (int i = 0; i < children.Count; i++)
        {
            GameObject? found = FindByName(children[i].GameObject, name);
            if (found is not null) return found;
        }
        return null;
    }

    internal GameObject? FindByTag(string tag)
    {
        var all = new List<GameObject>();
        Walk(all, tag, firstOnly: true);
        return all.Count > 0 ? all[0] : null;
    }

    internal GameObject[] FindAllByTag(string tag)
    {
        var all = new List<GameObject>();
        Walk(all, tag, firstOnly: false);
        return all.ToArray();
    }

    private void Walk(List<GameObject> into, string tag, bool firstOnly)
    {
        for (int s = 0; s < SceneRegistry.LoadedCount; s++)
            foreach (GameObject root in Scenes[s]._roots)
                if (WalkTag(root, tag, into, firstOnly)) return;
    }

    private static bool WalkTag(GameObject go, string tag, List<GameObject> into, bool firstOnly)
    {
        if (!go._activeInHierarchy) return false;
        if (go.CompareTag(tag))
        {
            into.Add(go);
            if (firstOnly) return true;
        }
        foreach (Transform c in go.Transform._children)
            if (WalkTag(c.GameObject, tag, into, firstOnly)) return true;
        return false;
    }

    internal T? FindObjectOfType<T>() where T : class
    {
        var list = new List<T>();
        CollectAll(list, false, firstOnly: true);
        return list.Count > 0 ? list[0] : null;
    }

    internal T[] FindObjectsOfType<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        CollectAll(list, includeInactive, firstOnly: false);
        return list.ToArray();
    }

    /// <summary>Components of type T (a class or a handler interface) on every object of the loaded scenes, depth-first.</summary>
    public void CollectAll<T>(List<T> into, bool includeInactive, bool firstOnly = false) where T : class
    {
        for (int s = 0; s < SceneRegistry.LoadedCount; s++)
        {
            List<GameObject> roots = Scenes[s]._roots;
            for (int i = 0; i < roots.Count; i++)
            {
                if (!includeInactive && !roots[i]._activeInHierarchy) continue;
                roots[i].GetComponentsInChildren(into, includeInactive);
                if (firstOnly && into.Count > 0) return;
            }
        }
    }
}
