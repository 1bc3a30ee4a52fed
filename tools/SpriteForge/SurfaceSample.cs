using System.Numerics;

namespace Voidwright.Tools.SpriteForge;

/// <summary>What a planet's surface shows at one point: lit colour, light of its own, ocean shine cloud cover, and lights that show only at night.</summary>
public readonly record struct SurfaceSample(Vector3 Albedo, Vector3 Emission = default, float Gloss = 0f, float Cloud = 0f, Vector3 NightLight = default);
