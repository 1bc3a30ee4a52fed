/*
 * The order of a behaviour's callbacks, from Awake to OnDestroy, is checked through Probe
 * components that log each call as "name.Callback". Awake and OnEnable run inside AddComponent,
 * while the other callbacks wait for host.Step, so the tests assert between steps. They also cover
 * inactive parents, changes made to the set of behaviours during Update, and a callback that
 * throws.
 */
using Voidwright.Tests;
using Voidwright.Engine.Core;
using Voidwright.Engine.Hosting;

namespace Voidwright.Engine.Tests.Core;

public class LifecycleTests
{
    /// <summary>
    /// Clears the list it is given, including entries from other probes, so it must not be passed a
    /// log whose contents are still needed.
    /// </summary>
    private static Probe Make(string name, List<string> log, GameObject? parent = null)
    {
        var go = new GameObject(name);
        if (parent != null) go.Transform.SetParent(parent.Transform);
        var p = go.AddComponent<Probe>();
        p.Log = log;
        log.Clear(); // Awake/OnEnable ran inside AddComponent, before the shared log was attached
        return p;
    }

    [Fact]
    public void FirstFrameRunsStartThenUpdatesInOrder_DestroyEndsWithDisableAndDestroy()
    {
        var host = new HeadlessHost(0.02f);
        var log = new List<string>();
        var go = new GameObject("a");
        var p = go.AddComponent<Probe>();
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, p.Log);
        p.Log = log;

        host.Step();
        Assert.Equal(new[] { "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate" }, log);

        log.Clear();
        GameObject.Destroy(go);
        Assert.True(go); // still there until the frame ends
        host.Step();
        Assert.Equal(new[] { "a.FixedUpdate", "a.Update", "a.LateUpdate", "a.OnDisable", "a.OnDestroy" }, log);
        // The variable still holds a reference, but a destroyed object compares equal to null, as
        // does its component.
        Assert.True(go == null);
        Assert.True(p == null);

        log.Clear();
        host.Step();
        Assert.Empty(log);
    }

    [Fact]
    public void InactiveObjectAwakesOnlyWhenActivated_AndDisablingStopsUpdates()
    {
        var host = new HeadlessHost();
        var parent = new GameObject("parent");
        parent.SetActive(false);
        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform);
        var p = child.AddComponent<Probe>();
        // The component itself is enabled; the inactive parent alone holds back Awake.
        Assert.Empty(p.Log);
        Assert.False(child.ActiveInHierarchy);

        host.Step();
        Assert.Empty(p.Log);

        parent.SetActive(true);
        Assert.Equal(new[] { "child.Awake", "child.OnEnable" }, p.Log);
        host.Step();
        Assert.Contains("child.Start", p.Log);
        Assert.Contains("child.Update", p.Log);

        p.Log.Clear();
        p.Enabled = false;
        host.Step();
        Assert.Equal(new[] { "child.OnDisable" }, p.Log);

        p.Log.Clear();
        p.Enabled = true;
        host.Step();
        Assert.Equal("child.OnEnable", p.Log[0]);
        Assert.DoesNotContain("child.Start", p.Log); // Start runs once in a behaviour's life
    }

    [Fact]
    public void ObjectsMadeOrDestroyedDuringUpdateAreHandledSafely()
    {
        var host = new HeadlessHost();
        var log = new List<string>();
        Probe spawner = Make("spawner", log);
        Probe victim = Make("victim", log);
        Probe? spawned = null;
        spawner.OnUpdate = self =>
        {
            // The hook runs every frame, so without this check a second object would be spawned in
            // the second step.
            if (spawned != null) return;
            // Make gets a throwaway list because it clears its argument, which would wipe the
            // shared log in the middle of the frame.
            spawned = Make("spawned", new List<string>());
            spawned.Log = log;
            victim.Enabled = false; // removed from the loop mid-iteration
        };

        host.Step();
        Assert.DoesNotContain("victim.Update", log); // disabled before its turn
        Assert.DoesNotContain("spawned.Update", log); // starts next frame
        log.Clear();
        host.Step();
        // Start comes before any Update, and the new object follows the older one. Fixed entries
        // are filtered out, so the number of fixed steps in the frame does not matter.
        Assert.Equal(new[] { "spawned.Start", "spawner.Update", "spawned.Update", "spawner.LateUpdate", "spawned.LateUpdate" },
            log.Where(l => !l.Contains("Fixed")));
    }

    [Fact, ExpectsReportedExceptions]
    public void CallbackExceptionsAreLoggedAndTheFrameGoesOn()
    {
        var host = new HeadlessHost();
        var log = new List<string>();
        Probe bad = Make("bad", log);
        Probe good = Make("good", log);
        // bad was made first and so throws before good has its turn; good's update then shows that
        // the loop went on.
        bad.OnUpdate = _ => throw new InvalidOperationException("boom");
        host.Step();
        Assert.Contains("good.Update", log);
        Assert.Equal(1, host.Engine.ExceptionCount);
    }
}
