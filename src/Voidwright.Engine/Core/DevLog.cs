namespace Voidwright.Engine.Core;

/// <summary>
/// The development log of the current world (<see cref="EngineLoop.Log"/>), for code that has no world at hand.
/// A line written where no world is current (the program before its world exists, a tool) goes to standard
/// error only.
/// </summary>
public static class DevLog
{
    public const int RecentCapacity = DevelopmentLog.RecentCapacity;

    private static DevelopmentLog? Current => EngineLoop.CurrentOrNull?.Log;

    public static void Log(string line)
    {
        if (Current is { } log) log.Log(line);
        else ToStandardError(line);
    }

    public static void Warning(string line)
    {
        if (Current is { } log) log.Warning(line);
        else ToStandardError("warning: " + line);
    }

    public static void Error(string line)
    {
        if (Current is { } log) log.Error(line);
        else ToStandardError("error: " + line);
    }

    /// <summary>The current world's last lines (none where no world is current).</summary>
    public static IReadOnlyList<string> Recent => Current?.Recent ?? Array.Empty<string>();

    internal static void ToStandardError(string text)
    {
        try { Console.Error.WriteLine(text); } catch { }
    }
}
