/*
 * Runs two room service nodes that share a clustered directory, and checks that a room created
 * through one can be seen, is protected by name and can be joined through the other. The
 * directories talk over local TCP ports, while clients and nodes exchange messages over one
 * in-memory network. Nothing on that network advances by itself: the local Until function polls
 * both nodes and pumps each client until a condition holds.
 */
using System.Net;
using System.Net.Sockets;
using Voidwright.Engine.Core;
using Voidwright.Engine.Net.Client;
using Voidwright.Engine.Net.Transport;
using Voidwright.RoomServer.Directory;
using Voidwright.RoomServer.Service;

namespace Voidwright.RoomServer.Tests;

public class ClusterTests
{
    /// <summary>
    /// Binding to port 0 lets the system choose a free port; the listener is stopped again so that
    /// a cluster node can bind the number.
    /// </summary>
    private static int FreeTcpPort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    [Fact]
    public async Task ARoomMadeThroughOneNodeIsListedAndJoinedThroughTheOther()
    {
        int silo1 = FreeTcpPort(), gateway1 = FreeTcpPort(), silo2 = FreeTcpPort(), gateway2 = FreeTcpPort();
        await using ClusterDirectory first = await ClusterDirectory.StartNodeAsync(silo1, gateway1, null);
        // Given the first node's silo port, this one joins its cluster. The first was started with
        // null and must be up before this call.
        await using ClusterDirectory second = await ClusterDirectory.StartNodeAsync(silo2, gateway2, silo1);

        // A concurrent queue, because log lines may arrive from other threads while Until joins
        // them into its message.
        var log = new System.Collections.Concurrent.ConcurrentQueue<string>();
        var network = new MemoryNetwork();
        var options = new RoomServiceOptions { Port = 0, LobbyRefresh = TimeSpan.FromMilliseconds(50) };
        using var nodeA = new RoomService(network.CreateTransport(), options, first, log: log.Enqueue);
        using var nodeB = new RoomService(network.CreateTransport(), new RoomServiceOptions { Port = 0, LobbyRefresh = TimeSpan.FromMilliseconds(50) }, second, log: log.Enqueue);
        Assert.True(nodeA.Start() && nodeB.Start());

        var worlds = new List<EngineLoop>();
        var clients = new List<TestClient>();
        TestClient Client(string nick, int port)
        {
            var world = new EngineLoop();
            world.Log.EchoToStandardError = false;
            world.Provide<INetTransport>(network.CreateTransport());
            worlds.Add(world);
            var c = RoomClient.Of(world);
            // With automatic pumping off, messages move only inside Until, which keeps the steps
            // in a known order.
            c.AutoPump = false;
            c.NickName = nick;
            // Each client is tied to a node by this port alone: Ann goes to node A, Bob and Cid to
            // node B.
            c.Regions.FallbackPort = port;
            var tc = new TestClient(world, c);
            clients.Add(tc);
            return tc;
        }
        TestClient ann = Client("Ann", nodeA.Port), bob = Client("Bob", nodeB.Port);
        // Tests the condition before pumping, so one that already holds returns at once. The short
        // delay yields to the directory's asynchronous work, which polling alone does not
        // complete. The client list is read afresh on each pass, so Cid is pumped as soon as he
        // has been added.
        async Task Until(Func<bool> condition)
        {
            var clock = System.Diagnostics.Stopwatch.StartNew();
            while (!condition())
            {
                Assert.True(clock.Elapsed < TimeSpan.FromMilliseconds(NetHarness.SocketPatience), "timed out; nodes said:\n" + string.Join("\n", log) + "\nann " + ann.Client.State + " " + string.Join(";", ann.Heard) + "\nbob " + bob.Client.State + " " + string.Join(";", bob.Heard) + " lists " + bob.RoomLists.Count + " A sessions " + nodeA.SessionCount + " B sessions " + nodeB.SessionCount);
                nodeA.Poll();
                nodeB.Poll();
                foreach (var c in clients) { c.Client.Receive(); c.Client.SendOutgoing(0); }
                await Task.Delay(2);
            }
        }
        try
        {
            ann.Client.ConnectToRegion("eu");
            bob.Client.ConnectToRegion("eu");
            await Until(() => ann.Client.IsConnectedAndReady && bob.Client.IsConnectedAndReady);
            bob.Client.JoinLobby();
            await Until(() => bob.Client.InLobby);

            ann.Client.CreateRoom("Far", new RoomOptions { MaxPlayers = 8 });
            await Until(() => ann.Client.InRoom);
            Assert.Equal(1, nodeA.RoomCount);
            // RoomLists keeps each list Bob has received, so it is enough that one of them showed
            // the room with Ann in it.
            await Until(() => bob.RoomLists.SelectMany(l => l).Any(r => r.Name == "Far" && r.PlayerCount == 1));

            // Both nodes refuse the name now: it is the cluster's.
            TestClient cid = Client("Cid", nodeB.Port);
            cid.Client.ConnectToRegion("eu");
            await Until(() => cid.Client.IsConnectedAndReady);
            cid.Client.CreateRoom("Far");
            await Until(() => cid.Heard.Any(h => h.StartsWith("create failed")));

            // Joined through node B, hosted by node A.
            bob.Client.JoinRoom("Far");
            await Until(() => bob.Client.InRoom && ann.Heard.Contains("entered Bob"));
            // Bob connected to node B, yet the room is not counted there; its two players are seen
            // from Ann's side.
            Assert.Equal(0, nodeB.RoomCount);
            Assert.Equal(2, ann.Client.CurrentRoom!.PlayerCount);
            ann.Client.RaiseEvent(4, new object?[] { "Ann: hi" });
            await Until(() => bob.Events.Count == 1);
        }
        finally
        {
            // Clients shut down first, while the nodes still exist. The using declarations then
            // dispose the nodes and after them the directories, in reverse order of creation.
            foreach (var c in clients) c.Client.Shutdown();
            foreach (var w in worlds) w.Dispose();
        }
    }
}
