namespace Voidwright.Engine.Core;

/// <summary>Application-wide facts and requests of the current world.</summary>
public static class Application
{
    public static void Quit() => EngineLoop.Current.Screen.QuitRequested = true;

    /// <summary>
    /// Asks the host to open a web address in the system's browser. Only absolute http and https addresses are
    /// passed on, so no text can start a program or open a local file; others are logged and dropped.
    /// </summary>
    public static void OpenURL(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            DevLog.Error("Not a web address to open: " + url);
            return;
        }
        EngineLoop.Current.Screen.UrlRequested = uri.AbsoluteUri;
    }

    public static bool IsMobilePlatform => EngineLoop.Current.Screen.IsMobilePlatform;

    /// <summary>The version text shown in the menu.</summary>
    public static string Version => typeof(Application).Assembly.GetName().Version?.ToString(3) ?? "0.1.0";
}
