using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Net.Client;
using Voidwright.Engine.Net.Views;
using Voidwright.Engine.Storage;
using Voidwright.Game.design;
using Voidwright.Game.frontend;
using Voidwright.Game.level;
using Voidwright.Game.net;

namespace Voidwright.Game.simulation;

// The online game: the map objects every client shares, the local ship sent to the room, the other players'
// ships built from their announcements, and the room's comings and goings.
public partial class BasicShip : INetEventCallback, INetInRoomCallbacks, INetConnectionCallbacks, INetworkObserved
{
    public static byte createShip = 1;
    public static byte destroyShip = 2;
    public static byte createMap = 3;
    public static byte sendMessage = 4;

    public List<NetworkView> MapObjectViews = new();
    public List<string> ChatMessages = new();
    public List<int> playingPlayers = new();
    public int localViewId;

    /// <summary>The root the flight's objects live under in the online scene (hidden while the editor shows).</summary>
    public GameObject? GameplayRoot;

    public const string RoomIndicatorPath = "RoomIndicator";
    public const string DisconnectCauseName = "DisconnectCause";

    /// <summary>Ship copies built from other players' announcements (a check for tests and logs).</summary>
    [NotCloned] public int ShipCopiesBuilt;

    private RoomClient Net => RoomClient.Of(GameObject.World);

    protected override void OnEnable()
    {
        if (Multiplayer) Net.AddCallbackTarget(this);
    }

    protected override void OnDisable()
    {
        GameObject.World.FindService<RoomClient>()?.RemoveCallbackTarget(this);
    }

    /// <summary>The online part of the scene start: shared map objects, the room indicator, the room panel.</summary>
    private void OnlineSceneStart()
    {
        var net = Net;
        net.AddCallbackTarget(this);
        if (LevelWorld != null)
            foreach (var (obj, kind) in LevelWorld.MapObjects)
                if (obj) RegisterMapObject(obj, kind);
        if (net.InRoom) net.Instantiate(RoomIndicatorPath, Vector2.Zero, 0f);
        SetActive(false);
        if (GetComponent<NetworkView>() == null)
        {
            var own = GameObject.AddComponent<NetworkView>();
            own.ObservedComponents.Add(this);
        }
        UpdateInfoPanel();
        StartCoroutine(UIP_const());
        // The menu held the room's messages back while this scene was built, and kept what came with the room.
        net.IsMessageQueueRunning = true;
        foreach (var e in GameObject.World.Service<RoomEventBuffer>().Take()) OnEvent(e);
    }

    private void RegisterMapObject(GameObject obj, LevelObjectType kind)
    {
        var net = Net;
        var view = obj.AddComponent<NetworkView>();
        var sync = obj.AddComponent<MapObjectView>();
        sync.controller = this;
        sync.Type = kind;
        view.ObservedComponents.Add(sync);
        // Map objects belong to the master client. The master numbers them; every other client's copies wait
        // for the master's numbers (event 3) instead of taking ids of their own that nobody else knows.
        if (net.IsMasterClient) net.AllocateViewId(view);
        MapObjectViews.Add(view);
    }

    /// <summary>Places the local player's ship into the room and tells every other player to build a copy.</summary>
    public void SetupLocalShip(LevelShip ship, bool AlignLDPart)
    {
        ControlModules = new List<GameObject>();
        PlayerID = OnlineIds.SmallestFreePlayerId(AllShips.Where(s => s.controller != null).Select(s => s.controller!.ControllerID), PlayerID);
        ship.PlayerID = PlayerID;
        var net = Net;
        var controllerObj = CreateShip(ship, AlignLDPart, CreateJoints: true, ChangeCamBlock: true);
        IntoGameplayRoot(controllerObj);
        int actor = net.LocalPlayer?.ActorNumber ?? 0;
        var ids = Observe(controllerObj, i => OnlineIds.ModuleId(actor, InstanceIds.Of(i.Transform)), out var view);
        view.GetComponent<ShipController>()!.IsMine = true;
        int viewId = net.AllocateViewId(view);
        if (net.LocalPlayer != null) view.TransferOwnership(net.LocalPlayer);
        net.RaiseEvent(createShip, new object?[] { PlainJson.ToJson(ship), viewId, net.LocalPlayer, ids },
            new RaiseEventOptions { Receivers = ReceiverGroup.Others });
        localViewId = viewId;
        if (!playingPlayers.Contains(actor)) playingPlayers.Add(actor);
        SetActive(true);
        DevLog.Log("MP: Sent my ship to the others!");
        UpdateInfoPanel();
    }

