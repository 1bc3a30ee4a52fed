/*
 * Pins what the part catalogue records look like from outside: their defaults, how kind tags
 * match, which property rows PropertyTable builds for a type, and which names BehaviourRecordKinds
 * can turn into records. The tests share no state; they build fresh records or ask
 * PropertyTable.Of for a table and compare it with literal lists. Those lists are compared in
 * order, so adding, renaming or moving a property on a record means changing them here too.
 */
using Voidwright.Game.catalogue;

namespace Voidwright.Game.Tests.catalogue;

public class PartCatalogueRecordsTests
{
    [Fact]
    public void Fresh_records_carry_their_defaults()
    {
        var part = new PartConfig();
        Assert.Equal((1, 1, 1.0f, 10.0f, 5.0f), (part.SizeX, part.SizeY, part.Mass, part.Health, part.MaxCollisionVelocity));
        Assert.Equal(1, new PartConfig_RangedWeapon().Barrels);
        // A record made from its name must start with the same defaults as one made with new.
        // TryCreate hands back a base type, hence the cast on the next line.
        Assert.True(BehaviourRecordKinds.TryCreate("PartConfig_RangedWeapon", out var weapon));
        Assert.Equal(1, ((PartConfig_RangedWeapon)weapon).Barrels);
    }

    /// <summary>
    /// A tag matches if it equals Type or an entry of Types, with case respected. In the last row
    /// the empty tag matches because Type is itself empty, although Types has no entries.
    /// </summary>
    [Theory]
    [InlineData("Bomb", new string[0], "Bomb", true)]
    [InlineData("", new[] { "Engine", "Togglable" }, "Togglable", true)]
    [InlineData("Engine", new[] { "Togglable" }, "Engine", true)]
    [InlineData("Engine", new[] { "Togglable" }, "engine", false)]
    [InlineData("", new string[0], "", true)]
    public void HasType_counts_Type_as_one_of_Types(string type, string[] types, string tag, bool expected)
    {
        var part = new PartConfig { Type = type, Types = types.ToList() };
        Assert.Equal(expected, PartKinds.HasType(part, tag));
    }

    [Fact]
    public void Only_health_and_collision_velocity_of_a_part_are_displayed()
    {
        Assert.Equal(new[] { "Health", "MaxCollisionVelocity" }, PropertyTable.Of<PartConfig>().Displayed.Select(p => p.Name));
    }

    [Fact]
    public void Property_tables_follow_declaration_order_with_inherited_names_first()
    {
        // PartData is a member of PartConfig too, but it has no row in this table.
        Assert.Equal(
            new[] { "EditorName", "PartID", "OldID", "Type", "Types", "EditorType", "SpriteID", "EditorSpriteID", "SizeX", "SizeY",
                    "Mass", "Health", "Effect", "MaxCollisionVelocity", "IndicatorData", "PartResources", "Power" },
            PropertyTable.Of<PartConfig>().Properties.Select(p => p.Name));
        Assert.Equal(
            new[] { "ResType", "ResName", "MaxAmount", "Amount", "IndCoordX", "IndCoordY", "IndSizeX", "IndSizeY" },
            PropertyTable.Of<PartResource_Storage>().Properties.Select(p => p.Name));
        Assert.Equal(
            new[] { "Name", "AmmoType", "DamageType", "AODType", "Reload", "Recoil", "Range", "Damage", "Barrels", "ResourceCons", "PowerProd" },
            PropertyTable.Of<PartConfig_RangedWeapon>().Properties.Select(p => p.Name));
    }

    [Fact]
    public void Property_rows_know_kind_markers_and_access()
    {
        var table = PropertyTable.Of<PartConfig_Regen>();
        var repair = table.Find("ThisRepairPerSecond")!;
        Assert.True(repair.IsDisplayedByPercents);
        Assert.False(repair.IsHiddenInEditors);
        Assert.Equal(PropertyValueKind.Array, table.Find("ResourceCons")!.Kind);
        // Find respects case and answers an unknown name with null instead of throwing.
        Assert.Null(table.Find("thisrepairpersecond"));

        var weapon = new PartConfig_RangedWeapon();
        var ammo = PropertyTable.Of<PartConfig_RangedWeapon>().Find("AmmoType")!;
        Assert.Equal(PropertyValueKind.Enumeration, ammo.Kind);
        ammo.SetValue(weapon, WeaponAmmoType.missile);
        Assert.Equal(WeaponAmmoType.missile, ammo.GetValue(weapon));
        Assert.True(PropertyTable.Of<PartConfig_RangedWeapon>().Find("AODType")!.IsHiddenInEditors);
        Assert.Equal(PropertyValueKind.List, PropertyTable.Of<PartConfig>().Find("Types")!.Kind);
        Assert.Equal(PropertyValueKind.Record, PropertyTable.Of<PartResource_Storage>().Find("ResType")!.Kind);
    }

    [Fact]
    public void Behaviour_kinds_are_the_thirteen_records_by_exact_name()
    {
        // Sorting without case puts RangedWeapon before RCS, since A comes before C. A plain
        // ordinal sort would swap them, because capital C precedes lowercase a.
        Assert.Equal(
            new[] { "PartConfig_Converter", "PartConfig_Decelerator", "PartConfig_Drill", "PartConfig_Engine", "PartConfig_ForceShield",
                    "PartConfig_Generator", "PartConfig_Gyro", "PartConfig_LaserProtection", "PartConfig_Magnet", "PartConfig_RangedWeapon",
                    "PartConfig_RCS", "PartConfig_Regen", "PartConfig_Wheel" },
            BehaviourRecordKinds.Names.OrderBy(n => n, StringComparer.OrdinalIgnoreCase));
        // Neither a name in the wrong case nor the shared base type can be created.
        Assert.False(BehaviourRecordKinds.TryCreate("PartConfig_engine", out _));
        Assert.False(BehaviourRecordKinds.TryCreate("PartConfig_Parent", out _));
        Assert.True(BehaviourRecordKinds.TryCreate("PartConfig_Gyro", out var gyro));
        Assert.IsType<PartConfig_Gyro>(gyro);
    }
}
