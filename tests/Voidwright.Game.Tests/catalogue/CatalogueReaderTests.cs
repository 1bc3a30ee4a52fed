/*
 * Pins down how CatalogueReader turns catalogue text into parts and resources. The text looks like
 * XML but is read line by line, so where a line break falls can change the result, and many cases
 * here exist to fix that. Tests build the text with Lines, read it directly or through OnlyPart,
 * and compare the properties. A part's Mass is 1.0 when nothing sets it, so an expected 1.0
 * usually means that a value was ignored. Tests of bad input open a LogCapture before reading,
 * because it only collects lines written while it is alive.
 */
using System.Globalization;
using Voidwright.Game.catalogue;
using Voidwright.Game.Tests;

namespace Voidwright.Game.Tests.catalogue;

public class CatalogueReaderTests
{
    /// <summary>
    /// Puts one argument on each line, so an argument's position, counted from 1, is the line
    /// number the reader logs, as long as no argument contains a line break.
    /// </summary>
    private static string Lines(params string[] lines) => string.Join("\n", lines);

    /// <summary>
    /// Fails unless the text gives exactly one part, so callers also check that bad lines neither
    /// add a part nor lose one.
    /// </summary>
    private static PartConfig OnlyPart(string text)
    {
        var data = CatalogueReader.Read(text);
        return Assert.Single(data.Parts);
    }

    [Fact]
    public void Reads_a_full_part_block_and_its_resources()
    {
        // The order of the lines matters. PowerProd follows the nested ResourceCons block and
        // Power follows all the part's blocks, so both land in the right object only if each
        // closing tag returns to the block around it.
        var data = CatalogueReader.Read(Lines(
            "<?xml version=\"1.0\"?>",
            "<MainData>",
            "  <PartConfig>",
            "    <PartID>Eng</PartID>",
            "    <Type>Engine</Type>",
            "    <Types>",
            "      <string>Engine</string>",
            "      <string>Togglable</string>",
            "    </Types>",
            "    <SizeY>2</SizeY>",
            "    <IndicatorData>",
            "      <PartIndicator>",
            "        <IndicatorType>Light</IndicatorType>",
            "        <IndCoordX>0.5</IndCoordX>",
            "      </PartIndicator>",
            "    </IndicatorData>",
            "    <PartData>",
            "      <PartConfig_Engine>",
            "        <Thrust>12.5</Thrust>",
            "        <ResourceCons>",
            "          <PartResource_ProdCons>",
            "            <ResName>Fuel</ResName>",
            "            <Production>-0.5</Production>",
            "            <AllTanks>True</AllTanks>",
            "          </PartResource_ProdCons>",
            "        </ResourceCons>",
            "        <PowerProd>-1</PowerProd>",
            "      </PartConfig_Engine>",
            "      <PartConfig_Gyro>",
            "        <Torque>3</Torque>",
            "      </PartConfig_Gyro>",
            "    </PartData>",
            "    <PartResources>",
            "      <PartResource_Storage>",
            "        <ResName>Fuel</ResName>",
            "        <MaxAmount>50</MaxAmount>",
            "        <Amount>-1</Amount>",
            "      </PartResource_Storage>",
            "    </PartResources>",
            "    <Power>7</Power>",
            "  </PartConfig>",
            "  <Resource>",
            "    <Name>Fuel</Name>",
            "    <Viscosity>0.2</Viscosity>",
            "  </Resource>",
            "</MainData>"));

        var part = Assert.Single(data.Parts);
        // Mass is not in the text, so 1.0 is the default of a new part.
        Assert.Equal(("Eng", "Engine", 2, 7, 1.0f), (part.PartID, part.Type, part.SizeY, part.Power, part.Mass));
        Assert.Equal(new[] { "Engine", "Togglable" }, part.Types);
        var indicator = Assert.Single(part.IndicatorData);
        Assert.Equal(("Light", 0.5f), (indicator.IndicatorType, indicator.IndCoordX));
        // Records keep the order of the text, so the engine is at index 0 and the gyro at 1.
        Assert.Equal(2, part.PartData.Count);
        var engine = Assert.IsType<PartConfig_Engine>(part.PartData[0]);
        Assert.Equal((12.5f, -1f), (engine.Thrust, engine.PowerProd));
        var rate = Assert.Single(engine.ResourceCons);
        Assert.Equal(("Fuel", -0.5f, true), (rate.ResName, rate.Production, rate.AllTanks));
        Assert.Equal(3f, Assert.IsType<PartConfig_Gyro>(part.PartData[1]).Torque);
        var tank = Assert.Single(part.PartResources);
        Assert.Equal(("Fuel", 50f, -1f), (tank.ResName, tank.MaxAmount, tank.Amount));
        var resource = Assert.Single(data.ResourceData);
        Assert.Equal(("Fuel", 0.2f), (resource.Name, resource.Viscosity));
    }

