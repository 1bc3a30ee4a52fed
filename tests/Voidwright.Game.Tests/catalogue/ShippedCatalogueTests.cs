/*
 * Checks the catalogue in the assets folder as the game loads it: LoadConfigs reads it into a
 * MainData, and the tests hold that against the sprite sheets, the language texts and a few
 * balance figures. ReadShipped does the loading for a log the caller owns, and Shipped wraps it
 * for tests that need only the data. Every test loads its own copy, so none depends on another's.
 * A failure here usually means the data or an asset must change along with the code, for instance
 * a new enum value that no shipped weapon uses.
 */
using System.Text.Json;
using Voidwright.Engine.Core;
using Voidwright.Game.catalogue;
using Voidwright.Game.frontend;
using Voidwright.Game.Tests;

namespace Voidwright.Game.Tests.catalogue;

public class ShippedCatalogueTests
{
    public static string DataPath => Path.Combine(AppContext.BaseDirectory, "assets", "Data.txt");

    // Every kind tag the game tests somewhere; the shipped catalogue shows each of them off.
    private static readonly string[] AllTags =
    {
        "Togglable", "Singleuse", "DefDisabled", "Engine", "RCS", "Gyro", "Wheel", "Magnet", "ForceShield", "Drill",
        "Weapon", "Decelerator", "Bomb", "Armor", "Battery", "Breakable", "Camera", "ComplexCollider", "Control",
        "Decoupler", "DockingPort", "FuelDockingPort", "WireStructure", "Animation",
    };

    /// <summary>
    /// The log must be capturing before this is called, or read errors would go unnoticed.
    /// Assets.Root is set before the loader runs because the loader is given no path of its own.
    /// The caller keeps the log and can look at what is written later.
    /// </summary>
    private static MainData ReadShipped(LogCapture log)
    {
        Assets.Root = Path.Combine(AppContext.BaseDirectory, "assets");
        var loader = new GameObject("Controller").AddComponent<LoadConfigs>();
        var data = loader.DeserializeData();
        Assert.Same(data, loader.Data);
        Assert.Empty(log.Errors);
        return data;
    }

    /// <summary>
    /// The log is disposed on return, so messages logged after this point are not checked; the
    /// returned data stays usable.
    /// </summary>
    private static MainData Shipped()
    {
        using var log = new LogCapture();
        return ReadShipped(log);
    }

    /// <summary>
    /// Looks ResourceCons up by name through the property table, so it works for any behaviour
    /// record. A kind without that property, or with a null value in it, gives an empty array,
    /// which lets callers flatten the results without a check.
    /// </summary>
    private static PartResource_ProdCons[] RatesOf(PartConfig_Parent record) =>
        PropertyTable.Of(record.GetType()).Find("ResourceCons")?.GetValue(record) as PartResource_ProdCons[] ?? Array.Empty<PartResource_ProdCons>();

    /// <summary>
    /// Copies the names out before the JSON document is disposed. The set compares with case, so a
    /// sprite name must match the sheet exactly.
    /// </summary>
    private static HashSet<string> SpriteNames(string sheet)
    {
        string path = Path.Combine(AppContext.BaseDirectory, "assets", "Sprites", sheet + ".json");
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        return doc.RootElement.GetProperty("sprites").EnumerateArray().Select(s => s.GetProperty("name").GetString()!).ToHashSet();
    }

    [Fact]
    public void The_shipped_catalogue_reads_without_errors_and_its_resources_are_known()
    {
        using var log = new LogCapture();
        var data = ReadShipped(log);
        Assert.True(data.Parts.Count >= 40);
        Assert.Equal(new[] { "Fuel", "Ore", "Nuclear", "C5", "SolidFuel" }, data.ResourceData.Select(r => r.Name));
        var index = new PartIndex(data);
        // Checked after the index is built, so both reading the catalogue and indexing it must log
        // nothing at all, not merely no errors.
        Assert.Empty(log.Lines);

        foreach (var part in data.Parts)
        {
            // Tanks and rates refer to resources by name only, so a misspelt name would otherwise
            // load quietly.
            foreach (var tank in part.PartResources)
                Assert.True(index.TryGetResource(tank.ResName, out _), part.PartID + " tank names " + tank.ResName);
            foreach (var rate in part.PartData.SelectMany(RatesOf))
                Assert.True(index.TryGetResource(rate.ResName, out _), part.PartID + " rate names " + rate.ResName);
        }
    }

