/*
 * Feeds network events straight into one running game and checks what its flight does with them.
 * InRoom puts a single player, Alice, into a room through the real menu, and the tests then call
 * OnEvent with hand-made payloads whose sender number is 2, 3 or her own, so no second game has to
 * run. Results are read from the views, the ship list, the chat panel and the shared log. Engine
 * lookups such as GameObject.Find work on the current engine, so MakeCurrent comes before them.
 * The last class drives the region switch from the menu instead.
 */
using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Net.Client;
using Voidwright.Engine.Net.Views;
using Voidwright.Engine.Storage;
using Voidwright.Engine.UI;
using Voidwright.Game.frontend;
using Voidwright.Game.level;
using Voidwright.Game.menu;
using Voidwright.Game.net;
using Voidwright.Game.scenes;
using Voidwright.Game.simulation;

namespace Voidwright.Game.Tests.net;

/// <summary>
/// The room's events as one game in a room receives them, from a player numbered 2 who is not there: what is
/// built, renumbered or shown, and what is dropped with a line in the log.
/// </summary>
public class RoomEventsTests
{
    /// <summary>
    /// View ids here are the owner's number times 1000 plus a running number, so player 2's first
    /// view is 2001. The tests about foreign views lean on this: 3001 belongs to player 3.
    /// </summary>
    private const int Other = 2;
    private const int OtherView = Other * 1000 + 1;

    /// <summary>
    /// Walks the menu in the order a player does: open the room panel, pick a level, confirm. It
    /// then waits until the multiplayer scene is active and runs three more steps before handing
    /// out the flight. The caller owns the returned room and must dispose of it, which the tests do
    /// with "using var _ = room".
    /// </summary>
    private static (OnlineRoom Room, OnlineRoom.Game Game, BasicShip Flight) InRoom(string level = "level_showcase")
    {
        var room = new OnlineRoom();
        var a = room.AtMenu("Alice");
        var menu = a.Find<MainMenu>();
        a.Host.Engine.MakeCurrent();
        menu.CreateRoom();
        menu.SelectLevelRoom(level);
        menu.ConfirmRoom();
        room.Until(() => a.Scene == SceneList.MultiplayerName);
        room.Step(3);
        return (room, a, a.Flight);
    }

    /// <summary>
    /// The text of a ship that reads well, with player number 7 so that it can't be mistaken for
    /// the sender's number 2. BadShips replaces the "x":30 written from this position, so a change
    /// of the 30 has to be made there too.
    /// </summary>
    private static string ShipText(string design = "ship_fighter") => PlainJson.ToJson(new LevelShip
    {
        Name = "Other",
        CompressedShip = BuiltInContent.ReadDesign(design),
        Position = new Vector2(30f, 0f),
        PlayerID = 7,
    });

    /// <summary>
    /// Gives the expected module count from the design text itself, so the tests hold no number
    /// that a change to the built-in design would make stale.
    /// </summary>
    private static int ModulesOf(string design)
    {
        // The copy is built as the owner built his: count the parts a design makes.
        var parsed = Voidwright.Game.design.DesignText.TryParse(BuiltInContent.ReadDesign(design), out var data);
        Assert.True(parsed);
        return data!.Parts.Length;
    }

