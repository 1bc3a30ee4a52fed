namespace Voidwright.Engine.Net.Wire;

/// <summary>The type byte in front of each value of an event payload, a property or a view stream.</summary>
public enum ValueTag : byte
{
    Null = 0,
    False = 1,
    True = 2,
    Byte = 3,
    Int = 4,
    Float = 5,
    String = 6,
    IntArray = 7,
    Vector2 = 8,
    Player = 9,
    ByteArray = 10,
    ObjectArray = 11,
}
