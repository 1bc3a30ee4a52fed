using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Voidwright.Engine.Core;
using Voidwright.Engine.Hosting;
using Voidwright.Engine.Input;
using Voidwright.Engine.Physics;
using Voidwright.Game.level;
using Voidwright.Game.scenes;
using Voidwright.Game.simulation;
using Voidwright.Game.Tests.level;

namespace Voidwright.Game.Tests.gameplay;

/// <summary>
/// Several game worlds in one process, as a room service runs its rooms: each flies the showcase level (planets,
/// rocks, a flowing asteroid field, bots) with its own data folder, store, log and random numbers, and two worlds
/// stepped in turn end exactly where each ends alone.
/// </summary>
public class SideBySideWorldsTests
{
    private const int Frames = 150;

    private static HeadlessHost Start(string folder)
    {
        var host = new HeadlessHost(0.02f);
        host.Engine.UseDataFolder(folder);
        host.Engine.Random.SetSeed(11);
        var launch = LaunchOptions.Of(host.Engine);
        launch.LevelName = "level_showcase";
        launch.ShipName = "ship_fighter";
        GameScenes.RegisterAll(host.Engine);
        Assert.True(GameScenes.TryStart(host.Engine, "gameplay", out string error), error);
        host.HoldKey(KeyCode.W);
        host.HoldKey(KeyCode.Alpha1);
        return host;
    }

    /// <summary>Every body's pose and velocity, the asteroids and the shots fired, as one digest.</summary>
    private static string Digest(HeadlessHost host)
    {
        host.Engine.MakeCurrent();
        var bodies = new List<Rigidbody2D>();
        host.Engine.CollectAll(bodies, includeInactive: false);
        var text = new StringBuilder();
        foreach (var b in bodies)
        {
            var p = b.Position;
            var v = b.Velocity;
            text.Append(b.GameObject.Name).Append(' ')
                .Append(BitConverter.SingleToInt32Bits(p.X)).Append(' ').Append(BitConverter.SingleToInt32Bits(p.Y)).Append(' ')
                .Append(BitConverter.SingleToInt32Bits(b.Rotation)).Append(' ')
                .Append(BitConverter.SingleToInt32Bits(v.X)).Append(' ').Append(BitConverter.SingleToInt32Bits(v.Y)).Append('\n');
        }
        var game = GameObject.FindObjectOfType<BasicShip>()!;
        text.Append("asteroids ").Append(GameObject.FindGameObjectsWithTag("asteroid").Length)
            .Append(" shots ").Append(game.ShotsFired.ToString(CultureInfo.InvariantCulture));
        return bodies.Count + " bodies, " + Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString())));
    }

    [Fact]
    public void Two_worlds_stepped_in_turn_each_end_exactly_where_it_ends_alone()
    {
        using var aloneDir = new TempFolder();
        using var firstDir = new TempFolder();
        using var secondDir = new TempFolder();

        var alone = Start(aloneDir.Path);
        alone.Step(Frames);
        string expected = Digest(alone);
        Assert.True(GameObject.FindGameObjectsWithTag("asteroid").Length > 0, "the showcase field has rocks in flight");
        Assert.True(GameObject.FindObjectOfType<BasicShip>()!.ShotsFired > 0, "the fighter fired");

        var first = Start(firstDir.Path);
        var second = Start(secondDir.Path);
        for (int f = 0; f < Frames; f++)
        {
            first.Step();
            second.Step();
        }

        Assert.Equal(expected, Digest(first));
        Assert.Equal(expected, Digest(second));

        // Each world kept its settings and its log in its own folder.
        foreach (var (host, dir) in new[] { (first, firstDir), (second, secondDir) })
        {
            Assert.Equal(Path.Combine(dir.Path, "store.json"), host.Engine.Store.FilePath);
            Assert.True(File.Exists(host.Engine.Store.FilePath), "the first start wrote the settings into the world's store");
            Assert.Equal(Path.Combine(dir.Path, "dev.log"), host.Engine.Log.FilePath);
        }
        Assert.NotSame(first.Engine.Store, second.Engine.Store);
        foreach (var host in new[] { alone, first, second }) host.Engine.Dispose();
    }

    [Fact]
    public void Two_worlds_on_two_threads_at_once_each_end_exactly_where_it_ends_alone()
    {
        using var aloneDir = new TempFolder();
        var alone = Start(aloneDir.Path);
        alone.Step(Frames);
        string expected = Digest(alone);
        alone.Engine.Dispose();

        // A room service may run its rooms on threads of a pool: what the worlds share must hold still.
        var digests = new string[2];
        var threads = new Thread[2];
        for (int i = 0; i < threads.Length; i++)
        {
            int n = i;
            threads[i] = new Thread(() =>
            {
                // A failure on the thread is told as the digest, never left to end the test process.
                try
                {
                    using var dir = new TempFolder();
                    var host = Start(dir.Path);
                    host.Step(Frames);
                    digests[n] = Digest(host);
                    host.Engine.Dispose();
                }
                catch (Exception e) { digests[n] = e.ToString(); }
            });
        }
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();
        Assert.Equal(new[] { expected, expected }, digests);
    }
}
