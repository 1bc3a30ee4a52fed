namespace Voidwright.Game.catalogue;

/// <summary>Produces power. ResourceGen has no catalogue syntax and stays empty.</summary>
public class PartConfig_Generator : PartConfig_Parent
{
    public PartResource_ProdCons[] ResourceGen { get; set; } = Array.Empty<PartResource_ProdCons>();
    public float PowerProd { get; set; }
}
