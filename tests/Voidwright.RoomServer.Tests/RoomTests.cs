/*
 * Follows rooms through their life as the clients see it: creating, listing, joining, failing to
 * join, changing master, setting properties and leaving. Each test drives real clients through the
 * harness and waits with Until for a change to travel by way of the service. Heard holds a
 * client's callbacks as text in the order they came, and RoomLists holds one entry per room list
 * received in the lobby, so the tests can check order and number as well as the final state.
 */
using Voidwright.Engine.Net.Client;
using Voidwright.Engine.Net.Wire;

namespace Voidwright.RoomServer.Tests;

public class RoomTests
{
    [Theory]
    [InlineData(NetHarness.Kind.Memory)]
    [InlineData(NetHarness.Kind.Loopback)]
    public void ARoomMadeByOneClientIsListedJoinedAndLeft(NetHarness.Kind kind)
    {
        using var net = new NetHarness(kind);
        // The watcher enters the lobby before the room exists, so it learns of the room through a
        // later update and not from the list sent on entry.
        TestClient watcher = net.InLobby("Watcher");
        var options = new RoomOptions { MaxPlayers = 8 };
        options.CustomRoomProperties["level"] = "{\"Name\":\"Belt\"}";
        TestClient ann = net.Creates("Ann", "Ann's room", options);
        // The whole list is compared, so an extra, missing or reordered callback fails here.
        Assert.Equal(new[] { "connected to master", "created room", "joined room" }, ann.Heard);
        Assert.True(ann.Client.IsMasterClient);

        net.Until(() => watcher.RoomLists.SelectMany(l => l).Any(r => r.Name == "Ann's room"));
        // The room may appear in several updates; Last picks the newest.
        RoomInfo listed = watcher.RoomLists.SelectMany(l => l).Last(r => r.Name == "Ann's room");
        Assert.Equal((1, 8, true, true, false), (listed.PlayerCount, listed.MaxPlayers, listed.IsOpen, listed.IsVisible, listed.RemovedFromList));

        TestClient bob = net.Joins("Bob", "Ann's room");
        Assert.Equal("{\"Name\":\"Belt\"}", bob.Client.CurrentRoom!.CustomProperties["level"]);
        Assert.Equal(new[] { "Ann", "Bob" }, bob.Client.CurrentRoom.Players.Select(p => p.NickName));
        Assert.Equal(ann.ActorNumber, bob.Client.CurrentRoom.MasterClientId);
        Assert.Contains("entered Bob", ann.Heard);
        // The lobby hears the count change as one changed entry, not the whole list again.
        net.Until(() => watcher.RoomLists.Last().Any(r => r.Name == "Ann's room" && r.PlayerCount == 2));
        Assert.Single(watcher.RoomLists.Last());

        // Even with becomeInactive set, Bob is gone for the others: Ann hears him leave and her
        // player count falls from 2 to 1.
        bob.Client.LeaveRoom(becomeInactive: true);
        net.Until(() => bob.Client.State == ClientState.ConnectedToMaster);
        net.Until(() => ann.Heard.Contains("left Bob"));
        Assert.Contains("left room", bob.Heard);
        Assert.Equal(1, ann.Client.CurrentRoom!.PlayerCount);

        // Ann is the last one in, so her leaving ends the room: the lobby gets an entry marked as
        // removed and the service holds no room any more.
        ann.Client.LeaveRoom();
        net.Until(() => watcher.RoomLists.Last().Any(r => r.Name == "Ann's room" && r.RemovedFromList));
        Assert.Equal(0, net.Service.RoomCount);
    }

    [Fact]
    public void ALobbyListsOnlyChangesAndAClosedOrHiddenRoomIsSentWithItsFlags()
    {
        using var net = new NetHarness();
        TestClient ann = net.Creates("Ann", "A");
        net.Creates("Cid", "C");
        TestClient watcher = net.InLobby("Watcher");
        // The extra steps give a second list time to arrive, which Single below would reject. The
        // counts of 2 and 3 further down also rely on exactly one list having come so far.
        net.Step(3);
        // On entering the lobby the whole list comes once.
        Assert.Equal(new[] { "A", "C" }, watcher.RoomLists.Single().Select(r => r.Name).OrderBy(n => n));

        ann.Client.SetRoomFlags(isOpen: false, isVisible: true);
        net.Until(() => watcher.RoomLists.Count == 2);
        // The update holds room A alone; C has not changed and is not sent again.
        RoomInfo closed = Assert.Single(watcher.RoomLists[1]);
        Assert.Equal(("A", false), (closed.Name, closed.IsOpen));

        // Both flags change in one call and reach the lobby as one update, the third list.
        ann.Client.SetRoomFlags(isOpen: true, isVisible: false);
        net.Until(() => watcher.RoomLists.Count == 3);
        Assert.False(Assert.Single(watcher.RoomLists[2]).IsVisible);
    }

