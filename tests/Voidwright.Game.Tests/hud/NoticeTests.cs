/*
 * Checks the timing and colour of on-screen notices, timed panels and removable messages by
 * stepping a simulated UI frame by frame. Each test builds its widgets inside the UiScene
 * callback, triggers a notice, then advances ui.Host and reads alpha and state. The default step
 * is a sixtieth of a second, so frame counts stand for times unless FrameTime is changed. Steps
 * add up within a test, so changing one count shifts every later check.
 */
using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.UI;
using Voidwright.Game.hud;
using Voidwright.Game.scenes;
using Voidwright.Game.Tests.frontend;

namespace Voidwright.Game.Tests.hud;

public class NoticeTests
{
    /// <summary>
    /// The locals are assigned inside the callback, so the tuple holds real objects only because
    /// UiScene has run it by the time its constructor returns. DebugText sits on the label's own
    /// object and drives that label's text and colour.
    /// </summary>
    private static (UiScene ui, DebugText notice, Text text) Notice()
    {
        DebugText notice = null!;
        Text text = null!;
        var ui = new UiScene(root =>
        {
            text = UiFactory.Label("Warning", root, new Vector2(100, 100), new Vector2(400, 30), "");
            notice = text.GameObject.AddComponent<DebugText>();
        });
        return (ui, notice, text);
    }

