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
    public List<Module> Neighbours = new();
    public int CoordX;
    public int CoordY;
    public string ID = "";
    public List<string> Types = new();
    public int Rotation;
    public float Health = 10f;
    public PartResource_Storage[] Resources = Array.Empty<PartResource_Storage>();
    public PartConfig Config = null!;
    public SaveShipPart PartSettings = null!;

    /// <summary>The part's identity everywhere in the game: the id of its object's transform (0 without an object).</summary>
    public int GetInstanceID()
    {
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

    private int _fuelPort = -1;

    internal bool IsFuelDockingPort => _fuelPort == -1 ? (_fuelPort = HasType("FuelDockingPort") ? 1 : 0) == 1 : _fuelPort == 1;

    public bool HasType(string tag)
    {
        var t = Types;
        for (int i = 0; i < t.Count; i++)
            if (t[i] == tag) return true;
        return false;
    }
}
