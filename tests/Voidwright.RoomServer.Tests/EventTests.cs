/*
 * Sends events from one client through the room service and checks what the others receive. Each
 * test gets a room of three from Room, raises events, then steps the harness by hand; the harness
 * polls no client or service between steps, so received events and drop counts are read only after
 * stepping. The first tests look at the receivers' Events lists, for who is reached and what each
 * value looks like on arrival. The last two look at refusals: by the sending client, where
 * RaiseEvent returns false, and by the service, which counts what it drops.
 */
using Voidwright.Engine.Net.Client;
using Voidwright.Engine.Net.Wire;

namespace Voidwright.RoomServer.Tests;

public class EventTests
{
    /// <summary>A room of Ann (master), Bob and Cid, with Ann sending.</summary>
    private static (NetHarness Net, TestClient Ann, TestClient Bob, TestClient Cid) Room(NetHarness.Kind kind = NetHarness.Kind.Memory)
    {
        // The order matters: Ann creates the room and so is its master, and each Joins call waits
        // until the newcomer is in and then steps three times more, so all three know each other
        // before a test raises its first event.
        var net = new NetHarness(kind);
        TestClient ann = net.Creates("Ann", "R");
        TestClient bob = net.Joins("Bob", "R");
        TestClient cid = net.Joins("Cid", "R");
        return (net, ann, bob, cid);
    }

    [Theory]
    [InlineData(ReceiverGroup.Others, false, "Bob,Cid")]
    [InlineData(ReceiverGroup.All, false, "Ann,Bob,Cid")]
    [InlineData(ReceiverGroup.MasterClient, false, "Ann")]
    [InlineData(ReceiverGroup.Others, true, "Cid")]
    public void AnEventReachesExactlyItsReceivers(ReceiverGroup group, bool targetCid, string expected)
    {
        var (net, ann, bob, cid) = Room();
        using var _ = net;
        // When a group and a target list are both given, the list decides: the last row asks for
        // Others plus Cid's actor number and expects Cid alone, although Bob belongs to Others
        // too.
        var options = new RaiseEventOptions { Receivers = group, TargetActors = targetCid ? new[] { cid.ActorNumber } : null };
        Assert.True(ann.Client.RaiseEvent(4, new object?[] { "Ann: hello" }, options));
        // A fixed number of steps, not a wait for the expected events, gives an unwanted copy time
        // to arrive and fail the test.
        net.Step(5);
        var clients = new[] { ann, bob, cid };
        string received = string.Join(",", clients.Where(c => c.Events.Count > 0).Select(c => c.Client.NickName));
        Assert.Equal(expected, received);
        foreach (var c in clients.Where(c => c.Events.Count > 0))
        {
            NetEvent e = Assert.Single(c.Events);
            // Ann's actor number is expected as the sender even in the rows where she receives her
            // own event.
            Assert.Equal((4, "Ann: hello", ann.ActorNumber), (e.Code, (string)e.Payload[0]!, e.Sender));
        }
    }

    [Theory]
    [InlineData(NetHarness.Kind.Memory)]
    [InlineData(NetHarness.Kind.Loopback)]
    public void EveryValueTypeTravelsAndPlayersComeBackAsThePlayersOfTheRoom(NetHarness.Kind kind)
    {
        var (net, ann, bob, _) = Room(kind);
        using var __ = net;
        object?[] payload =
        {
            "{\"ship\":1}", 1001, ann.Client.LocalPlayer, new[] { 5, -1, 7 }, 2.5f, true, null, (byte)9,
            new System.Numerics.Vector2(1, -2), new byte[] { 1, 2 }, new object?[] { "nested", 3 },
        };
        Assert.True(ann.Client.RaiseEvent(7, payload));
        // Over real sockets the number of steps until arrival is not known, so this waits for the
        // event.
        net.Until(() => bob.Events.Count == 1);
        object?[] got = bob.Events[0].Payload;
        Assert.Equal(payload[0], got[0]);
        Assert.Equal(1001, got[1]);
        // Same compares references: the player travels as a reference to an actor and must come
        // back as the very object Bob's room holds for Ann, not as a copy of hers.
        Assert.Same(bob.Client.CurrentRoom!.GetPlayer(ann.ActorNumber), got[2]);
        Assert.Equal(new[] { 5, -1, 7 }, (int[])got[3]!);
        // Unboxing works only to the exact type, so these casts also fail if, for instance, the
        // byte 9 arrived as an int.
        Assert.Equal((2.5f, true, (object?)null, (byte)9), ((float)got[4]!, (bool)got[5]!, got[6], (byte)got[7]!));
        Assert.Equal(new System.Numerics.Vector2(1, -2), got[8]);
        Assert.Equal(new byte[] { 1, 2 }, (byte[])got[9]!);
        Assert.Equal(new object?[] { "nested", 3 }, (object?[])got[10]!);
    }

