using System.Runtime.CompilerServices;
using System.Collections;
using Voidwright.Engine.Core;

namespace Voidwright.Game.simulation;

public partial class BasicShip
{
    /// <summary>
    /// Splits a ship into one ship per connected group of parts. Each piece gets power in proportion to its
    /// capacity, and the controller only when it holds a control part.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // heavy loops that run once per ship: optimised from the first call
    public void ShipDisconnection(Ship o)
    {
        var pieces = new List<Ship>();
        var inSearch = new HashSet<Module>();
        // Parts are taken out of o in bulk: "taken" marks them, and o's list is cut down before each new piece.
        var taken = new HashSet<GameObject>();
        while (true)
        {
            if (taken.Count > 0)
            {
                o.ShipParts.RemoveAll(taken.Contains);
                taken.Clear();
            }
            if (o.ShipParts.Count == 0) break;
            var s = new Ship();
            var inShip = new HashSet<GameObject>();
            var first = ModuleOf(o.ShipParts[0]);
            if (first == null)
            {
                o.ShipParts.RemoveAt(0);
                continue;
            }
            var search = new List<Module> { first };
            inSearch.Clear();
            inSearch.Add(first);
            while (search.Count > 0)
            {
                for (int i = search.Count - 1; i >= 0; i--)
                {
                    if (i >= search.Count) continue;
                    var x = search[i];
                    foreach (var n in x.Neighbours)
                        if (!inSearch.Contains(n) && !inShip.Contains(n.ModuleObj))
                        {
                            search.Add(n);
                            inSearch.Add(n);
                        }
                    if (inShip.Add(x.ModuleObj)) s.ShipParts.Add(x.ModuleObj);
                    taken.Add(x.ModuleObj);
                    search.RemoveAt(i);
                    inSearch.Remove(x);
                }
            }
            pieces.Add(s);
        }
        if (pieces.Count == 0) return;
        foreach (var s in pieces)
        {
            s.controller = s.ContainsType("Control") ? o.controller : null;
            float max = 0f;
            foreach (var part in s.ShipParts)
            {
                var m = ModuleOf(part);
                if (m != null) max += m.Config.Power;
            }
            s.MaxPower = max;
            float cur = max * (o.CurPower / o.MaxPower);
            s.CurPower = float.IsFinite(cur) ? cur : 0f;
            s.MoveUp = o.MoveUp; s.MoveDown = o.MoveDown; s.MoveLeft = o.MoveLeft; s.MoveRight = o.MoveRight;
            s.RotLeft = o.RotLeft; s.RotRight = o.RotRight; s.Shoot1 = o.Shoot1; s.Shoot2 = o.Shoot2;
            AllShips.Add(s);
        }
        AllShips.Remove(o);
    }

    /// <summary>Splits the ship at the end of this frame (after undocking).</summary>
    public IEnumerator Disconnect(Ship ship)
    {
        yield return new WaitForEndOfFrame();
        ShipDisconnection(ship);
    }
}
