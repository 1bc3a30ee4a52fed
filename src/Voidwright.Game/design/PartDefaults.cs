using Voidwright.Game.catalogue;

namespace Voidwright.Game.design;

/// <summary>
/// The bindings and settings a part starts with: those a new part gets in the editor, and those an older design's
/// part (no bindings, no settings) is given when it is selected in the editor or flown.
/// </summary>
public static class PartDefaults
{
    /// <summary>A new part: its launch state, then strength and bindings from each behaviour record in order.</summary>
    public static void ApplyNew(SaveShipPart p, PartConfig c)
    {
        if (PartKinds.HasType(c, "Togglable") || PartKinds.HasType(c, "Singleuse"))
            p.sp1 = PartKinds.HasType(c, "DefDisabled") ? 0 : 1;
        foreach (var record in c.PartData ?? new List<PartConfig_Parent>())
        {
            switch (record)
            {
                case PartConfig_Engine e: p.sp2 = (int)e.Thrust; p.Control1 = PartControl.ByRotation; break;
                case PartConfig_Gyro g: p.sp2 = (int)g.Torque; p.Control1 = PartControl.RotRight; p.Control2 = PartControl.RotLeft; break;
                case PartConfig_Magnet m: p.sp2 = (int)m.MagnetForce; p.sp3 = (int)m.MagnetRadius; p.Control1 = PartControl.ByRotation; break;
                case PartConfig_ForceShield f: p.sp2 = (int)f.ShieldRadius; p.Control1 = PartControl.ByRotation; break;
                case PartConfig_Drill: p.Control1 = PartControl.Shoot1; break;
                case PartConfig_RangedWeapon: p.Control1 = PartControl.Shoot1; break;
                case PartConfig_RCS r:
                    p.sp2 = (int)r.Thrust;
                    p.Control1 = p.Control2 = p.Control3 = PartControl.ByRotation;
                    break;
                case PartConfig_Wheel w: p.sp2 = (int)w.WheelPower; p.Control1 = PartControl.MoveLeft; p.Control2 = PartControl.MoveRight; break;
                case PartConfig_Decelerator d: p.sp2 = (int)d.Drag; break;
            }
        }
    }

    /// <summary>Bindings by kind tag (first match) for a part that has none at all.</summary>
    public static void FillMissingBindings(SaveShipPart p, Func<string, bool> hasTag)
    {
        if (p.Control1 != 0 || p.Control2 != 0 || p.Control3 != 0 || p.Control4 != 0) return;
        if (hasTag("Engine")) p.Control1 = PartControl.ByRotation;
        else if (hasTag("Drill") || hasTag("Weapon")) p.Control1 = PartControl.Shoot1;
        else if (hasTag("Wheel")) { p.Control1 = PartControl.MoveLeft; p.Control2 = PartControl.MoveRight; }
        else if (hasTag("Gyro")) { p.Control1 = PartControl.RotRight; p.Control2 = PartControl.RotLeft; }
        else if (hasTag("RCS")) p.Control1 = p.Control2 = p.Control3 = PartControl.ByRotation;
    }

    /// <summary>Strength settings from the behaviour records for a part whose four settings are all 0.</summary>
    public static void FillMissingSettings(SaveShipPart p, PartConfig c)
    {
        if (p.sp1 != 0 || p.sp2 != 0 || p.sp3 != 0 || p.sp4 != 0) return;
        foreach (var record in c.PartData ?? new List<PartConfig_Parent>())
        {
            switch (record)
            {
                case PartConfig_Engine e: p.sp2 = (int)e.Thrust; break;
                case PartConfig_Gyro g: p.sp2 = (int)g.Torque; break;
                case PartConfig_Magnet m: p.sp2 = (int)m.MagnetForce; p.sp3 = (int)m.MagnetRadius; break;
                case PartConfig_ForceShield f: p.sp2 = (int)f.ShieldRadius; break;
                case PartConfig_RCS r: p.sp2 = (int)r.Thrust; break;
                case PartConfig_Wheel w: p.sp2 = (int)w.WheelPower; break;
                case PartConfig_Decelerator d: p.sp2 = (int)d.Drag; break;
            }
        }
    }
}
