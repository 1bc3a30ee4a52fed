/*
 * Holds a converter's rates, stored as one array when their block closes, and PowerProd.
 */
namespace Voidwright.Game.catalogue;

/// <summary>Turns resources into others.</summary>
public class PartConfig_Converter : PartConfig_Parent
{
    public PartResource_ProdCons[] ResourceCons { get; set; } = Array.Empty<PartResource_ProdCons>();
    public float PowerProd { get; set; }
}
