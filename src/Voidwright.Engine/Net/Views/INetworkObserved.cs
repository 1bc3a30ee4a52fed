namespace Voidwright.Engine.Net.Views;

/// <summary>
/// A component observed by a network view: once per network tick the owner writes its state into the stream,
/// and every other client reads the same values back in the same order.
/// </summary>
public interface INetworkObserved
{
    void OnSerializeView(NetStream stream, NetMessageInfo info);
}
