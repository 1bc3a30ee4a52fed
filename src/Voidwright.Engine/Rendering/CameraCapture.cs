using Voidwright.Engine.Core;

namespace Voidwright.Engine.Rendering;

/// <summary>
/// Renders the world through one camera into an off-screen picture of a chosen size (level previews). Only a
/// host with a graphics device can; without one <see cref="Available"/> is false and callers paint in software.
/// </summary>
public static class CameraCapture
{
    /// <summary>What the host installs: the world drawn through a view, cleared to a colour, as RGBA rows from the top.</summary>
    public sealed class Service
    {
        public Func<CameraView, Color, int, int, byte[]?>? Capture;
    }

    public static bool Available => EngineLoop.Current.FindService<Service>()?.Capture != null;

    /// <summary>The camera's picture as RGBA bytes (width × height × 4, top row first), or null without a device.</summary>
    public static byte[]? CaptureRgba(Camera camera, int width, int height)
    {
        var capture = EngineLoop.Current.FindService<Service>()?.Capture;
        if (capture == null || width <= 0 || height <= 0 || width > 8192 || height > 8192) return null;
        var view = new CameraView();
        camera.FillView(view, width, height);
        try { return capture(view, camera.BackgroundColor, width, height); }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or OutOfMemoryException)
        {
            DevLog.Error("Camera capture failed: " + e.Message);
            return null;
        }
    }
}
