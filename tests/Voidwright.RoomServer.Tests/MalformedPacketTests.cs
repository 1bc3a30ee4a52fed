/*
 * Feeds broken bytes to the room service and to a client, and checks that the receiving side
 * counts them and carries on. The two theories run once per message type and share BadBodies; each
 * first brings the connection to a joined room by valid messages, so that the broken ones meet a
 * peer in normal use. RawPeer plays the bad client in one direction and a fake service in the
 * other. The remaining tests cover a peer that skips the greeting or has another wire version, and
 * one that floods the service.
 */
using Voidwright.Engine.Net.Client;
using Voidwright.Engine.Net.Transport;
using Voidwright.Engine.Net.Wire;
using Voidwright.RoomServer.Service;

namespace Voidwright.RoomServer.Tests;

/// <summary>Bad bytes of every message type, against the service and against a client: dropped, counted, survived.</summary>
public class MalformedPacketTests
{
    /// <summary>
    /// Type numbers below 64 travel from client to service, the rest from service to client.
    /// Reading them from the enum means a newly added type is tested without a change here.
    /// </summary>
    public static IEnumerable<object[]> ClientMessageTypes() =>
        Enum.GetValues<MessageType>().Where(t => (byte)t < 64).Select(t => new object[] { t });

    public static IEnumerable<object[]> ServiceMessageTypes() =>
        Enum.GetValues<MessageType>().Where(t => (byte)t >= 64).Select(t => new object[] { t });

    /// <summary>Broken bodies for a message type: cut short, random, an endless count, an overlong text, too big.</summary>
    private static IEnumerable<byte[]> BadBodies(MessageType type, int seed)
    {
        // A fixed seed yields the same junk for a type on every run, so a failure can be repeated.
        var random = new Random(seed);
        yield return new[] { (byte)type };
        for (int i = 0; i < 8; i++)
        {
            // The length is 2 to 80 bytes, so at least one junk byte follows the type byte, which
            // is overwritten below so that the message is read as the type under test.
            var junk = new byte[1 + random.Next(1, 80)];
            random.NextBytes(junk);
            junk[0] = (byte)type;
            yield return junk;
        }
        yield return new byte[] { (byte)type, 0xFF, 0xFF, 0xFF, 0xFF, 0x0F, 1, 2, 3 };
        var text = new WireWriter();
        text.Byte((byte)type);
        // The count announces ten million items with no bytes behind them; a reader that allocated
        // by the count alone would pay for all of them.
        text.Count(10_000_000);
        yield return text.ToArray();
        var huge = new byte[WireLimits.MaxMessageBytes + 1];
        huge[0] = (byte)type;
        yield return huge;
    }

    [Theory]
    [MemberData(nameof(ClientMessageTypes))]
    public void TheServiceDropsBrokenMessagesOfEveryTypeAndKeepsServingTheRoom(MessageType type)
    {
        // The limits are set far above what this test sends. With low ones the peer could be
        // throttled or disconnected, and the drops would say nothing about how broken bodies are
        // read.
        using var net = new NetHarness(options: new RoomServiceOptions { MaxFaultsPerClient = 1_000_000, MaxMessagesPerSecond = 100_000, MaxBytesPerSecond = 100_000_000 });
        TestClient ann = net.Creates("Ann", "R");
        TestClient bob = net.Joins("Bob", "R");
        using var hostile = new RawPeer(net.Network);
        hostile.Connect(net.Service.Port);
        net.Step();
        hostile.Hello();
        net.Step();
        hostile.Send(MessageType.JoinRoom, w => w.String("R", 64));
        net.Step(2);
        // The harness steps only its own clients, so the raw peer has to poll for itself before
        // Got can see the reply.
        hostile.Poll();
        Assert.True(hostile.Got(MessageType.JoinedRoom));

        // Taken after the join, so that only drops from the broken messages count.
        long before = net.Service.Drops.Total;
        foreach (byte[] bad in BadBodies(type, (int)type)) hostile.Send(bad);
        net.Step(3);
        // Only a rise is asked for, not an exact number, because a random body may happen to be
        // well formed.
        Assert.True(net.Service.Drops.Total > before, "nothing was counted as dropped");

        // The room still works for the others.
        ann.Client.RaiseEvent(4, new object?[] { "still here" });
        net.Until(() => bob.Events.Any(e => (string?)e.Payload[0] == "still here"));
        Assert.DoesNotContain(net.ServiceLog, l => l.StartsWith("Service fault"));
    }

