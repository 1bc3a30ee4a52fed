using Voidwright.Engine.Core;
using Voidwright.Engine.Net.Client;

namespace Voidwright.Game.net;

/// <summary>Switches the service region in place: drops the connection and connects to the new region once it is gone.</summary>
public class RegionManager : Behaviour, INetConnectionCallbacks
{
    /// <summary>The region connected to when this starts (the settings' region).</summary>
    public string StartRegion = RegionCodes.Europe;

    [NotCloned] private string? _nextRegion;
    [NotCloned] private bool _changePending;

    public bool ChangePending => _changePending;

    private RoomClient Client => RoomClient.Of(GameObject.World);

    protected override void OnEnable() => Client.AddCallbackTarget(this);

    protected override void OnDisable() => GameObject.World.FindService<RoomClient>()?.RemoveCallbackTarget(this);

    protected override void Start()
    {
        // Beside the menu, which connects to the settings' region itself, there is nothing more to do.
        if (GetComponent<menu.MainMenu>() == null && Client.State == ClientState.Disconnected) Client.ConnectToRegion(StartRegion);
    }

    public void ChangeRegion(string newRegion)
    {
        if (string.IsNullOrEmpty(newRegion)) return;
        newRegion = newRegion.Trim();
        if (string.Equals(newRegion, Client.CurrentRegion, StringComparison.OrdinalIgnoreCase)) return;
        _nextRegion = newRegion;
        _changePending = true;
        if (Client.State != ClientState.Disconnected) Client.Disconnect();
        else OnDisconnected(DisconnectCause.None);
    }

    public void OnDisconnected(DisconnectCause cause)
    {
        if (_changePending && _nextRegion != null) Client.ConnectToRegion(_nextRegion);
    }

    public void OnConnectedToMaster() => _changePending = false;
}
