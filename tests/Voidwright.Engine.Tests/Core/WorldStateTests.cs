using Voidwright.Engine.Core;
using Voidwright.Engine.Storage;

namespace Voidwright.Engine.Tests.Core;

/// <summary>What a world owns: services handed in by interface, its folder, store and log; and no world made behind the caller's back.</summary>
public class WorldStateTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "vw-worlds-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch { }
    }

    private interface ITransport { string Name { get; } }
    private sealed class LoopbackTransport : ITransport { public string Name => "loopback"; }
    private class Counter { public int Count; }
    private sealed class CountingTwice : Counter { }
    private sealed class RemembersItsWorld { public readonly EngineLoop World = EngineLoop.Current; }

    [Fact]
    public void AnObjectMadeWhereNoWorldIsCurrentIsAClearError()
    {
        Exception? error = null;
        var thread = new Thread(() =>
        {
            try { _ = new GameObject("Orphan"); }
            catch (Exception e) { error = e; }
        });
        thread.Start();
        thread.Join();
        var invalid = Assert.IsType<InvalidOperationException>(error);
        Assert.Contains("No game world is current", invalid.Message);
        Assert.Null(EngineLoop.CurrentOrNull);
    }

    [Fact]
    public void ServicesAreHandedInByTheTypeTheyAreAskedForAndNeverSwappedOnceInUse()
    {
        var world = new EngineLoop();
        var transport = new LoopbackTransport();
        world.Provide<ITransport>(transport);
        Assert.Same(transport, world.GetService<ITransport>());
        // A class handed in is the one Service<T>() gives back, not a new one.
        var counter = new CountingTwice();
        world.Provide<Counter>(counter);
        Assert.Same(counter, world.Service<Counter>());

        Assert.Contains("Counter", Assert.Throws<InvalidOperationException>(() => world.Provide<Counter>(new Counter())).Message);
        world.Provide<Counter>(counter); // the same one again is no change
        Assert.Contains("ITransport", Assert.Throws<InvalidOperationException>(() => new EngineLoop().GetService<ITransport>()).Message);

        // A service made for one world while another is current belongs to the world it was made for.
        var other = new EngineLoop().MakeCurrent();
        Assert.Same(world, world.Service<RemembersItsWorld>().World);
        Assert.Same(other, EngineLoop.Current);
    }

    [Fact]
    public void EachWorldKeepsItsOwnDataFolderStoreAndLog()
    {
        var a = new EngineLoop().UseDataFolder(Path.Combine(_dir, "a"));
        var b = new EngineLoop().UseDataFolder(Path.Combine(_dir, "b"));

        a.MakeCurrent();
        KeyValueStore.Shared.SetString("PlayerName", "Ada");
        DevLog.Log("room a");
        b.MakeCurrent();
        KeyValueStore.Shared.SetString("PlayerName", "Bo");
        DevLog.Log("room b");

        Assert.Equal(Path.Combine(_dir, "b"), UserData.Root);
        Assert.Equal("Ada", new KeyValueStore(Path.Combine(_dir, "a", KeyValueStore.FileName)).GetString("PlayerName"));
        Assert.Equal("Bo", new KeyValueStore(Path.Combine(_dir, "b", KeyValueStore.FileName)).GetString("PlayerName"));
        Assert.Equal(new[] { "room a" }, a.Log.Recent);
        Assert.Equal(new[] { "room b" }, b.Log.Recent);
        a.Dispose();
        Assert.Null(a.Log.FilePath);
        Assert.Same(b, EngineLoop.Current); // closing a world that is not current leaves the current one
        b.Dispose();
        Assert.Null(EngineLoop.CurrentOrNull);
        Assert.EndsWith("room a", File.ReadAllText(Path.Combine(_dir, "a", "dev.log")).Trim());

        // A store handed in stays when the world moves to another folder; one the world opened follows it.
        var handed = new KeyValueStore(Path.Combine(_dir, "handed.json"));
        a.Store = handed;
        a.UseDataFolder(Path.Combine(_dir, "c"));
        Assert.Same(handed, a.Store);
        b.UseDataFolder(Path.Combine(_dir, "c"));
        Assert.Equal(Path.Combine(_dir, "c", KeyValueStore.FileName), b.Store.FilePath);
        a.Dispose();
        b.Dispose();
    }
}
