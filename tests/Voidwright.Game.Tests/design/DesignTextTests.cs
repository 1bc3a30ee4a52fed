/*
 * Covers how designs and their part entries turn into text and back. An entry is either a legacy
 * JSON object, which names its kind by number, or a part code, which names it by StringID;
 * TryReadPartEntry reports which it was, and TryResolve needs that flag to look the kind up in a
 * PartIndex. Reading and resolving fail separately, so an entry can be well formed and still name
 * no known part. The grid tests go the other way, from an editor grid through FromGrid to text.
 */
using Voidwright.Engine.Storage;
using Voidwright.Game.catalogue;
using Voidwright.Game.design;

namespace Voidwright.Game.Tests.design;

public class DesignTextTests
{
    /// <summary>
    /// Shared by the resolving tests, which only read it. The OldID values follow the list order,
    /// starting at one.
    /// </summary>
    private static readonly PartIndex Index = new(new MainData
    {
        Parts =
        {
            new PartConfig { PartID = "Block", OldID = 1 },
            new PartConfig { PartID = "Tank", OldID = 2, SizeY = 2 },
            new PartConfig { PartID = "Engine", OldID = 3 },
        },
    });

    [Fact]
    public void A_legacy_json_entry_keeps_defaults_and_names_its_kind_by_OldID()
    {
        // Members absent from the JSON keep the record's defaults, which is why both mirror flags
        // read as 1 and not 0.
        Assert.True(DesignText.TryReadPartEntry("{\"ID\":3,\"X\":2,\"Y\":5}", out var part, out bool legacy));
        Assert.True(legacy);
        Assert.Equal((3, 2, 5, 0, 1, 1, 0), (part.ID, part.X, part.Y, part.Rotation, part.MirVert, part.MirHor, part.Color));
        Assert.Equal((default(PartControl), 0, 0), (part.Control1, part.sp1, part.sp4));
        Assert.True(DesignText.TryResolve(Index, part, legacy, out var config));
        Assert.Equal("Engine", config.PartID);
    }

    /// <summary>
    /// All of these entries read without trouble and fail only at the lookup. BigBlock is the
    /// filler's name and no kind in the index, so filler cannot come back as a part.
    /// </summary>
    [Theory]
    [InlineData("{\"ID\":9,\"X\":2}", true)]   // no part with that OldID
    [InlineData("{\"ID\":0}", true)]
    [InlineData("{\"ID\":-1,\"StringID\":\"Block\"}", true)] // legacy entries name their kind by ID only
    [InlineData("Nothing|0,0|0,1,1|0|0,0,0,0|0|0|0|0;", false)]
    [InlineData("BigBlock|0,0|0,1,1|0|0,0,0,0|0|0|0|0;", false)]
    public void Entries_naming_no_part_kind_do_not_resolve(string entry, bool expectLegacy)
    {
        Assert.True(DesignText.TryReadPartEntry(entry, out var part, out bool legacy));
        Assert.Equal(expectLegacy, legacy);
        Assert.False(DesignText.TryResolve(Index, part, legacy, out _));
    }

    /// <summary>
    /// Covers absent text, a member of the wrong type, broken JSON and a part code that stops after
    /// its position.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("{\"ID\":\"three\"}")]
    [InlineData("{not json")]
    [InlineData("Block|0,0")]
    public void Unreadable_entries_fail_without_throwing(string? entry)
    {
        Assert.False(DesignText.TryReadPartEntry(entry, out _, out _));
    }

    [Fact]
    public void A_part_code_entry_resolves_by_StringID()
    {
        // The third group holds rotation, then MirHor, then MirVert, so -90,1,-1 sets MirVert to
        // -1. The 1 that opens the controls group is MoveUp.
        Assert.True(DesignText.TryReadPartEntry("Tank|4,5|-90,1,-1|3|1,0,0,0|0|0|0|0;", out var part, out bool legacy));
        Assert.False(legacy);
        Assert.True(DesignText.TryResolve(Index, part, legacy, out var config));
        Assert.Equal("Tank", config.PartID);
        Assert.Equal((4, 5, -90, -1, PartControl.MoveUp), (part.X, part.Y, part.Rotation, part.MirVert, part.Control1));
    }

    [Fact]
    public void An_empty_grid_gives_an_empty_design()
    {
        Assert.Equal("{\"Name\":\"\",\"Parts\":[]}", DesignText.FromGrid(new SaveShipPart?[4, 4], new object?[4, 4], ""));
        // A missing object grid is accepted, and leaving out the name gives an empty one.
        Assert.Equal("{\"Name\":\"\",\"Parts\":[]}", DesignText.FromGrid(new SaveShipPart?[4, 4], null));
    }

