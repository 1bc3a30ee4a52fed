using Voidwright.Engine.Rendering;

namespace Voidwright.Game.hud;

/// <summary>
/// The minimap's pictures by the names the game asks for: the frame ("Sprites/Minimap", and the same frame for
/// phones, "Sprites/MinimapMobile"), the plain square of the full-screen backdrop ("Sprites/Square") and the
/// markers of the Minimap sheet.
/// </summary>
public static class MinimapSprites
{
    public const string Sheet = "Sprites/Minimap";
    public const string EffectsSheet = "Sprites/Effects";

    public const string Minimap = "Sprites/Minimap";
    public const string MinimapMobile = "Sprites/MinimapMobile";
    public const string Square = "Sprites/Square";

    /// <summary>Nine-slice borders of the frame in sprite pixels: the accent corners stay crisp at any size.</summary>
    public const float FrameBorder = 56f;

    /// <summary>The sprite behind one of the three resource names; null (logged by the loader) when missing.</summary>
    public static Sprite? Get(string resource) => resource switch
    {
        Minimap or MinimapMobile => Marker("Mini_Frame"),
        Square => new AtlasLoader(EffectsSheet).getAtlas("White"),
        _ => Marker(resource),
    };

    /// <summary>A sprite of the Minimap sheet by its own name ("Mini_Planet", "Mini_Ring" …).</summary>
    public static Sprite? Marker(string name) => new AtlasLoader(Sheet).getAtlas(name);
}
