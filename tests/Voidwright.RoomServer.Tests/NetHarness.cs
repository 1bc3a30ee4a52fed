using System.Diagnostics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Net.Client;
using Voidwright.Engine.Net.Transport;
using Voidwright.RoomServer.Service;

namespace Voidwright.RoomServer.Tests;

/// <summary>
/// A room service and any number of client worlds in one process, over the in-memory network or real loopback
/// sockets, stepped by hand: "step until this holds, then assert".
/// </summary>
public sealed class NetHarness : IDisposable
{
    private readonly Func<INetTransport> _transports;
    private readonly List<TestClient> _clients = new();

    public enum Kind { Memory, Loopback }

    /// <summary>
    /// Milliseconds a socket test waits, for a condition and before a silent peer counts as gone: on a busy machine a
    /// test thread can go unscheduled for seconds, and the wait ends as soon as the condition holds.
    /// </summary>
    public const int SocketPatience = 30_000;

    public NetHarness(Kind kind = Kind.Memory, RoomServiceOptions? options = null)
    {
        TransportKind = kind;
        _transports = kind == Kind.Memory ? () => Network.CreateTransport() : () => new LiteNetTransport(disconnectTimeoutMs: SocketPatience);
        options ??= new RoomServiceOptions();
        options.Port = 0;
        Service = new RoomService(_transports(), options, log: line => { lock (ServiceLog) ServiceLog.Add(line); });
        Assert.True(Service.Start());
    }

    public Kind TransportKind { get; }
    public MemoryNetwork Network { get; } = new();
    public RoomService Service { get; }
    public List<string> ServiceLog { get; } = new();
    public IReadOnlyList<TestClient> Clients => _clients;

    public TestClient AddClient(string nickName)
    {
        var world = new EngineLoop();
        world.Log.EchoToStandardError = false;
        world.Provide(_transports());
        var client = RoomClient.Of(world);
        client.AutoPump = false;
        client.NickName = nickName;
        client.Regions.FallbackPort = Service.Port;
        var tc = new TestClient(world, client);
        _clients.Add(tc);
        return tc;
    }

    /// <summary>A client connected and greeted.</summary>
    public TestClient Connected(string nickName)
    {
        TestClient c = AddClient(nickName);
        Assert.True(c.Client.ConnectToRegion("eu"));
        Until(() => c.Client.State == ClientState.ConnectedToMaster);
        return c;
    }

    public TestClient InLobby(string nickName)
    {
        TestClient c = Connected(nickName);
        c.Client.JoinLobby();
        Until(() => c.Client.InLobby);
        return c;
    }

    public TestClient Creates(string nickName, string room, RoomOptions? options = null)
    {
        TestClient c = Connected(nickName);
        Assert.True(c.Client.CreateRoom(room, options ?? new RoomOptions { MaxPlayers = 8 }));
        Until(() => c.Client.InRoom);
        return c;
    }

    public TestClient Joins(string nickName, string room)
    {
        TestClient c = Connected(nickName);
        Assert.True(c.Client.JoinRoom(room));
        Until(() => c.Client.InRoom);
        // Everyone already in the room has heard of the newcomer.
        Step(3);
        return c;
    }

    public void Step(int times = 1)
    {
        for (int i = 0; i < times; i++)
        {
            Service.Poll();
            foreach (var c in _clients)
            {
                c.Client.Receive();
                c.Client.SendOutgoing(0);
            }
            Service.Poll();
            if (TransportKind == Kind.Loopback) Thread.Sleep(1);
        }
    }

    /// <summary>Steps until the condition holds; fails after a bounded number of steps (and, on sockets, seconds).</summary>
    /// <summary>One network tick: every client writes its views' streams, then the messages travel.</summary>
    public void Tick(int times = 1)
    {
        for (int i = 0; i < times; i++)
        {
            foreach (var c in _clients) c.Client.WriteStreams();
            Step(2);
        }
    }

    public void Until(Func<bool> condition, int maxSteps = 400)
    {
        var clock = Stopwatch.StartNew();
        int steps = 0;
        while (!condition())
        {
            if (++steps > maxSteps && (TransportKind == Kind.Memory || clock.Elapsed > TimeSpan.FromMilliseconds(SocketPatience)))
                Assert.Fail("the condition never held; service log:\n" + string.Join("\n", ServiceLog));
            Step();
        }
    }

    public void Dispose()
    {
        foreach (var c in _clients) c.Client.Shutdown();
        foreach (var c in _clients) (c.World.FindService<INetTransport>())?.Dispose();
        Service.Dispose();
        foreach (var c in _clients) c.World.Dispose();
    }
}
