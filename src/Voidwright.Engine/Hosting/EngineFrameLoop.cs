/*
 * Adapts one engine world to the calls a window host makes each frame. Input callbacks write to
 * the world's input state first, then Update runs the world, Draw renders it and EndFrame closes
 * the frame. Requests travel the other way: the world leaves them on its Screen, and the host
 * collects them after Update.
 */
using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Input;
using Voidwright.Engine.Rendering;

namespace Voidwright.Engine.Hosting;

/// <summary>
/// Puts an engine world in a window: the window's input goes into the world's input state, each frame runs
/// the world's update, its drawing passes and its end of frame, and the world's screen requests reach the host.
/// </summary>
public sealed class EngineFrameLoop : IFrameLoop, IInputSink, IScreenControl
{
    public EngineFrameLoop(EngineLoop engine)
    {
        Engine = engine;
    }

    public EngineLoop Engine { get; }

    public bool QuitRequested => Engine.Screen.QuitRequested;

    public void Update(float deltaTime)
    {
        Engine.MakeCurrent();
        Engine.Update(deltaTime);
    }

    public void Draw(DrawSurface surface)
    {
        Engine.MakeCurrent();
        // The surface's size is set before the drawing passes, so they see this frame's dimensions
        // even after a resize.
        Engine.Screen.Width = surface.Width;
        Engine.Screen.Height = surface.Height;
        Engine.Draw();
        RenderPipeline pipeline = Engine.Service<RenderPipeline>();
        pipeline.Draw(surface);
    }

    public void EndFrame() => Engine.EndFrame();

    public void KeyChanged(int keyCode, bool down)
    {
        // A cast accepts any integer, so codes that KeyCode does not define are dropped here.
        if (Enum.IsDefined(typeof(KeyCode), keyCode)) Engine.Input.SetKey((KeyCode)keyCode, down);
    }

    public void MouseMoved(Vector2 position)
    {
        Engine.Input.SetMousePosition(position);
    }

    public void MouseButtonChanged(int button, bool down)
    {
        Engine.Input.SetMouseButton(button, down);
    }

    public void WheelScrolled(float notches) => Engine.Input.AddScroll(new Vector2(0, notches));

    public void CharacterTyped(char character) => Engine.Input.TypeText(character.ToString());

    public void ResolutionsAvailable(IReadOnlyList<(int Width, int Height)> resolutions)
    {
        // An empty list, as when the display modes cannot be read, keeps the resolutions already
        // there.
        if (resolutions.Count == 0) return;
        Engine.Screen.Resolutions.Clear();
        foreach (var (w, h) in resolutions) Engine.Screen.Resolutions.Add(new Vector2Int(w, h));
    }

    public string? TakeUrlRequest()
    {
        // Reading clears the request, so one request opens the browser once; null means nothing
        // was asked.
        string? url = Engine.Screen.UrlRequested;
        Engine.Screen.UrlRequested = null;
        return url;
    }

    public (int Width, int Height, bool FullScreen)? TakeResolutionRequest()
    {
        var wanted = Engine.Screen.PendingResolution;
        Engine.Screen.PendingResolution = null;
        // Only the mode is recorded here; the size follows through WindowResized or Draw.
        if (wanted is { } w) Engine.Screen.FullScreen = w.FullScreen;
        return wanted;
    }

    public void WindowResized(int width, int height)
    {
        Engine.Screen.Width = width;
        Engine.Screen.Height = height;
    }
}
