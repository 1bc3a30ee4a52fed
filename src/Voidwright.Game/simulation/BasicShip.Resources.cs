using Voidwright.Engine.Core;
using Voidwright.Game.catalogue;

namespace Voidwright.Game.simulation;

public partial class BasicShip
{
    [NotCloned] private int[] _consCounters = Array.Empty<int>();
    [NotCloned] private bool[] _consPossible = Array.Empty<bool>();

    /// <summary>
    /// One step of a part's consumption and production: every line and the power, all or nothing. Lines take
    /// from the part's own tank, else (fluids) from its neighbours, or ship-wide with AllTanks. False, with
    /// nothing changed, when anything is lacking.
    /// </summary>
    public bool ResourcesCons(Module Part, Ship ship, PartResource_ProdCons[]? partResources, float PowerCons, float ResConsMultiplier, bool MultiplyDeltaTime)
    {
        float t = (MultiplyDeltaTime ? Time.DeltaTime : 1f) * ResConsMultiplier;
        var lines = partResources ?? Array.Empty<PartResource_ProdCons>();
        var own = Part.Resources;
        if (_consCounters.Length < own.Length) _consCounters = new int[own.Length];
        Array.Clear(_consCounters);
        if (_consPossible.Length < lines.Length) _consPossible = new bool[lines.Length];

        bool all = true;
        for (int li = 0; li < lines.Length; li++)
        {
            var e = lines[li];
            int k = Part.StorageIndex(e.ResName);
            float g = t * e.Production;
            bool possible;
            if (own.Length == 0) possible = false;
            else if (!e.AllTanks)
            {
                if (!NoRoom(Part, k, g) && CanTake(own[k], g))
                {
                    possible = true;
                    _consCounters[k]++;
                }
                else if (NeighbourRule.Flows(Viscosity(k)))
                {
                    possible = false;
                    foreach (var n in Part.Neighbours)
                        if (k < n.Resources.Length && !NoRoom(n, k, g) && CanTake(n.Resources[k], g))
                        {
                            possible = true;
                            _consCounters[k]++;
                        }
                }
                else possible = false;
            }
            else
            {
                float a = 0f, c = 0f;
                for (int i = 0; i < ship.ShipParts.Count; i++)
                {
                    var m = ModuleOf(ship.ShipParts[i]);
                    if (m == null || k >= m.Resources.Length) continue;
                    var st = m.Resources[k];
                    if (!(st.Amount > 0)) continue;
                    _consCounters[k]++;
                    a += st.Amount;
                    c += st.MaxAmount;
                }
                possible = a >= -g && a + g <= c;
            }
            _consPossible[li] = possible;
            all &= possible;
        }
        if (!all) return false;

        float power = t * PowerCons;
        if (ship.CurPower >= -power) ship.CurPower += power;
        else return false;

        for (int li = 0; li < lines.Length; li++)
        {
            var e = lines[li];
            int k = Part.StorageIndex(e.ResName);
            float g = t * e.Production;
            if (!e.AllTanks)
            {
                if (!NoRoom(Part, k, g) && CanTake(own[k], g)) own[k].Amount += g;
                else if (NeighbourRule.Flows(Viscosity(k)))
                {
                    float share = g / _consCounters[k];
                    foreach (var n in Part.Neighbours)
                        if (k < n.Resources.Length && !NoRoom(n, k, g) && CanTake(n.Resources[k], g))
                            n.Resources[k].Amount += share;
                }
            }
            else
            {
                float share = g / _consCounters[k];
                for (int i = 0; i < ship.ShipParts.Count; i++)
                {
                    var m = ModuleOf(ship.ShipParts[i]);
                    if (m == null || k >= m.Resources.Length) continue;
                    var st = m.Resources[k];
                    if (st.Amount >= -share && st.Amount + share <= st.MaxAmount) st.Amount += share;
                }
            }
        }
        return true;
    }

    // A part without room for resource k holds none of it, so it can neither give nor take a non-zero amount:
    // known from the part's room mask without looking at the store itself.
    private static bool NoRoom(Module m, int k, float g) => g != 0f && k < 30 && (m.GetStorageMask() & (1 << k)) == 0;

    private static bool CanTake(PartResource_Storage s, float g) => s.Amount >= -g && s.Amount + g <= s.MaxAmount;

    private float Viscosity(int k) => k < ResourcesData.Length ? ResourcesData[k].Viscosity : 1f;

    internal static Module? ModuleOf(GameObject? part)
    {
        if (!part) return null;
        var d = part!.GetComponent<ModuleData>();
        return d?.Module;
    }

    // Fluids level out between joined parts; through a pair of docked fuel ports they reach the parts behind.
    // The pairs that level out are listed for the roster when no port is among the neighbours (the list then
    // says it all: the same pairs in the same order, as long as the neighbour lists stay).
    private void FlowToNeighbours(Module a) => FlowToNeighbours(a, collect: false);