    [Fact]
    public void AClientThatSpeaksBeforeGreetingOrInAnotherWireVersionIsRefused()
    {
        using var net = new NetHarness();
        using var early = new RawPeer(net.Network);
        early.Connect(net.Service.Port);
        net.Step();
        early.Send(MessageType.JoinLobby, _ => { });
        net.Step();
        // A message sent before Hello is counted as malformed under its own type, even though
        // JoinLobby itself is a known type.
        Assert.Equal(1, net.Service.Drops["malformed JoinLobby"]);

        using var old = new RawPeer(net.Network);
        old.Connect(net.Service.Port);
        net.Step();
        old.Hello(version: WireVersion.Current + 1);
        net.Step(2);
        old.Poll();
        // The peer is told of the refusal before it is cut off: the Rejected message must have
        // arrived although the connection is closed.
        Assert.True(old.Got(MessageType.Rejected));
        Assert.True(old.Closed);
    }

    [Fact]
    public void AFloodingClientIsHeldToItsRateAndDroppedWhenItKeepsOn()
    {
        // With 50 messages allowed per second, a burst of 1000 goes over the limit far more than
        // 100 times, which uses up the allowance of faults and closes the connection.
        using var net = new NetHarness(options: new RoomServiceOptions { MaxMessagesPerSecond = 50, MaxFaultsPerClient = 100 });
        TestClient ann = net.Creates("Ann", "R");
        using var flood = new RawPeer(net.Network);
        flood.Connect(net.Service.Port);
        net.Step();
        flood.Hello();
        for (int i = 0; i < 1000; i++) flood.Send(MessageType.SetNickname, w => w.String("spam" + i, 64));
        net.Step(3);
        flood.Poll();
        Assert.True(net.Service.Drops["over the rate limit"] >= 100);
        Assert.True(flood.Closed);
        // The rate is held per client, so Ann keeps her room while the flooder is cut off.
        Assert.True(ann.Client.InRoom);
    }

    [Theory]
    [MemberData(nameof(ServiceMessageTypes))]
    public void AClientDropsBrokenMessagesOfEveryTypeFromTheService(MessageType type)
    {
        var network = new MemoryNetwork();
        using var fake = new RawPeer(network);
        // Port 0 lets the transport choose a port; ListenPort then tells the client where to find
        // the fake service.
        Assert.True(fake.Transport.Listen(0));
        var world = new Voidwright.Engine.Core.EngineLoop();
        world.Log.EchoToStandardError = false;
        world.Provide<INetTransport>(network.CreateTransport());
        var client = RoomClient.Of(world);
        client.AutoPump = false;
        client.Regions.FallbackPort = fake.Transport.ListenPort;
        client.ConnectToRegion("eu");
        // The fake reads before the client sends, so what the client sends in one step is seen by
        // the fake in the next.
        void Step()
        {
            fake.Poll();
            fake.Transport.Flush();
            client.Receive();
            client.SendOutgoing(0);
        }
        // The fake can send only once OnConnected has given it a connection, so the client's
        // connect has to get through before Welcome goes out.
        Step();
        Step();
        fake.Send(MessageType.Welcome, w => w.UShort(WireVersion.Current));
        Step();
        client.JoinRoom("R");
        Step();
        // A well-formed room to be in, then the broken messages.
        fake.Send(MessageType.JoinedRoom, w =>
        {
            // These writes must follow the field order in which the client reads JoinedRoom; a
            // change to that message has to be repeated here, or InRoom below stays false.
            w.Bool(false); w.String("R", 64); w.Count(8); w.Bool(true); w.Bool(true); w.Count(0);
            w.Int(1); w.Int(1); w.Count(1); w.Int(1); w.String("Me", 64); w.Count(0); w.Count(0); w.Count(0);
        });
        Step();
        Assert.True(client.InRoom);

        foreach (byte[] bad in BadBodies(type, 100 + (int)type)) fake.Send(bad);
        Step();
        Assert.True(client.DroppedMessages > 0);
        // A broken message must end as a counted drop, neither raising an exception in the world
        // nor making the client leave the service.
        Assert.Equal(0, world.ExceptionCount);
        Assert.NotEqual(ClientState.Disconnected, client.State);
        client.Shutdown();
        world.Dispose();
    }
}
