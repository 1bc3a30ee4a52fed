namespace Voidwright.Game.catalogue;

/// <summary>A production (positive) or consumption (negative) rate per second.</summary>
public class PartResource_ProdCons : PartResource
{
    public float Production { get; set; }
    public bool AllTanks { get; set; }
}
