using Voidwright.Engine.Storage;

namespace Voidwright.Engine.Core;

// What a world owns besides its objects: its services, random numbers, user data folder, key-value store,
// development log and no-collection window. Nothing here is shared between worlds, so a room service and
// several clients can run side by side in one process, each with its own folder and store.
public sealed partial class EngineLoop : IDisposable
{
    private readonly Dictionary<Type, object> _services = new();
    private string? _dataFolder;
    private KeyValueStore? _store;
    private bool _storeHandedIn;

    /// <summary>This world's random numbers (asteroid fields, scatter): seed it to replay a world.</summary>
    public GameRandom Random { get; } = new();

    /// <summary>This world's development log; it writes "dev.log" in the world's data folder once one is chosen.</summary>
    public DevelopmentLog Log { get; } = new();

    /// <summary>This world's window without garbage collections (big ship assemblies).</summary>
    public NoCollectionWindowState NoCollection { get; } = new();

    /// <summary>
    /// Changes whenever the children of any transform of this world change (see <see cref="Transform.ChildrenVersion"/>):
    /// code that sorted out many objects' children need look at none of them while it stays.
    /// </summary>
    public int HierarchyVersion { get; private set; }

    internal void HierarchyChanged()
    {
        HierarchyVersion++;
        PlaceVersion++;
    }

    /// <summary>
    /// Changes whenever a transform of this world changes parent or a body starts or stops moving one: the way
    /// from a transform up to the body that moves it stays while it stays (see <see cref="Transform.KeptPlace"/>).
    /// </summary>
    internal int PlaceVersion;

    /// <summary>
    /// A per-world service of the engine's other rooms (the physics world, the render pipeline, the event
    /// system): the one handed in with <see cref="Provide{T}"/>, else one made on first use. It is made with this
    /// world current, so a service that remembers its world remembers this one whoever asked.
    /// </summary>
    public T Service<T>() where T : class, new()
    {
        if (!_services.TryGetValue(typeof(T), out object? service))
        {
            EngineLoop? previous = _current;
            _current = this;
            try { service = new T(); }
            finally { _current = previous; }
            _services[typeof(T)] = service;
        }
        return (T)service;
    }

    /// <summary>
    /// Hands the world a service instance, by the type it is asked for (an interface such as a transport, or a
    /// class): an in-memory transport, a test store. Before the world first uses a service of that type.
    /// </summary>
    public EngineLoop Provide<T>(T instance) where T : class
    {
        ArgumentNullException.ThrowIfNull(instance);
        if (_services.TryGetValue(typeof(T), out object? existing) && !ReferenceEquals(existing, instance))
            throw new InvalidOperationException("This world already has a " + typeof(T).Name + "; hand services in before the world first uses them.");
        _services[typeof(T)] = instance;
        return this;
    }

    /// <summary>The service handed in (or made) for <typeparamref name="T"/>; a clear error when there is none.</summary>
    public T GetService<T>() where T : class
        => FindService<T>() ?? throw new InvalidOperationException("No " + typeof(T).Name + " was handed to this world.");

    /// <summary>The service when it was ever made or handed in, else null (for code that must not create it).</summary>
    public T? FindService<T>() where T : class => _services.TryGetValue(typeof(T), out object? s) ? (T)s : null;

    /// <summary>
    /// This world's user data folder (designs, levels, the store, the development log): the one chosen with
    /// <see cref="UseDataFolder"/>, else the platform's default (<see cref="UserData.DefaultRoot"/>).
    /// </summary>
    public string DataFolder
    {
        get
        {
            if (_dataFolder == null) UseDataFolder(UserData.DefaultRoot());
            return _dataFolder!;
        }
    }

    /// <summary>Chooses the world's data folder (created when missing) and opens the world's log inside it.</summary>
    public EngineLoop UseDataFolder(string folder)
    {
        string root = Path.GetFullPath(folder);
        if (root == _dataFolder) return this;
        _dataFolder = root;
        try { Directory.CreateDirectory(root); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Cannot make the data folder " + root + ": " + e.Message);
        }
        Log.OpenFile(Path.Combine(root, "dev.log"));
        AtomicFile.CleanTemporaries(root);
        // A store the world opened itself follows the folder; one handed in stays.
        if (!_storeHandedIn) _store = null;
        return this;
    }

    /// <summary>This world's key-value store: "store.json" in its data folder unless one was handed in.</summary>
    public KeyValueStore Store
    {
        get => _store ??= new KeyValueStore(Path.Combine(DataFolder, KeyValueStore.FileName), Log);
        set
        {
            _store = value ?? throw new ArgumentNullException(nameof(value));
            _storeHandedIn = true;
        }
    }

    /// <summary>
    /// Ends the world's hold on the process: its log file is closed, its no-collection window ends, and it stops
    /// being the thread's current world. A room service closes each room's world when the room ends.
    /// </summary>
    public void Dispose()
    {
        NoCollection.Close();
        Log.CloseFile();
        if (_current == this) _current = null;
    }
}
