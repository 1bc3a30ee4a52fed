using System.Text.Json;
using Voidwright.Engine.Core;
using Voidwright.Engine.Rendering;
using Voidwright.Engine.Tests.Core;

namespace Voidwright.Engine.Tests.Rendering;

/// <summary>
/// The shipped sheets as the packer left them: sheets drawn together share one page, every sprite is where its
/// atlas says, and pictures keep clear of each other so filtering never pulls a neighbour in.
/// </summary>
public class AtlasPageTests
{
    private static readonly string Folder = Path.Combine(Assets.Root, "Sprites");
    // Drawn clear on purpose: paint 0 is "unpainted"; the letter space is filled while the game runs.
    private static readonly string[] Clear = { "PartColors_0", "GlyphSpace" };

    private static IEnumerable<(string Sheet, string Texture, JsonElement[] Sprites)> ShippedSheets() =>
        Directory.GetFiles(Folder, "*.json").Select(f =>
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(f));
            return (Path.GetFileNameWithoutExtension(f), doc.RootElement.GetProperty("texture").GetString()!,
                doc.RootElement.GetProperty("sprites").EnumerateArray().Select(e => e.Clone()).ToArray());
        }).ToList();

    private static (int X, int Y, int W, int H) RectOf(JsonElement e) =>
        (e.GetProperty("x").GetInt32(), e.GetProperty("y").GetInt32(), e.GetProperty("width").GetInt32(), e.GetProperty("height").GetInt32());

    [Theory]
    [InlineData("WorldAtlas.png", new[] { "World", "Effects", "BasicPartsTPT", "BasicPartsTPT_ColorMask", "PartColors", "ResourcesTexture", "Backdrop" })]
    [InlineData("InterfaceAtlas.png", new[] { "UISkin", "Minimap", "Glyphs" })]
    public void SheetsDrawnTogetherShareOnePageAndEverySpriteIsFound(string page, string[] sheets)
    {
        var shipped = ShippedSheets().ToDictionary(s => s.Sheet);
        Texture? texture = null;
        foreach (string name in sheets)
        {
            Assert.Equal(page, shipped[name].Texture);
            var sheet = new AtlasLoader("Sprites/" + name).Sheet;
            Assert.NotNull(sheet);
            // No entry was skipped as bad, and every one answers to its name.
            Assert.Equal(shipped[name].Sprites.Length, sheet!.Names.Count);
            foreach (var e in shipped[name].Sprites)
            {
                var sprite = sheet.Find(e.GetProperty("name").GetString()!);
                Assert.NotNull(sprite);
                var r = RectOf(e);
                Assert.Equal((r.X, r.Y, r.W, r.H), (sprite!.Origin.x, sprite.Origin.y, sprite.Size.x, sprite.Size.y));
                texture ??= sprite.Texture;
                Assert.Same(texture, sprite.Texture);
            }
        }
        Assert.InRange(texture!.Width, 1, 2048);
        Assert.InRange(texture.Height, 1, 2048);
    }

    [Fact]
    public void PicturesOnAPageNeitherOverlapNorTouchAndEachHoldsItsDrawing()
    {
        foreach (var group in ShippedSheets().GroupBy(s => s.Texture))
        {
            // Aliases are second names of one picture: one rectangle each.
            var rects = group.SelectMany(s => s.Sprites.Select(e => (Sheet: s.Sheet, Name: e.GetProperty("name").GetString()!, Rect: RectOf(e))))
                .GroupBy(x => x.Rect).Select(g => g.First()).ToList();
            byte[]? alpha = PngAlpha.Read(Path.Combine(Folder, group.Key), out int w, out int h);
            Assert.NotNull(alpha);
            for (int i = 0; i < rects.Count; i++)
            {
                var a = rects[i].Rect;
                Assert.True(a.X >= 1 && a.Y >= 1 && a.X + a.W <= w - 1 && a.Y + a.H <= h - 1, rects[i].Name + " leaves its page or touches its edge");
                for (int j = i + 1; j < rects.Count; j++)
                {
                    var b = rects[j].Rect;
                    // At least one pixel of clear space between any two pictures.
                    bool apart = a.X + a.W + 1 <= b.X || b.X + b.W + 1 <= a.X || a.Y + a.H + 1 <= b.Y || b.Y + b.H + 1 <= a.Y;
                    Assert.True(apart, group.Key + ": " + rects[i].Sheet + "/" + rects[i].Name + " and " + rects[j].Sheet + "/" + rects[j].Name + " overlap or touch");
                }
                // The ring around a picture is clear (nothing bleeds in) and the picture itself is not: a rectangle
                // that pointed beside its drawing would fail one or the other.
                bool inked = false;
                for (int y = a.Y; y < a.Y + a.H && !inked; y++)
                    for (int x = a.X; x < a.X + a.W && !inked; x++)
                        inked = alpha![y * w + x] > 0;
                Assert.True(inked || Clear.Contains(rects[i].Name), rects[i].Sheet + "/" + rects[i].Name + " is blank on its page");
                for (int x = a.X - 1; x <= a.X + a.W; x++)
                {
                    Assert.Equal(0, alpha![(a.Y - 1) * w + x]);
                    Assert.Equal(0, alpha[(a.Y + a.H) * w + x]);
                }
                for (int y = a.Y - 1; y <= a.Y + a.H; y++)
                {
                    Assert.Equal(0, alpha![y * w + a.X - 1]);
                    Assert.Equal(0, alpha[y * w + a.X + a.W]);
                }
            }
        }
    }

    [Fact]
    public void APlainSquareComesOutWhereItsAtlasSays()
    {
        // "White" is a solid square: every pixel of its rectangle on the world page is opaque.
        var white = new AtlasLoader("Sprites/Effects").getAtlas("White")!;
        byte[] alpha = PngAlpha.Read(Path.Combine(Folder, "WorldAtlas.png"), out int w, out _)!;
        for (int y = 0; y < white.Size.y; y++)
            for (int x = 0; x < white.Size.x; x++)
                Assert.Equal(255, alpha[(white.Origin.y + y) * w + white.Origin.x + x]);
    }

    [Fact]
    public void ASheetWhosePageIsMissingIsLoggedAndGivesNoSprites()
    {
        string name = "PageTest_" + Guid.NewGuid().ToString("N");
        string json = Path.Combine(Folder, name + ".json");
        File.WriteAllText(json, "{\"texture\":\"NoSuchPage_" + name + ".png\",\"width\":64,\"height\":64,\"sprites\":[{\"name\":\"A\",\"x\":1,\"y\":1,\"width\":8,\"height\":8}]}");
        try
        {
            DevLogCapture.Run(out List<string> lines, () =>
            {
                var loader = new AtlasLoader("Sprites/" + name);
                Assert.Null(loader.Sheet);
                Assert.Null(loader.getAtlas("A"));
            });
            Assert.Contains(lines, l => l.Contains("NoSuchPage_" + name));
            Assert.Contains(lines, l => l.StartsWith("error:") && l.Contains("\"A\""));
        }
        finally { File.Delete(json); }
    }
}