    [Fact]
    public void The_shipped_part_kinds_are_keyed_soundly()
    {
        var data = Shipped();
        var index = new PartIndex(data);
        var sprites = new HashSet<int>();
        for (int i = 0; i < data.Parts.Count; i++)
        {
            var part = data.Parts[i];
            // OldID counts from one while ByOldID is indexed from zero: the part with OldID 1 sits
            // at ByOldID[0]. Inserting a part anywhere but at the end would shift the numbers
            // after it.
            Assert.Equal(i + 1, part.OldID);
            Assert.Same(part, index.ByOldID[i]);
            Assert.False(string.IsNullOrEmpty(part.PartID));
            // These characters separate the fields of a part code, so a PartID holding one would
            // be split when a saved design is read back.
            Assert.Equal(-1, part.PartID.IndexOfAny(new[] { '|', ',', ';' }));
            Assert.StartsWith("cat_", part.EditorType);
            // Add returns false for a number already in the set. Part and editor sprites go into
            // the same set, so an editor sprite may not reuse any part's sprite either.
            Assert.True(sprites.Add(part.SpriteID), part.PartID + " shares sprite " + part.SpriteID);
            // Zero here means that the part has no editor sprite of its own, whereas zero is a
            // real SpriteID, the one Block uses.
            if (part.EditorSpriteID != 0) Assert.True(sprites.Add(part.EditorSpriteID), part.PartID + " editor sprite");
            // Assembly takes Type alone whenever it is set, so only a kind with a single tag may set it.
            if (part.Type != "") Assert.Equal(new[] { part.Type }, part.Types);
        }
        Assert.Equal(data.Parts.Count, data.Parts.Select(p => p.PartID).Distinct().Count());
        // Designs saved earlier name these kinds by number and sprite: they must not move.
        string[] first = { "Block", "HullPlate2x1", "HullBox2x2", "Wedge", "ArmorPlate", "Cockpit", "Gyroscope", "SmallEngine",
            "RCSThruster", "FuelTank", "Battery", "RTGenerator", "LaserCannon", "Decoupler", "C5Charge" };
        // Block must keep sprite 0 and C5Charge sprite 14. Together with the OldID check above,
        // this fixes their numbers at 1 to 15.
        for (int i = 0; i < first.Length; i++)
        {
            Assert.Equal(first[i], data.Parts[i].PartID);
            Assert.Equal(i, data.Parts[i].SpriteID);
        }
    }

    [Fact]
    public void Every_kind_tag_and_every_behaviour_record_kind_is_used()
    {
        var data = Shipped();
        foreach (string tag in AllTags)
            Assert.True(data.Parts.Any(p => PartKinds.HasType(p, tag)), "no part is tagged " + tag);
        // Works because a behaviour kind's name is exactly its record's type name.
        var used = data.Parts.SelectMany(p => p.PartData).Select(r => r.GetType().Name).ToHashSet();
        foreach (string kind in BehaviourRecordKinds.Names)
            Assert.Contains(kind, used);
        var weapons = data.Parts.SelectMany(p => p.PartData).OfType<PartConfig_RangedWeapon>().ToList();
        // The values come from the enums themselves, so adding a member fails this test until a
        // shipped weapon uses it.
        foreach (var ammo in Enum.GetValues<WeaponAmmoType>()) Assert.Contains(weapons, w => w.AmmoType == ammo);
        foreach (var area in Enum.GetValues<WeaponAODType>()) Assert.Contains(weapons, w => w.AODType == area);
        foreach (var damage in Enum.GetValues<WeaponDamageType>()) Assert.Contains(weapons, w => w.DamageType == damage);
        // Tagged behaviour needs its record, and the records that act in flight need their effect.
        foreach (var part in data.Parts)
        {
            // Single demands exactly one record: a tagged part with none fails, and so does one
            // with two.
            if (PartKinds.HasType(part, "Engine")) Assert.Single(part.PartData.OfType<PartConfig_Engine>());
            if (PartKinds.HasType(part, "Weapon")) Assert.Single(part.PartData.OfType<PartConfig_RangedWeapon>());
            foreach (string tag in new[] { "Engine", "RCS", "Weapon", "Wheel", "ForceShield", "Magnet", "Drill", "DockingPort", "Battery", "Breakable" })
                if (PartKinds.HasType(part, tag)) Assert.False(string.IsNullOrEmpty(part.Effect), part.PartID + " needs an effect");
        }
    }

    [Fact]
    public void Every_sprite_the_catalogue_names_is_in_its_sheet()
    {
        var data = Shipped();
        var parts = SpriteNames("BasicPartsTPT");
        var masks = SpriteNames("BasicPartsTPT_ColorMask");
        // The filter keeps the first entry, SpriteID, even when it is 0, and drops the second,
        // EditorSpriteID, when it is 0. A part with sprites 5 and 0 is therefore checked for 5
        // alone.
        foreach (var part in data.Parts)
            foreach (int id in new[] { part.SpriteID, part.EditorSpriteID }.Where((id, i) => i == 0 || id != 0))
            {
                Assert.Contains("BasicPartsTPT_" + id, parts);
                // The mask sheet must hold two sprites for the same number, one under the plain
                // name and one under the ColorMask name.
                Assert.Contains("BasicPartsTPT_" + id, masks);
                Assert.Contains("BasicPartsTPT_ColorMask_" + id, masks);
            }
        var icons = SpriteNames("ResourcesTexture");
        foreach (var resource in data.ResourceData)
        {
            Assert.Equal("ResourcesTexture_" + resource.Name, resource.Texture);
            Assert.Contains(resource.Texture, icons);
        }
        var categories = SpriteNames("CatIcons");
        foreach (var part in data.Parts) Assert.Contains(part.EditorType, categories);
        var colours = SpriteNames("PartColors");
        for (int i = 0; i <= 11; i++) Assert.Contains("PartColors_" + i, colours);
    }

