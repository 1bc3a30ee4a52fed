namespace Voidwright.Engine.Core;

/// <summary>
/// The scenes of one engine: registered definitions, the active scene, the scene of objects that survive
/// loads, and the load requested for the end of this frame.
/// </summary>
public sealed class SceneRegistry
{
    private readonly EngineLoop _engine;
    private readonly Dictionary<int, SceneDefinition> _byIndex = new();
    private readonly Dictionary<string, SceneDefinition> _byName = new(StringComparer.Ordinal);
    private SceneDefinition? _pending;

    internal SceneRegistry(EngineLoop engine)
    {
        _engine = engine;
        ActiveScene = new Scene("Untitled", -1);
        DontDestroyScene = new Scene("DontDestroyOnLoad", -1);
    }

    public Scene ActiveScene { get; private set; }

    /// <summary>Holds the objects marked to survive scene loads.</summary>
    public Scene DontDestroyScene { get; }

    /// <summary>Raised after a scene was built: the new scene.</summary>
    public event Action<Scene>? SceneLoaded;

    public int Count => _byIndex.Count;

    /// <summary>Every registered scene, by build index.</summary>
    public IEnumerable<SceneDefinition> Definitions => _byIndex.Values.OrderBy(d => d.BuildIndex);

    public bool LoadPending => _pending != null;

    public void Register(int buildIndex, string name, Action<Scene> build)
    {
        var def = new SceneDefinition(buildIndex, name, build);
        _byIndex[buildIndex] = def;
        _byName[name] = def;
    }

    public SceneDefinition? Find(int buildIndex) => _byIndex.GetValueOrDefault(buildIndex);
    public SceneDefinition? Find(string name) => name != null ? _byName.GetValueOrDefault(name) : null;

    /// <summary>Asks for the scene to be loaded at the end of the current frame; the last request wins.</summary>
    public void LoadScene(int buildIndex) => Request(Find(buildIndex), buildIndex.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public void LoadScene(string name) => Request(Find(name), "\"" + name + "\"");

    private void Request(SceneDefinition? def, string what)
    {
        if (def == null)
        {
            DevLog.Error("Cannot load unknown scene " + what);
            return;
        }
        _pending = def;
    }

    /// <summary>Performs the requested load now (the loop calls this at the end of a frame; hosts at start-up).</summary>
    public void LoadNow(SceneDefinition def)
    {
        _pending = null;
        Scene old = ActiveScene;
        old.IsLoaded = false;
        // Objects made by OnDestroy land in the old scene too; keep going until it is empty.
        for (int guard = 0; old._roots.Count > 0 && guard < 1_000_000; guard++)
        {
            GameObject last = old._roots[^1];
            _engine.DestroyNow(last);
            if (old._roots.Count > 0 && ReferenceEquals(old._roots[^1], last)) old._roots.RemoveAt(old._roots.Count - 1);
        }
        old._roots.Clear();
        var scene = new Scene(def.Name, def.BuildIndex);
        ActiveScene = scene;
        try { def.Build(scene); }
        catch (Exception e) { _engine.ReportException(e, null, "Building scene \"" + def.Name + "\""); }
        SceneLoaded?.Invoke(scene);
    }

    internal void PerformPending()
    {
        if (_pending != null) LoadNow(_pending);
    }

    /// <summary>The loaded scenes in search order: the active scene, then the survivors.</summary>
    internal Scene this[int i] => i == 0 ? ActiveScene : DontDestroyScene;

    internal const int LoadedCount = 2;
}
