namespace Voidwright.Engine.Net.Wire;

/// <summary>Why a service refused or dropped a client, sent before it closes the connection.</summary>
public enum RejectReason : byte
{
    None = 0,
    IncompatibleVersion = 1,
    BadHello = 2,
    ServerFull = 3,
    Misbehaving = 4,
    ShuttingDown = 5,
    InvalidRegion = 6,
}
