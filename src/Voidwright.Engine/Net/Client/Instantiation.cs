using System.Numerics;

namespace Voidwright.Engine.Net.Client;

/// <summary>A networked object made by a player from a named template, with the ids of its views.</summary>
internal sealed record Instantiation(int Owner, string Template, Vector2 Position, float Rotation, int[] ViewIds);
