namespace Voidwright.Engine.Hosting;

/// <summary>Options the program was started with (see <see cref="CommandLine"/>).</summary>
public sealed class HostOptions
{
    public string? DataDir { get; set; }
    /// <summary>A scene name, or null; when the option was a number it is also in <see cref="SceneIndex"/>.</summary>
    public string? Scene { get; set; }
    public int? SceneIndex { get; set; }
    public string? Level { get; set; }
    public string? Ship { get; set; }
    /// <summary>Quit after this many frames (automation, smoke runs); null runs until the player quits.</summary>
    public int? Frames { get; set; }
    /// <summary>Save the last frame drawn as a PNG here.</summary>
    public string? Screenshot { get; set; }
    public int WindowWidth { get; set; } = 1280;
    public int WindowHeight { get; set; } = 720;
    /// <summary>True when --windowed chose the size: it then wins over the size the player stored in the settings.</summary>
    public bool WindowSizeGiven { get; set; }
    /// <summary>Frames a second at most where the display gives no vertical sync; 0 leaves it uncapped.</summary>
    public int FrameCap { get; set; } = FrameLimiter.DefaultCap;
    /// <summary>
    /// Show every frame as soon as it is drawn even under a software rasteriser, which otherwise draws a frame while
    /// the next one is updated and shows it then (benchmarks compare the two).
    /// </summary>
    public bool PresentEachFrame { get; set; }
    public bool ShowHelp { get; set; }
}
