namespace Voidwright.Game.catalogue;

/// <summary>
/// The range a part's strength setting (sp2, and a magnet's field radius sp3) may take. A kind whose upper
/// bound is 0 in the catalogue gets it from its nominal value times a factor, written into the shared record,
/// so ship assembly and the editor's settings rows always agree on one range.
/// </summary>
public static class SettingRanges
{
    public const float ThrustFactor = 1.5f;
    public const float StrengthFactor = 2f;

    public static (float Min, float Max) Thrust(PartConfig_Engine e)
    {
        if (e.MaxThrust == 0) e.MaxThrust = e.Thrust * ThrustFactor;
        return (e.MinThrust, e.MaxThrust);
    }

    public static (float Min, float Max) Thrust(PartConfig_RCS r)
    {
        if (r.MaxThrust == 0) r.MaxThrust = r.Thrust * ThrustFactor;
        return (r.MinThrust, r.MaxThrust);
    }

    public static (float Min, float Max) Torque(PartConfig_Gyro g)
    {
        if (g.MaxTorque == 0) g.MaxTorque = g.Torque * StrengthFactor;
        return (g.MinTorque, g.MaxTorque);
    }

    public static (float Min, float Max) MagnetForce(PartConfig_Magnet m)
    {
        if (m.MaxMagnetForce == 0) m.MaxMagnetForce = m.MagnetForce * StrengthFactor;
        return (m.MinMagnetForce, m.MaxMagnetForce);
    }

    public static (float Min, float Max) MagnetRadius(PartConfig_Magnet m)
    {
        if (m.MaxMagnetRadius == 0) m.MaxMagnetRadius = m.MagnetRadius * StrengthFactor;
        return (m.MinMagnetRadius, m.MaxMagnetRadius);
    }

    public static (float Min, float Max) WheelPower(PartConfig_Wheel w)
    {
        if (w.MaxWheelPower == 0) w.MaxWheelPower = w.WheelPower * StrengthFactor;
        return (w.MinWheelPower, w.MaxWheelPower);
    }

    public static (float Min, float Max) Drag(PartConfig_Decelerator d)
    {
        if (d.MaxDrag == 0) d.MaxDrag = d.Drag * StrengthFactor;
        return (d.MinDrag, d.MaxDrag);
    }

    /// <summary>A shield's radius runs from 0 to twice its whole nominal radius; nothing is written back.</summary>
    public static (float Min, float Max) ShieldRadius(PartConfig_ForceShield f) => (0f, (int)f.ShieldRadius * StrengthFactor);

    /// <summary>A setting brought into its range, as a whole number.</summary>
    public static int Clamp(int value, (float Min, float Max) range) =>
        (int)(value < range.Min ? range.Min : value > range.Max ? range.Max : value);
}
