/*
 * Runs several client worlds against one room service and checks how views stream state, change
 * owner and hold their ids. Most tests create a room with one client, join others, and call Make
 * for the owner first, which allocates an id, then for each copy under that same id. They then
 * change fields on one side, advance the harness, and compare the other side's fields, read counts
 * or the service's drop counts.
 */
using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Net.Views;
using Voidwright.Engine.Net.Wire;

namespace Voidwright.RoomServer.Tests;

public class ViewTests
{
    /// <summary>A networked object of two observed parts in the client's world, with the given id (0: allocate one).</summary>
    private static (NetworkView View, SyncedState First, SyncedState Second) Make(TestClient c, int viewId = 0,
        ViewSyncMode mode = ViewSyncMode.UnreliableOnChange)
    {
        // The GameObject constructor takes no world, so the client's own world has to be current
        // before anything is created.
        c.World.MakeCurrent();
        var obj = new GameObject("Ship");
        var view = obj.AddComponent<NetworkView>();
        view.Synchronization = mode;
        var first = obj.AddComponent<SyncedState>();
        var second = obj.AddComponent<SyncedState>();
        // Owner and copies list their parts in the same order, which is what lets a test compare
        // First with First and Second with Second.
        view.ObservedComponents.Add(first);
        view.ObservedComponents.Add(second);
        // A given id is only a request: if another view of this client holds it, the view is left
        // with id 0.
        if (viewId == 0) c.Client.AllocateViewId(view);
        else view.ViewId = viewId;
        return (view, first, second);
    }

    [Theory]
    [InlineData(NetHarness.Kind.Memory)]
    [InlineData(NetHarness.Kind.Loopback)]
    public void TheOwnersStreamSetsEveryCopyAndUnchangedPartsAreNotSentAgain(NetHarness.Kind kind)
    {
        using var net = new NetHarness(kind);
        TestClient ann = net.Creates("Ann", "R");
        TestClient bob = net.Joins("Bob", "R");
        // Puts the periodic resend far beyond this test's few ticks; otherwise it could raise the
        // read counts compared below.
        ann.Client.RefreshTicks = 1000;
        var mine = Make(ann);
        // Ids come in one block per actor: actor 2's first view would get 2 * ViewIdsPerActor + 1.
        Assert.Equal(ann.ActorNumber * WireLimits.ViewIdsPerActor + 1, mine.View.ViewId);
        Assert.True(mine.View.IsMine);
        // Make passes only the id, so the copy's owner has to be worked out from the block the id
        // lies in.
        var copy = Make(bob, mine.View.ViewId);
        Assert.False(copy.View.IsMine);
        Assert.Equal(ann.ActorNumber, copy.View.OwnerActorNr);

        mine.First.On = true;
        mine.First.Health = 42;
        mine.Second.Position = new Vector2(3, 4);
        net.Tick();
        net.Until(() => copy.Second.Position == new Vector2(3, 4));
        Assert.Equal((true, 42f), (copy.First.On, copy.First.Health));

        // Only the second part moves for three ticks: the first is not sent again.
        int firstReads = copy.First.Reads;
        // The position starts at (3, 4) and becomes (1, 0), (2, 0), (3, 0), so each wait can only
        // be met by that round's own stream.
        for (int i = 1; i <= 3; i++)
        {
            mine.Second.Position = new Vector2(i, 0);
            net.Tick();
            net.Until(() => copy.Second.Position == new Vector2(i, 0));
        }
        Assert.Equal(firstReads, copy.First.Reads);
        // Nothing changes: nothing is sent.
        int secondReads = copy.Second.Reads;
        net.Tick(3);
        Assert.Equal(secondReads, copy.Second.Reads);
    }

