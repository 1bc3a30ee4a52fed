/*
 * Builds parts and kinds in memory through TestCatalogue and hands them straight to
 * PartSettingsLayout, PartDefaults and SettingRanges, with no editor or headless host running.
 * RowsFor does more than list rows: it also fills gaps in what it is given, writing default
 * settings into the part and a derived maximum into the kind. Several tests therefore call it
 * first and then read the part or kind they passed in.
 */
using Voidwright.Game.catalogue;
using Voidwright.Game.design;
using Voidwright.Game.shipeditor;

namespace Voidwright.Game.Tests.shipeditor;

/// <summary>The rows a part's settings panel shows, their ranges and the defaults of new and older parts.</summary>
public class PartSettingsTests
{
    private static PartConfig Kind(string id) => TestCatalogue.Build().Parts.Single(p => p.PartID == id);

    [Fact]
    public void A_new_engine_gets_its_whole_thrust_and_fires_by_direction()
    {
        // The fraction is dropped, not rounded: 120.7 gives 120, where rounding would give 121.
        var c = new PartConfig { Type = "Engine", PartData = { new PartConfig_Engine { Thrust = 120.7f } } };
        var p = new SaveShipPart();
        PartDefaults.ApplyNew(p, c);
        Assert.Equal((120, PartControl.ByRotation), (p.sp2, p.Control1));
    }

    [Theory]
    [InlineData("E", "partsettings_control1 partsettings_sp2", 0, 150)] // MaxThrust 0 → Thrust × 1.5
    [InlineData("D", "partsettings_sp2", 1, 6)] // MaxDrag 0 → Drag × 2
    [InlineData("S", "partsettings_sp2", 0, 75)] // single use: no binding row, no on/off row
    [InlineData("Y", "partsettings_control1 partsettings_control2 partsettings_sp2", 0, 120)]
    [InlineData("L", "partsettings_sp1", 0, 0)]
    public void Rows_by_kind_with_their_ranges(string id, string names, int min, int max)
    {
        var c = Kind(id);
        var rows = PartSettingsLayout.RowsFor(c, new SaveShipPart { StringID = id });
        Assert.Equal(names, string.Join(" ", rows.Select(r => r.Name)));
        var number = rows.FirstOrDefault(r => r.Kind == SettingsRowKind.Number);
        // A kind with no number row yields the default value here, and its range is not compared.
        if (number != default) Assert.Equal((min, max), (number.Min, number.Max));
    }

    [Fact]
    public void The_range_an_empty_maximum_gets_is_written_into_the_catalogue_and_flight_uses_it_too()
    {
        var c = Kind("E");
        var e = (PartConfig_Engine)c.PartData[0];
        Assert.Equal(0f, e.MaxThrust);
        // Called only for its side effect: the maximum of 0 becomes 150 in this same kind object,
        // so the clamp below brings 900 down to 150.
        PartSettingsLayout.RowsFor(c, new SaveShipPart());
        Assert.Equal(150f, e.MaxThrust);
        Assert.Equal(150, SettingRanges.Clamp(900, SettingRanges.Thrust(e)));
    }

    [Fact]
    public void An_older_gyroscope_without_bindings_or_settings_is_given_its_kinds_defaults()
    {
        var p = new SaveShipPart { StringID = "Y" };
        var rows = PartSettingsLayout.RowsFor(Kind("Y"), p);
        Assert.Equal((PartControl.RotRight, PartControl.RotLeft, 60), (p.Control1, p.Control2, p.sp2));
        Assert.Equal(60, rows.Single(r => r.Kind == SettingsRowKind.Number).Value);
    }

    [Fact]
    public void A_binding_adds_the_direction_bits_that_are_on_and_by_rotation()
    {
        // Index 0 stands for MoveUp and index 6 for Shoot1; the first argument alone decides
        // whether ByRotation is added.
        var on = new bool[8];
        on[0] = on[6] = true;
        Assert.Equal(PartControl.ByRotation | PartControl.MoveUp | PartControl.Shoot1, PartSettingsLayout.BindingValue(true, on));
        Assert.Equal(PartControl.MoveUp | PartControl.Shoot1, PartSettingsLayout.BindingValue(false, on));
    }
}
