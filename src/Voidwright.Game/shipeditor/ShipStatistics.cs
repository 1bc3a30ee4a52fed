using System.Globalization;
using Voidwright.Game.catalogue;
using Voidwright.Game.design;

namespace Voidwright.Game.shipeditor;

/// <summary>
/// The seven running totals of a design. Every placement adds one part's share and every removal takes the
/// same share away; consumption totals gather negative rates and are shown negated.
/// </summary>
public sealed class ShipStatistics
{
    public float ShipMass;
    public float ShipFuel;
    public float ShipPower;
    public float ShipPowerProd;
    public float ShipPowerCons;
    public float ShipFiringPowerCons;
    public float ShipFuelCons;

    public const string FuelName = "Fuel";

    private readonly PartIndex _catalogue;

    public ShipStatistics(PartIndex catalogue) => _catalogue = catalogue;

    public void Reset() =>
        ShipMass = ShipFuel = ShipPower = ShipPowerProd = ShipPowerCons = ShipFiringPowerCons = ShipFuelCons = 0f;

    /// <summary>Adds (or takes away) one part's share. One running factor serves the whole call: a strength
    /// setting scales the rates of its own record and of every record and tank after it.</summary>
    public void UpdateShipInfo(PartConfig config, SaveShipPart settings, bool additive)
    {
        float f = additive ? 1f : -1f;
        ShipMass += f * config.Mass;
        ShipPower += f * config.Power;
        foreach (var record in config.PartData ?? new List<PartConfig_Parent>())
        {
            switch (record)
            {
                case PartConfig_Converter r: Rates(f, r.PowerProd, r.ResourceCons); break;
                case PartConfig_Drill r: Rates(f, r.PowerProd, r.ResourceCons); break;
                case PartConfig_Generator r: Rates(f, r.PowerProd, r.ResourceGen); break;
                case PartConfig_Regen r: Rates(f, r.PowerProd, r.ResourceCons); break;
                case PartConfig_Engine r: f *= Strength(settings.sp2, r.Thrust); Rates(f, r.PowerProd, r.ResourceCons); break;
                case PartConfig_RCS r: f *= Strength(settings.sp2, r.Thrust); Rates(f, r.PowerProd, r.ResourceCons); break;
                case PartConfig_Gyro r: f *= Strength(settings.sp2, r.Torque); Rates(f, r.PowerProd, r.ResourceCons); break;
                case PartConfig_Wheel r: f *= Strength(settings.sp2, r.WheelPower); Rates(f, r.PowerProd, r.ResourceCons); break;
                case PartConfig_Decelerator r: f *= Strength(settings.sp2, r.Drag); Rates(f, r.PowerProd, r.ResourceCons); break;
                case PartConfig_ForceShield r:
                    if (settings.sp2 != 0 && r.ShieldRadius != 0) f *= (settings.sp2 / r.ShieldRadius) * (settings.sp2 / r.ShieldRadius);
                    Rates(f, r.PowerProd, r.ResourceCons);
                    break;
                case PartConfig_Magnet r:
                    f *= Strength(settings.sp2, r.MagnetForce);
                    f *= Strength(settings.sp3, r.MagnetRadius);
                    Rates(f, r.PowerProd, r.ResourceCons);
                    break;
                case PartConfig_RangedWeapon w:
                    // A weapon that reloads in no time would need endless power: it counts for nothing instead.
                    if (w.Reload > 0) ShipFiringPowerCons += f * w.PowerProd / w.Reload * w.Barrels;
                    break;
            }
        }
        float sign = additive ? 1f : -1f;
        foreach (var tank in config.PartResources ?? new List<PartResource_Storage>())
        {
            if (!_catalogue.TryGetResource(tank.ResName, out var r)) continue;
            ShipMass += sign * tank.MaxAmount * r.Mass * r.LaunchAmount;
            if (r.Name == FuelName) ShipFuel += f * tank.MaxAmount;
        }
    }

    // A setting of 0 means the nominal strength; a nominal of 0 cannot be scaled.
    private static float Strength(int setting, float nominal) =>
        setting != 0 && nominal != 0 ? MathF.Abs(setting / nominal) : 1f;

    private void Rates(float f, float powerProd, PartResource_ProdCons[]? rates)
    {
        if (powerProd > 0) ShipPowerProd += f * powerProd;
        else ShipPowerCons += f * powerProd;
        if (rates == null) return;
        foreach (var rate in rates)
        {
            if (!_catalogue.TryGetResource(rate.ResName, out var r) || r.Name != FuelName) continue;
            if (rate.Production < 0) ShipFuelCons += f * rate.Production;
        }
    }

    /// <summary>The value as the panel shows it: one decimal, the tenfold value rounded half to even.</summary>
    public static string Format(float value)
    {
        double v = Math.Round(value * 10.0, MidpointRounding.ToEven) / 10.0;
        if (v == 0) v = 0; // no "-0"
        return v.ToString("0.#", CultureInfo.InvariantCulture);
    }

    /// <summary>The seven shown lines: text object name, label key and value, in the panel's order.</summary>
    public IEnumerable<(string Name, string Key, float Value)> Lines()
    {
        yield return ("ShipInfoMass", "editor_shipinfomass", ShipMass);
        yield return ("ShipInfoPower", "editor_shipinfopower", ShipPower);
        yield return ("ShipInfoPowerCons", "editor_shipinfopowercons", -ShipPowerCons);
        yield return ("ShipInfoFiringPowerCons", "editor_shipinfofiringpowercons", -ShipFiringPowerCons);
        yield return ("ShipInfoPowerProd", "editor_shipinfopowerprod", ShipPowerProd);
        yield return ("ShipInfoFuel", "editor_shipinfofuel", ShipFuel);
        yield return ("ShipInfoFuelCons", "editor_shipinfofuelcons", -ShipFuelCons);
    }
}