    [Fact]
    public void UnchangedPartsAreSentAgainNowAndThenSoALostPacketIsMadeGood()
    {
        using var net = new NetHarness();
        TestClient ann = net.Creates("Ann", "R");
        TestClient bob = net.Joins("Bob", "R");
        var mine = Make(ann);
        var copy = Make(bob, mine.View.ViewId);
        // Full loss swallows the one stream that carries the change. Health then stays at 7, so
        // only a resend of unchanged parts can deliver it.
        net.Network.UnreliableLoss = 1;
        mine.First.Health = 7;
        net.Tick();
        Assert.Equal(100, copy.First.Health);
        net.Network.UnreliableLoss = 0;
        // A whole refresh period is run, so a resend falls inside it wherever the count stood.
        net.Tick(ann.Client.RefreshTicks);
        Assert.Equal(7, copy.First.Health);
    }

    [Fact]
    public void AStreamOnlyCountsFromTheViewsOwnerAndATakeoverIsRefused()
    {
        using var net = new NetHarness();
        TestClient ann = net.Creates("Ann", "R");
        TestClient bob = net.Joins("Bob", "R");
        TestClient cid = net.Joins("Cid", "R");
        var annShip = Make(ann);
        var bobCopy = Make(bob, annShip.View.ViewId);
        var cidCopy = Make(cid, annShip.View.ViewId);

        // Cid takes Ann's ship on his own client and streams it: the service refuses both.
        cidCopy.View.TransferOwnership(cid.ActorNumber);
        // The transfer shows on Cid's client at once, before the service has answered, and that is
        // why his world goes on to stream the ship.
        Assert.True(cidCopy.View.IsMine);
        cidCopy.First.Health = 1;
        net.Tick(2);
        Assert.Equal(100, bobCopy.First.Health);
        // The transfer is sent once and dropped once, while the number of refused streams depends
        // on the ticks run, hence the looser check below.
        Assert.Equal(1, net.Service.Drops["ownership change by a player who may not make it"]);
        Assert.True(net.Service.Drops["stream of a view the sender does not own"] >= 1);

        // Ann's stream still gets through, which shows that the service kept her as owner.
        annShip.First.Health = 55;
        net.Tick();
        net.Until(() => bobCopy.First.Health == 55);
    }

    [Fact]
    public void AViewGivenToTheMasterFollowsTheMasterWhenItLeaves()
    {
        using var net = new NetHarness();
        TestClient ann = net.Creates("Ann", "R");
        TestClient bob = net.Joins("Bob", "R");
        TestClient cid = net.Joins("Cid", "R");
        // A map object: made by Bob's client, given to the master client Ann, copied by the others under Bob's id.
        var bobRock = Make(bob);
        // The id stays in Bob's block after the transfer, so from here on it no longer tells who
        // owns the view.
        int id = bobRock.View.ViewId;
        bobRock.View.TransferOwnership(ann.ActorNumber);
        var annRock = Make(ann, id);
        var cidRock = Make(cid, id);
        // The copies are made before these steps, so they are present when the transfer reaches
        // Ann and Cid.
        net.Step(3);
        Assert.True(annRock.View.IsMine);
        Assert.Equal(ann.ActorNumber, cidRock.View.OwnerActorNr);
        annRock.Second.Position = new Vector2(10, 10);
        net.Tick();
        net.Until(() => cidRock.Second.Position == new Vector2(10, 10) && bobRock.Second.Position == new Vector2(10, 10));

        ann.Client.LeaveRoom();
        net.Until(() => cid.Heard.Contains("master Bob"));
        // No one calls TransferOwnership here: ownership passes to Bob because he became master.
        Assert.True(bobRock.View.IsMine);
        Assert.Equal(bob.ActorNumber, cidRock.View.OwnerActorNr);
        bobRock.Second.Position = new Vector2(-5, 0);
        net.Tick();
        net.Until(() => cidRock.Second.Position == new Vector2(-5, 0));
        // Nobody else may take a map object from the master.
        cidRock.View.TransferOwnership(cid.ActorNumber);
        // The steps give the service time to refuse the request; Bob's view must still be his
        // afterwards.
        net.Step(3);
        Assert.True(net.Service.Drops.Total >= 1);
        Assert.True(bobRock.View.IsMine);
    }

