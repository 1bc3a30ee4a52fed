/*
 * Holds four shield figures, each zero until a value line sets it, beside rates that start as an
 * empty array, not null.
 */
namespace Voidwright.Game.catalogue;

/// <summary>A force shield around the part.</summary>
public class PartConfig_ForceShield : PartConfig_Parent
{
    public float ShieldHealth { get; set; }
    public float ShieldRegenPerSecond { get; set; }
    public float ShieldCooldown { get; set; }
    public float ShieldRadius { get; set; }
    public PartResource_ProdCons[] ResourceCons { get; set; } = Array.Empty<PartResource_ProdCons>();
    public float PowerProd { get; set; }
}
