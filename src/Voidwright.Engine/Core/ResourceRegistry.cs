namespace Voidwright.Engine.Core;

/// <summary>
/// Templates ("prefabs") of one engine, registered by resource path as builders. A template is built on its
/// first load and kept outside every scene, inert; Instantiate copies it.
/// </summary>
public sealed class ResourceRegistry
{
    private readonly EngineLoop _engine;
    private readonly Dictionary<string, Func<GameObject>> _builders = new(StringComparer.Ordinal);
    private readonly Dictionary<string, GameObject> _built = new(StringComparer.Ordinal);

    internal ResourceRegistry(EngineLoop engine) => _engine = engine;

    public void Register(string path, Func<GameObject> builder)
    {
        path = Normalise(path);
        _builders[path] = builder;
        if (_built.Remove(path, out GameObject? old)) old._destroyed = true;
    }

    public bool Contains(string path) => _builders.ContainsKey(Normalise(path));

    /// <summary>The template at a path, or null (logged) when none is registered or its builder fails.</summary>
    public GameObject? Load(string path)
    {
        path = Normalise(path);
        if (_built.TryGetValue(path, out GameObject? t)) return t;
        if (!_builders.TryGetValue(path, out Func<GameObject>? build))
        {
            DevLog.Error("Missing template \"" + path + "\"");
            return null;
        }
        GameObject? made;
        _engine.TemplateDepth++;
        try { made = build(); }
        catch (Exception e)
        {
            _engine.ReportException(e, null, "Building template \"" + path + "\"");
            made = null;
        }
        finally { _engine.TemplateDepth--; }
        if (made is null) return null;
        // A builder that handed back a live scene object: take it out of the scene so it stays inert.
        if (made.Transform.Parent != null) made.Transform.SetParent(null, false);
        if (made.Scene != null) made.MoveRootToScene(null);
        _built[path] = made;
        return made;
    }

    /// <summary>Templates directly in a folder ("Objects" → "Objects/Asteroid_0", not "Objects/Big/X"), sorted by path.</summary>
    public GameObject[] LoadAll(string folder)
    {
        string prefix = Normalise(folder);
        if (prefix.Length > 0) prefix += "/";
        var paths = new List<string>();
        foreach (string p in _builders.Keys)
            if (p.StartsWith(prefix, StringComparison.Ordinal) && p.IndexOf('/', prefix.Length) < 0) paths.Add(p);
        paths.Sort(StringComparer.Ordinal);
        var result = new List<GameObject>(paths.Count);
        foreach (string p in paths)
        {
            GameObject? t = Load(p);
            if (t is not null) result.Add(t);
        }
        return result.ToArray();
    }

    private static string Normalise(string path) => (path ?? "").Replace('\\', '/').Trim('/');
}
