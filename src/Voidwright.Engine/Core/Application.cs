namespace Voidwright.Engine.Core;

/// <summary>Application-wide facts and requests of the current world.</summary>
public static class Application
{
    public static void Quit() => EngineLoop.Current.Screen.QuitRequested = true;

    public static bool IsMobilePlatform => EngineLoop.Current.Screen.IsMobilePlatform;

    /// <summary>The version text shown in the menu.</summary>
    public static string Version => typeof(Application).Assembly.GetName().Version?.ToString(3) ?? "0.1.0";
}
