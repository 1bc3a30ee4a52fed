namespace Voidwright.Engine.Core;

/// <summary>A loaded scene: its registered index and name, and its root objects in order.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> _roots = new();

    public Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    /// <summary>Index the scene was registered with; -1 for the engine's own scenes.</summary>
    public int BuildIndex { get; }

    public bool IsLoaded { get; internal set; } = true;

    public int RootCount => _roots.Count;

    public IReadOnlyList<GameObject> RootObjects => _roots;

    public GameObject[] GetRootGameObjects() => _roots.ToArray();

    public override string ToString() => Name + " #" + BuildIndex;
}
