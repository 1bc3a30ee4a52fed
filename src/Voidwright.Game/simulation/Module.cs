using Voidwright.Engine.Core;
using Voidwright.Game.catalogue;
using Voidwright.Game.design;

namespace Voidwright.Game.simulation;

/// <summary>One placed part of a flying ship: its object, switch state, neighbours, kind, health and tanks.</summary>
public class Module
{
    public GameObject ModuleObj = null!;
    public GameObject? Effect;
    public bool Enabled = true;
    /// <summary>Joined parts. Whoever adds or removes one calls <see cref="NeighboursChanged"/> on this part.</summary>
    public List<Module> Neighbours = new();
    public int CoordX;
    public int CoordY;
    public string ID = "";
    public List<string> Types = new();
    public int Rotation;
    /// <summary>The part's health; a change is told to the ship's roster, so the part is looked at next frame.</summary>
    public float Health
    {
        get => _health;
        set
        {
            if (value == _health) return;
            _health = value;
            Roster?.NoteChanged(RosterPlace, this, neighbours: false);
        }
    }

    private float _health = 10f;

    /// <summary>The roster of the ship the part was last counted in, and its place there.</summary>
    internal ShipRoster? Roster;
    internal int RosterPlace;
    public PartResource_Storage[] Resources = Array.Empty<PartResource_Storage>();
    public PartConfig Config = null!;
    public SaveShipPart PartSettings = null!;

    /// <summary>The part's identity in an online room (its network module view's id), 0 offline.</summary>
    public int NetworkID;

    /// <summary>
    /// The part's identity everywhere in the game: online its network module view's id, else the id of its
    /// object's transform (0 without an object).
    /// </summary>
    public int GetInstanceID()
    {
        if (NetworkID != 0) return NetworkID;
        if (ModuleObj is null) return 0;
        if (!ReferenceEquals(_idOf, ModuleObj))
        {
            _id = InstanceIds.Of(ModuleObj.Transform);
            _idOf = ModuleObj;
        }
        return _id;
    }

    // Asked for every part every frame (steering part, clicks), so kept once known.
    private GameObject? _idOf;
    private int _id;

    /// <summary>Bit k set when the part has room for catalogue resource k (capacities never change in flight).</summary>
    internal int StorageMask = -1;

    internal int GetStorageMask()
    {
        if (StorageMask != -1) return StorageMask;
        int mask = 0;
        for (int k = 0; k < Resources.Length && k < 30; k++)
            if (Resources[k].MaxAmount > 0) mask |= 1 << k;
        return StorageMask = mask;
    }

    /// <summary>
    /// The last of the part's storages named <paramref name="name"/>; 0 (the first resource) when none is. The
    /// answer for the last name asked is kept (names of storages never change in flight).
    /// </summary>
    internal int StorageIndex(string? name)
    {
        var storages = Resources;
        if (ReferenceEquals(name, _indexName) && ReferenceEquals(storages, _indexOf)) return _index;
        int k = 0;
        for (int i = 0; i < storages.Length; i++)
            if (storages[i].ResName == name) k = i;
        _indexName = name;
        _indexOf = storages;
        return _index = k;
    }

    private string? _indexName;
    private PartResource_Storage[]? _indexOf;
    private int _index;

    internal bool IsFuelDockingPort => (Kinds & PartKinds.FuelDockingPort) != 0;

    /// <summary>The kind tags the ship frame asks about every frame, as bits (worked out again if the tag list is replaced).</summary>
    internal PartKinds Kinds
    {
        get
        {
            var t = Types;
            // Tag lists come from the catalogue and are replaced, never edited, so the list itself is the key.
            if (ReferenceEquals(t, _kindsOf)) return _kinds;
            var k = PartKinds.None;
            for (int i = 0; i < t.Count; i++)
                k |= t[i] switch
                {
                    "Battery" => PartKinds.Battery,
                    "DockingPort" => PartKinds.DockingPort,
                    "Breakable" => PartKinds.Breakable,
                    "Decelerator" => PartKinds.Decelerator,
                    "FuelDockingPort" => PartKinds.FuelDockingPort,
                    "Singleuse" => PartKinds.Singleuse,
                    _ => PartKinds.None,
                };
            _kindsOf = t;
            return _kinds = k;
        }
    }

    private List<string>? _kindsOf;
    private PartKinds _kinds;

    /// <summary>
    /// Whether the part or any neighbour has room for anything, or a neighbour is a fuel docking port: only then
    /// can fluids move between it and its neighbours. Neighbour lists change through <see cref="NeighboursChanged"/>.
    /// </summary>
    internal bool MayFlow
    {
        get
        {
            if (_flowKnown && ReferenceEquals(_flowOf, Neighbours)) return _mayFlow;
            bool any = GetStorageMask() != 0;
            foreach (var n in Neighbours) any |= n.GetStorageMask() != 0 || n.IsFuelDockingPort;
            _flowKnown = true;
            _flowOf = Neighbours;
            return _mayFlow = any;
        }
    }

    private bool _flowKnown, _mayFlow;
    private List<Module>? _flowOf;

    /// <summary>Call after adding or removing neighbours (joining, docking, a neighbour's death).</summary>
    public void NeighboursChanged()
    {
        _flowKnown = false;
        Roster?.NoteChanged(RosterPlace, this, neighbours: true);
    }

    public bool HasType(string tag)
    {
        var t = Types;
        for (int i = 0; i < t.Count; i++)
            if (t[i] == tag) return true;
        return false;
    }
}
