/*
 * Runs a part's catalogue records for one frame: RunBehaviours takes them in list order and calls
 * the rule that fits each one's type. RunKindsOf turns the types into small numbers and keeps them
 * on the part's ModuleData for later frames. Converters and generators are dealt with inside the
 * switch, the other kinds in their own Run methods. The rules work on the same ship, so power
 * added by one record is there for the next.
 */
using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Physics;
using Voidwright.Engine.Rendering;
using Voidwright.Game.catalogue;

namespace Voidwright.Game.simulation;

// The per-kind rules of a part's frame: each catalogue record of the part runs its kind's rule.
public partial class BasicShip
{
    // What each catalogue record of a part runs, worked out once per record list (a part's records never change
    // in flight): the frame then picks the rule by a number instead of trying a dozen record types in turn.
    private const byte RunsNothing = 0, RunsConverter = 1, RunsDrill = 2, RunsEngine = 3, RunsShield = 4, RunsGenerator = 5,
        RunsGyro = 6, RunsWeapon = 7, RunsRcs = 8, RunsRegen = 9, RunsWheel = 10, RunsMagnet = 11, RunsDecelerator = 12;

    /// <summary>
    /// The stored kinds hold only while the list is the same object with the same count. Putting
    /// another record in the same place changes neither, so the old number stays, and the type test
    /// in RunBehaviours then makes a record of a different type run nothing.
    /// </summary>
    private static byte[] RunKindsOf(ModuleData data, List<PartConfig_Parent> records)
    {
        if (data.RunKinds is { } known && ReferenceEquals(data.RunKindsOf, records) && known.Length == records.Count) return known;
        var kinds = new byte[records.Count];
        // A record of no listed type, or a null one, gets RunsNothing, which has no case in the
        // frame's switch.
        for (int r = 0; r < kinds.Length; r++)
            kinds[r] = records[r] switch
            {
                PartConfig_Converter => RunsConverter,
                PartConfig_Drill => RunsDrill,
                PartConfig_Engine => RunsEngine,
                PartConfig_ForceShield => RunsShield,
                PartConfig_Generator => RunsGenerator,
                PartConfig_Gyro => RunsGyro,
                PartConfig_RangedWeapon => RunsWeapon,
                PartConfig_RCS => RunsRcs,
                PartConfig_Regen => RunsRegen,
                PartConfig_Wheel => RunsWheel,
                PartConfig_Magnet => RunsMagnet,
                PartConfig_Decelerator => RunsDecelerator,
                _ => RunsNothing,
            };
        data.RunKindsOf = records;
        return data.RunKinds = kinds;
    }

    /// <summary>
    /// Enabled is tested here only for converters and generators. RunMagnet and RunDecelerator, for
    /// example, must be called for a switched-off part too, since that is when they turn off the
    /// field or set the drag to zero.
    /// </summary>
    private void RunBehaviours(Module m, ModuleData data, Ship ship, Module? ctrl, Rigidbody2D? rb)
    {
        var records = m.Config.PartData;
        var kinds = RunKindsOf(data, records);
        for (int r = 0; r < records.Count; r++)
        {
            // A record replaced in place (never in flight) is sorted out again.
            if (r >= kinds.Length) break;
            var record = records[r];
            switch (kinds[r])
            {
                case RunsConverter when record is PartConfig_Converter cv:
                    if (m.Enabled) ResourcesCons(m, ship, cv.ResourceCons, cv.PowerProd, 1f, true);
                    break;
                case RunsDrill when record is PartConfig_Drill dr:
                    RunDrill(m, data, ship, ctrl, dr);
                    break;
                case RunsEngine when record is PartConfig_Engine en:
                    RunEngine(m, data, ship, ctrl, en, rb);
                    break;
                case RunsShield when record is PartConfig_ForceShield fs:
                    RunShield(m, ship, fs);
                    break;
                case RunsGenerator when record is PartConfig_Generator gen:
                    // Power beyond the ship's capacity is lost: at 95 of 100, a PowerProd of 600
                    // over 0.02 s adds 12, and 107 is cut to 100.
                    if (m.Enabled) ship.CurPower = Mathf.Clamp(ship.CurPower + gen.PowerProd * Time.DeltaTime, 0f, ship.MaxPower);
                    break;
                case RunsGyro when record is PartConfig_Gyro gy:
                    RunGyro(m, ship, ctrl, gy, rb);
                    break;
                case RunsWeapon when record is PartConfig_RangedWeapon rw:
                    RunWeapon(m, ship, ctrl, rw, rb);
                    break;
                case RunsRcs when record is PartConfig_RCS rcs:
                    RunRcs(m, data, ship, ctrl, rcs, rb);
                    break;
                case RunsRegen when record is PartConfig_Regen rg:
                    RunRepair(m, ship, rg);
                    break;
                case RunsWheel when record is PartConfig_Wheel wh:
                    RunWheel(m, ship, wh);
                    break;
                case RunsMagnet when record is PartConfig_Magnet mg:
                    RunMagnet(m, ship, mg);
                    break;
                case RunsDecelerator when record is PartConfig_Decelerator de:
                    RunDecelerator(m, ship, de, rb);
                    break;
            }
        }
    }
}
