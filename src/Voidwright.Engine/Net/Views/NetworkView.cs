using Voidwright.Engine.Core;
using Voidwright.Engine.Net.Client;
using Voidwright.Engine.Net.Wire;

namespace Voidwright.Engine.Net.Views;

/// <summary>
/// Makes an object networked: an id unique in the room, an owner who alone writes its stream, and the observed
/// components whose parts make that stream. Ids are handed out per player (actor × 1000 + n), so the id also
/// tells who made the view; ids below 1000 belong to the room and are written by the master client.
/// </summary>
public sealed class NetworkView : Component
{
    [NotCloned] private int _viewId;
    [NotCloned] private int _ownerActorNr;
    [NotCloned] internal byte[][]? LastSent;
    [NotCloned] internal int TicksSinceFull;

    public ViewSyncMode Synchronization { get; set; } = ViewSyncMode.UnreliableOnChange;

    /// <summary>The components whose parts make the stream, in order; each should be an <see cref="INetworkObserved"/>.</summary>
    public List<Component> ObservedComponents { get; set; } = new();

    private RoomClient Client => GameObject.Engine.Service<RoomClient>();

    /// <summary>
    /// The view's id; 0 means not networked. Setting it registers the view with the client under the new id (an id
    /// another view holds is refused with a log line); setting 0 releases the old id.
    /// </summary>
    public int ViewId
    {
        get => _viewId;
        set
        {
            if (value == _viewId) return;
            RoomClient client = Client;
            if (value != 0 && client.FindView(value) is { } other && other != this)
            {
                DevLog.Error("Network view id " + value + " is already used by \"" + other.Name + "\"");
                return;
            }
            if (_viewId != 0) client.Unregister(this, _viewId);
            _viewId = value;
            LastSent = null;
            if (value != 0) client.Register(this);
        }
    }

    /// <summary>The player who made the view (from its id); 0 for the room's own views.</summary>
    public int CreatorActorNr => _viewId / WireLimits.ViewIdsPerActor;

    /// <summary>Who writes the stream: the player given ownership, else the maker while in the room, else the master client.</summary>
    public int OwnerActorNr
    {
        get
        {
            if (_ownerActorNr != 0) return _ownerActorNr;
            NetRoom? room = Client.CurrentRoom;
            if (room == null) return CreatorActorNr;
            // A view whose maker left, and the room's own views, are written by the master client.
            return CreatorActorNr != 0 && room.GetPlayer(CreatorActorNr) != null ? CreatorActorNr : room.MasterClientId;
        }
        internal set => _ownerActorNr = value;
    }

    public NetPlayer? Owner => Client.CurrentRoom?.GetPlayer(OwnerActorNr);

    /// <summary>The local player writes this view's stream.</summary>
    public bool IsMine => Client.LocalPlayer is { } me && OwnerActorNr == me.ActorNumber;

    /// <summary>
    /// Gives the view to another player: here at once, and at the service, which accepts it from the view's owner
    /// or maker (and for a view whose owner left, from the master client).
    /// </summary>
    public void TransferOwnership(int actorNumber)
    {
        if (actorNumber == OwnerActorNr && _ownerActorNr != 0) return;
        _ownerActorNr = actorNumber;
        LastSent = null;
        if (_viewId != 0) Client.SendTransferOwnership(_viewId, actorNumber);
    }

    public void TransferOwnership(NetPlayer player) => TransferOwnership(player.ActorNumber);

    protected override void OnDestroy()
    {
        if (_viewId != 0) GameObject.Engine.FindService<RoomClient>()?.Unregister(this, _viewId);
        _viewId = 0;
    }
}
