namespace Voidwright.Engine.Net.Client;

/// <summary>
/// Region codes ("eu", "us", "asia") to the address of the room service that serves each. Every region not
/// named otherwise is served at <see cref="DefaultHost"/>:<see cref="DefaultPort"/>, this machine.
/// </summary>
public sealed class RegionTable
{
    public const string DefaultHost = "127.0.0.1";
    public const int DefaultPort = 27640;

    private readonly Dictionary<string, (string Host, int Port)> _regions = new(StringComparer.OrdinalIgnoreCase);

    public string FallbackHost { get; set; } = DefaultHost;
    public int FallbackPort { get; set; } = DefaultPort;

    public RegionTable Set(string region, string host, int port)
    {
        _regions[region.Trim()] = (host, port);
        return this;
    }

    /// <summary>The address serving the region; an unknown region goes to the fallback address.</summary>
    public (string Host, int Port) Resolve(string region)
        => _regions.TryGetValue(region.Trim(), out var address) ? address : (FallbackHost, FallbackPort);

    /// <summary>True when the host names this machine (the game may then start the service itself).</summary>
    public static bool IsThisMachine(string host)
    {
        string h = host.Trim();
        if (h.Equals("localhost", StringComparison.OrdinalIgnoreCase)) return true;
        return System.Net.IPAddress.TryParse(h, out var ip) && System.Net.IPAddress.IsLoopback(ip);
    }
}
