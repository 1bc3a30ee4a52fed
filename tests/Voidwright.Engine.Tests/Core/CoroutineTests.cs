/*
 * Checks in which part of a frame coroutines resume and what ends them, by stepping a headless
 * host and comparing log entries. Setup builds the host and a Runner whose callbacks log beside
 * the coroutine under test, so list order is execution order. StartCoroutine runs an iterator up
 * to its first yield at once, so one entry is there before the next step.
 */
using System.Collections;
using Voidwright.Engine.Core;
using Voidwright.Engine.Hosting;

namespace Voidwright.Engine.Tests.Core;

public class CoroutineTests
{
    public class Runner : Behaviour
    {
        public List<string> Log = new();
        protected override void Update() => Log.Add("Update" + Time.FrameCount);
        protected override void LateUpdate() => Log.Add("Late" + Time.FrameCount);
    }

    private static (HeadlessHost, Runner) Setup()
    {
        var host = new HeadlessHost(0.1f);
        var r = new GameObject("runner").AddComponent<Runner>();
        // Drawing logs to the Runner's own list, which lets a test place it between LateUpdate and
        // the end of the frame.
        host.Engine.DrawHooks = () => r.Log.Add("Draw" + Time.FrameCount);
        return (host, r);
    }

    private static IEnumerator Phases(List<string> log)
    {
        log.Add("first" + Time.FrameCount);
        yield return null;
        log.Add("next" + Time.FrameCount);
        yield return new WaitForEndOfFrame();
        log.Add("end" + Time.FrameCount);
        yield return new WaitForSeconds(0.25f);
        log.Add("seconds" + Time.FrameCount);
        yield return Inner(log);
        log.Add("after-inner" + Time.FrameCount);
    }

    private static IEnumerator Inner(List<string> log)
    {
        yield return null;
        log.Add("inner" + Time.FrameCount);
    }

    [Fact]
    public void YieldsResumeInTheirFramePhases()
    {
        var (host, r) = Setup();
        host.Step(); // frame 1
        r.Log.Clear();
        r.StartCoroutine(Phases(r.Log));
        host.Step(); // frame 2
        Assert.Equal(new[] { "first1", "Update2", "next2", "Late2", "Draw2", "end2" }, r.Log);

        // 0.25 s from frame 2's end (t = 0.2) wakes at t ≥ 0.45: frame 5 (t = 0.5).
        r.Log.Clear();
        // Runs frames 3 to 6. Inner starts in frame 5 and its null yield ends in frame 6, where
        // the outer iterator also goes on without losing another frame.
        host.Step(4);
        Assert.Contains("seconds5", r.Log);
        Assert.Contains("inner6", r.Log);
        Assert.Contains("after-inner6", r.Log);
    }

    [Fact]
    public void WaitingOnAnotherCoroutineAndStopping()
    {
        var (host, r) = Setup();
        var log = new List<string>();
        Coroutine slow = r.StartCoroutine(Ticks(log, "slow", 3));
        r.StartCoroutine(WaitFor(slow, log));
        Coroutine stopped = r.StartCoroutine(Ticks(log, "stopped", 10));
        r.StopCoroutine(stopped);
        host.Step(5);
        // The one entry was written inside StartCoroutine, before the stop.
        Assert.Equal(1, log.Count(l => l == "stopped"));
        int slowDone = log.LastIndexOf("slow");
        // The third "slow" comes in frame 2, but the iterator only finishes in frame 3; the waiter
        // resumes then, with nothing logged between.
        Assert.Equal(slowDone + 1, log.IndexOf("waited"));
        Assert.True(slow.IsDone);
    }

    [Fact]
    public void CoroutinesStopWhenTheObjectIsDeactivatedOrDestroyed()
    {
        var (host, r) = Setup();
        var log = new List<string>();
        r.StartCoroutine(Ticks(log, "a", 100));
        host.Step();
        // Switching off ends the coroutine for good: switching on again does not revive it, so the
        // three later steps add nothing.
        r.GameObject.SetActive(false);
        r.GameObject.SetActive(true);
        host.Step(3);
        Assert.Equal(2, log.Count); // the start step and frame 1

        log.Clear();
        r.StartCoroutine(Ticks(log, "b", 100));
        GameObject.Destroy(r.GameObject);
        host.Step(3);
        Assert.Equal(new[] { "b", "b" }, log); // the start step, then frame 1 before the end-of-frame destroy

        var off = new GameObject("off").AddComponent<Runner>();
        off.GameObject.SetActive(false);
        // On an inactive object the returned coroutine is already done; had it started, Ticks
        // would still be waiting at its yield.
        Assert.True(off.StartCoroutine(Ticks(log, "c", 1)).IsDone);
    }

    private static IEnumerator Ticks(List<string> log, string name, int n)
    {
        for (int i = 0; i < n; i++)
        {
            log.Add(name);
            yield return null;
        }
    }

    private static IEnumerator WaitFor(Coroutine other, List<string> log)
    {
        yield return other;
        log.Add("waited");
    }
}
