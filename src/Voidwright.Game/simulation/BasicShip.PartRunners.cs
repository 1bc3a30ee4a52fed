using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Physics;
using Voidwright.Engine.Rendering;
using Voidwright.Game.catalogue;

namespace Voidwright.Game.simulation;

// The per-kind rules of a part's frame: each catalogue record of the part runs its kind's rule.
public partial class BasicShip
{
    private void RunBehaviours(Module m, ModuleData data, Ship ship, Module? ctrl, Rigidbody2D? rb)
    {
        var records = m.Config.PartData;
        for (int r = 0; r < records.Count; r++)
        {
            switch (records[r])
            {
                case PartConfig_Converter cv:
                    if (m.Enabled) ResourcesCons(m, ship, cv.ResourceCons, cv.PowerProd, 1f, true);
                    break;
                case PartConfig_Drill dr:
                    RunDrill(m, data, ship, ctrl, dr);
                    break;
                case PartConfig_Engine en:
                    RunEngine(m, data, ship, ctrl, en, rb);
                    break;
                case PartConfig_ForceShield fs:
                    RunShield(m, ship, fs);
                    break;
                case PartConfig_Generator gen:
                    if (m.Enabled) ship.CurPower = Mathf.Clamp(ship.CurPower + gen.PowerProd * Time.DeltaTime, 0f, ship.MaxPower);
                    break;
                case PartConfig_Gyro gy:
                    RunGyro(m, ship, ctrl, gy, rb);
                    break;
                case PartConfig_RangedWeapon rw:
                    RunWeapon(m, ship, ctrl, rw, rb);
                    break;
                case PartConfig_RCS rcs:
                    RunRcs(m, data, ship, ctrl, rcs, rb);
                    break;
                case PartConfig_Regen rg:
                    RunRepair(m, ship, rg);
                    break;
                case PartConfig_Wheel wh:
                    RunWheel(m, ship, wh);
                    break;
                case PartConfig_Magnet mg:
                    RunMagnet(m, ship, mg);
                    break;
                case PartConfig_Decelerator de:
                    RunDecelerator(m, ship, de, rb);
                    break;
            }
        }
    }
}
