namespace Voidwright.Engine.Core;

/// <summary>
/// What the game knows of its window: size in pixels, the resolutions on offer, full screen, and the
/// requests it makes (a new resolution, quitting). The host fills it and acts on the requests.
/// </summary>
public sealed class ScreenState
{
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public bool FullScreen { get; set; }

    /// <summary>Resolutions the display offers, smallest first; the host fills it.</summary>
    public List<Vector2Int> Resolutions { get; } = new() { new Vector2Int(1280, 720), new Vector2Int(1920, 1080) };

    /// <summary>A resolution change asked for by the settings; the host applies it and clears it.</summary>
    public (int Width, int Height, bool FullScreen)? PendingResolution { get; set; }

    public bool QuitRequested { get; set; }

    /// <summary>A web address to open in the system's browser; the window host opens it and clears it.</summary>
    public string? UrlRequested { get; set; }

    public const float MinInterfaceScale = 0.5f, MaxInterfaceScale = 2f;
    private float _interfaceScale = 1f;

    /// <summary>
    /// The player's interface scale: every canvas with a scaler is drawn this much larger than the window alone
    /// would make it, and lays itself out again in the smaller room. Kept within 0.5 … 2; not a number gives 1.
    /// </summary>
    public float InterfaceScale
    {
        get => _interfaceScale;
        set => _interfaceScale = float.IsFinite(value) ? Math.Clamp(value, MinInterfaceScale, MaxInterfaceScale) : 1f;
    }

    /// <summary>True on phones and tablets; the desktop build never is.</summary>
    public bool IsMobilePlatform { get; set; }
}
