namespace Voidwright.Engine.Net.Client;

/// <summary>One room as the lobby lists it; the lobby sends only rooms that changed, with <see cref="RemovedFromList"/> for gone ones.</summary>
public sealed record RoomInfo(string Name, int PlayerCount, int MaxPlayers, bool IsOpen, bool IsVisible, bool RemovedFromList);
