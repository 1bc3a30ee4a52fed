using System.Numerics;
using Voidwright.Engine.Input;
using Voidwright.Engine.UI;

namespace Voidwright.Engine.Tests.UI;

/// <summary>Presses and releases that both arrive between two frames, as a touchpad tap or a fast click gives them.</summary>
public class QuickClickTests
{
    private sealed class Panel
    {
        public readonly UiHarness H;
        public readonly List<string> Clicks = new();

        public Panel()
        {
            H = new UiHarness(root =>
            {
                var ok = UiFactory.Button("Ok", root, new Vector2(100, 100), new Vector2(200, 40), "Ok");
                var cancel = UiFactory.Button("Cancel", root, new Vector2(100, 200), new Vector2(200, 40), "Cancel");
                ok.onClick.AddListener(() => Clicks.Add("ok"));
                cancel.onClick.AddListener(() => Clicks.Add("cancel"));
            });
        }

        public Vector2 Ok => H.At(200, 120);
        public Vector2 Cancel => H.At(200, 220);
        public InputState Input => H.Host.Input;
    }

    [Fact]
    public void APressAndReleaseWithinOneFrameClickTheButtonOnce()
    {
        var p = new Panel();
        p.H.Host.Tap(p.Ok);
        p.H.Host.Step();
        Assert.Equal(new[] { "ok" }, p.Clicks);
        Assert.True(p.Input.GetMouseButtonDown(0) && p.Input.GetMouseButtonUp(0) && !p.Input.GetMouseButton(0));
        p.H.Host.Step(2);
        Assert.Single(p.Clicks);
    }

    [Fact]
    public void EveryChangeOfAFrameCountsInOrderAndWhereItHappened()
    {
        var p = new Panel();
        // Two taps in one frame: two clicks.
        p.H.Host.Tap(p.Ok);
        p.H.Host.Tap(p.Ok);
        p.H.Host.Step();
        Assert.Equal(new[] { "ok", "ok" }, p.Clicks);

        // Pressed on one button and let go over the other: no click on either.
        p.Clicks.Clear();
        p.Input.SetMousePosition(p.Ok);
        p.Input.SetMouseButton(0, true);
        p.Input.SetMousePosition(p.Cancel);
        p.Input.SetMouseButton(0, false);
        p.H.Host.Step();
        Assert.Empty(p.Clicks);

        // Held across frames, then released and tapped again within one frame; the right button does not click.
        p.Input.SetMousePosition(p.Cancel);
        p.Input.SetMouseButton(0, true);
        p.H.Host.Step();
        p.Input.SetMouseButton(0, false);
        p.Input.SetMouseButton(1, true);
        p.Input.SetMouseButton(1, false);
        p.H.Host.Tap(p.Ok);
        p.H.Host.Step();
        Assert.Equal(new[] { "cancel", "ok" }, p.Clicks);
        Assert.Equal(5, p.Input.MouseButtonChanges.Count);
    }
}
