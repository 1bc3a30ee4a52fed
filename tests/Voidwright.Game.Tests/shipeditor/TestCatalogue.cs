/*
 * Builds in memory the part kinds, resources and empty designs that the ship editor tests work
 * with. Build makes new data at each call and Design wraps it in a new PartIndex, so what one test
 * changes does not reach another. Part then makes the record that a test hands to TryPlace.
 * Expected values in the tests are computed from the masses, sizes and rates here, so changing a
 * number means reworking those sums.
 */
using Voidwright.Game.catalogue;
using Voidwright.Game.design;
using Voidwright.Game.shipeditor;

namespace Voidwright.Game.Tests.shipeditor;

/// <summary>A small catalogue whose numbers make the statistics easy to check by hand.</summary>
internal static class TestCatalogue
{
    public static MainData Build()
    {
        // A LaunchAmount of 1 fills tanks completely at launch and 0 leaves them empty. At 0.01
        // mass per unit, 100 units of fuel weigh 1.
        var fuel = new Resource { Name = "Fuel", Mass = 0.01f, LaunchAmount = 1f, Explosiveness = 0.5f };
        var ore = new Resource { Name = "Ore", Mass = 0.5f, LaunchAmount = 0f };
        var data = new MainData { ResourceData = { fuel, ore } };
        // OldID 1 is what the legacy entry in the design tests is looked up by.
        data.Parts.Add(new PartConfig { PartID = "B", EditorName = "block", Mass = 1f, OldID = 1, Type = "Block" });
        data.Parts.Add(new PartConfig { PartID = "W", EditorName = "wide", Mass = 2f, SizeX = 2, SizeY = 1 });
        data.Parts.Add(new PartConfig { PartID = "T", EditorName = "tall", Mass = 3f, SizeX = 2, SizeY = 3 });
        // The rates belong to the full thrust of 100; a lower strength setting scales both the
        // power and the fuel rate.
        data.Parts.Add(new PartConfig
        {
            PartID = "E", EditorName = "engine", Mass = 1.5f, Type = "Engine",
            PartData = { new PartConfig_Engine { Thrust = 100f, PowerProd = -2f, ResourceCons = new[] { new PartResource_ProdCons { ResName = "Fuel", Production = -0.8f } } } },
        });
        data.Parts.Add(new PartConfig
        {
            PartID = "G", EditorName = "gun", Mass = 1f, Type = "Weapon",
            PartData = { new PartConfig_RangedWeapon { PowerProd = -5f, Reload = 0.5f, Barrels = 2 } },
        });
        // An Amount of -1 leaves the filling to the resource's LaunchAmount: 100 × 1 = 100 units,
        // which brings the tank's mass to 0.5 + 1 = 1.5.
        data.Parts.Add(new PartConfig
        {
            PartID = "F", EditorName = "tank", Mass = 0.5f,
            PartResources = { new PartResource_Storage { ResName = "Fuel", MaxAmount = 100f, Amount = -1f } },
        });
        data.Parts.Add(new PartConfig { PartID = "P", EditorName = "battery", Mass = 1f, Power = 20 });
        data.Parts.Add(new PartConfig
        {
            PartID = "Y", EditorName = "gyro", Mass = 1f, Type = "Gyro",
            PartData = { new PartConfig_Gyro { Torque = 60f, PowerProd = -1f } },
        });
        data.Parts.Add(new PartConfig
        {
            PartID = "D", EditorName = "brake", Mass = 1f, Type = "Decelerator",
            PartData = { new PartConfig_Decelerator { Drag = 3f, MinDrag = 1f } },
        });
        // Several kinds go into Types, where parts of one kind use Type.
        data.Parts.Add(new PartConfig
        {
            PartID = "S", EditorName = "booster", Mass = 1f, Types = { "Engine", "Singleuse", "Togglable" },
            PartData = { new PartConfig_Engine { Thrust = 50f } },
        });
        data.Parts.Add(new PartConfig { PartID = "L", EditorName = "lamp", Mass = 1f, Types = { "Togglable" } });
        data.Parts.Add(new PartConfig { PartID = "C", EditorName = "cockpit", Mass = 1f, Type = "Control" });
        return data;
    }

    /// <summary>
    /// With allocated left at 0 the grid is exactly as large as the field. A larger value leaves
    /// room to grow, as Design(10, 20) does for the resize test.
    /// </summary>
    public static ShipDesign Design(int size = 10, int allocated = 0) =>
        new(new PartIndex(Build()), allocated > 0 ? allocated : size, size);

    /// <summary>
    /// Mirror factors and key bindings keep the defaults of SaveShipPart; tests that need bindings
    /// set them on the returned record before placing it.
    /// </summary>
    public static SaveShipPart Part(string id, int x, int y, int rotation = 0, int sp2 = 0) =>
        new() { StringID = id, X = x, Y = y, Rotation = rotation, sp2 = sp2 };
}
