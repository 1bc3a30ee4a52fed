namespace Voidwright.Game.catalogue;

/// <summary>Main propulsion; Thrust is the nominal strength, bounded per placed part by MinThrust and MaxThrust.</summary>
public class PartConfig_Engine : PartConfig_Parent
{
    public float Thrust { get; set; }
    [HideInEditors] public float MaxThrust { get; set; }
    [HideInEditors] public float MinThrust { get; set; }
    public PartResource_ProdCons[] ResourceCons { get; set; } = Array.Empty<PartResource_ProdCons>();
    public float PowerProd { get; set; }
}
