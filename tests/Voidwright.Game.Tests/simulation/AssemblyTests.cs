/*
 * Builds ships out of part lists through SimWorld and inspects what assembly made of them:
 * modules, neighbours, joints, power, storages and ship records. A part's cell names the top right
 * corner of its footprint, and parts that share an edge become neighbours and end up in the same
 * ship, docking ports excepted. Catalogue records are changed before Build where a test needs
 * other limits, since assembly reads them while it builds. Each test makes its own SimWorld.
 */
using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Physics;
using Voidwright.Game.design;
using Voidwright.Game.simulation;
using static Voidwright.Game.Tests.simulation.SimWorld;

namespace Voidwright.Game.Tests.simulation;

public class AssemblyTests
{
    [Fact]
    public void Two_groups_become_two_ships_and_only_the_one_with_a_control_part_keeps_the_controller()
    {
        var w = new SimWorld();
        // Columns 3–5 are empty, so the parts form two pairs that do not touch.
        w.Build(new[] { P("Cockpit", 1, 1), P("Battery", 2, 1), P("Block", 6, 1), P("Battery", 7, 1) });
        Assert.Equal(2, w.Controller.AllShips.Count);
        var withCockpit = w.ShipOf(w.ModuleAt(1, 1));
        var other = w.ShipOf(w.ModuleAt(6, 1));
        Assert.NotNull(withCockpit.controller);
        Assert.Null(other.controller);
        // Power: each piece holds the sum of its own parts, full.
        Assert.Equal(220f, withCockpit.MaxPower);
        // The cockpit brings 20 and the battery 200. The block adds nothing, so the other piece
        // holds the battery's 200 alone.
        Assert.Equal(220f, withCockpit.CurPower);
        Assert.Equal(200f, other.MaxPower);
        Assert.Equal(200f, other.CurPower);
    }

    [Fact]
    public void Touching_parts_get_one_joint_per_pair_but_docking_ports_are_never_joined()
    {
        var w = new SimWorld();
        // A 2x2 box touches the block on its left along two cells: still one joint.
        w.Build(new[] { P("Block", 3, 5), P("Block", 3, 4), P("HullBox2x2", 5, 5), P("DockingPort", 6, 5), P("DockingPort", 7, 5) });
        var box = w.ModuleAt(5, 5);
        var portA = w.ModuleAt(6, 5);
        var portB = w.ModuleAt(7, 5);
        // The box covers columns 4–5 and rows 4–5. Its neighbours are the two blocks in column 3
        // and the port in column 6, and the block it touches twice counts once.
        Assert.Equal(3, box.Neighbours.Count);
        Assert.DoesNotContain(portB, portA.Neighbours);
        Assert.DoesNotContain(portA, portB.Neighbours);
        // Joints are summed over all parts, because a joint component sits on only one of the two
        // parts it holds together.
        int joints = w.Controller.AllShips.SelectMany(s => s.ShipParts).Sum(p => p.GetComponents<FixedJoint2D>().Length);
        Assert.Equal(4, joints); // block-block, block-box twice, box-port
        Assert.Equal(2, w.Controller.AllShips.Count); // the lone port is a ship of its own
        // Neighbour links must run both ways, or a walk through the ship would depend on the part
        // it starts from.
        Assert.True(w.ModuleAt(3, 5).Neighbours.Contains(w.ModuleAt(3, 4)) && w.ModuleAt(3, 4).Neighbours.Contains(w.ModuleAt(3, 5)));
    }

    [Fact]
    public void Footprints_follow_size_and_rotation_and_parts_sit_at_their_footprint_centre()
    {
        var w = new SimWorld();
        // A 3x1 beam turned by 90 stands 1 wide and 3 high: column 5, rows 3..5, right on top of the 2x2 box (rows 1..2).
        w.Build(new[] { P("HullBox2x2", 5, 2), P("HullBeam3x1", 5, 5, rot: 90), P("Block", 4, 4), P("Block", 6, 5), P("Block", 3, 5) });
        var box = w.ModuleAt(5, 2);
        // Anchor (5, 2) covers columns 4–5 and rows 1–2, so the centre is the corner point (5, 2)
        // where the four cells meet.
        Assert.Equal(new Vector3(5f, 2f, 0f), box.ModuleObj.Transform.LocalPosition);
        var beam = w.ModuleAt(5, 5);
        // Column 5 spans 5 to 6 and rows 3–5 span 3 to 6, which puts the centre at (5.5, 4.5).
        Assert.Equal(new Vector3(5.5f, 4.5f, 0f), beam.ModuleObj.Transform.LocalPosition);
        Assert.Contains(w.ModuleAt(4, 4), beam.Neighbours);
        Assert.Contains(w.ModuleAt(6, 5), beam.Neighbours);
        Assert.Contains(box, beam.Neighbours);
        // It meets the block at (4, 4) only at a corner, and a corner does not connect parts.
        Assert.Empty(w.ModuleAt(3, 5).Neighbours); // column 3 touches neither
    }

