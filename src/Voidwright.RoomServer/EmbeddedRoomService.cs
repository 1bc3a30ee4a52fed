using Voidwright.Engine.Net.Transport;
using Voidwright.RoomServer.Service;

namespace Voidwright.RoomServer;

/// <summary>
/// A room service inside the game's process, on a thread of its own with its own sockets, so a player can host
/// rooms on this machine and network with nothing else installed. It shares nothing with the game's world.
/// </summary>
public sealed class EmbeddedRoomService : IDisposable
{
    private readonly CancellationTokenSource _stop = new();
    private readonly Thread _thread;
    private readonly RoomService _service;

    private EmbeddedRoomService(RoomService service)
    {
        _service = service;
        _thread = new Thread(() => service.Run(_stop.Token)) { IsBackground = true, Name = "Room service" };
        _thread.Start();
    }

    public int Port => _service.Port;

    /// <summary>Starts a service on the port; null when the port cannot be had.</summary>
    public static EmbeddedRoomService? Start(int port, Action<string>? log = null)
    {
        var service = new RoomService(new LiteNetTransport(), new RoomServiceOptions { Port = port }, log: log);
        if (service.Start()) return new EmbeddedRoomService(service);
        service.Dispose();
        return null;
    }

    public void Dispose()
    {
        if (_stop.IsCancellationRequested) return;
        _stop.Cancel();
        _thread.Join(TimeSpan.FromSeconds(2));
        _service.Dispose();
    }
}
