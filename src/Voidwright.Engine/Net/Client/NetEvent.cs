namespace Voidwright.Engine.Net.Client;

/// <summary>
/// A received event: its one-byte code, its payload (players come as <see cref="NetPlayer"/> where the room knows
/// them) and its sender, as the service stamped it — never what the payload claims.
/// </summary>
public sealed record NetEvent(byte Code, object?[] Payload, int Sender, NetPlayer? SenderPlayer);
