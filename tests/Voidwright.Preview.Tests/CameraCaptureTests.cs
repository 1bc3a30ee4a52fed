/*
 * Checks that a camera can be rendered into a byte array of a chosen size while a window host runs
 * its frames. The test sets up a blue main camera and a green preview camera, then a small
 * behaviour captures the preview from inside the frame loop, where a device exists. The result is
 * left in the behaviour's fields and examined after the host has finished.
 */
using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Hosting;
using Voidwright.Engine.Rendering;

namespace Voidwright.Preview.Tests;

/// <summary>A camera rendered off-screen into a picture of its own size (level previews), on a real device.</summary>
public class CameraCaptureTests
{
    private sealed class Capturer : Behaviour
    {
        public Camera? Camera;
        public byte[]? Pixels;
        public bool AvailableThen;

        protected override void Update()
        {
            // Pixels doubles as the done flag, so the capture runs once. Waiting for frame 2 lets
            // drawing get under way first; the host's four frames leave room for that.
            if (Pixels != null || Camera == null || Time.FrameCount < 2) return;
            AvailableThen = CameraCapture.Available;
            Pixels = CameraCapture.CaptureRgba(Camera, 64, 32);
        }
    }

    [Fact]
    public void A_camera_is_drawn_into_a_picture_of_the_asked_size_without_touching_the_window()
    {
        // Set before the host is created, and only when unset, so a driver chosen by the
        // environment wins.
        if (Environment.GetEnvironmentVariable("SDL_VIDEODRIVER") == null) Environment.SetEnvironmentVariable("SDL_VIDEODRIVER", "offscreen");
        if (Environment.GetEnvironmentVariable("ALSOFT_DRIVERS") == null) Environment.SetEnvironmentVariable("ALSOFT_DRIVERS", "null");
        var engine = new EngineLoop().MakeCurrent();
        var main = new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        main.BackgroundColor = new Color(0f, 0f, 1f);
        var shotObj = new GameObject("Preview");
        var shot = shotObj.AddComponent<Camera>();
        shot.BackgroundColor = new Color(0f, 1f, 0f);
        shot.OrthographicSize = 10f;
        // Disabled, so the camera draws only when it is handed to the capture.
        shot.Enabled = false;
        var capturer = new GameObject("Capturer").AddComponent<Capturer>();
        capturer.Camera = shot;
        Assert.False(CameraCapture.Available, "without a device nothing can be captured");

        var loop = new EngineFrameLoop(engine);
        using (var host = new WindowHost(new HostOptions { Frames = 4, WindowWidth = 320, WindowHeight = 200 }, loop, loop))
            host.Run();

        Assert.True(capturer.AvailableThen);
        var px = capturer.Pixels!;
        Assert.Equal(64 * 32 * 4, px.Length);
        // The preview camera's own background, not the window's.
        Assert.True(px[1] > 240 && px[0] < 15 && px[2] < 15, px[0] + "," + px[1] + "," + px[2]);
    }
}