    /// <summary>
    /// The network view over a built ship: each module's <see cref="ModuleView"/> and <see cref="RigidbodySync"/>
    /// in module order (a depth-first walk of the ship), then its controller. Returns the module ids it gave.
    /// </summary>
    private int[] Observe(GameObject controllerObj, Func<ModuleData, int> idOf, out NetworkView view)
    {
        view = controllerObj.AddComponent<NetworkView>();
        view.Synchronization = ViewSyncMode.UnreliableOnChange;
        var sc = controllerObj.GetComponent<ShipController>()!;
        var modules = controllerObj.GetComponentsInChildren<ModuleData>(true);
        var ids = new int[modules.Length];
        for (int i = 0; i < modules.Length; i++)
        {
            var data = modules[i];
            int before = data.Module.GetInstanceID();
            var mv = data.GameObject.AddComponent<ModuleView>();
            var rs = data.GameObject.AddComponent<RigidbodySync>();
            mv.controller = this;
            mv.PlayerID = sc.ControllerID;
            mv.Assign(idOf(data));
            rs.PlayerID = sc.ControllerID;
            rs.ObjectID = InstanceIds.Of(rs);
            view.ObservedComponents.Add(mv);
            view.ObservedComponents.Add(rs);
            ids[i] = mv.ModuleID;
            // The steering part was chosen by its id before the part had its room-wide one.
            if (sc.ControllingBlock == before && before != 0) sc.ControllingBlock = mv.ModuleID;
        }
        view.ObservedComponents.Add(sc);
        return ids;
    }

    private void IntoGameplayRoot(GameObject obj)
    {
        if (GameplayRoot != null) obj.Transform.SetParent(GameplayRoot.Transform, true);
    }

    /// <summary>Withdraws the local ship from every game of the room, this one included.</summary>
    public void DestroyGlobalShip()
    {
        if (localViewId == 0) return;
        Net.RaiseEvent(destroyShip, new object?[] { localViewId }, new RaiseEventOptions { Receivers = ReceiverGroup.All });
    }

    private void SetActive(bool active) =>
        Net.SetLocalPlayerProperties(new Dictionary<string, object?> { [RoomTexts.ActiveProperty] = active });

    public void OnEvent(NetEvent netEvent)
    {
        if (!Multiplayer) return;
        var p = netEvent.Payload;
        if (netEvent.Code == createShip) ReceiveShip(p, netEvent.Sender);
        else if (netEvent.Code == destroyShip) ReceiveWithdrawal(p, netEvent.Sender);
        else if (netEvent.Code == createMap) ReceiveMap(p);
        else if (netEvent.Code == sendMessage) ReceiveChat(p, netEvent.SenderPlayer);
    }

    private void ReceiveShip(object?[] p, int sender)
    {
        if (p.Length < 4 || p[0] is not string text || p[1] is not int viewId || p[3] is not int[] ids)
        {
            DevLog.Warning("MP: a ship announcement of the wrong shape was dropped");
            return;
        }
        if (!PlainJson.TryFromJson<LevelShip>(text, out var ship) || ship == null || !DesignText.TryParse(ship.CompressedShip, out _))
        {
            DevLog.Warning("MP: a ship from player " + sender + " could not be read and was dropped");
            return;
        }
        if (!float.IsFinite(ship.Position.X) || !float.IsFinite(ship.Position.Y) || !float.IsFinite(ship.Rotation))
        {
            DevLog.Warning("MP: a ship from player " + sender + " had no finite place and was dropped");
            return;
        }
        if (Net.FindView(viewId) != null || viewId / Engine.Net.Wire.WireLimits.ViewIdsPerActor != sender)
        {
            DevLog.Warning("MP: a ship from player " + sender + " came with view id " + viewId + ", which is taken or not his; dropped");
            return;
        }
        var controllerObj = CreateShip(ship, alignLDPart: false, CreateJoints: false, ChangeCamBlock: false);
        IntoGameplayRoot(controllerObj);
        int count = controllerObj.GetComponentsInChildren<ModuleData>(true).Length;
        if (count != ids.Length)
            DevLog.Warning("MP: a ship from player " + sender + " has " + count + " modules here and " + ids.Length + " ids; the first " + Math.Min(count, ids.Length) + " are matched");
        int next = 0;
        Observe(controllerObj, _ => next < ids.Length ? ids[next++] : 0, out var view);
        view.GetComponent<ShipController>()!.IsMine = false;
        view.ViewId = viewId;
        if (!playingPlayers.Contains(sender)) playingPlayers.Add(sender);
        ShipCopiesBuilt++;
        DevLog.Log("MP: Created other player's ship");
        UpdateInfoPanel();
    }

