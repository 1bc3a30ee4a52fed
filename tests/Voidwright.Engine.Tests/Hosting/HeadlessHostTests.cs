/*
 * Checks HeadlessHost as a way to play scenes without a window: scenes load by registered number,
 * held keys reach behaviours, and frames are counted. The second test runs two hosts on two
 * threads to show that the current world belongs to its thread.
 */
using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Hosting;
using Voidwright.Engine.Input;

namespace Voidwright.Engine.Tests.Hosting;

public class HeadlessHostTests
{
    public class Mover : Behaviour
    {
        protected override void Update()
        {
            // At 60 units per second, a frame of 1/60 s moves the object by 1, so a key held for
            // 10 of the 20 frames gives 10.
            if (Voidwright.Engine.Input.Input.GetKey(KeyCode.D))
                Transform.Position += new Vector3(Time.DeltaTime * 60f, 0, 0);
        }
    }

    [Fact]
    public void ALoadedSceneReactsToKeysHeldForFrames()
    {
        var host = new HeadlessHost()
            .RegisterScene(3, "Gameplay", _ => new GameObject("Ship").AddComponent<Mover>());
        Assert.False(host.LoadScene(9));
        Assert.True(host.LoadScene(3));
        host.PressKey(KeyCode.D, frames: 10);
        host.Step(20);
        Assert.Equal(10f, GameObject.Find("Ship")!.Transform.Position.X, 3);
        Assert.Equal(20, host.FramesRun);
    }

    [Fact]
    public void HostsOnDifferentThreadsHaveSeparateWorlds()
    {
        var found = new string?[2];
        var frames = new int[2];
        using var bothBuilt = new Barrier(2);
        var threads = new Thread[2];
        for (int n = 0; n < 2; n++)
        {
            // The lambda needs its own copy, because the loop variable is shared and goes on
            // changing.
            int i = n;
            threads[i] = new Thread(() =>
            {
                var host = new HeadlessHost();
                new GameObject("only" + i);
                bothBuilt.SignalAndWait(); // both worlds exist at once
                host.Step(3 + i);
                // The other thread's object is looked up first, so a shared world would give the
                // wrong name.
                found[i] = (GameObject.Find("only" + (1 - i)) ?? GameObject.Find("only" + i))?.Name;
                frames[i] = Time.FrameCount;
            });
            threads[i].Start();
        }
        foreach (Thread t in threads) t.Join();
        Assert.Equal(new[] { "only0", "only1" }, found);
        Assert.Equal(new[] { 3, 4 }, frames);
    }
}
