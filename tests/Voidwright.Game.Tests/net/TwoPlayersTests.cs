using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Input;
using Voidwright.Engine.Net.Views;
using Voidwright.Engine.UI;
using Voidwright.Game.menu;
using Voidwright.Game.net;
using Voidwright.Game.simulation;

namespace Voidwright.Game.Tests.net;

/// <summary>Two whole games meet in one room through the menus, fly, switch parts, chat and part again.</summary>
public class TwoPlayersTests
{
    private const string Level = "level_showcase";
    private const string Design = "ship_fighter";

    [Fact]
    public void Two_games_meet_in_a_room_see_each_other_fly_switch_parts_once_chat_both_ways_and_part()
    {
        using var room = new OnlineRoom();
        var a = room.AtMenu("Alice");
        var b = room.AtMenu("Bob");

        // Alice makes a room for a level from her menu: the room name defaults to her nickname's room.
        var menuA = a.Find<MainMenu>();
        a.Host.Engine.MakeCurrent();
        menuA.CreateRoom();
        menuA.SelectLevelRoom(Level);
        Assert.Equal("Alice's room", GameObject.Find(MainMenu.RoomNameObject)!.GetComponent<InputField>()!.text);
        menuA.ConfirmRoom();
        room.Until(() => a.Scene == "Multiplayer");

        // Bob sees it listed and joins it with a click on its entry.
        var menuB = b.Find<MainMenu>();
        room.Until(() => menuB.roomListEntries.ContainsKey("Alice's room"));
        b.Host.Engine.MakeCurrent();
        menuB.roomListEntries["Alice's room"].GetComponent<RoomListEntry>()!.OnJoinRoomButtonClicked();
        room.Until(() => b.Scene == "Multiplayer");
        room.Step(10);

        // Bob learned the map objects' identities from Alice (event 3), so the two games name them alike.
        var flightA = a.Flight;
        var flightB = b.Flight;
        Assert.NotEmpty(flightA.MapObjectViews);
        Assert.Equal(flightA.MapObjectViews.Select(v => v.ViewId), flightB.MapObjectViews.Select(v => v.ViewId));
        Assert.Contains(flightA.ChatMessages, l => l.StartsWith("Bob ", StringComparison.Ordinal));

        // Alice launches: Bob builds a copy, joint-free, with Alice's module ids, and sees it move as she flies.
        room.Launch(a, Design);
        room.Until(() => flightB.ShipCopiesBuilt == 1);
        var viewA = a.Client.FindView(flightA.localViewId)!;
        var copy = b.Client.FindView(flightA.localViewId)!;
        var modulesA = viewA.GameObject.GetComponentsInChildren<ModuleView>(true);
        var modulesB = copy.GameObject.GetComponentsInChildren<ModuleView>(true);
        Assert.Equal(modulesA.Select(m => m.ModuleID), modulesB.Select(m => m.ModuleID));
        b.Host.Engine.MakeCurrent();
        Assert.Empty(copy.GameObject.GetComponentsInChildren<Voidwright.Engine.Physics.FixedJoint2D>(true));
        Assert.Equal(flightA.PlayerID, copy.GetComponent<ShipController>()!.ControllerID);

        var noseB = modulesB[0].Transform;
        Vector2 before = noseB.Position2D;
        a.Host.HoldKey(KeyCode.W);
        room.Step(100);
        // The copy flies on Alice's flags, streamed after its modules.
        Assert.True(copy.GetComponent<ShipController>()!.MoveUp);
        Assert.Equal(viewA.GetComponent<ShipController>()!.ControllingBlock, copy.GetComponent<ShipController>()!.ControllingBlock);
        a.Host.ReleaseKey(KeyCode.W);
        room.Step(10);
        Vector2 afterA = modulesA[0].Transform.Position2D;
        Vector2 afterB = noseB.Position2D;
        Assert.True(Vector2.Distance(before, afterB) > 3f, "the copy moved only " + Vector2.Distance(before, afterB));
        Assert.True(Vector2.Distance(afterA, afterB) < 2f, "the copy is " + Vector2.Distance(afterA, afterB) + " from the ship");

        // Alice switches a part as a click would: Bob's copy of it follows through one part interaction.
        a.Host.Engine.MakeCurrent();
        int index = Array.FindIndex(modulesA, m => m.GetComponent<ModuleData>()!.Module.HasType("Togglable"));
        Assert.True(index >= 0, Design + " has a part that switches");
        var partA = modulesA[index].GetComponent<ModuleData>()!.Module;
        var partB = modulesB[index].GetComponent<ModuleData>()!.Module;
        bool was = partA.Enabled;
        Assert.Equal(was, partB.Enabled);
        flightA.PartInteract(flightA.PlayerID, partA.GetInstanceID(), viewA.GetComponent<ShipController>()!.ControllingBlock);
        Assert.Equal(!was, partA.Enabled);
        room.Until(() => partB.Enabled != was);
        room.Step(60);
        Assert.Equal(!was, partB.Enabled);
        Assert.Equal(1, modulesB[index].InteractionsFromStream);

        // Bob launches too: he takes the smallest player number no ship uses, and Alice builds his copy.
        room.Launch(b, Design);
        room.Until(() => flightA.ShipCopiesBuilt == 1);
        Assert.NotEqual(flightA.PlayerID, flightB.PlayerID);
        var others = flightB.AllShips.Where(s => s.controller != null && s.controller.GetComponent<NetworkView>()?.ViewId != flightB.localViewId)
            .Select(s => s.controller!.ControllerID).ToHashSet();
        Assert.DoesNotContain(flightB.PlayerID, others);
        Assert.All(Enumerable.Range(0, flightB.PlayerID), i => Assert.Contains(i, others));

        // Chat both ways: each line shows once on each side.
        Say(a, "hello Bob");
        Say(b, "hi Alice");
        room.Step(5);
        foreach (var g in new[] { a, b })
        {
            var lines = g.Flight.ChatMessages;
            Assert.Single(lines, "Alice: hello Bob");
            Assert.Single(lines, "Bob: hi Alice");
        }
        Assert.Equal(2, ChatItems(b) - (b.Flight.ChatMessages.Count - 2));

        // Bob goes back to his editor: his ship leaves both games, the editor shows, and he is no longer in play.
        int bobView = flightB.localViewId;
        b.Host.Engine.MakeCurrent();
        flightB.ToEditor();
        room.Until(() => a.Client.FindView(bobView) == null && b.Client.FindView(bobView) == null);
        b.Host.Engine.MakeCurrent();
        Assert.True(GameObject.Find(Voidwright.Game.scenes.MultiplayerScene.SwitcherName)!.GetComponent<Voidwright.Game.frontend.MPSceneSwitcher>()!.Editor!.ActiveSelf);
        room.Until(() => a.Client.CurrentRoom!.Players.Single(p => !p.IsLocal).CustomProperties.GetValueOrDefault(RoomTexts.ActiveProperty) is false);

        // Alice goes back to her menu: her ship leaves Bob's game and Bob is told she left.
        a.Host.Engine.MakeCurrent();
        flightA.ToMenu();
        room.Until(() => b.Client.FindView(viewA.ViewId) == null && flightB.ChatMessages.Any(l => l.StartsWith("Alice ", StringComparison.Ordinal)));
        room.Until(() => a.Scene == "MainMenu" && a.Client.InLobby);
        Assert.Single(b.Client.CurrentRoom!.Players);
    }

    private static void Say(OnlineRoom.Game g, string text)
    {
        g.Host.Engine.MakeCurrent();
        GameObject.Find(BasicShip.ChatInputName)!.GetComponent<InputField>()!.text = text;
        g.Flight.SendChatMessage();
        Assert.Equal("", GameObject.Find(BasicShip.ChatInputName)!.GetComponent<InputField>()!.text);
    }

    private static int ChatItems(OnlineRoom.Game g)
    {
        g.Host.Engine.MakeCurrent();
        return GameObject.Find(BasicShip.InfoPanelName)!.Transform.Find("Chat")!.GetChild(0).GetChild(0).ChildCount;
    }
}
