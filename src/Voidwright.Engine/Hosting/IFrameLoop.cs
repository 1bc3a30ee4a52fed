using Voidwright.Engine.Rendering;

namespace Voidwright.Engine.Hosting;

/// <summary>What a host runs: one Update and one Draw per frame, then EndFrame; the host stops when QuitRequested.</summary>
public interface IFrameLoop
{
    void Update(float deltaTime);
    void Draw(DrawSurface surface);
    /// <summary>After the frame is drawn (end-of-frame work, like coroutines waiting for the end of the frame).</summary>
    void EndFrame();
    bool QuitRequested { get; }
}
