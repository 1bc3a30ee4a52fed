/*
 * Exceptions thrown by code the engine calls, such as listeners, drawing passes, template builders
 * and contact handlers, must be caught, counted and logged while the frame carries on. Small
 * nested types throw on purpose, and Provoke sets one of them off for each site name under test.
 * DevLogCapture collects the log lines written meanwhile, and the count is read from the host's
 * engine. The last test turns the same kind of fault on the guard attribute, which has to fail a
 * test unless that test is marked as expecting reports.
 */
using System.Numerics;
using System.Reflection;
using Voidwright.Engine.Core;
using Voidwright.Engine.Hosting;
using Voidwright.Engine.Physics;
using Voidwright.Engine.Rendering;
using Voidwright.Engine.Tests.Physics;
using Voidwright.Engine.UI;
using Voidwright.Tests;
using Xunit.Sdk;

namespace Voidwright.Engine.Tests.Core;

public class ExceptionReportTests
{
    /// <summary>
    /// The type's own name is what the tests look for in log lines and failure messages, so
    /// renaming it is harmless but throwing another type from a site is not.
    /// </summary>
    private sealed class Faulty : Exception
    {
        public Faulty() : base("faulty on purpose") { }
    }

    private sealed class ThrowsOnContact : Behaviour, ICollisionEnter2DHandler
    {
        public void OnCollisionEnter2D(Collision2D collision) => throw new Faulty();
    }

    private sealed class ThrowingDrawable : IWorldDrawable
    {
        public void CollectDraws(WorldRenderer renderer, CameraView view) => throw new Faulty();
    }

    private sealed class ThrowsEveryFrame : Behaviour
    {
        protected override void Update() => throw new Faulty();
    }

    private sealed class Counts : Behaviour
    {
        public int Frames;
        protected override void Update() => Frames++;
    }

    // Each place that runs code it does not own and carries on when that code throws.
    public static TheoryData<string> Sites => new()
    {
        "interface listener", "interface listener with a value", "drawing pass", "world drawable", "template builder", "contact handler",
    };

    /// <summary>
    /// The strings must match those in Sites exactly. An unknown name matches no case, provokes
    /// nothing and then fails the exception count in the calling test.
    /// </summary>
    private static void Provoke(string site, HeadlessHost host)
    {
        switch (site)
        {
            case "interface listener":
                var click = new UiEvent();
                click.AddListener(() => throw new Faulty());
                click.Invoke();
                break;
            case "interface listener with a value":
                var changed = new UiEvent<int>();
                changed.AddListener(_ => throw new Faulty());
                changed.Invoke(3);
                break;
            case "drawing pass":
                RenderPipeline.Current.Register("Broken", RenderPipeline.OverlayOrder, _ => throw new Faulty());
                // The null argument does no harm here because the registered pass throws without
                // looking at what it is given.
                RenderPipeline.Current.Draw(null!);
                break;
            case "world drawable":
                WorldRenderer.Current.AddDrawable(new ThrowingDrawable());
                WorldRenderer.Current.Collect(new CameraView(Vector2.Zero, 5f, 100, 100));
                break;
            case "template builder":
                host.RegisterTemplate("Effects/Broken", () => throw new Faulty());
                // A builder that throws leaves the caller with null, not with an exception.
                Assert.Null(Resources.Load("Effects/Broken"));
                break;
            case "contact handler":
                // The boxes start 2.4 apart and close at 4 + 4 = 8 units a second. Thirty steps of
                // 0.02 s last 0.6 s, enough for 4.8 units of approach, so they meet well before
                // the steps run out.
                var a = RigidbodyComponentTests.Box("a", new Vector2(-1.2f, 0f));
                var b = RigidbodyComponentTests.Box("b", new Vector2(1.2f, 0f));
                a.GameObject.AddComponent<ThrowsOnContact>();
                a.Velocity = new Vector2(4f, 0f);
                b.Velocity = new Vector2(-4f, 0f);
                host.Step(30);
                break;
        }
    }

    [Theory, ExpectsReportedExceptions]
    [MemberData(nameof(Sites))]
    public void AFaultInCodeTheEngineRunsIsReportedWithItsStackAndTheGameGoesOn(string site)
    {
        var host = new HeadlessHost(0.02f);
        DevLogCapture.Run(out List<string> lines, () => Provoke(site, host));
        Assert.True(host.Engine.ExceptionCount >= 1, site + " was not reported");
        // Both texts must stand in one log entry: the exception's name and a stack frame inside
        // this class. Nested types qualify too, since their full names begin with the class name.
        Assert.Contains(lines, l => l.Contains(nameof(Faulty)) && l.Contains(" at Voidwright.Engine.Tests.Core.ExceptionReportTests"));
    }

    [Fact, ExpectsReportedExceptions]
    public void AFaultEveryFrameIsCountedEveryTimeButLoggedInFullOnce()
    {
        var host = new HeadlessHost();
        var go = new GameObject("Broken camera");
        go.AddComponent<ThrowsEveryFrame>();
        var counts = go.AddComponent<Counts>();
        DevLogCapture.Run(out List<string> lines, () => host.Step(20));
        // The count rises with every fault, even for those that write no log line.
        Assert.Equal(20, host.Engine.ExceptionCount);
        Assert.Equal(20, counts.Frames); // the frame went on past the fault
        Assert.Single(lines, l => l.Contains(" at "));
        // The first in full, then one short line at 2, 4, 8 and 16 repeats.
        Assert.Equal(5, lines.Count(l => l.Contains("Broken camera")));
        // Twenty faults pass the doublings 2, 4, 8 and 16 but not 32, so this is the last short
        // line to be written.
        Assert.Contains(lines, l => l.Contains("again (16 times)"));
    }

    [Fact]
    public void TheTestGuardFailsATestWhoseWorldReportedAFaultUnlessTheTestExpectsIt()
    {
        var guard = new FailOnReportedExceptionsAttribute();
        // The two methods differ in the attribute that matters: this one lacks
        // ExpectsReportedExceptions and the other carries it.
        MethodInfo plain = typeof(ExceptionReportTests).GetMethod(nameof(TheTestGuardFailsATestWhoseWorldReportedAFaultUnlessTheTestExpectsIt))!;
        MethodInfo expecting = typeof(ExceptionReportTests).GetMethod(nameof(AFaultEveryFrameIsCountedEveryTimeButLoggedInFullOnce))!;

        guard.Before(plain);
        guard.After(plain); // nothing reported: passes

        guard.Before(plain);
        // The host has to be made between Before and After. The guard is never handed it, yet must
        // notice what its engine reported.
        ReportQuietly(new HeadlessHost());
        var failure = Assert.Throws<XunitException>(() => guard.After(plain));
        Assert.Contains(nameof(Faulty), failure.Message);

        guard.Before(expecting);
        ReportQuietly(new HeadlessHost());
        guard.After(expecting);
    }

    /// <summary>
    /// The captured lines are thrown away to keep the test output quiet; the report still reaches
    /// the engine, which is what the guard reacts to.
    /// </summary>
    private static void ReportQuietly(HeadlessHost host) =>
        DevLogCapture.Run(out _, () => host.Engine.ReportException(new Faulty(), null, "a test"));
}