    /// <summary>
    /// Each text stands on its own lines inside a part. 1.0 means no Mass was taken, 4.0 that the
    /// second one was. In the last case a comment mark closes nothing, and the line after it still
    /// counts.
    /// </summary>
    [Theory]
    // Opened and closed on one line: processed, but its tag name starts with the comment mark.
    [InlineData("<!-- <Mass>3</Mass> -->", 1.0f)]
    // The closing line of a comment is processed like any other.
    [InlineData("<!-- begin\n<Mass>3</Mass>\n<Mass>4</Mass> end -->", 4.0f)]
    // The value of a line starts after its first ">", here the one of the comment mark: empty.
    [InlineData("<!-- begin\n<Mass>3</Mass>\n--><Mass>4</Mass>", 1.0f)]
    [InlineData("<!-- begin\n<Mass>3</Mass>\n-->\n<Mass>4</Mass>", 4.0f)]
    [InlineData("<!-- only a remark -->\n<Mass>4</Mass>", 4.0f)]
    [InlineData("-->\n<Mass>4</Mass>", 4.0f)]
    public void Comments_skip_the_lines_they_span(string inner, float expectedMass)
    {
        var part = OnlyPart("<PartConfig>\n" + inner + "\n</PartConfig>");
        Assert.Equal(expectedMass, part.Mass);
    }

    [Fact]
    public void Types_on_one_line_give_an_empty_list()
    {
        // Tags come from lines of their own between the opening and closing tag, so "Engine" on
        // the same line is not picked up.
        var part = OnlyPart(Lines("<PartConfig>", "<Types>Engine</Types>", "</PartConfig>"));
        Assert.Empty(part.Types);
    }

    [Fact]
    public void A_part_without_blocks_ends_with_empty_lists()
    {
        var part = OnlyPart(Lines("<PartConfig>", "<PartID>X</PartID>", "</PartConfig>"));
        // The lists must be empty and not null, since Assert.Empty fails on null; code that walks
        // a part's lists can rely on that.
        Assert.Empty(part.Types);
        Assert.Empty(part.PartData);
        Assert.Empty(part.IndicatorData);
        Assert.Empty(part.PartResources);
    }

    [Fact]
    public void A_resource_before_the_parts_is_added_empty_and_its_lines_are_lost()
    {
        var data = CatalogueReader.Read(Lines(
            "<Resource>", "<Name>Fuel</Name>", "<Mass>2</Mass>", "</Resource>",
            "<PartConfig>", "<PartID>A</PartID>", "</PartConfig>"));
        // The resource is still added, but with its default name and mass. The part's Mass of 1.0
        // shows that the resource's 2 did not leak into it.
        var resource = Assert.Single(data.ResourceData);
        Assert.Equal(("", 0f), (resource.Name, resource.Mass));
        Assert.Equal(1.0f, Assert.Single(data.Parts).Mass);
    }