    /// <summary>
    /// With n modules, extra -3 sends n - 3 ids and leaves the last three modules without one, 0
    /// matches exactly, and 4 sends four ids that no module takes.
    /// </summary>
    [Theory]
    [InlineData(-3)]
    [InlineData(0)]
    [InlineData(4)]
    public void A_ship_with_fewer_or_more_ids_than_modules_takes_the_ids_it_has_in_module_order(int extra)
    {
        var (room, a, flight) = InRoom();
        using var _ = room;
        a.Host.Engine.MakeCurrent();
        int n = ModulesOf("ship_fighter");
        // The sender's number sits above the object bits and the object part counts from 1, so the
        // first id is (2 << ObjectBits) | 1 and no id has an object part of 0.
        var ids = Enumerable.Range(0, n + extra).Select(i => (Other << OnlineIds.ObjectBits) | (i + 1)).ToArray();
        flight.OnEvent(new NetEvent(BasicShip.createShip, new object?[] { ShipText(), OtherView, null, ids }, Other, null));

        var copy = a.Client.FindView(OtherView);
        Assert.NotNull(copy);
        var modules = copy!.GetComponentsInChildren<ModuleView>(true);
        // Compares just the stretch both lists cover: n - 3 pairs for extra -3, n pairs for 0 and
        // 4. Order matters, as the first id must land on the first module.
        int common = Math.Min(modules.Length, ids.Length);
        Assert.Equal(ids.Take(common), modules.Take(common).Select(m => m.ModuleID));
        // Modules past the ids keep ids of their own (no 0, which means "none").
        Assert.All(modules, m => Assert.NotEqual(0, m.GetComponent<ModuleData>()!.Module.GetInstanceID()));
        // The controller's number comes from the ship text (7), not from the sender of the event
        // (2), and the copy is not under local control.
        Assert.Equal(7, copy.GetComponent<ShipController>()!.ControllerID);
        Assert.False(copy.GetComponent<ShipController>()!.IsMine);
    }

    /// <summary>
    /// Each case breaks one thing in an otherwise plausible payload of ship text, view id, null and
    /// module ids. In the last one 1e39 is valid JSON but beyond the largest float, about 3.4e38,
    /// so the position can't be a finite number. The view 3001 fails because the event is sent by
    /// player 2.
    /// </summary>
    public static IEnumerable<object[]> BadShips() => new[]
    {
        new object[] { "not a ship text", new object?[] { "{not json", OtherView, null, new int[0] } },
        new object[] { "a design that does not read", new object?[] { PlainJson.ToJson(new LevelShip { CompressedShip = "garbage" }), OtherView, null, new int[0] } },
        new object[] { "three elements", new object?[] { ShipText(), OtherView, null } },
        new object[] { "a view of another player", new object?[] { ShipText(), 3 * 1000 + 1, null, new int[0] } },
        new object[] { "no finite place", new object?[] { ShipText().Replace("\"x\":30", "\"x\":1e39"), OtherView, null, new int[0] } },
    };

    [Theory]
    [MemberData(nameof(BadShips))]
    public void A_ship_that_cannot_be_read_is_dropped_with_a_log_line(string why, object?[] payload)
    {
        var (room, a, flight) = InRoom();
        using var _ = room;
        a.Host.Engine.MakeCurrent();
        // Counted before the event, so the later comparison holds whatever ships the level brings
        // by itself.
        int ships = flight.AllShips.Count;
        flight.OnEvent(new NetEvent(BasicShip.createShip, payload, Other, null));
        // The case's description is the failure message, which tells the rows of BadShips apart.
        Assert.True(flight.ShipCopiesBuilt == 0, why);
        Assert.Equal(ships, flight.AllShips.Count);
        Assert.Contains(DevLog.Recent, l => l.Contains("MP: a ship", StringComparison.Ordinal));
    }

    /// <summary>
    /// With n map objects, extra -2 leaves the last two without a new id, and 5 sends five ids that
    /// reach no object.
    /// </summary>
    [Theory]
    [InlineData(-2)]
    [InlineData(0)]
    [InlineData(5)]
    public void Map_identities_of_another_length_renumber_the_objects_they_reach(int extra)
    {
        var (room, a, flight) = InRoom();
        using var _ = room;
        a.Host.Engine.MakeCurrent();
        var views = flight.MapObjectViews;
        int n = views.Count;
        // The shortest list has n - 2 ids, so at least four objects are needed to keep ids[1]
        // valid and leave an object on either side of it.
        Assert.True(n > 3);
        var ids = Enumerable.Range(0, n + extra).Select(i => 500 + i).ToArray();
        // An id of -1 tells the receiver that this object no longer exists, so it is removed
        // rather than renumbered. The object is kept in a variable because it must be checked
        // after its removal.
        ids[1] = -1;
        var gone = views[1].GameObject;
        flight.OnEvent(new NetEvent(BasicShip.createMap, new object?[] { ids }, Other, null));
        a.Host.Step();

        // A destroyed object converts to false although the reference itself is not null. The step
        // before lets the frame in which it is destroyed run to its end.
        Assert.False(gone);
        for (int i = 0; i < Math.Min(n, ids.Length); i++)
            if (i != 1) Assert.Equal(ids[i], views[i].ViewId);
        for (int i = ids.Length; i < n; i++) Assert.NotEqual(0, views[i].ViewId); // untouched, still the master's
    }

