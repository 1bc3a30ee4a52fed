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
        var names = new string?[2];
        Parallel.For(0, 2, new ParallelOptions { MaxDegreeOfParallelism = 2 }, i =>
        {
            var host = new HeadlessHost();
            new GameObject("only" + i);
            host.Step(3);
            names[i] = (GameObject.Find("only0") ?? GameObject.Find("only1"))?.Name;
            Assert.Equal(3, Time.FrameCount);
        });
        Assert.Equal(new[] { "only0", "only1" }, names);
    }
}