    private bool FlowToNeighbours(Module a, bool collect)
    {
        float dt = Time.DeltaTime;
        var ar = a.Resources;
        int aMask = a.GetStorageMask();
        int flowing = FlowingResources();
        bool listed = collect && flowing != -1;
        _pairsFound = 0;
        for (int ni = 0; ni < a.Neighbours.Count; ni++)
        {
            Module b = a.Neighbours[ni];
            bool port = b.IsFuelDockingPort;
            int pairMask = aMask | b.GetStorageMask();
            // Two parts without room for anything have nothing to share (the common case: hull).
            if (pairMask == 0 && !port) continue;
            if (!port && flowing != -1)
            {
                // Only fluids either part has room for can move: a resource neither holds is nothing on both sides.
                var br = b.Resources;
                for (int bits = pairMask & flowing; bits != 0; bits &= bits - 1)
                {
                    int k = System.Numerics.BitOperations.TrailingZeroCount(bits);
                    if (k >= ar.Length || k >= br.Length) continue;
                    float visc = ResourcesData[k].Viscosity;
                    if (listed) NotePair(ar[k], br[k], visc);
                    LevelOut(ar[k], br[k], visc, dt);
                }
                continue;
            }
            listed = false;
            for (int k = 0; k < ar.Length; k++)
            {
                if (b.IsFuelDockingPort)
                {
                    foreach (var p in b.Neighbours)
                    {
                        if (!p.IsFuelDockingPort) continue;
                        foreach (var q in p.Neighbours)
                            if (k < q.Resources.Length && q.Resources[k].Amount > 0) b = q;
                    }
                }
                if (k >= b.Resources.Length) continue;
                float visc = Viscosity(k);
                if (visc == 1f) continue;
                LevelOut(ar[k], b.Resources[k], visc, dt);
            }
        }
        return listed;
    }

    // The fluid pairs of the part being levelled out, for its roster slot.
    [NotCloned] private ShipRoster.FlowPair[] _pairsOf = new ShipRoster.FlowPair[16];
    [NotCloned] private int _pairsFound;

    private void NotePair(PartResource_Storage a, PartResource_Storage b, float visc)
    {
        if (_pairsFound == _pairsOf.Length) Array.Resize(ref _pairsOf, _pairsOf.Length * 2);
        _pairsOf[_pairsFound++] = new ShipRoster.FlowPair { A = a, B = b, Viscosity = visc };
    }

    // A part's flow through its roster: the listed pairs when they hold, else the neighbour lists (listing the
    // pairs on the way).
    private void Flow(ShipRoster roster, ref ShipRoster.Slot slot, bool known, Module m)
    {
        if (!known)
        {
            FlowToNeighbours(m);
            return;
        }
        if (roster.TryPairs(ref slot, out var pairs))
        {
            float dt = Time.DeltaTime;
            for (int i = 0; i < pairs.Length; i++) LevelOut(pairs[i].A, pairs[i].B, pairs[i].Viscosity, dt);
            return;
        }
        if (FlowToNeighbours(m, collect: true)) roster.ListPairs(ref slot, _pairsOf.AsSpan(0, _pairsFound));
    }

    private static void LevelOut(PartResource_Storage sa, PartResource_Storage sb, float visc, float dt)
    {
        if (sa.Amount == 0f && sb.Amount == 0f) return; // nothing to level out
        float u = (1f - visc) * dt;
        float mid = (sa.Amount + sb.Amount) / 2f;
        float a2 = Mathf.Lerp(sa.Amount, mid, u);
        float b2 = Mathf.Lerp(sb.Amount, mid, u);
        float spillB = Math.Max(0f, b2 - sb.MaxAmount);
        float spillA = Math.Max(0f, a2 + spillB - sa.MaxAmount);
        sa.Amount = Mathf.Clamp(a2 + spillB, 0f, sa.MaxAmount);
        sb.Amount = Mathf.Clamp(b2 + spillA, 0f, sb.MaxAmount);
    }

    [NotCloned] private Resource[]? _flowingOf;
    [NotCloned] private int _flowing;

    // Bit k set for each catalogue resource that flows (viscosity below 1); -1 when the catalogue is too long for
    // one number, and every resource is then looked at.
    private int FlowingResources()
    {
        if (ReferenceEquals(_flowingOf, ResourcesData)) return _flowing;
        int mask = 0;
        for (int k = 0; k < ResourcesData.Length; k++)
            if (ResourcesData[k].Viscosity != 1f) mask |= 1 << k;
        _flowingOf = ResourcesData;
        return _flowing = ResourcesData.Length > 30 ? -1 : mask;
    }
}