    [Fact]
    public void A_player_may_withdraw_only_his_own_ship_and_an_unknown_one_is_logged()
    {
        var (room, a, flight) = InRoom();
        using var _ = room;
        a.Host.Engine.MakeCurrent();
        flight.OnEvent(new NetEvent(BasicShip.createShip, new object?[] { ShipText(), OtherView, null, new int[0] }, Other, null));
        // Player 3 asks for the removal of player 2's ship, and the view has to survive.
        flight.OnEvent(new NetEvent(BasicShip.destroyShip, new object?[] { OtherView }, 3, null));
        Assert.NotNull(a.Client.FindView(OtherView));
        // Even under the local player's own number the event can't take away a map object, since
        // it is not a ship.
        flight.OnEvent(new NetEvent(BasicShip.destroyShip, new object?[] { flight.MapObjectViews[0].ViewId }, a.Client.LocalPlayer!.ActorNumber, null));
        Assert.True(flight.MapObjectViews[0]);

        // No view has the id 4242, so there is nothing to remove and the log line is the sole
        // result.
        flight.OnEvent(new NetEvent(BasicShip.destroyShip, new object?[] { 4242 }, Other, null));
        Assert.Contains("MP: Another player's ship that spawned before I joined was removed from my game.", DevLog.Recent);
        flight.OnEvent(new NetEvent(BasicShip.destroyShip, new object?[] { OtherView }, Other, null));
        a.Host.Step();
        // On failure the last six log lines are shown, which tell why the removal was turned down.
        Assert.True(a.Client.FindView(OtherView) == null, string.Join("\n", DevLog.Recent.TakeLast(6)));
    }

    /// <summary>
    /// The parent of the chat's items, two first children below "Chat". It searches the current
    /// engine, so the game under test must be current.
    /// </summary>
    private static Transform ChatContent()
    {
        var chat = GameObject.Find(BasicShip.InfoPanelName)!.Transform.Find("Chat")!;
        return chat.GetChild(0).GetChild(0);
    }

    [Fact]
    public void The_chat_sends_nothing_empty_adds_one_item_a_line_and_shows_a_line_under_its_real_sender()
    {
        var (room, a, flight) = InRoom();
        using var _ = room;
        a.Host.Engine.MakeCurrent();
        a.Flight.GameplayRoot!.SetActive(true); // the flight's screen, as after a launch
        flight.UpdateInfoPanel();
        Assert.Equal(0, ChatContent().ChildCount);
        // An empty chat still has a content height of 5, which is the height before any item is
        // added.
        Assert.Equal(5f, ((RectTransform)ChatContent()).SizeDelta.Y);

        // Nothing has been typed into the chat field, so sending must leave the message list
        // empty.
        flight.SendChatMessage();
        Assert.Empty(flight.ChatMessages);

        var bob = new NetEvent(BasicShip.sendMessage, new object?[] { "Bob: one" }, Other, null);
        flight.OnEvent(bob);
        flight.OnEvent(new NetEvent(BasicShip.sendMessage, new object?[] { "Bob: two" }, Other, null));
        flight.OnEvent(new NetEvent(BasicShip.sendMessage, new object?[] { "Bob: three" }, Other, null));
        // The item objects themselves are remembered, not their texts. Finding the same three
        // after a fourth line shows that a new line is appended and the earlier items are not
        // rebuilt.
        var firstThree = Enumerable.Range(0, 3).Select(i => ChatContent().GetChild(i).GameObject).ToArray();
        // A line claiming another name is shown under the name the service knows its sender by.
        var alice = a.Client.LocalPlayer!;
        flight.OnEvent(new NetEvent(BasicShip.sendMessage, new object?[] { "Bob: it was me" }, alice.ActorNumber, alice));
        Assert.Equal(4, ChatContent().ChildCount);
        Assert.Equal(firstThree, Enumerable.Range(0, 3).Select(i => ChatContent().GetChild(i).GameObject));
        // The text starts with "Bob: " but the sender is known as Alice, so her name is put in
        // front and the claimed one stays as part of the message.
        Assert.Equal("Alice: Bob: it was me", flight.ChatMessages[3]);
    }

