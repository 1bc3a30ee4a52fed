using Voidwright.Engine.Core;
using Voidwright.Game.catalogue;
using Voidwright.Game.frontend;
using Voidwright.Game.level;

namespace Voidwright.Game.simulation;

/// <summary>
/// The gameplay scene's central component (on the object "Controller"): builds ships from designs and runs the
/// whole ship simulation each frame — behaviours, resources, flow, damage, death and splitting.
/// </summary>
public partial class BasicShip : Behaviour
{
    public SpawnPoint? SpawnPoint;
    public float MapSize = 500f;
    public SavedSettings settings = new();
    public List<Ship> AllShips = new();
    /// <summary>The part-object and controller-object templates (set by the scene).</summary>
    public GameObject? PartTemplate;
    public GameObject? ControllerTemplate;
    public GameObject? Camera;
    public GameObject? CameraBlock;
    public int PlayerID;
    public bool Multiplayer;
    public List<CollidedObject> CollisionDamaged = new();
    public List<ExplodedObject> ExplosionDamaged = new();
    public List<WeaponHittedObject> WeaponDamaged = new();
    public Dictionary<string, PartConfig> PartData = new(StringComparer.Ordinal);
    public PartConfig?[] OldPartData = Array.Empty<PartConfig?>();
    public Resource[] ResourcesData = Array.Empty<Resource>();
    public Dictionary<string, Resource> ResNames = new(StringComparer.Ordinal);
    public List<GameObject> ControlModules = new();
    public GameObject? SmallExp, MedExp, BigExp, NukeExp, C5Exp;

    /// <summary>Random numbers of the simulation (explosion offsets, overkill thresholds); seeded for repeatable runs.</summary>
    public GameRandom Random = new(20261223);

    /// <summary>Follow the camera part each frame (the gameplay camera control takes this over later).</summary>
    public bool FollowCameraBlock = true;

    public const string ExplosionTiny = "Effects/TinyExplosion";
    public const string ExplosionSmall = "Effects/SmallExplosion";
    public const string ExplosionBig = "Effects/BigExplosion";
    public const string ExplosionNuclear = "Effects/NuclearExplosion";
    public const string ExplosionC5 = "Effects/C5Explosion";

    /// <summary>Indexes the catalogue: parts by id and by legacy number, resources in order and by name.</summary>
    public void SetCatalogue(MainData data)
    {
        PartData.Clear();
        ResNames.Clear();
        OldPartData = new PartConfig?[data.Parts.Count];
        foreach (var c in data.Parts)
        {
            PartData[c.PartID ?? ""] = c;
            if (c.OldID > 0 && c.OldID <= OldPartData.Length) OldPartData[c.OldID - 1] = c;
        }
        ResourcesData = data.ResourceData.ToArray();
        foreach (var r in ResourcesData) ResNames[r.Name ?? ""] = r;
    }

    /// <summary>
    /// The ships whose controller is <paramref name="c"/>, in list order. The list is sorted out once a frame, and
    /// again whenever ships are added or removed: a controller changes hands only as ships are built, split or
    /// docked, which is when ships are added or removed, or in the ship frame, after the controllers have run.
    /// </summary>
    internal List<Ship> ShipsOf(ShipController c)
    {
        int frame = Time.FrameCount;
        int version = ShipListVersion(AllShips);
        if (frame != _steeredFrame || version != _steeredVersion || !ReferenceEquals(AllShips, _steeredOf))
        {
            _steeredFrame = frame;
            _steeredVersion = version;
            _steeredOf = AllShips;
            _steeredStamp++;
            for (int i = 0; i < AllShips.Count; i++)
            {
                var owner = AllShips[i].controller;
                if (owner is null) continue;
                var steered = owner.Steered ??= new List<Ship>();
                if (owner.SteeredStamp != _steeredStamp)
                {
                    steered.Clear();
                    owner.SteeredStamp = _steeredStamp;
                }
                steered.Add(AllShips[i]);
            }
        }
        var mine = c.Steered ??= new List<Ship>();
        if (c.SteeredStamp != _steeredStamp)
        {
            mine.Clear();
            c.SteeredStamp = _steeredStamp;
        }
        return mine;
    }

    [NotCloned] private int _steeredFrame = -1, _steeredVersion, _steeredStamp;
    [NotCloned] private List<Ship>? _steeredOf;

    [System.Runtime.CompilerServices.UnsafeAccessor(System.Runtime.CompilerServices.UnsafeAccessorKind.Field, Name = "_version")]
    private static extern ref int ShipListVersion(List<Ship> list);

    /// <summary>Loads the explosion templates (scene start).</summary>
    public void LoadExplosionTemplates()
    {
        SmallExp = Resources.Load(ExplosionTiny);
        MedExp = Resources.Load(ExplosionSmall);
        BigExp = Resources.Load(ExplosionBig);
        NukeExp = Resources.Load(ExplosionNuclear);
        C5Exp = Resources.Load(ExplosionC5);
    }
}
