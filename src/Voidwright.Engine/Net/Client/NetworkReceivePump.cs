using Voidwright.Engine.Core;

namespace Voidwright.Engine.Net.Client;

/// <summary>Takes in the world's network messages at the start of each frame, before input and simulation.</summary>
[RunsIn(FramePhase.NetworkReceive)]
public sealed class NetworkReceivePump : Behaviour
{
    protected override void Update() => GameObject.Engine.FindService<RoomClient>()?.Receive();
}
