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
        Assert.Equal(0.5f, Time.UnscaledTime, 5);
        Assert.Equal(0.1f, Time.UnscaledDeltaTime, 6);
        Time.TimeScale = -1; // refused
        Assert.Equal(0f, Time.TimeScale);
    }
}
