/*
 * Checks how frame time becomes fixed steps of 0.02 s, and how the time scale affects them.
 * StepCounter counts its FixedUpdate calls and keeps the delta seen in each kind of update, while
 * the tests drive a HeadlessHost with a chosen frame length. Time is read through static members,
 * so a host must exist before they are used.
 */
using Voidwright.Engine.Core;
using Voidwright.Engine.Hosting;

namespace Voidwright.Engine.Tests.Core;

public class TimeTests
{
    public class StepCounter : Behaviour
    {
        public int Steps;
        public float FixedDelta;
        public float FrameDelta;
        protected override void FixedUpdate()
        {
            Steps++;
            // The same property gives the step length here and the frame length in Update, so the
            // two are kept apart.
            FixedDelta = Time.DeltaTime;
        }
        protected override void Update() => FrameDelta = Time.DeltaTime;
    }

    [Theory]
    [InlineData(1f / 60f, 60, 50)]
    [InlineData(1f / 30f, 30, 50)]
    [InlineData(0.05f, 10, 25)]
    public void FixedStepsAreDueAtFiftyPerSecond(float frame, int frames, int expectedSteps)
    {
        var host = new HeadlessHost(frame);
        var c = new GameObject("c").AddComponent<StepCounter>();
        var hookSteps = new List<float>();
        host.Engine.FixedStepHooks.Add(hookSteps.Add);
        host.Step(frames);
        // 60 frames of 1/60 s make 1 s, which is 50 steps of 0.02 s; 10 frames of 0.05 s make 0.5
        // s, which is 25.
        Assert.Equal(expectedSteps, c.Steps);
        Assert.Equal(expectedSteps, hookSteps.Count);
        Assert.Equal(0.02f, c.FixedDelta);
        Assert.Equal(frame, c.FrameDelta, 6);
        Assert.Equal(frames, Time.FrameCount);
    }

    [Fact]
    public void TimeScaleSlowsGameTimeButNotUnscaledTime()
    {
        var host = new HeadlessHost(0.1f);
        var c = new GameObject("c").AddComponent<StepCounter>();
        Time.TimeScale = 0;
        host.Step(5);
        Assert.Equal(0, c.Steps);
        Assert.Equal(0f, Time.TimeSinceStart);
        // Five frames of 0.1 s add up to 0.5 s unscaled, while a scale of 0 leaves game time at 0
        // and no step falls due.
        Assert.Equal(0.5f, Time.UnscaledTime, 5);
        Assert.Equal(0.1f, Time.UnscaledDeltaTime, 6);
        Time.TimeScale = -1; // refused
        Assert.Equal(0f, Time.TimeScale);
    }
    [Theory]
    [InlineData(60, 6, 5)]
    [InlineData(144, 72, 25)]
    [InlineData(165, 33, 10)]
    public void EveryStepComesInTheFrameItFallsDueDespiteFloatDrift(int hz, int framesPerPeriod, int stepsPerPeriod)
    {
        // After a whole period the clock has run exactly its steps, never one frame late, and never two in a frame.
        var host = new HeadlessHost(1f / hz);
        var c = new GameObject("c").AddComponent<StepCounter>();
        // At 144 Hz, 72 frames last 0.5 s and hold 25 steps. Twenty periods in a row let rounding
        // errors build up, so a drifting clock would miss a count.
        for (int period = 1; period <= 20; period++)
        {
            for (int f = 0; f < framesPerPeriod; f++)
            {
                int before = c.Steps;
                host.Step();
                Assert.InRange(c.Steps - before, 0, 1);
            }
            Assert.Equal(period * stepsPerPeriod, c.Steps);
        }
    }

    private sealed class Spawner : Behaviour
    {
        public StepCounter? Made;
        protected override void FixedUpdate()
        {
            // The frame has two fixed steps; without this check the second would replace the
            // counter made in the first.
            if (Made == null) Made = new GameObject("made").AddComponent<StepCounter>();
        }
    }

    [Fact]
    public void ABehaviourMadeDuringAFixedStepStartsBeforeTheFrameGoesOn()
    {
        // Two steps a frame: one made in the first step takes the second step and this frame's Update.
        var host = new HeadlessHost(0.04f);
        var spawner = new GameObject("spawner").AddComponent<Spawner>();
        host.Step();
        Assert.NotNull(spawner.Made);
        Assert.Equal(1, spawner.Made!.Steps);
        Assert.Equal(0.04f, spawner.Made.FrameDelta, 6);
    }
}
