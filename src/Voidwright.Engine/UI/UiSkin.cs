using Voidwright.Engine.Core;
using Voidwright.Engine.Rendering;
using Voidwright.Engine.UI.Model;

namespace Voidwright.Engine.UI;

/// <summary>
/// The game's interface look: the sprites of "Sprites/UISkin" (drawn at twice their size on screen at
/// 1280 × 720, so they stay sharp at 1920 × 1080), their nine-slice borders, and the palette — dark navy
/// panels with one orange accent.
/// </summary>
public static class UiSkin
{
    public const string SheetPath = "Sprites/UISkin";
    /// <summary>Canvas units per skin pixel: the sheet is drawn at double detail.</summary>
    public const float BorderScale = 0.5f;

    public static readonly Color Accent = Color.FromBytes(240, 144, 42);
    public static readonly Color AccentDim = Color.FromBytes(176, 102, 30);
    public static readonly Color TextColor = Color.FromBytes(226, 232, 244);
    public static readonly Color TextDim = Color.FromBytes(150, 162, 186);
    public static readonly Color PanelTint = Color.White;

    private static readonly Lazy<AtlasLoader> Loader = new(() => new AtlasLoader(SheetPath));
    private static readonly Dictionary<string, LayoutPadding> Borders = new()
    {
        ["Panel"] = LayoutPadding.All(28),
        ["PanelHeader"] = LayoutPadding.All(28),
        ["Button"] = LayoutPadding.All(20),
        ["ButtonAccent"] = LayoutPadding.All(20),
        ["InputField"] = LayoutPadding.All(18),
        ["InputFieldFocus"] = LayoutPadding.All(18),
        ["ToggleBox"] = LayoutPadding.All(14),
        ["SliderTrack"] = LayoutPadding.All(10),
        ["SliderFill"] = LayoutPadding.All(10),
        ["ScrollbarTrack"] = LayoutPadding.All(10),
        ["ScrollbarHandle"] = LayoutPadding.All(10),
        ["ListItem"] = LayoutPadding.All(10),
        ["Shadow"] = LayoutPadding.All(44),
    };

    public static SpriteSheet? Sheet => Loader.Value.Sheet;

    public static Sprite? Get(string name) => Sheet?.Find(name);

    public static Sprite? White => Get("White");

    /// <summary>Nine-slice borders of a skin sprite in sheet pixels (none for sprites drawn whole).</summary>
    public static LayoutPadding BorderOf(string name) => Borders.TryGetValue(name, out var b) ? b : default;

    /// <summary>Puts a skin sprite on an image: sliced when it has borders, else simple.</summary>
    public static void Apply(Image image, string spriteName)
    {
        image.Sprite = Get(spriteName);
        LayoutPadding b = BorderOf(spriteName);
        image.Border = b;
        image.BorderScale = BorderScale;
        image.Type = b.Left > 0 || b.Top > 0 ? ImageType.Sliced : ImageType.Simple;
    }
}
