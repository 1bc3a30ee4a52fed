using Voidwright.Engine.Hosting;

namespace Voidwright.Engine.Tests.Hosting;

public class FrameLimiterTests
{
    [Theory]
    // cap, milliseconds each frame takes, expected wait of each frame after the first
    [InlineData(144, 1.0, 5.944)]  // fast frames wait out the rest of 1/144 s
    [InlineData(144, 10.0, 0.0)]   // slower than the cap: never waits
    [InlineData(60, 16.0, 0.667)]
    [InlineData(0, 1.0, 0.0)]      // uncapped
    public void Frames_wait_out_the_rest_of_their_share_and_never_more(int cap, double frameMs, double expectedWaitMs)
    {
        long now = 0;
        var limiter = new FrameLimiter(cap, () => now, ticksPerSecond: 1_000_000);
        Assert.Equal(TimeSpan.Zero, limiter.WaitBeforeNextFrame());
        for (int frame = 0; frame < 5; frame++)
        {
            now += (long)(frameMs * 1000);
            var wait = limiter.WaitBeforeNextFrame();
            Assert.InRange(wait.TotalMilliseconds, expectedWaitMs - 0.01, expectedWaitMs + 0.01);
            now += (long)(wait.TotalMilliseconds * 1000); // the sleep
        }
    }

    [Fact]
    public void A_late_frame_does_not_earn_a_burst_of_unwaited_frames_after_it()
    {
        long now = 0;
        var limiter = new FrameLimiter(100, () => now, ticksPerSecond: 1000);
        limiter.WaitBeforeNextFrame();
        now += 200; // one frame of 0.2 s
        Assert.Equal(TimeSpan.Zero, limiter.WaitBeforeNextFrame());
        now += 1; // then quick frames wait nearly their whole 10 ms again
        Assert.Equal(9, limiter.WaitBeforeNextFrame().TotalMilliseconds, 3);
    }
}
