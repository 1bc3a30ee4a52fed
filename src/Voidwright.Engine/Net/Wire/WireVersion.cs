namespace Voidwright.Engine.Net.Wire;

/// <summary>
/// The version of our wire format. A client says it first on connecting; a service that speaks another version
/// refuses the client with <see cref="RejectReason.IncompatibleVersion"/> before anything else is read.
/// </summary>
public static class WireVersion
{
    public const ushort Current = 2;
}
