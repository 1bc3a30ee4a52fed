namespace Voidwright.Engine.Net.Transport;

/// <summary>
/// A network inside one process: transports made from it reach each other by port, with no sockets, so a test
/// runs a room service and several clients in one process and steps them by hand. Unreliable messages can be
/// dropped at a chosen rate to test loss. Safe to use from several threads.
/// </summary>
public sealed class MemoryNetwork
{
    internal readonly object Gate = new();
    private readonly Dictionary<int, MemoryTransport> _listeners = new();
    private int _nextPort = 40000;
    private Random _loss = new(1);

    /// <summary>The share of unreliable messages lost on the way, 0 … 1.</summary>
    public double UnreliableLoss { get; set; }

    /// <summary>Seeds the choice of lost messages.</summary>
    public void SeedLoss(int seed)
    {
        lock (Gate) _loss = new Random(seed);
    }

    public MemoryTransport CreateTransport() => new(this);

    internal bool Lose()
    {
        double rate = UnreliableLoss;
        return rate > 0 && _loss.NextDouble() < rate;
    }

    internal int Bind(MemoryTransport transport, int port)
    {
        if (port == 0)
        {
            while (_listeners.ContainsKey(_nextPort)) _nextPort++;
            port = _nextPort++;
        }
        if (_listeners.ContainsKey(port)) return 0;
        _listeners[port] = transport;
        return port;
    }

    internal void Unbind(int port) => _listeners.Remove(port);

    internal MemoryTransport? Listener(int port) => _listeners.GetValueOrDefault(port);
}
