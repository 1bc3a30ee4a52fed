/*
 * Picks a local or a cluster room directory, runs one room service on it until cancelled, and
 * returns 0 after a normal stop or 1 when the port cannot be opened.
 */
using Voidwright.Engine.Net.Transport;
using Voidwright.RoomServer.Directory;
using Voidwright.RoomServer.Service;

namespace Voidwright.RoomServer;

/// <summary>Runs a room service node until cancelled: alone with its own directory, or as a node of a cluster.</summary>
public static class RoomServerHost
{
    public static async Task<int> RunAsync(RoomServerCommandLine options, CancellationToken cancel)
    {
        IRoomDirectory directory = new LocalRoomDirectory();
        IAsyncDisposable? cluster = null;
        if (options.Cluster)
        {
            var node = await ClusterDirectory.StartNodeAsync(options.SiloPort, options.GatewayPort, options.PrimarySiloPort, cancel);
            directory = node;
            cluster = node;
        }
        try
        {
            using var service = new RoomService(new LiteNetTransport(), options.Service, directory);
            if (!service.Start())
            {
                Console.Error.WriteLine("The room service cannot listen on port " + options.Service.Port + ": is another one running?");
                return 1;
            }
            // The token goes only to the loop, so a cancel makes Run return normally instead of
            // cancelling the task, and the summary and exit code 0 are still reached.
            await Task.Run(() => service.Run(cancel), CancellationToken.None);
            Console.Error.WriteLine("Room service stopped; dropped: " + service.Drops);
            return 0;
        }
        finally
        {
            // The service is already disposed here, and it needs the directory for that: its
            // Dispose releases the room names.
            if (cluster != null) await cluster.DisposeAsync();
        }
    }
}
