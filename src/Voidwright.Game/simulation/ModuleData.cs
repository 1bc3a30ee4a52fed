using Voidwright.Engine.Core;

namespace Voidwright.Game.simulation;

/// <summary>The bookkeeping component on every part object: its module and whether it is still alive.</summary>
public class ModuleData : Behaviour
{
    public Module Module = new();
    public float Health;
    public bool isAlive = true;
    public string ID = "";
    public int Rotation;
    public new bool Enabled;
    public List<string> Types = new();
    public GameObject? ModuleObj;
    public List<GameObject> Neighbours = new();

    // Looked up once: the simulation reaches these every frame.
    [NotCloned] internal Voidwright.Engine.Physics.Rigidbody2D? Body;
    [NotCloned] internal Voidwright.Engine.Rendering.SpriteRenderer? Renderer;
    [NotCloned] internal ParticleEmitter[]? Exhaust;
    [NotCloned] internal PartFrameCache? FrameCache;
    // What each of the part's catalogue records runs (see BasicShip.RunBehaviours), and the record list that was for.
    [NotCloned] internal byte[]? RunKinds;
    [NotCloned] internal List<Voidwright.Game.catalogue.PartConfig_Parent>? RunKindsOf;
    // The engine's plume struck something the last time it was looked along (see BasicShip.ExhaustLookFrames).
    [NotCloned] internal bool ExhaustStruck;
    // The dust puff under the exhaust, found among the effect's children (looked for again when they change).
    [NotCloned] internal Transform? Dust, DustOf;
    [NotCloned] internal int DustVersion;
    [NotCloned] internal ParticleEmitter? DustEmitter;
    // Whether the exhaust was last lit (1) or put out (-1) as a whole, and which emitters that was (0: not known).
    [NotCloned] internal sbyte ExhaustLit;
    [NotCloned] internal ParticleEmitter[]? ExhaustLitOf;
    // The ship roster that counts this part: told when the part is destroyed. A part that never woke is never told
    // of its end, so the roster watches those itself.
    [NotCloned] internal ShipRoster? Roster;
    [NotCloned] internal bool Awoken;

    protected override void Awake() => Awoken = true;

    protected override void OnDestroy() => Roster?.MarkStale();

    // The ship simulation points the module at this object every frame as it reaches the part (one pass over the
    // ship instead of a callback per part).
    internal void Refresh()
    {
        var m = Module;
        if (!ReferenceEquals(m.ModuleObj, GameObject)) m.ModuleObj = GameObject;
    }
}
