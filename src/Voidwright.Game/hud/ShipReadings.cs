using Voidwright.Engine.Core;
using Voidwright.Engine.Physics;
using Voidwright.Game.simulation;

namespace Voidwright.Game.hud;

/// <summary>What the flight readouts show of the player's ship: its fuel, power and speed, and its size.</summary>
public readonly record struct ShipReadings(float Fuel, float FuelMax, float Power, float PowerMax, float Speed, int Parts)
{
    /// <summary>
    /// The ship holding the camera part, else the first the player controls; none when there is neither (the
    /// player's ship was destroyed: the readouts then show nothing rather than another player's ship).
    /// </summary>
    public static Ship? PlayerShip(BasicShip c)
    {
        foreach (var s in c.AllShips)
            if (c.CameraBlock != null && s.Contains(c.CameraBlock)) return s;
        foreach (var s in c.AllShips)
            if (s.controller != null && s.controller.ControllerID == c.PlayerID) return s;
        return null;
    }

    /// <summary>The readings of the player's ship; all zero without one.</summary>
    public static ShipReadings Of(BasicShip c)
    {
        var ship = PlayerShip(c);
        if (ship == null) return default;
        float fuel = 0f, fuelMax = 0f, speed = 0f;
        int k = c.ResourcesData == null ? -1 : Array.FindIndex(c.ResourcesData, r => r.Name == "Fuel");
        foreach (var p in ship.ShipParts)
        {
            var m = p ? p.GetComponent<ModuleData>()?.Module : null;
            if (m == null || k < 0 || k >= m.Resources.Length) continue;
            fuel += m.Resources[k].Amount;
            fuelMax += m.Resources[k].MaxAmount;
        }
        if (ship.ShipParts.Count > 0 && ship.ShipParts[0] && ship.ShipParts[0].GetComponent<Rigidbody2D>() is { } rb) speed = rb.Velocity.Length();
        return new ShipReadings(fuel, fuelMax, ship.CurPower, ship.MaxPower, speed, ship.ShipParts.Count);
    }
}
