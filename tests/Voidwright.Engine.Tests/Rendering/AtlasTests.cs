/*
 * Checks how sprite sheets are read, both from the shipped assets and from JSON written in the
 * test. The asset tests go through AtlasLoader and getAtlas, while the JSON tests call
 * SpriteSheet.Parse with a texture that has only a size, so no image or graphics device is needed.
 * A lookup or text that fails must give null rather than throw.
 */
using Voidwright.Engine.Tests.Core;
using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Rendering;

namespace Voidwright.Engine.Tests.Rendering;

public class AtlasTests
{
    [Fact]
    public void ShippedTitleSheetLoadsWithoutAGraphicsDevice()
    {
        var atlas = new AtlasLoader("Sprites/Title");
        Sprite? ship = atlas.getAtlas("Ship");
        Assert.NotNull(ship);
        Assert.Equal(new Vector2Int(240, 320), ship!.Size);
        Assert.Equal(new Vector2(0.5f, 0.5f), ship.Pivot);
        // World size is pixels divided by pixels per unit: 240 / 80 = 3 wide and 320 / 80 = 4
        // high.
        Assert.Equal(new Vector2(3f, 4f), ship.WorldSize);
        Assert.Equal(1024, ship.Texture.Width);
        Assert.Equal(80f, ship.PixelsPerUnit);
        // Two loaders of one sheet share its texture, so their sprites batch together.
        Assert.Same(ship.Texture, new AtlasLoader("Sprites/Title").getAtlas("Star")!.Texture);
    }

    [Fact]
    public void MissingSpriteOrSheetIsNullWithALogLine()
    {
        // The lookups run inside the capture because the log lines are half of the result: a null
        // alone would not tell which name or sheet was wrong.
        DevLogCapture.Run(out List<string> lines, () =>
        {
            Assert.Null(new AtlasLoader("Sprites/Title").getAtlas("NoSuchSprite"));
            Assert.Null(new AtlasLoader("Sprites/NoSuchSheet").getAtlas("Ship"));
        });
        Assert.Contains(lines, l => l.StartsWith("error:") && l.Contains("\"NoSuchSprite\"") && l.Contains("Sprites/Title"));
        Assert.Contains(lines, l => l.StartsWith("error:") && l.Contains("Sprites/NoSuchSheet"));
    }

    [Fact]
    public void BadEntriesAreSkippedAndGoodOnesKept()
    {
        // On a 64 by 32 texture, Outside fails because 60 + 8 = 68 passes the right edge. The
        // second Good is a duplicate, and the origin (0, 0) checked below proves that the first
        // one won. Own replaces the sheet's 16 pixels per unit with 32.
        const string json = "{\"texture\":\"T.png\",\"pixelsPerUnit\":16,\"sprites\":[" +
            "{\"name\":\"Good\",\"x\":0,\"y\":0,\"width\":8,\"height\":4,\"pivot\":{\"x\":0,\"y\":1}}," +
            "{\"name\":\"Good\",\"x\":8,\"y\":8,\"width\":8,\"height\":8}," +
            "{\"name\":\"\",\"x\":0,\"y\":0,\"width\":8,\"height\":8}," +
            "{\"name\":\"Outside\",\"x\":60,\"y\":0,\"width\":8,\"height\":8}," +
            "{\"name\":\"Negative\",\"x\":-1,\"y\":0,\"width\":8,\"height\":8}," +
            "{\"name\":\"Own\",\"x\":16,\"y\":16,\"width\":16,\"height\":16,\"pixelsPerUnit\":32}]}";
        SpriteSheet? sheet = SpriteSheet.Parse("T", json, Texture.OfSize(64, 32));
        Assert.NotNull(sheet);
        Assert.Equal(new[] { "Good", "Own" }, sheet!.Names.OrderBy(n => n));
        Sprite good = sheet.Find("Good")!;
        Assert.Equal(new Vector2Int(0, 0), good.Origin);
        Assert.Equal(new Vector2(0, 1), good.Pivot);
        Assert.Equal(16f, good.PixelsPerUnit);
        Assert.Equal(32f, sheet.Find("Own")!.PixelsPerUnit);
    }

    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("[1,2,3]")]
    [InlineData("null")]
    public void TextThatIsNotAnAtlasGivesNull(string json)
    {
        Assert.Null(SpriteSheet.Parse("Broken", json, Texture.OfSize(16, 16)));
    }
}
