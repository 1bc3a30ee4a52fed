namespace Voidwright.RoomServer.Directory;

/// <summary>A room as the directory lists it: where it lives and what the lobby shows of it.</summary>
public sealed record RoomListing(string Name, string Node, int PlayerCount, int MaxPlayers, bool IsOpen, bool IsVisible);
