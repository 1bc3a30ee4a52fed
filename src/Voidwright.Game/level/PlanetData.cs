using Voidwright.Engine.Core;

namespace Voidwright.Game.level;

/// <summary>
/// One planet type, as listed from the resource folder "Planets". Only <see cref="PlanetSurface"/> (the planet's
/// template) and <see cref="Gravity"/> (the surface gravity of a newly placed planet) are used; the rest describes.
/// </summary>
public class PlanetData : Component
{
    public string? PlanetName;
    public GameObject? PlanetSurface;
    public float Gravity = 4;
    public float GravFieldRadius = 10;
    public float Temperature;
}