    [Theory]
    [InlineData("taken name", ErrorCode.RoomExists)]
    [InlineData("no such room", ErrorCode.RoomNotFound)]
    [InlineData("full room", ErrorCode.RoomFull)]
    [InlineData("closed room", ErrorCode.RoomClosed)]
    public void FailedCreatesAndJoinsComeBackWithTheirCodeAndLeaveTheClientReady(string situation, short code)
    {
        using var net = new NetHarness();
        // Two places are enough for every case: Ann takes one, and in the full room case Cid takes
        // the other, leaving none for Bob.
        TestClient ann = net.Creates("Ann", "R", new RoomOptions { MaxPlayers = 2 });
        TestClient bob = net.Connected("Bob");
        switch (situation)
        {
            case "taken name": bob.Client.CreateRoom("R"); break;
            case "no such room": bob.Client.JoinRoom("Nowhere"); break;
            case "full room":
                net.Joins("Cid", "R");
                bob.Client.JoinRoom("R");
                break;
            case "closed room":
                ann.Client.SetRoomFlags(false, true);
                // The closed flag must reach the service before Bob's request does, or he would be
                // let in.
                net.Step(2);
                bob.Client.JoinRoom("R");
                break;
        }
        // The callback text ends in the numeric code, so the comparison checks both which request
        // failed and why.
        string expected = (situation == "taken name" ? "create failed " : "join failed ") + code;
        net.Until(() => bob.Heard.Contains(expected));
        // Bob is back in the state from which a room can be created or joined, so he could try
        // again without reconnecting.
        Assert.Equal(ClientState.ConnectedToMaster, bob.Client.State);
        Assert.Null(bob.Client.CurrentRoom);
    }

    [Fact]
    public void WhenTheMasterLeavesTheLowestRemainingActorTakesOverOnEveryClient()
    {
        using var net = new NetHarness();
        TestClient ann = net.Creates("Ann", "R");
        TestClient bob = net.Joins("Bob", "R");
        TestClient cid = net.Joins("Cid", "R");

        ann.Client.LeaveRoom();
        // Each client hears of the new master through its own messages, so both are waited for.
        // Bob joined before Cid and therefore has the lower actor number.
        net.Until(() => cid.Heard.Contains("master Bob") && bob.Heard.Contains("master Bob"));
        Assert.True(bob.Client.IsMasterClient);
        Assert.False(cid.Client.IsMasterClient);
        Assert.Equal(bob.ActorNumber, cid.Client.CurrentRoom!.MasterClientId);
        // The leave is heard before the hand-over.
        Assert.True(cid.Heard.IndexOf("left Ann") < cid.Heard.IndexOf("master Bob"));
    }

    [Fact]
    public void PlayerPropertiesAndNicknamesReachTheRoomAndCarryIntoTheNextRoom()
    {
        using var net = new NetHarness();
        TestClient ann = net.Creates("Ann", "R");
        TestClient bob = net.Joins("Bob", "R");
        ann.Client.SetLocalPlayerProperties(new Dictionary<string, object?> { ["active"] = true });
        // Bob's view of Ann is a separate object that changes only when the message arrives, hence
        // the wait on his copy and not on hers.
        net.Until(() => bob.Client.CurrentRoom!.GetPlayer(ann.ActorNumber)!.CustomProperties.ContainsKey("active"));
        Assert.Equal(true, bob.Client.CurrentRoom!.GetPlayer(ann.ActorNumber)!.CustomProperties["active"]);

        ann.Client.NickName = "Annie";
        net.Until(() => bob.Client.CurrentRoom!.GetPlayer(ann.ActorNumber)!.NickName == "Annie");

        // A newcomer sees the properties set before it came.
        TestClient cid = net.Joins("Cid", "R");
        Assert.Equal(true, cid.Client.CurrentRoom!.GetPlayer(ann.ActorNumber)!.CustomProperties["active"]);

        // A null value removes the key, which is why the wait asks whether the key exists and not
        // what it holds.
        ann.Client.SetLocalPlayerProperties(new Dictionary<string, object?> { ["active"] = null });
        net.Until(() => !bob.Client.CurrentRoom!.GetPlayer(ann.ActorNumber)!.CustomProperties.ContainsKey("active"));
    }

    [Fact]
    public void OnlyTheMasterClientChangesTheRoomsProperties()
    {
        using var net = new NetHarness();
        TestClient ann = net.Creates("Ann", "R");
        TestClient bob = net.Joins("Bob", "R");
        bob.Client.SetRoomProperties(new Dictionary<string, object?> { ["level"] = "hijacked" });
        ann.Client.SetRoomProperties(new Dictionary<string, object?> { ["level"] = "next" });
        net.Until(() => bob.Client.CurrentRoom!.CustomProperties.GetValueOrDefault("level") as string == "next");
        // More steps after "next" has arrived leave time for Bob's value to turn up late and
        // overwrite it.
        net.Step(3);
        Assert.Equal("next", ann.Client.CurrentRoom!.CustomProperties["level"]);
        // The final value alone proves little, as Ann's could simply have replaced Bob's; the drop
        // count shows that his was refused.
        Assert.Equal(1, net.Service.Drops["room properties from a player who is not the master client"]);
    }
}
