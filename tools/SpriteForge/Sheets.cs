using SkiaSharp;

namespace Voidwright.Tools.SpriteForge;

/// <summary>Every sheet the generator writes. Add a sheet by adding a (name, builder) pair.</summary>
public static class Sheets
{
    public static readonly (string Name, Action<SheetBuilder> Build)[] All =
    {
        ("Title", TitleSheet.Build),
        ("UISkin", UiSkinSheet.Build),
    };
}
