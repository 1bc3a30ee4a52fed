using Voidwright.Engine.Core;

namespace Voidwright.Game.simulation;

/// <summary>One connected group of parts flying as one ship, with its control flags and its power pool.</summary>
public class Ship
{
    public ShipController? controller;
    public bool MoveUp, MoveDown, MoveLeft, MoveRight, RotLeft, RotRight, Shoot1, Shoot2;
    public List<GameObject> ShipParts = new();
    public float CurPower;
    public float MaxPower;

    /// <summary>What the ship frame keeps of the parts between frames (see <see cref="ShipRoster"/>).</summary>
    internal readonly ShipRoster Roster = new();

    public bool Contains(Module? m) => m != null && m.ModuleObj is not null && ShipParts.Contains(m.ModuleObj);

    public bool Contains(GameObject? part) => part is not null && ShipParts.Contains(part);

    /// <summary>The module of the first part (in ship order) whose id is <paramref name="id"/>, or null.</summary>
    public Module? FindByID(int id)
    {
        if (id == 0) return null;
        // The steering part is asked for every frame: try where it was found last time first.
        if (_lastFound != null && _lastFoundIndex < ShipParts.Count && ReferenceEquals(ShipParts[_lastFoundIndex], _lastFound.ModuleObj)
            && _lastFound.ModuleObj && _lastFound.GetInstanceID() == id)
            return _lastFound;
        for (int i = 0; i < ShipParts.Count; i++)
        {
            var part = ShipParts[i];
            if (!part) continue;
            var data = part.GetComponent<ModuleData>();
            if (data != null && data.Module.GetInstanceID() == id)
            {
                _lastFound = data.Module;
                _lastFoundIndex = i;
                return data.Module;
            }
        }
        return null;
    }

    private Module? _lastFound;
    private int _lastFoundIndex;

    // The bookkeeping component of each part, by its place in ShipParts, looked up again when a place changes hands.
    private ModuleData?[] _data = Array.Empty<ModuleData?>();

    internal ModuleData? DataOf(int index, GameObject part)
    {
        if (index >= _data.Length) Array.Resize(ref _data, Math.Max(ShipParts.Count, index + 1));
        var d = _data[index];
        if (d is not null && ReferenceEquals(d.GameObject, part) && d) return d;
        return _data[index] = part.GetComponent<ModuleData>();
    }

    public bool ContainsType(string type)
    {
        for (int i = 0; i < ShipParts.Count; i++)
        {
            var part = ShipParts[i];
            if (!part) continue;
            var data = part.GetComponent<ModuleData>();
            if (data != null && data.Module.HasType(type)) return true;
        }
        return false;
    }

    /// <summary>Same ship when the parts agree index by index up to the shorter list (a prefix counts as equal).</summary>
    public bool Equals(Ship? other)
    {
        if (other == null) return false;
        int n = Math.Min(ShipParts.Count, other.ShipParts.Count);
        for (int i = 0; i < n; i++)
            if (InstanceIds.Of(ShipParts[i]) != InstanceIds.Of(other.ShipParts[i])) return false;
        return true;
    }

    public override bool Equals(object? obj) => ReferenceEquals(this, obj);
    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);

    internal void CopyFlags(ShipController c)
    {
        MoveUp = c.MoveUp; MoveDown = c.MoveDown; MoveLeft = c.MoveLeft; MoveRight = c.MoveRight;
        RotLeft = c.RotLeft; RotRight = c.RotRight; Shoot1 = c.Shoot1; Shoot2 = c.Shoot2;
    }
}
