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
    };
}
