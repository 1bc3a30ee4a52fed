namespace Voidwright.Engine.Core;

/// <summary>The current world's screen, as the game code reads it.</summary>
public static class Screen
{
    private static ScreenState State => EngineLoop.Current.Screen;

    public static int Width => State.Width;
    public static int Height => State.Height;
    public static bool FullScreen => State.FullScreen;
    public static IReadOnlyList<Vector2Int> Resolutions => State.Resolutions;

    public static void SetResolution(int width, int height, bool fullScreen) => State.PendingResolution = (width, height, fullScreen);
}