    [Fact]
    public void APartThatFailsToReadIsSkippedAndTheNextPartStillReads()
    {
        using var net = new NetHarness();
        TestClient ann = net.Creates("Ann", "R");
        TestClient bob = net.Joins("Bob", "R");
        var mine = Make(ann);
        var copy = Make(bob, mine.View.ViewId);
        // The throw comes before anything is received, so the first part's values are left unread.
        // The second part can only read correctly if the client moves past them itself.
        copy.First.FailOnRead = true;
        mine.First.Health = 3;
        mine.Second.Health = 4;
        net.Tick();
        net.Until(() => copy.Second.Health == 4);
        Assert.Equal(100, copy.First.Health);
        // The failure is counted on the client and does not surface as an exception of the world.
        Assert.Equal(1, bob.Client.StreamFailures);
        Assert.Equal(0, bob.World.ExceptionCount);
    }

    [Fact]
    public void AViewIdHeldByAnotherViewIsRefusedAndReleasingFreesIt()
    {
        using var net = new NetHarness();
        TestClient ann = net.Creates("Ann", "R");
        var a = Make(ann);
        // Both views live in Ann's client, so the second claim clashes; it is refused without an
        // exception.
        var b = Make(ann, a.View.ViewId);
        Assert.Equal(0, b.View.ViewId);
        // Setting the id to 0 releases it, after which the lookup finds nothing and the other view
        // can claim it.
        a.View.ViewId = 0;
        Assert.Null(ann.Client.FindView(ann.ActorNumber * WireLimits.ViewIdsPerActor + 1));
        b.View.ViewId = ann.ActorNumber * WireLimits.ViewIdsPerActor + 1;
        Assert.Same(b.View, ann.Client.FindView(b.View.ViewId));
        // A destroyed view gives its id back.
        GameObject.Destroy(b.View.GameObject);
        // Ends the frame so that the destruction has taken effect before the lookup.
        ann.World.EndFrame();
        Assert.Null(ann.Client.FindView(ann.ActorNumber * WireLimits.ViewIdsPerActor + 1));
    }

    [Fact]
    public void ANetworkedObjectAppearsOnEveryClientWithItsMakersIdsAndForLaterPlayersToo()
    {
        using var net = new NetHarness();
        TestClient ann = net.Creates("Ann", "R");
        TestClient bob = net.Joins("Bob", "R");
        // Connected but not in the room, so that joining later tests what a late player receives.
        TestClient cid = net.Connected("Cid");
        foreach (var c in new[] { ann, bob, cid })
        {
            // Each client builds its own copy from the template's name, so each needs the
            // registration. The factory sets no view id; that comes with the instantiation.
            c.World.Resources.Register("RoomIndicator", () =>
            {
                var t = new GameObject("RoomIndicator");
                var v = t.AddComponent<NetworkView>();
                v.ObservedComponents.Add(t.AddComponent<SyncedState>());
                return t;
            });
        }
        ann.World.MakeCurrent();
        GameObject made = ann.Client.Instantiate("RoomIndicator", new Vector2(1, 2), 90)!;
        int id = made.GetComponent<NetworkView>()!.ViewId;
        Assert.True(id > 0);
        net.Until(() => bob.Client.FindView(id) != null);
        NetworkView copy = bob.Client.FindView(id)!;
        Assert.Equal((new Vector2(1, 2), ann.ActorNumber), (copy.Transform.Position2D, copy.OwnerActorNr));

        cid.Client.JoinRoom("R");
        net.Until(() => cid.Client.FindView(id) != null);
        // An unknown template name yields null instead of throwing.
        Assert.Null(ann.Client.Instantiate("NoSuchTemplate", Vector2.Zero, 0));
    }
}
