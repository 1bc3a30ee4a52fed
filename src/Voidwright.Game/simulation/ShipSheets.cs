using Voidwright.Engine.Core;
using Voidwright.Engine.Rendering;

namespace Voidwright.Game.simulation;

/// <summary>The sprite sheets of flying ships, loaded once and shared.</summary>
public static class ShipSheets
{
    private static AtlasLoader? _parts, _masks, _colors, _resources, _effects, _world;

    public static AtlasLoader Parts => _parts ??= new AtlasLoader("Sprites/BasicPartsTPT");
    public static AtlasLoader ColorMask => _masks ??= new AtlasLoader("Sprites/BasicPartsTPT_ColorMask");
    public static AtlasLoader PartColors => _colors ??= new AtlasLoader("Sprites/PartColors");
    public static AtlasLoader ResourcesTexture => _resources ??= new AtlasLoader("Sprites/ResourcesTexture");
    public static AtlasLoader Effects => _effects ??= new AtlasLoader("Sprites/Effects");
    public static AtlasLoader World => _world ??= new AtlasLoader("Sprites/World");

    /// <summary>
    /// Paint colours by number, the same as the swatches of "PartColors". The engine has no sprite masks yet, so a
    /// painted part draws its colour mask tinted with this colour instead of a swatch cut by the mask.
    /// </summary>
    public static readonly Color[] Paint =
    {
        new(0f, 0f, 0f, 0f),
        Rgb(0xF4, 0xF4, 0xF0), Rgb(0x30, 0x34, 0x3C), Rgb(0xD8, 0x34, 0x2C), Rgb(0xF2, 0x84, 0x1E),
        Rgb(0xF4, 0xCC, 0x22), Rgb(0x7C, 0xC8, 0x2C), Rgb(0x2A, 0x84, 0x4A), Rgb(0x1E, 0xB4, 0xC0),
        Rgb(0x2E, 0x62, 0xD4), Rgb(0x84, 0x4A, 0xD0), Rgb(0xE0, 0x5C, 0xA8),
    };

    private static Color Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f, 0.55f);
}
