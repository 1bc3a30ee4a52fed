namespace Voidwright.Engine.Net.Wire;

/// <summary>A message that breaks the wire format or one of its limits; the message is dropped, never half-used.</summary>
public sealed class WireFormatException : Exception
{
    public WireFormatException(string message) : base(message) { }
}
