/*
 * Checks when a game starts a room service of its own: the first client to connect to a region on
 * this machine starts one, a second finds it running, and a region on another machine starts none.
 * Each client gets its own engine world and a starter callback that records whether it was called.
 * The first test uses a real local port, which must be free again once the clients have shut down.
 */
using Voidwright.Engine.Core;
using Voidwright.Engine.Net.Client;
using Voidwright.Engine.Net.Hosting;

namespace Voidwright.RoomServer.Tests;

public class EmbeddedServiceTests
{
    [Fact]
    public void TheFirstGameOnAMachineStartsTheServiceAndTheSecondFindsIt()
    {
        int port = LocalServicePort.PickFree();
        int started = 0;
        var worlds = new List<EngineLoop>();
        RoomClient Game()
        {
            var world = new EngineLoop();
            world.Log.EchoToStandardError = false;
            worlds.Add(world);
            var c = RoomClient.Of(world);
            c.AutoPump = false;
            c.Regions.Set("eu", "127.0.0.1", port);
            // Counts the starts across both games, since started is shared by the two callbacks.
            c.LocalServiceStarter = p =>
            {
                started++;
                return EmbeddedRoomService.Start(p, _ => { });
            };
            return c;
        }
        RoomClient first = Game(), second = Game();
        try
        {
            // Pumps only the two clients. The embedded service is not polled here and has to run
            // by itself, and the sleep leaves it time to do so.
            void Until(Func<bool> condition)
            {
                var clock = System.Diagnostics.Stopwatch.StartNew();
                while (!condition())
                {
                    Assert.True(clock.Elapsed < TimeSpan.FromMilliseconds(NetHarness.SocketPatience), "timed out");
                    foreach (var c in new[] { first, second }) { c.Receive(); c.SendOutgoing(0); }
                    Thread.Sleep(1);
                }
            }
            first.ConnectToRegion("eu");
            // Looked at before any pumping: the service must already be running and holding the
            // port when ConnectToRegion returns.
            Assert.NotNull(first.LocalService);
            Assert.False(LocalServicePort.IsFree(port));
            second.ConnectToRegion("eu");
            // The port is taken by now, so the second game starts nothing and owns no service.
            Assert.Null(second.LocalService);
            Assert.Equal(1, started);

            Until(() => first.IsConnectedAndReady && second.IsConnectedAndReady);
            first.CreateRoom("Shared", new RoomOptions { MaxPlayers = 8 });
            Until(() => first.InRoom);
            second.JoinRoom("Shared");
            Until(() => second.InRoom && first.CurrentRoom!.PlayerCount == 2);
        }
        finally
        {
            // The first client owns the service, so the second one leaves before it goes down.
            second.Shutdown();
            first.Shutdown();
            foreach (var w in worlds) w.Dispose();
        }
        // Shows that shutting down the owner also stopped its service and released the port.
        Assert.True(LocalServicePort.IsFree(port));
    }

    [Fact]
    public void ARegionOnAnotherMachineStartsNothing()
    {
        var world = new EngineLoop();
        var c = RoomClient.Of(world);
        c.AutoPump = false;
        c.Regions.Set("us", "rooms.example.invalid", 27640);
        bool started = false;
        // Only records the call and starts nothing; the test passes if it is never reached.
        c.LocalServiceStarter = _ => { started = true; return null; };
        Assert.True(RegionTable.IsThisMachine("localhost") && RegionTable.IsThisMachine("127.0.0.1") && RegionTable.IsThisMachine("::1"));
        Assert.False(RegionTable.IsThisMachine("rooms.example.invalid"));
        // No connection is made here: only the decision whether to start a service is looked at.
        c.Regions.FallbackHost = "rooms.example.invalid";
        // An in-memory network with no listener lets ConnectToRegion run without opening a socket.
        world.Provide<Engine.Net.Transport.INetTransport>(new Engine.Net.Transport.MemoryNetwork().CreateTransport());
        c.ConnectToRegion("us");
        Assert.False(started);
        c.Shutdown();
        world.Dispose();
    }
}
