/*
 * Pairs two repair rates, both marked DisplayByPercents, with their running costs; ResourceCons
 * starts as an empty array rather than null.
 */
namespace Voidwright.Game.catalogue;

/// <summary>Repairs the part itself and its neighbours.</summary>
public class PartConfig_Regen : PartConfig_Parent
{
    [DisplayByPercents] public float ThisRepairPerSecond { get; set; }
    [DisplayByPercents] public float NeighboursRepairPerSecond { get; set; }
    public PartResource_ProdCons[] ResourceCons { get; set; } = Array.Empty<PartResource_ProdCons>();
    public float PowerProd { get; set; }
}
