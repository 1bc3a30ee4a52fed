/*
 * Sends a switch, a number and a position through one method that writes and reads them in the
 * same order, and counts its reads so a test can tell whether an update arrived.
 */
using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Net.Views;

namespace Voidwright.RoomServer.Tests;

/// <summary>An observed component of the kind the game streams: a switch, a number and a position.</summary>
public sealed class SyncedState : Component, INetworkObserved
{
    public bool On;
    public float Health = 100;
    public Vector2 Position;
    public int Reads;
    public bool FailOnRead;

    public void OnSerializeView(NetStream stream, NetMessageInfo info)
    {
        if (stream.IsWriting)
        {
            stream.SendNext(On);
            stream.SendNext(Health);
            stream.SendNext(Position);
            return;
        }
        // Counted before the throw, so a failed read still shows up while the three values stay
        // untouched.
        Reads++;
        if (FailOnRead) throw new InvalidOperationException("this part cannot be read");
        On = stream.Receive<bool>();
        Health = stream.Receive<float>();
        Position = stream.Receive<Vector2>();
    }
}