    [Fact]
    public void Aligned_designs_start_at_their_lowest_column_and_row()
    {
        var w = new SimWorld();
        // The lowest column, 10, and the lowest row, 7, come from different parts. The block at
        // (10, 9) moves to cell (0, 2), whose centre is (0.5, 2.5).
        w.Build(new[] { P("Block", 10, 9), P("Block", 12, 7), P("Cockpit", 11, 9) }, align: true);
        Assert.Equal(new Vector3(0.5f, 2.5f, 0f), w.ModuleAt(10, 9).ModuleObj.Transform.LocalPosition);
        Assert.Equal(new Vector3(2.5f, 0.5f, 0f), w.ModuleAt(12, 7).ModuleObj.Transform.LocalPosition);
    }

    /// <summary>
    /// A vertical mirror adds 180, and the result is brought into 0–359: 90 + 180 = 270, 270 + 180
    /// = 450 becomes 90, and -90 unmirrored becomes 270.
    /// </summary>
    [Theory]
    [InlineData(90, 1, 90)]
    [InlineData(90, -1, 270)]
    [InlineData(270, -1, 90)]
    [InlineData(-90, 1, 270)]
    public void Vertical_mirroring_turns_the_part_half_round_for_controls(int rotation, int mirVert, int expected)
    {
        var w = new SimWorld();
        w.Build(new[] { P("SmallEngine", 4, 4, rot: rotation, mirVert: mirVert) });
        Assert.Equal(expected, w.ModuleAt(4, 4).Rotation);
    }

    [Fact]
    public void Settings_are_clamped_into_the_kind_range_and_written_back()
    {
        var w = new SimWorld();
        var gyroKind = w.Controller.PartData["Gyroscope"];
        var gyroRecord = gyroKind.PartData.OfType<Voidwright.Game.catalogue.PartConfig_Gyro>().Single();
        gyroRecord.MinTorque = 5f;
        var rcsRecord = w.Controller.PartData["RCSThruster"].PartData.OfType<Voidwright.Game.catalogue.PartConfig_RCS>().Single();
        rcsRecord.MaxThrust = 0f; // a missing maximum becomes 1.5 × thrust, for every later part of the kind
        // The settings aim past both ends: 100 lies above the engine and thruster maxima, while
        // the unset 0 and the -3 lie below the gyroscope minimum of 5.
        w.Build(new[] { P("SmallEngine", 1, 1), P("SmallEngine", 2, 1, sp2: 100), P("Gyroscope", 3, 1), P("RCSThruster", 4, 1, sp2: 100), P("Gyroscope", 5, 1, sp2: -3) });
        Assert.Equal(0, w.ModuleAt(1, 1).PartSettings.sp2);   // engines keep 0 (= catalogue thrust)
        Assert.Equal(15, w.ModuleAt(2, 1).PartSettings.sp2);  // MaxThrust 15
        Assert.Equal(5, w.ModuleAt(3, 1).PartSettings.sp2);   // 0 raised to the minimum
        Assert.Equal(5, w.ModuleAt(5, 1).PartSettings.sp2);
        Assert.Equal(2, w.ModuleAt(4, 1).PartSettings.sp2);   // 1.5 × 1.5 = 2.25, truncated
        // The derived maximum is stored in the catalogue record itself and keeps its fraction;
        // only the part's own setting is cut to a whole number.
        Assert.Equal(2.25f, rcsRecord.MaxThrust);
    }