    [Fact]
    public void Grids_are_written_X_then_Y_from_anchor_cells_only()
    {
        var parts = new SaveShipPart?[3, 3];
        var objects = new object?[3, 3];
        // Fills both grids at the same cell, because a part is written only where a record and an
        // object meet.
        void Place(SaveShipPart p) { parts[p.X, p.Y] = p; objects[p.X, p.Y] = new object(); }
        Place(new SaveShipPart { StringID = "Block", X = 2, Y = 0 });
        Place(new SaveShipPart { StringID = "Tank", X = 0, Y = 2 });
        parts[0, 1] = SaveShipPart.BigBlockPart; // covered by the tank
        Place(new SaveShipPart { StringID = "Engine", X = 0, Y = 0, Control1 = PartControl.ByRotation });
        parts[1, 1] = new SaveShipPart { StringID = "Block", X = 1, Y = 1 }; // a record with no part object is not written
        objects[2, 2] = new object(); // an object over an empty record cell is skipped

        string text = DesignText.FromGrid(parts, objects, "Скаут Ø");
        Assert.True(DesignText.TryParse(text, out var data));
        Assert.Equal("Скаут Ø", data.Name);
        // X is the outer order and Y the inner, whatever the order of placing: (0,0), (0,2),
        // (2,0). ByRotation appears as 256 in the controls group.
        Assert.Equal(new[] { "Engine|0,0|0,1,1|0|256,0,0,0|0|0|0|0;", "Tank|0,2|0,1,1|0|0,0,0,0|0|0|0|0;", "Block|2,0|0,1,1|0|0,0,0,0|0|0|0|0;" }, data.Parts);

        // The record grid alone writes every non-filler record.
        Assert.True(DesignText.TryParse(DesignText.FromGrid(parts, "x"), out var all));
        // Without the object grid the record at (1,1) counts too, which makes four; the filler and
        // the empty cells are still left out.
        Assert.Equal(4, all.Parts.Length);
    }

    /// <summary>
    /// Missing and null members become an empty name and an empty array, so callers can use them
    /// without null checks.
    /// </summary>
    [Theory]
    [InlineData("{\"Name\":\"A\"}", "A", 0)]
    [InlineData("{\"Parts\":[\"Block|0,0|0,1,1|0|0,0,0,0|0|0|0|0;\"]}", "", 1)]
    [InlineData("{\"Name\":null,\"Parts\":null}", "", 0)]
    public void Design_texts_with_missing_members_read_as_empty(string text, string name, int parts)
    {
        Assert.True(DesignText.TryParse(text, out var data));
        Assert.Equal((name, parts), (data.Name, data.Parts.Length));
    }

    /// <summary>
    /// The last row is valid JSON but holds no design, so it must fail rather than hand out null.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("[1,2]")]
    [InlineData("{\"Name\":")]
    [InlineData("null")]
    public void Texts_that_are_not_designs_fail(string? text)
    {
        Assert.False(DesignText.TryParse(text, out _));
    }

    [Fact]
    public void The_json_form_of_a_placed_part_carries_only_its_plain_fields()
    {
        var part = new SaveShipPart { StringID = "Block", Control1 = PartControl.Shoot1, sp1 = 4 };
        // Controls and sp values do not survive this form; only the part code carries them.
        Assert.Equal("{\"ID\":-1,\"StringID\":\"Block\",\"X\":0,\"Y\":0,\"Rotation\":0,\"MirVert\":1,\"MirHor\":1,\"Color\":0}", PlainJson.ToJson(part));
    }

    /// <summary>
    /// Zero and positive numbers read as 1, negative ones as -1. In a part code MirHor comes before
    /// MirVert, so 0,-7,-2147483648 gives -1 for both, the leading 0 being the rotation.
    /// </summary>
    [Theory]
    [InlineData("Block|1,2|0,1000000,0|0|0,0,0,0|0|0|0|0", 1, 1)]
    [InlineData("Block|1,2|0,-7,-2147483648|0|0,0,0,0|0|0|0|0", -1, -1)]
    [InlineData("{\"StringID\":\"Block\",\"MirHor\":0,\"MirVert\":-3}", 1, -1)]
    public void A_mirror_flag_is_read_as_its_sign_alone(string entry, int hor, int vert)
    {
        Assert.True(DesignText.TryReadPartEntry(entry, out var part, out _));
        Assert.Equal((hor, vert), (part.MirHor, part.MirVert));
    }
}
