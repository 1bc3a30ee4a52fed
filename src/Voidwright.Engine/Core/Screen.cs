namespace Voidwright.Engine.Core;

/// <summary>The current world's screen, as the game code reads it.</summary>
public static class Screen
{
    private static ScreenState State => EngineLoop.Current.Screen;

    public static int Width => State.Width;
    public static int Height => State.Height;
    public static bool FullScreen => State.FullScreen;
    public static IReadOnlyList<Vector2Int> Resolutions => State.Resolutions;

    /// <summary>The player's interface scale over the window's own (see <see cref="ScreenState.InterfaceScale"/>).</summary>
    public static float InterfaceScale
    {
        get => State.InterfaceScale;
        set => State.InterfaceScale = value;
    }

    public static void SetResolution(int width, int height, bool fullScreen) => State.PendingResolution = (width, height, fullScreen);
}
