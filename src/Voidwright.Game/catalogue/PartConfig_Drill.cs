/*
 * Holds just the rates and PowerProd of a drill, with no mining figure.
 */
namespace Voidwright.Game.catalogue;

/// <summary>Mines asteroids.</summary>
public class PartConfig_Drill : PartConfig_Parent
{
    public PartResource_ProdCons[] ResourceCons { get; set; } = Array.Empty<PartResource_ProdCons>();
    public float PowerProd { get; set; }
}
