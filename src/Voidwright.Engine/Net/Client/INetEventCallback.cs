namespace Voidwright.Engine.Net.Client;

/// <summary>Receives every custom event of the room.</summary>
public interface INetEventCallback
{
    void OnEvent(NetEvent netEvent);
}
