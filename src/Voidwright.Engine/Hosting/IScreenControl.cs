namespace Voidwright.Engine.Hosting;

/// <summary>
/// A frame loop that can change the window (the settings' resolution and full screen). The host tells it
/// which resolutions the display offers and, each frame, takes its pending request.
/// </summary>
public interface IScreenControl
{
    void ResolutionsAvailable(IReadOnlyList<(int Width, int Height)> resolutions);
    (int Width, int Height, bool FullScreen)? TakeResolutionRequest();

    /// <summary>A web address the game asked to open, taken once; null when there is none.</summary>
    string? TakeUrlRequest() => null;
}
