/*
 * Holds a gyroscope's torque and running rates; MaxTorque and MinTorque come from the text too but
 * are not listed to the player.
 */
namespace Voidwright.Game.catalogue;

/// <summary>A gyroscope turning the ship.</summary>
public class PartConfig_Gyro : PartConfig_Parent
{
    public float Torque { get; set; }
    [HideInEditors] public float MaxTorque { get; set; }
    [HideInEditors] public float MinTorque { get; set; }
    public PartResource_ProdCons[] ResourceCons { get; set; } = Array.Empty<PartResource_ProdCons>();
    public float PowerProd { get; set; }
}