    private void ReceiveWithdrawal(object?[] p, int sender)
    {
        if (p.Length < 1 || p[0] is not int viewId) return;
        var view = Net.FindView(viewId);
        // Only a player's own ship: never a map object, never another player's.
        if (view == null || view.GetComponent<ShipController>() == null || view.CreatorActorNr != sender)
        {
            DevLog.Log("MP: Another player's ship that spawned before I joined was removed from my game.");
            return;
        }
        if (viewId == localViewId) localViewId = 0;
        playingPlayers.Remove(sender);
        GameObject.Destroy(view.GameObject);
        UpdateInfoPanel();
        DevLog.Log("MP: Another player's ship was removed from my game");
    }

    private void ReceiveMap(object?[] p)
    {
        if (p.Length < 1 || p[0] is not int[] ids) return;
        if (ids.Length != MapObjectViews.Count)
            DevLog.Warning("MP: the room has " + ids.Length + " map objects and this game " + MapObjectViews.Count + "; the first " + Math.Min(ids.Length, MapObjectViews.Count) + " are matched");
        for (int i = 0; i < ids.Length && i < MapObjectViews.Count; i++)
        {
            var view = MapObjectViews[i];
            if (!view) continue;
            if (ids[i] == -1)
            {
                GameObject.Destroy(view.GameObject);
                continue;
            }
            view.ViewId = 0;
            view.ViewId = ids[i];
        }
    }

    public void OnPlayerEnteredRoom(NetPlayer newPlayer)
    {
        if (!Multiplayer) return;
        var ids = MapObjectViews.Select(v => v ? v.ViewId : -1).ToArray();
        Net.RaiseEvent(createMap, new object?[] { ids }, new RaiseEventOptions { TargetActors = new[] { newPlayer.ActorNumber } });
        AddChatLine(RoomTexts.ArrivalLine(newPlayer.NickName, RoomTexts.JoinedKey));
    }

    public void OnPlayerLeftRoom(NetPlayer otherPlayer)
    {
        if (!Multiplayer) return;
        playingPlayers.Remove(otherPlayer.ActorNumber);
        AddChatLine(RoomTexts.ArrivalLine(otherPlayer.NickName, RoomTexts.LeftKey));
    }

    public void OnMasterClientSwitched(NetPlayer newMasterClient)
    {
        // The service hands the map objects to the new master; the new master takes them up here (numbering
        // any that never learned the old master's numbers).
        if (!Multiplayer || !newMasterClient.IsLocal) return;
        foreach (var view in MapObjectViews)
        {
            if (!view) continue;
            if (view.ViewId == 0) Net.AllocateViewId(view);
            view.TransferOwnership(newMasterClient);
        }
    }

    public void OnDisconnected(DisconnectCause cause)
    {
        if (!Multiplayer || cause is DisconnectCause.DisconnectByServerLogic or DisconnectCause.DisconnectByClientLogic) return;
        DisconnectedPanel?.SetActive(true);
        if (RoomTexts.TryLocalize(RoomTexts.DisconnectCauseKey, out var words)
            && GameObject.Find(DisconnectCauseName)?.GetComponent<Engine.UI.Text>() is { } text)
            text.text = words + cause;
    }

    /// <summary>The gameplay controller's stream: each ship's power and capacity, in ship-list order.</summary>
    public void OnSerializeView(NetStream stream, NetMessageInfo info)
    {
        foreach (var ship in AllShips)
        {
            if (stream.IsWriting)
            {
                StreamValues.Send(stream, ship.CurPower);
                StreamValues.Send(stream, ship.MaxPower);
                continue;
            }
            ship.CurPower = StreamValues.Float(stream);
            ship.MaxPower = StreamValues.Float(stream);
        }
    }
}