    [Fact]
    public void A_notice_fades_linearly_over_100_frames_then_goes_idle()
    {
        var (ui, notice, text) = Notice();
        notice.debugtext("Saved", "green");
        Assert.Equal("Saved", text.text);
        // Without a hold the fade counts frames, not seconds: each step takes 0.01 off alpha, so
        // frame 25 shows 0.75 and frame 100 shows 0.
        for (int frame = 1; frame <= 100; frame++)
        {
            ui.Host.Step();
            Assert.Equal(1f - 0.01f * frame, text.Color.a, 4);
            Assert.Equal((0f, 1f, 0f), (text.Color.r, text.Color.g, text.Color.b));
        }
        Assert.Equal(0f, text.Color.a);
        // Alpha reaches 0 on frame 100, but type only has to read -1, the idle state, one step
        // later. The five further steps show that an idle notice leaves alpha alone.
        ui.Host.Step();
        Assert.Equal(-1, notice.type);
        ui.Host.Step(5);
        Assert.Equal(0f, text.Color.a);
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 240f)]
    public void A_notice_with_a_hold_stays_lit_for_its_seconds_and_fades_over_a_second_at_any_frame_rate(float frameTime)
    {
        var (ui, notice, text) = Notice();
        ui.Host.FrameTime = frameTime;
        // The hold must be set before debugtext. The fade then runs in seconds: lit until 2.5 s
        // and dark at 3.5 s, whether a frame lasts 1/60 s or 1/240 s.
        notice.hold = 2.5f;
        notice.debugtext("Saved", "green");
        ui.Host.Step((int)(2.4f / frameTime));
        Assert.Equal(1f, text.Color.a);
        Assert.True(notice.Holding);
        // This reaches about 2.6 s, a tenth of a second into the fade, so alpha is near 0.9. The
        // next two jumps land near 3.3 s (about 0.2) and 3.55 s (0). The ranges absorb the
        // truncation of the frame counts.
        ui.Host.Step((int)(0.2f / frameTime) + 1);
        Assert.False(notice.Holding);
        Assert.InRange(text.Color.a, 0.7f, 0.95f);
        ui.Host.Step((int)(0.7f / frameTime));
        Assert.InRange(text.Color.a, 0.05f, 0.35f);
        ui.Host.Step((int)(0.25f / frameTime));
        Assert.Equal(0f, text.Color.a);
    }

    [Fact]
    public void A_colour_not_in_the_list_keeps_the_previous_notice_colour_and_repeating_keeps_it_lit()
    {
        var (ui, notice, text) = Notice();
        notice.debugtext("Warning", "red");
        ui.Host.Step(50);
        // Pink is unknown, so red stays, but the call still restores full alpha after the 50 faded
        // frames.
        notice.debugtext("Again", "pink");
        Assert.Equal(new Color(1, 0, 0, 1), text.Color);
        for (int i = 0; i < 30; i++)
        {
            notice.debugtext("Again", "pink");
            ui.Host.Step();
        }
        // Each repeat relights the notice before its step, so only the last step's 0.01 is
        // missing. Without the relighting, 30 steps would have left 0.7.
        Assert.Equal(0.99f, text.Color.a, 4);
        notice.debugtext("Orange", "orange");
        // Orange has channels far above 1, and the test pins these values as they are, unscaled.
        Assert.Equal(new Color(255, 50, 0, 1), text.Color);
    }

    [Fact]
    public void A_timed_panel_holds_for_its_time_then_fades_with_everything_on_it()
    {
        DebugText panel = null!;
        Image image = null!;
        Text label = null!;
        var ui = new UiScene(root =>
        {
            // The label is a child of the image while DebugText is added to the image alone, so
            // the label can fade only if the panel reaches its children.
            image = UiFactory.Image("Panel", root, new Vector2(100, 100), new Vector2(300, 60), "Panel");
            label = UiFactory.Label("Label", image.Transform, new Vector2(10, 10), new Vector2(280, 40), "Room info");
            panel = image.GameObject.AddComponent<DebugText>();
            panel.time = 3f;
        });
        panel.timed();
        // Three seconds are 180 frames: at 178 the panel still holds (type 2), and at 184 it is
        // fading (type 1) and no longer catches pointer rays.
        ui.Host.Step(178);
        Assert.Equal(2, panel.type);
        Assert.Equal((1f, 1f), (image.Color.a, label.Color.a));
        ui.Host.Step(6);
        Assert.Equal(1, panel.type);
        Assert.False(image.RaycastTarget);
        Assert.True(label.Color.a < 1f);
        Assert.Equal(image.Color.a, label.Color.a);
        ui.Host.Step(300);
        Assert.Equal(-1, panel.type);
        Assert.Equal((0f, 0f), (image.Color.a, label.Color.a));
    }

    [Fact]
    public void A_message_shows_fades_and_is_removed()
    {
        Text? message = null;
        GameObject panel = null!;
        var ui = new UiScene(root =>
        {
            UiTemplates.Register();
            // Show is given no panel, so the grid has to carry MessagePanel.ObjectName for the
            // message to end up under it, and the templates are registered first.
            panel = UiFactory.GridLayout(MessagePanel.ObjectName, root, new Vector2(0, 0), new Vector2(300, 400), new Vector2(300, 30), Vector2.Zero).GameObject;
        });
        message = MessagePanel.Show("Engine switched off", new Color(1, 0.5f, 0, 1));
        Assert.NotNull(message);
        Assert.Same(panel.Transform, message!.Transform.Parent);
        Assert.Equal(UiTemplates.MessageLife, message.GetComponent<DestroyTextAfterTime>()!.time);
        // The life is shortened after the default has been checked and before any frame runs. With
        // a time of 2 s the text is full until about 1 s, fades out by 2 s and is destroyed about
        // a second after that.
        message.GetComponent<DestroyTextAfterTime>()!.time = 2f;

        ui.Host.Step(54);    // 0.9 s: still in full
        Assert.Equal(1f, message.Color.a);
        ui.Host.Step(36);    // 1.5 s: half way through the fade
        Assert.InRange(message.Color.a, 0.4f, 0.6f);
        Assert.Equal((1f, 0.5f, 0f), (message.Color.r, message.Color.g, message.Color.b));
        ui.Host.Step(33);    // 2.05 s: gone from sight, still there
        Assert.Equal(0f, message.Color.a);
        Assert.False(message.GameObject.IsDestroyed);
        ui.Host.Step(50);    // 2.9 s
        Assert.False(message.GameObject.IsDestroyed);
        // 173 frames have passed here, so 12 more allow removal up to frame 185, about 3.08 s.
        Assert.True(ui.Host.StepUntil(() => message.GameObject.IsDestroyed, 12));
        Assert.Equal(0, panel.Transform.ChildCount);
    }
}
