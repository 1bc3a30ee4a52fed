using Voidwright.Engine.Core;

namespace Voidwright.Engine.Tests.Core;

/// <summary>Collects the development log lines written by this thread while an action runs.</summary>
public static class DevLogCapture
{
    public static void Run(out List<string> lines, Action action)
    {
        var mine = new List<string>();
        int thread = Environment.CurrentManagedThreadId;
        void Handler(string l)
        {
            if (Environment.CurrentManagedThreadId == thread) lock (mine) mine.Add(l);
        }
        DevLog.LineWritten += Handler;
        try { action(); }
        finally { DevLog.LineWritten -= Handler; }
        lines = mine;
    }
}
