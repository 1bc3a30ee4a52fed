using System.Numerics;
using System.Runtime.CompilerServices;
using Voidwright.Engine.Core;
using Voidwright.Engine.Physics;

namespace Voidwright.Game.simulation;

/// <summary>
/// What the ship frame remembers of one ship's parts from frame to frame, one slot per place in
/// <see cref="Ship.ShipParts"/>, and which places the frame must visit. A place is visited when its part has work
/// every frame (it runs a behaviour, holds or passes on fluids, shows lamps or gauges, is a battery, a docking port,
/// a decelerator or breakable), when its health or neighbours changed, or when it does not fly welded to the
/// ship's first part. A hull part that nothing happens to is not visited at all.
/// Every place is visited, as the rules were first written, when the roster was just built (the slots then learn
/// what their parts need); while some part of the ship may be resting, the parts whose resting drag may have to
/// change are visited too (see ShipRoster.Resting.cs).
/// The roster is rebuilt when the part list is replaced or changed, or a part of it is destroyed.
/// </summary>
internal sealed partial class ShipRoster
{
    internal struct Slot
    {
        public GameObject Obj;
        public ModuleData? Data;
        public Module? Module;
        public Rigidbody2D? Body;
        /// <summary>The part's mass follows what it holds (or its body works its mass out itself).</summary>
        public bool MassMayChange;
        /// <summary>The part shows lamps or gauges.</summary>
        public bool HasIndicators;
        /// <summary>Welded into the same body as the first part's (see <see cref="NoPartRests"/>).</summary>
        public bool Welded;
        /// <summary>The health the tint shows now (NaN: not shown since the roster was built).</summary>
        public float ShownHealth;
        /// <summary>Where the part's fluid pairs start in <see cref="FlowPairs"/>, and how many (-1: not listed).</summary>
        public int PairStart, PairCount;
        /// <summary>What the part's records run, sorted out on its first visit since the roster was built (see <see cref="Plan"/>).</summary>
        public Plan Plan;
        /// <summary>A plain engine's record and fuel line, sorted out once (see <see cref="BasicShip"/>'s planned engines).</summary>
        public EnginePlan Engine;
        /// <summary>
        /// What the part is, noted with its plan: its kind tags, whether fluids can move between it and its
        /// neighbours (good while <see cref="NeighboursHold"/>), the mass it was built with, its stores and the
        /// room it has, its lamps and gauges and its transform (none of which change in flight).
        /// </summary>
        public PartKinds Kinds;
        public bool MayFlow;
        public float BaseMass;
        public catalogue.PartResource_Storage[] Stores;
        public int StoreMask;
        public PartFrameCache Looks;
        public Transform PartTransform;
    }

    internal enum Plan : byte { Unknown, NoRecords, Records, PlainEngine }

    /// <summary>
    /// An engine whose one record is an engine with one fuel line from its own tank or its neighbours': the record,
    /// the line's production and resource, and the stores that can give it — its own when it has room for the
    /// fuel, else its neighbours' that have room, in neighbour order. Good while the neighbour lists are as the
    /// roster found them (<see cref="NeighboursHold"/>). With them the part's binding, its thrust setting and the
    /// way it is mirrored, which the ship was built with and keep in flight.
    /// </summary>
    internal struct EnginePlan
    {
        public catalogue.PartConfig_Engine Record;
        public float Production;
        public catalogue.PartResource_Storage? Own;
        public catalogue.PartResource_Storage[] Givers;
        public bool Flows;
        public design.PartControl Control;
        public int Setting;
        public float ScaleY;
    }

    /// <summary>Two tanks' stores of one fluid that level out, as a part does with a neighbour each frame.</summary>
    internal struct FlowPair
    {
        public catalogue.PartResource_Storage A, B;
        public float Viscosity;
        /// <summary>A side without room for the fluid: it holds none and keeps none, so its store is not looked at.</summary>
        public bool ARoomless, BRoomless;
    }

    private Slot[] _slots = Array.Empty<Slot>();
    private int _count;
    private List<GameObject>? _of;
    private int _ofVersion;
    private bool _stale = true;

