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
    public int GetInstanceID() => ModuleObj is null ? 0 : InstanceIds.Of(ModuleObj.Transform);

    public bool HasType(string tag)
    {
        var t = Types;
        for (int i = 0; i < t.Count; i++)
            if (t[i] == tag) return true;
        return false;
    }
}