    [Fact]
    public void Every_shown_name_and_property_has_a_text_in_every_language()
    {
        // Loading the catalogue first also sets Assets.Root, before the language texts are loaded
        // below.
        var data = Shipped();
        // Starts with keys that no catalogue entry yields, then grows from the data, so a new
        // part, resource or displayed property adds its own demands. Being a set, it asks for a
        // shared key once.
        var keys = new HashSet<string>(StringComparer.Ordinal)
        {
            "partprop_Mass", "partprop_DryMass", "partprop_resourcesinfo", "partprop_resmaxamount", "partprop_resstartamount",
            "partprop_resmass", "partprop_Explosiveness", "partprop_resprod", "partprop_rescons", "partprop_PowerCons", "resource_Power",
        };
        foreach (var p in PropertyTable.Of<PartConfig>().Displayed) keys.Add("partprop_" + p.Name);
        foreach (var part in data.Parts)
        {
            keys.Add("partname_" + part.EditorName);
            keys.Add("partdesc_" + part.EditorName);
            keys.Add(part.EditorType);
            foreach (var record in part.PartData)
            {
                keys.Add(record.GetType().Name);
                foreach (var p in PropertyTable.Of(record.GetType()).Displayed)
                {
                    keys.Add("partprop_" + p.Name);
                    // An enumeration also needs a text for its value: a displayed AmmoType of
                    // missile asks for WeaponAmmoType_missile. Only values that shipped records
                    // hold are asked for.
                    if (p.Kind == PropertyValueKind.Enumeration) keys.Add(p.ValueType.Name + "_" + p.GetValue(record));
                }
            }
        }
        foreach (var resource in data.ResourceData) keys.Add("resource_" + resource.Name);

        foreach (string path in new[] { "Localizations/English", "Localizations/Italian", "Localizations/Russian" })
        {
            var dictionary = LanguageDictionary.FromText(Assets.LoadText(path));
            // Gathers all the missing keys before asserting, so one failure lists everything that
            // the language lacks.
            var missing = keys.Where(k => !dictionary.ContainsKey(k)).OrderBy(k => k, StringComparer.Ordinal).ToList();
            Assert.True(missing.Count == 0, path + " lacks " + string.Join(", ", missing));
        }
    }

    [Fact]
    public void A_starter_fighter_flies_about_a_minute_and_a_laser_kills_a_block_in_three_shots()
    {
        var data = Shipped();
        var byId = data.Parts.ToDictionary(p => p.PartID);
        var fuel = data.ResourceData.Single(r => r.Name == "Fuel");
        var engine = byId["SmallEngine"].PartData.OfType<PartConfig_Engine>().Single();
        var tank = byId["FuelTank"].PartResources.Single();
        // SmallEngine is listed twice because the fighter has two. The tank's own mass is in the
        // sum, and the fuel it holds at launch is added separately.
        float mass = new[] { "Cockpit", "SmallEngine", "SmallEngine", "FuelTank", "RCSThruster", "LaserCannon" }.Sum(id => byId[id].Mass)
                     + tank.MaxAmount * fuel.Mass * fuel.LaunchAmount;

        // Consumption is stored as negative Production, so the sign is turned to get a positive
        // time. With 60 units at launch and a Production of -0.5, two engines would burn for 60 /
        // (2 × 0.5) = 60 seconds.
        float burnSeconds = tank.MaxAmount * fuel.LaunchAmount / (2 * -engine.ResourceCons.Single().Production);
        Assert.InRange(burnSeconds, 45f, 90f);
        // Force per step is Thrust × frame time × 100 summed over the frames of a 0.02 s step: 2 × Thrust.
        float acceleration = 2 * (2 * engine.Thrust) / mass;
        Assert.InRange(acceleration, 2f, 10f);
        // Mass is judged per grid cell, so a 2 by 2 part may weigh four times as much as a single
        // cell.
        foreach (var part in data.Parts) Assert.InRange(part.Mass / (part.SizeX * part.SizeY), 0.25f, 4f);

        var laser = byId["LaserCannon"].PartData.OfType<PartConfig_RangedWeapon>().Single();
        // Rounding up counts the last, partly wasted shot. Health 10 against damage 4 gives 2.5,
        // hence 3 shots; damage 5 would already kill in 2.
        Assert.Equal(3, (int)MathF.Ceiling(byId["Block"].Health / laser.Damage));
    }
}
