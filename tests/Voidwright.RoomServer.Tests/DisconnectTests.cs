/*
 * Covers the ways a client's connection can end and what is reported for each: the cause, how
 * often, and whether the room was left first. NetHarness supplies the service, the network and the
 * clients, and its Until and Step move messages along. One test replaces the service with a raw
 * peer that sends its replies by hand.
 */
using Voidwright.Engine.Net.Client;
using Voidwright.Engine.Net.Wire;
using Voidwright.RoomServer.Service;

namespace Voidwright.RoomServer.Tests;

public class DisconnectTests
{
    [Theory]
    [InlineData("client asks", DisconnectCause.DisconnectByClientLogic)]
    [InlineData("nobody there", DisconnectCause.ConnectFailed)]
    [InlineData("network cut", DisconnectCause.ClientTimeout)]
    [InlineData("service stops", DisconnectCause.DisconnectByServerLogic)]
    [InlineData("service drops a misbehaving client", DisconnectCause.DisconnectByMisbehaving)]
    public void EveryLostConnectionReportsItsCauseOnceAfterLeavingTheRoom(string how, DisconnectCause expected)
    {
        // The limit of 3 matches the three events sent in the misbehaving case below.
        using var net = new NetHarness(options: new RoomServiceOptions { MaxFaultsPerClient = 3 });
        TestClient ann;
        if (how == "nobody there")
        {
            ann = net.AddClient("Ann");
            // The service listens on its own port, so one port higher there is nobody to answer.
            ann.Client.Regions.FallbackPort = net.Service.Port + 1;
            ann.Client.ConnectToRegion("eu");
        }
        else
        {
            ann = net.Creates("Ann", "R");
            switch (how)
            {
                case "client asks": ann.Client.Disconnect(); break;
                // The link is cut beneath the client, without a farewell, so it must notice the
                // silence itself; hence the timeout cause.
                case "network cut": ((Engine.Net.Transport.MemoryTransport)ann.World.FindService<Engine.Net.Transport.INetTransport>()!).Sever(1); break;
                case "service stops": net.Service.Dispose(); break;
                default:
                    // Each event names player 99, though Ann is the only player put into this
                    // room.
                    for (int i = 0; i < 3; i++) ann.Client.RaiseEvent(1, new object?[] { "{}", 1001, new PlayerRef(99), new[] { 1 } });
                    break;
            }
        }
        net.Until(() => ann.Client.State == ClientState.Disconnected);
        // Two extra steps give a second report time to arrive, which Assert.Single would then
        // catch.
        net.Step(2);
        Assert.Equal(expected, Assert.Single(ann.Disconnects));
        Assert.Equal(expected, ann.Client.LastDisconnectCause);
        // Left out when nobody answered, as Ann was never in a room.
        if (how != "nobody there") Assert.True(ann.Heard.IndexOf("left room") < ann.Heard.IndexOf("disconnected " + expected));
        Assert.Null(ann.Client.CurrentRoom);
    }

    [Fact]
    public void AServiceOfAnotherWireVersionIsReportedAsIncompatible()
    {
        using var net = new NetHarness();
        using var fake = new RawPeer(net.Network);
        // Listening on 0 leaves the choice of port to the transport, so the client's port is read
        // from ListenPort afterwards.
        Assert.True(fake.Transport.Listen(0));
        TestClient c = net.AddClient("Ann");
        c.Client.Regions.FallbackPort = fake.Transport.ListenPort;
        c.Client.ConnectToRegion("eu");
        // The peer must have polled the incoming connection before it can reply on it, so both
        // sides are pumped by turns first.
        for (int i = 0; i < 3; i++) { fake.Poll(); c.Client.Receive(); }
        // A service that speaks another version refuses, then closes.
        fake.Send(MessageType.Rejected, w => { w.Byte((byte)RejectReason.IncompatibleVersion); w.String("speaks 2", 256); });
        // The close follows the refusal; the client must keep the refusal as its one cause and not
        // report the close as another.
        fake.Transport.Disconnect(fake.Connection);
        for (int i = 0; i < 3; i++) c.Client.Receive();
        Assert.Equal(DisconnectCause.IncompatibleVersion, Assert.Single(c.Disconnects));
    }

    [Fact]
    public void AServiceThatDoesNotServeTheRegionSaysSo()
    {
        using var net = new NetHarness(options: new RoomServiceOptions { Regions = { "us" } });
        TestClient ann = net.AddClient("Ann");
        ann.Client.ConnectToRegion("eu");
        net.Until(() => ann.Disconnects.Count == 1);
        Assert.Equal(DisconnectCause.InvalidRegion, ann.Disconnects[0]);
        TestClient bob = net.AddClient("Bob");
        // Upper case on purpose: the region is configured as "us", and the match must ignore case.
        bob.Client.ConnectToRegion("US");
        net.Until(() => bob.Client.IsConnectedAndReady);
    }

    [Fact]
    public void APlayerWhoseConnectionDropsLeavesTheRoomForTheOthers()
    {
        using var net = new NetHarness();
        TestClient ann = net.Creates("Ann", "R");
        TestClient bob = net.Joins("Bob", "R");
        ann.Client.Disconnect();
        // Ann made the room and was its master, so Bob has to hear both that she left and that he
        // takes over.
        net.Until(() => bob.Heard.Contains("left Ann") && bob.Heard.Contains("master Bob"));
        Assert.Equal(1, bob.Client.CurrentRoom!.PlayerCount);
    }
}
