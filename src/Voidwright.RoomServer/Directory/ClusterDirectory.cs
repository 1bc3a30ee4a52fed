using System.Net;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace Voidwright.RoomServer.Directory;

/// <summary>
/// The room directory held by an Orleans cluster: this node runs a silo of the cluster (localhost clustering:
/// the first node is the primary, the others name its silo port) and reaches the directory grain through it.
/// </summary>
public sealed class ClusterDirectory : IRoomDirectory, IAsyncDisposable
{
    private readonly IHost _host;
    private readonly IRoomDirectoryGrain _grain;
    private string? _node;

    private ClusterDirectory(IHost host)
    {
        _host = host;
        _grain = host.Services.GetRequiredService<IGrainFactory>().GetGrain<IRoomDirectoryGrain>(0);
    }

    public bool IsLocal => false;

    /// <summary>Starts this node's silo; <paramref name="primarySiloPort"/> is the first node's, or null for the first node.</summary>
    public static async Task<ClusterDirectory> StartNodeAsync(int siloPort, int gatewayPort, int? primarySiloPort, CancellationToken cancel = default)
    {
        IHost host = Host.CreateDefaultBuilder(Array.Empty<string>())
            .ConfigureLogging(logging => logging.ClearProviders().AddConsole().SetMinimumLevel(LogLevel.Warning))
            .UseOrleans(silo => silo.UseLocalhostClustering(siloPort, gatewayPort,
                new IPEndPoint(IPAddress.Loopback, primarySiloPort ?? siloPort), "voidwright", "voidwright-rooms"))
            .Build();
        await host.StartAsync(cancel);
        return new ClusterDirectory(host);
    }

    public async Task<bool> ClaimAsync(string room, string node)
    {
        _node = node;
        return await _grain.Claim(room, node);
    }

    public Task<string?> LocateAsync(string room) => _grain.Locate(room);

    public Task PublishAsync(RoomListing listing)
    {
        _node = listing.Node;
        return _grain.Publish(listing);
    }

    public Task ReleaseAsync(string room) => _grain.Release(room);

    public async Task<IReadOnlyList<RoomListing>> ListAsync() => await _grain.List();

    public async ValueTask DisposeAsync()
    {
        try
        {
            if (_node != null) await _grain.ReleaseNode(_node).WaitAsync(TimeSpan.FromSeconds(2));
        }
        catch (Exception) { /* the cluster may be gone already */ }
        await _host.StopAsync(TimeSpan.FromSeconds(5));
        _host.Dispose();
    }
}
