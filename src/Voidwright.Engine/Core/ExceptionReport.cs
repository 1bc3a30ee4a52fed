namespace Voidwright.Engine.Core;

/// <summary>
/// The one place a world's caught exceptions go: a script, a listener, a layout, a drawing pass or a contact handler
/// that threw. Each is counted and written to the development log with its stack, and the frame goes on. The same
/// fault repeated (a behaviour that throws every frame) is logged in full once, then as one short line at 2, 4, 8 …
/// repeats, so the log stays readable while the count stays exact.
/// Outside failures the game expects — an unreadable file, a display that refuses a mode — are not faults: their
/// readers log one line and carry on without coming here.
/// </summary>
public sealed class ExceptionReport
{
    private const int MaxKinds = 1024;
    private readonly Dictionary<string, int> _seen = new();

    /// <summary>Raised for every report, with the world that made it (test fixtures watch this).</summary>
    public static event Action<EngineLoop, Exception, string>? Reported;

    public int Count { get; private set; }

    internal void Report(EngineLoop world, Exception e, string where)
    {
        Count++;
        string key = where + "|" + e.GetType().FullName + "|" + FirstFrame(e);
        if (_seen.Count >= MaxKinds && !_seen.ContainsKey(key)) _seen.Clear();
        _seen.TryGetValue(key, out int times);
        _seen[key] = ++times;
        // The full text (a stack walk) only when someone reads it: a fault every frame stays cheap.
        var reported = Reported;
        string? full = times == 1 || reported != null ? "Exception" + where + ": " + e : null;
        if (times == 1) DevLog.Error(full!);
        else if ((times & (times - 1)) == 0)
            DevLog.Error("Exception" + where + " again (" + times + " times): " + e.GetType().Name + ": " + e.Message);
        reported?.Invoke(world, e, full!);
    }

    private static string FirstFrame(Exception e)
    {
        string? stack = e.StackTrace;
        if (string.IsNullOrEmpty(stack)) return e.Message;
        int end = stack.IndexOf('\n');
        return end < 0 ? stack : stack[..end];
    }
}
