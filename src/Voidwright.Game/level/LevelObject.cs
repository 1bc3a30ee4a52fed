using System.Numerics;

namespace Voidwright.Game.level;

/// <summary>Base of every object record of a level; on its own it is a generic placed object (kind 1).
/// Public fields in this order are the order of the JSON text.</summary>
public class LevelObject
{
    public string? Name;
    /// <summary>The template the object was made from; readers fall back to <see cref="Name"/> when absent.</summary>
    public string? PrefabName;
    public Vector2 Position;
    public LevelObjectType ObjectType;
}
