using SkiaSharp;

namespace Voidwright.Tools.SpriteForge;

/// <summary>Every sheet the generator writes. Add a sheet by adding a (name, builder) pair.</summary>
public static class Sheets
{
    public static readonly (string Name, Action<SheetBuilder> Build)[] All =
    {
        ("Title", TitleSheet.Build),
        ("World", WorldSheet.Build),
        ("Effects", EffectsSheet.Build),
        ("Minimap", MinimapSheet.Build),
        ("BasicPartsTPT", PartsSheet.Build),
        ("BasicPartsTPT_ColorMask", PartsSheet.BuildMask),
        ("PartColors", PartColorsSheet.Build),
        ("ResourcesTexture", ResourcesSheet.Build),
        ("CatIcons", CategoryIconsSheet.Build),
        ("UISkin", UiSkinSheet.Build),
        ("Backdrop", TitleSheet.BuildBackdrop),
        ("Glyphs", BuildGlyphSpace),
    };

    /// <summary>
    /// A clear rectangle kept on the interface page for letters: the engine copies the glyphs text is drawn with
    /// into it, so the interface and its text share one texture.
    /// </summary>
    private static void BuildGlyphSpace(SheetBuilder sheet)
    {
        sheet.PixelsPerUnit = 1f;
        sheet.Add("GlyphSpace", 1016, 720, _ => { });
    }

    /// <summary>
    /// Sheets drawn together share one texture: the world's (parts, masks, paint, rocks, planets, effects, the
    /// starfield's backdrop) and the interface's (skin, minimap and the letter space). Sheets not listed keep a picture of their own.
    /// </summary>
    public static readonly (string Page, string[] Sheets)[] Pages =
    {
        ("WorldAtlas", new[] { "World", "Effects", "BasicPartsTPT", "BasicPartsTPT_ColorMask", "PartColors", "ResourcesTexture", "Backdrop" }),
        ("InterfaceAtlas", new[] { "UISkin", "Minimap", "Glyphs" }),
    };
}