    /// <summary>
    /// Covers an exponent (-1.5e1 is -15), a leading plus, and text after the closing tag, which is
    /// ignored. Spaces inside a text value are kept, while the carriage return of a Windows line
    /// ending does not become part of it.
    /// </summary>
    [Theory]
    [InlineData("<Mass>2</Mass>", "Mass", 2.0f)]
    [InlineData("<Mass>0.25</Mass>", "Mass", 0.25f)]
    [InlineData("  \t<Mass>-1.5e1</Mass> trailing", "Mass", -15f)]
    [InlineData("<OldID>+7</OldID>", "OldID", 7)]
    [InlineData("<PartID> Spaced Name </PartID>\r", "PartID", " Spaced Name ")]
    [InlineData("<PartID>Block</PartID>\r", "PartID", "Block")]
    public void Part_values_convert_to_the_property_kind(string line, string property, object expected)
    {
        var part = OnlyPart(Lines("<PartConfig>", line, "</PartConfig>"));
        // The property is looked up by name and compared as an object, so the expected literals
        // carry its type: 2.0f for Mass, 7 for OldID.
        Assert.Equal(expected, PropertyTable.Of<PartConfig>().Find(property)!.GetValue(part));
    }

    /// <summary>
    /// Enum values are read by name or by number: "1" gives projectile.
    /// </summary>
    [Theory]
    [InlineData("<Barrels>2</Barrels>", "Barrels", 2)]
    [InlineData("<AmmoType>missile</AmmoType>", "AmmoType", WeaponAmmoType.missile)]
    [InlineData("<AmmoType>1</AmmoType>", "AmmoType", WeaponAmmoType.projectile)]
    [InlineData("<AODType>piercing</AODType>", "AODType", WeaponAODType.piercing)]
    [InlineData("<DamageType>notlaser</DamageType>", "DamageType", WeaponDamageType.notlaser)]
    [InlineData("<Name>Twin laser</Name>", "Name", "Twin laser")]
    public void Behaviour_values_convert_to_the_property_kind(string line, string property, object expected)
    {
        // The line sits in a weapon record inside PartData, so its value must go to that record
        // and not to the part around it.
        var part = OnlyPart(Lines("<PartConfig>", "<PartData>", "<PartConfig_RangedWeapon>", line,
            "</PartConfig_RangedWeapon>", "</PartData>", "</PartConfig>"));
        var weapon = Assert.IsType<PartConfig_RangedWeapon>(Assert.Single(part.PartData));
        Assert.Equal(expected, PropertyTable.Of<PartConfig_RangedWeapon>().Find(property)!.GetValue(weapon));
    }

    [Theory]
    [InlineData("true", true)]
    [InlineData("TRUE", true)]
    [InlineData("False", false)]
    public void Booleans_read_in_any_case(string text, bool expected)
    {
        // AllTanks belongs to an entry of ResourceCons, which only exists inside a behaviour
        // record, hence the four nested blocks.
        var part = OnlyPart(Lines("<PartConfig>", "<PartData>", "<PartConfig_Drill>", "<ResourceCons>", "<PartResource_ProdCons>",
            "<AllTanks>" + text + "</AllTanks>", "</PartResource_ProdCons>", "</ResourceCons>", "</PartConfig_Drill>", "</PartData>", "</PartConfig>"));
        var drill = Assert.IsType<PartConfig_Drill>(Assert.Single(part.PartData));
        Assert.Equal(expected, Assert.Single(drill.ResourceCons).AllTanks);
    }

