namespace Voidwright.RoomServer.Rules;

/// <summary>What a relayed event must satisfy beyond the wire limits, per event code; null allows it, a text names the fault.</summary>
public interface IEventRules
{
    string? Check(byte code, object?[] payload, int sender, Func<int, int> ownerOfView);
}