    // Places to visit, a bit each: parts with work every frame, parts that are not welded to the first part (or may
    // be destroyed unseen), and parts something happened to since they were last visited.
    private ulong[] _work = Array.Empty<ulong>();
    private ulong[] _loose = Array.Empty<ulong>();
    private ulong[] _marked = Array.Empty<ulong>();
    private bool _everyPlace;

    // Every listed part's fluid pairs, in the order its neighbours and the fluids come; good until a neighbour
    // list of the ship changes (then the frame goes back to the neighbour lists themselves).
    private FlowPair[] _pairs = Array.Empty<FlowPair>();
    private int _pairCount;
    private bool _pairsHold;

    public int Count => _count;

    public ref Slot this[int i] => ref _slots[i];

    /// <summary>Whether the frame visits every place (just built, or some part may rest).</summary>
    public bool EveryPlace => _everyPlace;

    /// <summary>
    /// Whether the frame may take place <paramref name="j"/>'s part as the roster knows it: built this frame or
    /// before with the part alive and woken (a destroyed part makes the roster stale), its module and body as they
    /// were. False for places watched every frame (loose or never woken parts).
    /// </summary>
    public bool Settled(int j) => (_loose[j >> 6] & (1UL << (j & 63))) == 0;

    /// <summary>The slot of place <paramref name="j"/> when it still holds <paramref name="part"/>.</summary>
    public bool Holds(int j, GameObject part) => j < _count && ReferenceEquals(_slots[j].Obj, part);

    /// <summary>The next frame builds the roster again (a part was destroyed, or a place holds another part).</summary>
    public void MarkStale() => _stale = true;

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_version")]
    private static extern ref int VersionOf(List<GameObject> list);

    /// <summary>
    /// Makes the slots describe <paramref name="parts"/>; true when they were built afresh, so that this frame
    /// visits every place and does every part's whole work.
    /// </summary>
    public bool Refresh(List<GameObject> parts)
    {
        int version = VersionOf(parts);
        if (!_stale && ReferenceEquals(parts, _of) && parts.Count == _count && version == _ofVersion) return false;
        _stale = false;
        _of = parts;
        _ofVersion = version;
        _count = parts.Count;
        if (_slots.Length < _count) _slots = new Slot[Math.Max(_count, _slots.Length * 2)];
        int words = (_count + 63) >> 6;
        if (_work.Length < words)
        {
            _work = new ulong[words];
            _loose = new ulong[words];
            _marked = new ulong[words];
            _dragOff = new ulong[words];
            _dragOn = new ulong[words];
            _dragDue = new ulong[words];
        }
        Array.Clear(_work);
        Array.Clear(_loose);
        Array.Clear(_marked);
        Array.Clear(_dragOff);
        Array.Clear(_dragOn);
        for (int i = 0; i < _count; i++)
        {
            var obj = parts[i];
            var data = obj ? obj.GetComponent<ModuleData>() : null;
            var rb = data != null ? data.Body ??= obj.GetComponent<Rigidbody2D>() : null;
            _slots[i] = new Slot
            {
                Obj = obj,
                Data = data,
                Module = data?.Module,
                Body = rb,
                MassMayChange = data == null || data.Module.GetStorageMask() != 0 || rb == null || rb.UseAutoMass,
                HasIndicators = true,
                ShownHealth = float.NaN,
                PairCount = -1,
            };
            if (data != null)
            {
                data.Module.Roster = this;
                data.Module.RosterPlace = i;
                data.Roster = this;
                // A part that never woke would be destroyed without a word: such places are looked at every frame.
                if (!data.Awoken) Mark(_loose, i);
            }
        }
        Array.Clear(_slots, _count, _slots.Length - _count);
        _middle = null;
        Array.Clear(_pairs, 0, _pairCount);
        _pairCount = 0;
        _pairsHold = true;
        _anchor = null;
        return true;
    }

