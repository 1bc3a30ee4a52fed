/*
 * Steps the pop-up animator by hand, with Update taking seconds, and reads Scale, Alpha and the
 * current state after each step. No scene or window is needed, so the timings are exact.
 */
using Voidwright.Engine.UI.Model;

namespace Voidwright.Engine.Tests.UI;

public class AnimatorModelTests
{
    [Fact]
    public void Pop_up_grows_and_fades_in_then_shrinks_and_fades_out()
    {
        var a = PopupAnimations.CreateAnimator();
        Assert.Equal(1, a.Scale);
        Assert.True(a.Play("PIP_enable"));
        Assert.Equal(0.85f, a.Scale, 4);
        Assert.Equal(0, a.Alpha, 4);
        a.Update(0.075f);
        // Ease-out: past halfway at half time.
        Assert.InRange(a.Alpha, 0.6f, 0.95f);
        // Scale runs from 0.85 to 1 on the same easing as alpha: 60 % of the way is 0.85 + 0.09 =
        // 0.94.
        Assert.InRange(a.Scale, 0.85f + 0.15f * 0.6f, 0.99f);
        a.Update(1f);
        Assert.False(a.IsPlaying);
        Assert.Equal((1f, 1f), (a.Scale, a.Alpha));

        Assert.True(a.Play("PIP_disable"));
        Assert.Equal(1, a.Alpha, 4);
        // Closing lasts longer than 0.2 s and is over by 0.25 s.
        a.Update(0.2f);
        Assert.True(a.IsPlaying);
        a.Update(0.05f);
        Assert.False(a.IsPlaying);
        Assert.Equal(0.85f, a.Scale, 4);
        Assert.Equal(0, a.Alpha, 4);
    }

    [Fact]
    public void Flags_and_unknown_states()
    {
        var a = PopupAnimations.CreateAnimator();
        Assert.False(a.GetBool("Open"));
        a.SetBool("Open", true);
        Assert.True(a.GetBool("Open"));
        a.Play("PIP_enable");
        // An unknown state is refused and the running one goes on.
        Assert.False(a.Play("Nope"));
        Assert.Equal("PIP_enable", a.CurrentStateName);
        // A NaN step must not reach the clock, or Elapsed would stay NaN from then on.
        a.Update(float.NaN);
        Assert.Equal(0, a.Elapsed);
    }
}
