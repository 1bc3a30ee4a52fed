namespace Voidwright.Engine.Net.Client;

/// <summary>
/// Why a client lost its connection, as the lost-connection callback reports it. The numbers are fixed: the game
/// ignores 7 (the service closed the connection on purpose) and 15 (this client asked for it).
/// </summary>
public enum DisconnectCause
{
    None = 0,
    ConnectFailed = 1,
    AddressInvalid = 3,
    NetworkError = 4,
    ServerTimeout = 5,
    ClientTimeout = 6,
    DisconnectByServerLogic = 7,
    DisconnectByServerReasonUnknown = 8,
    ServiceFull = 12,
    InvalidRegion = 13,
    DisconnectByClientLogic = 15,
    DisconnectByMisbehaving = 16,
    IncompatibleVersion = 20,
}
