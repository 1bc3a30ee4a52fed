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
        if (lines.Length == 1 && !lines[0].AllTanks && own.Length > 0) return OneLineCons(Part, ship, lines[0], own, t, PowerCons);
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

    // The common case of a single line taken from the part's own tank or its neighbours' (engines, most
    // consumers): the same steps as the general case above, without its counters.
    private bool OneLineCons(Module Part, Ship ship, PartResource_ProdCons e, PartResource_Storage[] own, float t, float PowerCons)
    {
        int k = Part.StorageIndex(e.ResName);
        float g = t * e.Production;
        bool fromOwn = !NoRoom(Part, k, g) && CanTake(own[k], g);
        int takers = 0;
        var neighbours = Part.Neighbours;
        if (!fromOwn)
        {
            if (!NeighbourRule.Flows(Viscosity(k))) return false;
            for (int i = 0; i < neighbours.Count; i++)
            {
                var n = neighbours[i];
                // The room mask first: a neighbour without room for it (an engine beside an engine) is known
                // from its module alone.
                if (!NoRoom(n, k, g) && k < n.Resources.Length && CanTake(n.Resources[k], g)) takers++;
            }
            if (takers == 0) return false;
        }

        float power = t * PowerCons;
        if (ship.CurPower >= -power) ship.CurPower += power;
        else return false;

        if (fromOwn)
        {
            own[k].Amount += g;
            return true;
        }
        float share = g / takers;
        for (int i = 0; i < neighbours.Count; i++)
        {
            var n = neighbours[i];
            if (!NoRoom(n, k, g) && k < n.Resources.Length && CanTake(n.Resources[k], g))
                n.Resources[k].Amount += share;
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
}