    /// <summary>
    /// Decides which places this frame visits: every one after a rebuild (or without a first part's body to
    /// judge by); otherwise those with work, and those whose resting drag may have to change (see <see cref="WatchRest"/>).
    /// </summary>
    public void BeginFrame(Motion motion)
    {
        _everyPlace = motion == Motion.Unknown;
        _someMayRest = motion == Motion.SomeMayRest;
    }

    /// <summary>The highest place at or below <paramref name="j"/> the frame visits, or -1.</summary>
    public int NextToVisit(int j)
    {
        if (j < 0) return -1;
        // Places the roster does not know (added since it was built) are always visited.
        if (_everyPlace || j >= _count) return j;
        // While every welded part moves, a part whose drag is not known to be off is looked at once more; while
        // some may rest, the parts whose drag may have to change this frame.
        var drag = _someMayRest ? _dragDue : _dragOff;
        ulong flip = _someMayRest ? 0UL : ulong.MaxValue;
        for (int w = j >> 6; w >= 0; w--)
        {
            ulong bits = _work[w] | _loose[w] | _marked[w] | (drag[w] ^ flip);
            if (w == j >> 6) bits &= (j & 63) == 63 ? ulong.MaxValue : (1UL << ((j & 63) + 1)) - 1;
            if (bits != 0) return (w << 6) + 63 - BitOperations.LeadingZeroCount(bits);
        }
        return -1;
    }

    /// <summary>Called by a part of this roster whose health or neighbours changed: its place is visited next.</summary>
    public void NoteChanged(int place, Module m, bool neighbours)
    {
        if (place >= _count || _slots[place].Data?.Module != m) return;
        Mark(_marked, place);
        if (!neighbours) return;
        // A new neighbour may bring fluids to flow: the slots learn that on a full visit. Until then the listed
        // fluid pairs may be wrong, already in this frame.
        _stale = true;
        _pairsHold = false;
    }

    /// <summary>Whether something happened to place <paramref name="j"/>'s part (health, neighbours) since its last visit.</summary>
    public bool Marked(int j) => j < _count && (_marked[j >> 6] & (1UL << (j & 63))) != 0;

    /// <summary>Whether the ship's neighbour lists are still as the roster found them (no join or loss since).</summary>
    public bool NeighboursHold => _pairsHold;

    /// <summary>The part's listed fluid pairs, when they hold (false: work them out from its neighbours).</summary>
    public bool TryPairs(ref Slot slot, out ReadOnlySpan<FlowPair> pairs)
    {
        pairs = default;
        if (!_pairsHold || slot.PairCount < 0) return false;
        pairs = new ReadOnlySpan<FlowPair>(_pairs, slot.PairStart, slot.PairCount);
        return true;
    }

    /// <summary>Lists a part's fluid pairs (while the ship's neighbour lists are as the roster found them).</summary>
    public void ListPairs(ref Slot slot, ReadOnlySpan<FlowPair> pairs)
    {
        if (!_pairsHold) return;
        if (_pairs.Length < _pairCount + pairs.Length) Array.Resize(ref _pairs, Math.Max(16, Math.Max(_pairCount + pairs.Length, _pairs.Length * 2)));
        slot.PairStart = _pairCount;
        slot.PairCount = pairs.Length;
        pairs.CopyTo(_pairs.AsSpan(_pairCount));
        _pairCount += pairs.Length;
    }

    /// <summary>After a visit: clears the place's mark and notes whether its part has work every frame.</summary>
    public void Visited(int place, bool hasWork)
    {
        if (place >= _count) return;
        ulong bit = 1UL << (place & 63);
        _marked[place >> 6] &= ~bit;
        if (hasWork) _work[place >> 6] |= bit;
        else _work[place >> 6] &= ~bit;
    }

    /// <summary>Notes whether the part shows lamps or gauges after the frame went through them.</summary>
    public static void NoteIndicators(ref Slot slot, PartFrameCache? looks) => slot.HasIndicators = looks is { Count: > 0 };

    private static void Mark(ulong[] bits, int place) => bits[place >> 6] |= 1UL << (place & 63);
}