    /// <summary>
    /// Both players are in the room, so the count is 2, but just Alice launches a ship; Bob stays
    /// in his editor and is therefore grey.
    /// </summary>
    [Fact]
    public void Players_in_play_are_listed_white_and_the_others_grey()
    {
        var (room, a, flight) = InRoom();
        using var _ = room;
        var b = room.AtMenu("Bob");
        b.Host.Engine.MakeCurrent();
        // Bob can click the entry once the lobby's list has reached his menu, which takes some
        // steps after Alice made the room.
        room.Until(() => b.Find<MainMenu>().roomListEntries.Count == 1);
        b.Find<MainMenu>().roomListEntries.Values.First().GetComponent<RoomListEntry>()!.OnJoinRoomButtonClicked();
        room.Until(() => b.Scene == SceneList.MultiplayerName);
        room.Launch(a, "ship_fighter");
        room.Step(5);
        // Joining left Bob's engine current, so Alice's is chosen again before her texts are
        // built.
        a.Host.Engine.MakeCurrent();
        string line = RoomTexts.PlayersLine(a.Client.CurrentRoom!);
        Assert.Equal(Localization.LocalizeText("multiplayer_players") + "(2): <color=#ffffff>Alice</color>, <color=#B4B4B4>Bob</color>", line);
    }

    /// <summary>
    /// OnDisconnected is called directly, so the connection itself stays up. A disconnect asked for
    /// by the client or ordered by the server leaves the panel hidden, while a timeout shows it
    /// with the cause's name at the end of the text.
    /// </summary>
    [Theory]
    [InlineData(DisconnectCause.DisconnectByClientLogic, false)]
    [InlineData(DisconnectCause.DisconnectByServerLogic, false)]
    [InlineData(DisconnectCause.ClientTimeout, true)]
    public void Only_a_connection_lost_unasked_shows_the_panel_with_its_cause(DisconnectCause cause, bool shown)
    {
        var (room, a, flight) = InRoom();
        using var _ = room;
        a.Host.Engine.MakeCurrent();
        flight.GameplayRoot!.SetActive(true);
        flight.OnDisconnected(cause);
        Assert.Equal(shown, flight.DisconnectedPanel!.ActiveSelf);
        if (shown) Assert.EndsWith(": ClientTimeout", GameObject.Find(BasicShip.DisconnectCauseName)!.GetComponent<Text>()!.text);
    }
}

/// <summary>The menu's region switch in place: the connection drops and comes back in the new region's lobby.</summary>
public class RegionSwitchTests
{
    /// <summary>
    /// The asked region is trimmed and lower-cased before it is compared: " EU " becomes "eu", the
    /// region she is already in, while " us " becomes "us" and forces a reconnect. An empty text
    /// leaves "eu" in place.
    /// </summary>
    [Theory]
    [InlineData("", "eu")]
    [InlineData(" EU ", "eu")]
    [InlineData(" us ", "us")]
    public void A_new_region_reconnects_and_the_same_or_no_region_changes_nothing(string asked, string expected)
    {
        using var room = new OnlineRoom();
        var a = room.AtMenu("Alice");
        var regions = a.Find<RegionManager>();
        a.Host.Engine.MakeCurrent();
        regions.ChangeRegion(asked);
        room.Step(3);
        // Being in the lobby alone would not do, as she is in one before the change too; the
        // pending flag has to be cleared as well.
        room.Until(() => a.Client.InLobby && !regions.ChangePending);
        Assert.Equal(expected, a.Client.CurrentRegion);
    }
}
