using Voidwright.Engine.Core;
using Voidwright.Game.catalogue;

namespace Voidwright.Game.simulation;

// Fluids levelling out between joined parts, from the neighbour lists or from the pairs a ship's roster lists.
public partial class BasicShip
{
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
                    if (listed) NotePair(ar[k], br[k], visc, (aMask & (1 << k)) == 0, (b.GetStorageMask() & (1 << k)) == 0);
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

    private void NotePair(PartResource_Storage a, PartResource_Storage b, float visc, bool aRoomless, bool bRoomless)
    {
        if (_pairsFound == _pairsOf.Length) Array.Resize(ref _pairsOf, _pairsOf.Length * 2);
        _pairsOf[_pairsFound++] = new ShipRoster.FlowPair { A = a, B = b, Viscosity = visc, ARoomless = aRoomless, BRoomless = bRoomless };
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
            float dt = _frameTime;
            for (int i = 0; i < pairs.Length; i++) LevelOut(in pairs[i], dt);
            return;
        }
        if (FlowToNeighbours(m, collect: true)) roster.ListPairs(ref slot, _pairsOf.AsSpan(0, _pairsFound));
    }

    private static void LevelOut(PartResource_Storage sa, PartResource_Storage sb, float visc, float dt)
    {
        float a = sa.Amount, b = sb.Amount;
        if (!Level(ref a, sa.MaxAmount, ref b, sb.MaxAmount, visc, dt)) return;
        sa.Amount = a;
        sb.Amount = b;
    }

    // A listed pair: a side without room holds nothing and stays so (the same sums with its nothing put in).
    private static void LevelOut(in ShipRoster.FlowPair p, float dt)
    {
        float a = p.ARoomless ? 0f : p.A.Amount, b = p.BRoomless ? 0f : p.B.Amount;
        if (!Level(ref a, p.ARoomless ? 0f : p.A.MaxAmount, ref b, p.BRoomless ? 0f : p.B.MaxAmount, p.Viscosity, dt)) return;
        if (!p.ARoomless) p.A.Amount = a;
        if (!p.BRoomless) p.B.Amount = b;
    }

    // Two stores level out a step towards their middle; what one cannot hold spills into the other. False when
    // both are empty (nothing to level out).
    private static bool Level(ref float a, float aMax, ref float b, float bMax, float visc, float dt)
    {
        if (a == 0f && b == 0f) return false;
        float u = (1f - visc) * dt;
        float mid = (a + b) / 2f;
        float a2 = Mathf.Lerp(a, mid, u);
        float b2 = Mathf.Lerp(b, mid, u);
        float spillB = Math.Max(0f, b2 - bMax);
        float spillA = Math.Max(0f, a2 + spillB - aMax);
        a = Mathf.Clamp(a2 + spillB, 0f, aMax);
        b = Mathf.Clamp(b2 + spillA, 0f, bMax);
        return true;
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