    [Fact]
    public void EventsAreNeverKeptForPlayersWhoComeLater()
    {
        var (net, ann, _, _) = Room();
        using var __ = net;
        ann.Client.RaiseEvent(4, new object?[] { "before" }, new RaiseEventOptions { Receivers = ReceiverGroup.All });
        // The first event has to be through the service before Dan joins; otherwise he could
        // rightly receive it as a member of the room.
        net.Step(3);
        TestClient dan = net.Joins("Dan", "R");
        ann.Client.RaiseEvent(4, new object?[] { "after" });
        net.Until(() => dan.Events.Count > 0);
        // Once "after" has arrived, two more steps let a late "before" show up, which would make
        // Single fail.
        net.Step(2);
        Assert.Equal("after", Assert.Single(dan.Events).Payload[0]);
    }

    [Theory]
    [InlineData("unsupported value")]
    [InlineData("too many elements")]
    [InlineData("string too long")]
    [InlineData("unreliable too big")]
    public void APayloadThatCannotTravelIsRefusedAtTheSender(string what)
    {
        var (net, ann, bob, _) = Room();
        using var __ = net;
        // The count and the string each go one past their limit. The default arm's 2000 characters
        // are refused because that case alone is sent unreliably.
        object?[] payload = what switch
        {
            "unsupported value" => new object?[] { DateTime.Now },
            "too many elements" => new object?[WireLimits.MaxPayloadElements + 1],
            "string too long" => new object?[] { new string('x', WireLimits.MaxStringChars + 1) },
            _ => new object?[] { new string('x', 2000) },
        };
        Assert.False(ann.Client.RaiseEvent(9, payload, reliable: what != "unreliable too big"));
        net.Step(3);
        Assert.Empty(bob.Events);
    }

    [Fact]
    public void TheServiceStampsTheRealSenderAndHoldsTheGamesShipRules()
    {
        var (net, ann, bob, cid) = Room();
        using var __ = net;
        // Each actor owns a block of view ids starting at its number times ViewIdsPerActor, so
        // dividing an id by that constant gives its owner; adding 1 picks an id inside the block.
        int annShip = ann.ActorNumber * WireLimits.ViewIdsPerActor + 1;
        int bobShip = bob.ActorNumber * WireLimits.ViewIdsPerActor + 1;
        // Bob claims to be Ann, announces a ship on Ann's view, withdraws Ann's ship: all dropped.
        bob.Client.RaiseEvent(1, new object?[] { "{}", bobShip, ann.Client.CurrentRoom!.GetPlayer(ann.ActorNumber) is { } a ? new PlayerRef(a.ActorNumber) : null, new[] { 1 } });
        bob.Client.RaiseEvent(1, new object?[] { "{}", annShip, new PlayerRef(bob.ActorNumber), new[] { 1 } });
        bob.Client.RaiseEvent(2, new object?[] { annShip }, new RaiseEventOptions { Receivers = ReceiverGroup.All });
        // This oversized event is the fourth refusal, after the three named above, and makes up
        // the total of 4 checked below.
        bob.Client.RaiseEvent(4, new object?[] { new string('x', 5000) });
        // What he may do still passes.
        bob.Client.RaiseEvent(1, new object?[] { "{}", bobShip, bob.Client.LocalPlayer, new[] { 1 } });
        bob.Client.RaiseEvent(2, new object?[] { bobShip }, new RaiseEventOptions { Receivers = ReceiverGroup.All });
        net.Step(5);
        // Cid hears just the two permitted events, in the order Bob raised them.
        Assert.Equal(new byte[] { 1, 2 }, cid.Events.Select(e => e.Code));
        Assert.All(cid.Events, e => Assert.Equal(bob.ActorNumber, e.Sender));
        Assert.Equal(4, net.Service.Drops.Total);
        // Drops are looked up by their reason text, so rewording the reason in the service breaks
        // this assertion.
        Assert.Equal(1, net.Service.Drops["event 2: withdrawal of another player's ship"]);
    }
}
