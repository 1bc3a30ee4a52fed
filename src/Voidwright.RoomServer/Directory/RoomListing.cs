namespace Voidwright.RoomServer.Directory;

/// <summary>A room as the directory lists it: where it lives and what the lobby shows of it.</summary>
[Orleans.GenerateSerializer, Orleans.Immutable]
public sealed record RoomListing(
    [property: Orleans.Id(0)] string Name,
    [property: Orleans.Id(1)] string Node,
    [property: Orleans.Id(2)] int PlayerCount,
    [property: Orleans.Id(3)] int MaxPlayers,
    [property: Orleans.Id(4)] bool IsOpen,
    [property: Orleans.Id(5)] bool IsVisible);
