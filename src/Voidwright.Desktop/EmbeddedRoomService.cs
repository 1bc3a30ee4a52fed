using Voidwright.Engine.Core;
using Voidwright.Engine.Net.Transport;
using Voidwright.RoomServer.Service;

namespace Voidwright.Desktop;

/// <summary>
/// The room service inside the game's own process, so players on one machine or one network meet with nothing
/// else installed. The first copy of the game that connects to this machine's region address starts it on that
/// port; a copy that finds the port taken leaves it to the service already there. It runs on a thread of its own
/// with its own sockets and touches no game state; its lines go to the game's development log.
/// </summary>
public static class EmbeddedRoomService
{
    private static readonly object Gate = new();
    private static RoomService? _service;
    private static CancellationTokenSource? _stop;
    private static Thread? _thread;

    public static bool Running
    {
        get { lock (Gate) return _service != null; }
    }

    /// <summary>Starts the service on the port unless this process or another one already serves it.</summary>
    public static void Ensure(int port, DevelopmentLog log)
    {
        lock (Gate)
        {
            if (_service != null) return;
            var service = new RoomService(new LiteNetTransport(), new RoomServiceOptions { Port = port }, log: line => log.Log("Room service: " + line));
            if (!service.Start())
            {
                service.Dispose();
                log.Log("Room service: port " + port + " is served by another program; joining it");
                return;
            }
            _service = service;
            _stop = new CancellationTokenSource();
            var token = _stop.Token;
            _thread = new Thread(() =>
            {
                try { service.Run(token); }
                catch (Exception e) { log.Error("Room service stopped on a fault: " + e); }
            }) { IsBackground = true, Name = "Room service" };
            _thread.Start();
        }
    }

    /// <summary>Stops the service when the game ends.</summary>
    public static void Stop()
    {
        RoomService? service;
        lock (Gate)
        {
            service = _service;
            _service = null;
            _stop?.Cancel();
        }
        _thread?.Join(TimeSpan.FromSeconds(2));
        service?.Dispose();
    }
}
