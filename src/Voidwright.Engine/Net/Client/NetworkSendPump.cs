using Voidwright.Engine.Core;

namespace Voidwright.Engine.Net.Client;

/// <summary>Writes the streams that are due and sends what the frame queued, after the simulation.</summary>
[RunsIn(FramePhase.NetworkSend)]
public sealed class NetworkSendPump : Behaviour
{
    protected override void Update() => GameObject.Engine.FindService<RoomClient>()?.SendOutgoing(Time.UnscaledDeltaTime);
}
