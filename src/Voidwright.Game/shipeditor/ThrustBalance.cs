using System.Numerics;
using Voidwright.Game.catalogue;
using Voidwright.Game.design;

namespace Voidwright.Game.shipeditor;

/// <summary>
/// The centre of mass of a design and, for each direction key, which engines, thrusters and gyroscopes fire in
/// flight and what they add up to, read from the same records the editor changes. It follows the flight rules:
/// a part bound "by rotation" fires for the key that matches the way it pushes relative to the steering part.
/// </summary>
public static class ThrustBalance
{
    public static readonly PartControl[] Keys =
    {
        PartControl.MoveUp, PartControl.MoveDown, PartControl.MoveLeft, PartControl.MoveRight, PartControl.RotLeft, PartControl.RotRight,
    };

    /// <summary>The mass-weighted centre of the placed parts (tanks filled as at launch), in grid units; false for an empty field.</summary>
    public static bool CentreOfMass(ShipDesign design, out Vector2 centre)
    {
        Vector2 sum = Vector2.Zero;
        float mass = 0f;
        foreach (var p in design.Parts())
        {
            if (!design.TryConfig(p, out var c)) continue;
            float m = MassOf(design.Catalogue, c);
            sum += CentreOf(p, c) * m;
            mass += m;
        }
        centre = mass > 0 ? sum / mass : Vector2.Zero;
        return mass > 0;
    }

    public static float MassOf(PartIndex catalogue, PartConfig c)
    {
        float m = c.Mass;
        foreach (var tank in c.PartResources ?? new List<PartResource_Storage>())
            if (catalogue.TryGetResource(tank.ResName, out var r)) m += tank.MaxAmount * r.Mass * r.LaunchAmount;
        return m;
    }

    private static Vector2 CentreOf(SaveShipPart p, PartConfig c)
    {
        var (w, h) = PartFootprint.Of(c, p);
        var (x, y) = PartFootprint.Centre(p.X, p.Y, w, h);
        return new Vector2(x, y);
    }

    /// <summary>The part that steers (the last control part, as assembly finds it), or none.</summary>
    public static SaveShipPart? SteeringPart(ShipDesign design)
    {
        SaveShipPart? found = null;
        foreach (var p in design.Parts())
            if (design.TryConfig(p, out var c) && PartKinds.HasType(c, "Control")) found = p;
        return found;
    }

    /// <summary>The part's turn as flight counts it: 0 … 359, half a turn more when mirrored top to bottom.</summary>
    public static int ModuleRotation(SaveShipPart p)
    {
        int r = ((p.Rotation % 360) + 360) % 360;
        return p.MirVert == -1 ? (r + 180) % 360 : r;
    }

    /// <summary>Whether a binding fires while one key is held (the flight rule, for a single key).</summary>
    public static bool Fires(PartControl binding, PartControl key, int rotation, int? steering)
    {
        if ((binding & PartControl.ByRotation) != 0 && steering is int r)
        {
            return (key == PartControl.MoveUp && rotation == (r + 360) % 360)
                || (key == PartControl.MoveRight && rotation == (r + 630) % 360)
                || (key == PartControl.MoveDown && rotation == (r + 540) % 360)
                || (key == PartControl.MoveLeft && rotation == (r + 450) % 360);
        }
        return (binding & key) != 0;
    }

    public static List<KeyBalance> ForAllKeys(ShipDesign design)
    {
        CentreOfMass(design, out var com);
        var steer = SteeringPart(design);
        int? steering = steer != null ? ModuleRotation(steer) : null;
        var result = new List<KeyBalance>(Keys.Length);
        foreach (var key in Keys) result.Add(ForKey(design, key, com, steering));
        return result;
    }

    private static KeyBalance ForKey(ShipDesign design, PartControl key, Vector2 com, int? steering)
    {
        Vector2 force = Vector2.Zero;
        float torque = 0f;
        int firing = 0;
        // Parts fire only with a steering part on board.
        if (steering == null) return new KeyBalance(key, force, torque, firing);
        foreach (var placed in design.Parts())
        {
            if (!design.TryConfig(placed, out var c) || IsOff(placed, c)) continue;
            // A part without bindings is given its kind's when it is flown.
            var p = placed;
            if (p.Control1 == 0 && p.Control2 == 0 && p.Control3 == 0 && p.Control4 == 0)
            {
                p = placed.Clone();
                PartDefaults.FillMissingBindings(p, tag => PartKinds.HasType(c, tag));
            }
            Vector2 at = CentreOf(p, c) - com;
            float turn = p.Rotation * MathF.PI / 180f;
            int mr = ModuleRotation(p);
            foreach (var record in c.PartData ?? new List<PartConfig_Parent>())
            {
                switch (record)
                {
                    case PartConfig_Engine e when PartKinds.HasType(c, "Engine") && Fires(p.Control1, key, mr, steering):
                        Push(Rotate(new Vector2(0f, Strength(p.sp2, e.Thrust) * p.MirVert), turn));
                        break;
                    case PartConfig_RCS r when PartKinds.HasType(c, "RCS"):
                    {
                        float t = Strength(p.sp2, r.Thrust), sx = p.MirHor, sy = p.MirVert;
                        bool any = false;
                        if (Fires(p.Control1, key, (mr + 180) % 360, steering)) { force += Nozzle(new Vector2(0f, -t * sy)); any = true; }
                        if (Fires(p.Control2, key, (mr + (int)sy * (int)sx * 90 + 360) % 360, steering)) { force += Nozzle(new Vector2(-t * sx, 0f)); any = true; }
                        if (Fires(p.Control3, key, mr % 360, steering)) { force += Nozzle(new Vector2(0f, t * sy)); any = true; }
                        if (any) firing++;
                        break;
                    }
                    case PartConfig_Gyro g when PartKinds.HasType(c, "Gyro"):
                    {
                        float t = p.sp2 != 0 ? p.sp2 : g.Torque;
                        bool right = Fires(p.Control1, key, 0, null), left = Fires(p.Control2, key, 0, null);
                        if (right) torque -= t;
                        if (left) torque += t;
                        if (right || left) firing++;
                        break;
                    }
                }
            }

            void Push(Vector2 f)
            {
                force += f;
                torque += at.X * f.Y - at.Y * f.X;
                firing++;
            }

            Vector2 Nozzle(Vector2 local)
            {
                var f = Rotate(local, turn);
                torque += at.X * f.Y - at.Y * f.X;
                return f;
            }
        }
        return new KeyBalance(key, force, torque, firing);
    }

    // A togglable part set to start switched off does not fire.
    private static bool IsOff(SaveShipPart p, PartConfig c) =>
        (PartKinds.HasType(c, "DefDisabled") || p.sp1 != 0) && p.sp1 != 1;

    private static float Strength(int setting, float nominal) => setting >= 1 ? setting : nominal;

    private static Vector2 Rotate(Vector2 v, float radians)
    {
        float cos = MathF.Cos(radians), sin = MathF.Sin(radians);
        return new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
    }
}
