namespace Voidwright.Engine.Net.Transport;

/// <summary>How a message travels: reliable and in order, or sent once and perhaps lost.</summary>
public enum Delivery : byte
{
    Reliable = 0,
    Unreliable = 1,
}