    [Fact]
    public void Numbers_read_the_same_under_a_comma_locale()
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // German uses the comma for decimals and the dot for grouping, so a parse that
            // followed the current culture would read 0.25 as 25.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            Assert.Equal(0.25f, OnlyPart(Lines("<PartConfig>", "<Mass>0.25</Mass>", "</PartConfig>")).Mass);
        }
        finally
        {
            // The culture belongs to the thread, so it is put back even when the assertion fails;
            // otherwise later tests on this thread would run with it.
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void Stray_lines_go_to_the_scratch_part_and_are_lost()
    {
        // One stray Mass stands before the part and one after it. If either reached the part, its
        // Mass would be 9 or 8 instead of the default.
        var data = CatalogueReader.Read(Lines("<Mass>9</Mass>", "<PartConfig>", "</PartConfig>", "<Mass>8</Mass>"));
        Assert.Equal(1.0f, Assert.Single(data.Parts).Mass);
    }

    [Fact]
    public void Lines_inside_a_tag_list_become_tags_whatever_their_tag()
    {
        var part = OnlyPart(Lines("<PartConfig>", "<Types>", "<string>Engine</string>", "<Mass>3</Mass>", "<x></x>", "</Types>", "</PartConfig>"));
        // The Mass line inside the list gives the tag "3" and leaves the part's Mass alone. The
        // empty element adds no tag, so two remain.
        Assert.Equal(new[] { "Engine", "3" }, part.Types);
        Assert.Equal(1.0f, part.Mass);
    }

    public static TheoryData<string, int, float> InvalidCatalogues => new()
    {
        // An unknown record kind: logged, and its lines do not fall to the part.
        { Lines("<PartConfig>", "<PartData>", "<PartConfig_Laser>", "<Mass>99</Mass>", "</PartConfig_Laser>", "</PartData>", "</PartConfig>"), 3, 1.0f },
        // A value that does not convert leaves the property alone.
        { Lines("<PartConfig>", "<Mass>heavy</Mass>", "</PartConfig>"), 2, 1.0f },
        { Lines("<PartConfig>", "<Mass>NaN</Mass>", "</PartConfig>"), 2, 1.0f },
        { Lines("<PartConfig>", "<Mass>1,5</Mass>", "</PartConfig>"), 2, 1.0f },
        { Lines("<PartConfig>", "<OldID>2.5</OldID>", "</PartConfig>"), 2, 1.0f },
        // A closing tag with nothing open.
        { Lines("<PartConfig>", "<Mass>2</Mass>", "</PartIndicator>", "</PartConfig>"), 3, 2.0f },
        { Lines("<PartConfig>", "<Mass>2</Mass>", "</PartConfig>", "</PartConfig>"), 4, 2.0f },
        // A ResourceCons block in a record kind without one.
        { Lines("<PartConfig>", "<Mass>2</Mass>", "<PartData>", "<PartConfig_Generator>", "<ResourceCons>", "<PartResource_ProdCons>",
                "<ResName>Fuel</ResName>", "</PartResource_ProdCons>", "</ResourceCons>", "</PartConfig_Generator>", "</PartData>", "</PartConfig>"), 9, 2.0f },
    };

    [Theory]
    [MemberData(nameof(InvalidCatalogues))]
    public void An_invalid_catalogue_is_logged_by_line_and_the_broken_piece_skipped(string text, int badLine, float expectedMass)
    {
        // No world exists yet, so the capture makes one and sets it current. It has to come before
        // the read, or the error would be missed.
        using var log = new LogCapture();
        var part = OnlyPart(text);
        Assert.Equal(expectedMass, part.Mass);
        Assert.Contains(log.Errors, l => l.Contains("Catalogue line " + badLine + ":"));
    }

    [Fact]
    public void The_record_after_an_unknown_kind_is_still_read()
    {
        using var log = new LogCapture();
        var part = OnlyPart(Lines("<PartConfig>", "<PartData>",
            "<PartConfig_Laser>", "<Thrust>5</Thrust>", "</PartConfig_Laser>",
            "<PartConfig_Engine>", "<Thrust>6</Thrust>", "</PartConfig_Engine>", "</PartData>", "</PartConfig>"));
        // The unknown record is not added and its Thrust of 5 is dropped, so the engine is the
        // only record and has its own 6.
        Assert.Equal(6f, Assert.IsType<PartConfig_Engine>(Assert.Single(part.PartData)).Thrust);
        // One error for the whole unknown block: the lines inside it are not reported again.
        Assert.Single(log.Errors);
    }

    [Fact]
    public void A_part_left_with_an_open_block_does_not_swallow_the_next_part()
    {
        using var log = new LogCapture();
        var data = CatalogueReader.Read(Lines(
            "<PartConfig>", "<PartID>A</PartID>", "<Types>", "<string>Engine</string>", "</PartConfig>",
            "<PartConfig>", "<PartID>B</PartID>", "</PartConfig>"));
        Assert.Equal(new[] { "A", "B" }, data.Parts.Select(p => p.PartID));
        Assert.Equal("B", data.Parts[1].PartID);
        Assert.Contains(log.Errors, l => l.Contains("Catalogue line 5:"));
    }

    [Fact]
    public void Shuffled_and_cut_catalogues_never_throw()
    {
        string[] lines = File.ReadAllText(ShippedCatalogueTests.DataPath).Split('\n');
        // The fixed seed repeats the same 200 shuffles on each run, so a failing round can be
        // reproduced.
        var random = new Random(1234);
        for (int round = 0; round < 200; round++)
        {
            // Shuffles all the lines of the shipped catalogue, then keeps a random number of them,
            // from none to all but one, so blocks open and close in any order or not at all.
            var picked = lines.OrderBy(_ => random.Next()).Take(random.Next(lines.Length)).ToArray();
            var data = CatalogueReader.Read(string.Join("\n", picked));
            // An exception from Read fails the test by itself. This adds that even a part whose
            // closing line was cut away has its PartData list.
            Assert.All(data.Parts, p => Assert.NotNull(p.PartData));
        }
        // Empty text and lines made only of brackets give no parts and do not throw either.
        Assert.Empty(CatalogueReader.Read("").Parts);
        Assert.Empty(CatalogueReader.Read("<<>><</>>\n<>\n>\n<").Parts);
    }

    /// <summary>
    /// Numbers beyond a limit are set to that limit rather than refused. 1e308 is more than a float
    /// can hold and still becomes MaxNumber, and negative infinity becomes its negative, whereas
    /// NaN counts as a value that does not convert. The sizes have a lower limit of their own.
    /// </summary>
    [Theory]
    [InlineData("<SizeX>100000</SizeX>", "SizeX", CatalogueLimits.MaxPartSize)]
    [InlineData("<SizeY>2147483647</SizeY>", "SizeY", CatalogueLimits.MaxPartSize)]
    [InlineData("<SizeX>-3</SizeX>", "SizeX", CatalogueLimits.MinPartSize)]
    [InlineData("<Mass>1e308</Mass>", "Mass", CatalogueLimits.MaxNumber)]
    [InlineData("<Mass>-Infinity</Mass>", "Mass", -CatalogueLimits.MaxNumber)]
    [InlineData("<Health>-2147483648</Health>", "Health", -CatalogueLimits.MaxNumber)]
    public void Numbers_out_of_range_are_brought_in_with_one_line_for_the_catalogue(string line, string property, float expected)
    {
        // The world comes first because the capture attaches to the log of the world that is
        // current when it is made.
        new Voidwright.Engine.Core.EngineLoop().MakeCurrent();
        using var log = new LogCapture();
        // A second value out of range in the same catalogue: still one line.
        string other = property == "Mass" ? "<SizeY>999</SizeY>" : "<Mass>2e300</Mass>";
        // The second bad value goes to a different property than the one under test, so it cannot
        // overwrite the value checked below.
        var part = OnlyPart(Lines("<PartConfig>", line, other, "</PartConfig>"));
        // Sizes are whole numbers and Mass is a float; converting both to float lets one expected
        // type serve all the rows.
        Assert.Equal(expected, Convert.ToSingle(PropertyTable.Of<PartConfig>().Find(property)!.GetValue(part), CultureInfo.InvariantCulture));
        // Counts only the lines with this text, so other log lines do not matter, but two range
        // warnings would fail.
        Assert.Single(log.Lines, l => l.Contains("Out-of-range values in the part catalogue"));
    }

    [Fact]
    public void A_huge_value_is_logged_short_and_a_huge_text_is_cut()
    {
        new Voidwright.Engine.Core.EngineLoop().MakeCurrent();
        using var log = new LogCapture();
        // The final "x" makes the text impossible to convert. Without it, the nines would be a
        // number out of range and take the other path.
        string huge = new string('9', 1_000_000) + "x";
        var part = OnlyPart(Lines("<PartConfig>", "<Mass>" + huge + "</Mass>", "<PartID>" + new string('p', 50_000) + "</PartID>", "</PartConfig>"));
        // The text is cut to exactly the limit and kept, not refused.
        Assert.Equal(CatalogueLimits.MaxTextLength, part.PartID.Length);
        // A message that quoted the whole value would have over a million characters, so the
        // reader has to shorten what it quotes.
        Assert.All(log.Lines, l => Assert.True(l.Length < 400));
    }
}
