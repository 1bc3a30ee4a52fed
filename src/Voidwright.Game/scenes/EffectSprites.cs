using System.Numerics;
using Voidwright.Engine.Rendering;
using Voidwright.Game.simulation;

namespace Voidwright.Game.scenes;

/// <summary>Sprites of the "Effects" sheet, and unit-sized copies with a chosen pivot for gauges and bars.</summary>
public static class EffectSprites
{
    public static Sprite? Get(string name) => ShipSheets.Effects.getAtlas(name);

    /// <summary>A copy of a sprite drawn one world unit wide, turning about <paramref name="pivot"/>.</summary>
    public static Sprite? Unit(string name, Vector2 pivot)
    {
        var s = Get(name);
        if (s == null) return null;
        return new Sprite(s.Name + "_unit", s.Texture, s.Origin, s.Size, pivot, s.Size.x);
    }
}