    [Fact]
    public void Tanks_start_at_the_launch_fraction_or_their_own_amount_and_every_part_has_a_storage_per_resource()
    {
        var w = new SimWorld();
        var small = w.Controller.PartData["SmallFuelTank"].PartResources[0];
        small.Amount = 7f;
        w.Build(new[] { P("FuelTank", 1, 2), P("SmallFuelTank", 2, 2), P("OreContainer", 4, 2), P("Block", 5, 2) });
        // The tank has no amount of its own set here, so the launch fraction fills it to 100,
        // whereas the small tank's own 7 wins over that fraction.
        Assert.Equal(100f, w.Fuel(w.ModuleAt(1, 2)));
        Assert.Equal(7f, w.Fuel(w.ModuleAt(2, 2)));
        var block = w.ModuleAt(5, 2);
        // Even a block that stores nothing has one entry per resource, in catalogue order, so an
        // index into ResourcesData serves for each part's Resources too. The ore lookup below
        // relies on that.
        Assert.Equal(w.Controller.ResourcesData.Length, block.Resources.Length);
        Assert.All(block.Resources, s => Assert.Equal(0f, s.MaxAmount));
        int ore = Array.FindIndex(w.Controller.ResourcesData, r => r.Name == "Ore");
        Assert.Equal(0f, w.ModuleAt(4, 2).Resources[ore].Amount); // ore launches empty
        Assert.True(w.ModuleAt(4, 2).Resources[ore].MaxAmount > 0);
        // The tank's gauge is a child named after its resource.
        Assert.NotNull(w.ModuleAt(1, 2).ModuleObj.Transform.Find("Fuel"));
    }

    [Fact]
    public void Undecodable_entries_and_unknown_kinds_are_skipped_and_the_rest_is_built()
    {
        var w = new SimWorld();
        // The capture has to be open before the build, since that is when the messages are
        // written.
        using var log = new LogCapture();
        var codes = new[] { PartCompressing.CompressPart(P("Cockpit", 1, 1)), "%%not a part%%", PartCompressing.CompressPart(P("NoSuchPart", 2, 1)),
            PartCompressing.CompressPart(P("Block", 1, 2)), PartCompressing.CompressPart(P("Block", 60, 2)) };
        // The entries go in as design text so that the broken one reaches the decoder; a list of
        // part records could not carry it.
        w.BuildText(Voidwright.Engine.Storage.PlainJson.ToJson(new SaveShipData { Name = "x", Parts = codes }));
        Assert.Single(w.Controller.AllShips);
        // The cockpit and the block above it remain. The junk text, the unknown kind and the block
        // out at column 60 are dropped without ending the build.
        Assert.Equal(2, w.Controller.AllShips[0].ShipParts.Count);
        Assert.True(log.Contains("cannot be decoded"));
        Assert.True(log.Contains("unknown part kind \"NoSuchPart\""));
    }

    [Fact]
    public void Only_a_ship_that_may_take_the_camera_changes_the_camera_part()
    {
        var w = new SimWorld();
        // Position is a struct, so this is a snapshot that later camera moves do not alter.
        var camBefore = w.Controller.Camera!.Transform.Position;
        w.Build(new[] { P("Cockpit", 1, 1) }, cam: false, at: new Vector2(30f, 40f));
        Assert.Null(w.Controller.CameraBlock);
        Assert.Equal(camBefore, w.Controller.Camera.Transform.Position);
        w.Build(new[] { P("Cockpit", 1, 1) }, cam: true, at: new Vector2(30f, 40f));
        Assert.NotNull(w.Controller.CameraBlock);
        // The second build adds its ship after the first, hence index 1. ControllingBlock holds an
        // instance id of the part's transform, not of its game object.
        Assert.Equal(w.Controller.AllShips[1].controller!.ControllingBlock, InstanceIds.Of(w.Controller.CameraBlock!.Transform));
    }

    [Fact]
    public void Ship_records_find_parts_by_id_and_compare_by_part_order()
    {
        var w = new SimWorld();
        w.Build(new[] { P("Cockpit", 1, 1), P("Block", 2, 1), P("Battery", 3, 1) });
        var ship = w.Controller.AllShips[0];
        var block = w.ModuleAt(2, 1);
        Assert.Same(block, ship.FindByID(block.GetInstanceID()));
        // An id that belongs to no part gives null and no exception.
        Assert.Null(ship.FindByID(0));
        Assert.True(ship.ContainsType("Battery"));
        Assert.False(ship.ContainsType("Engine"));
        var prefix = new Ship { ShipParts = ship.ShipParts.Take(2).ToList() };
        // The full ship has three parts and the record two, yet they count as equal, so Equals
        // does not tell a ship from its own leading parts. Order does matter, as the reversed list
        // shows.
        Assert.True(ship.Equals(prefix));
        var reordered = new Ship { ShipParts = ship.ShipParts.AsEnumerable().Reverse().ToList() };
        Assert.False(ship.Equals(reordered));
    }
}
