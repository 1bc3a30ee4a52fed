using Voidwright.Engine.Core;

namespace Voidwright.Engine.Tests.Core;

/// <summary>Collects the lines the current world's development log writes while an action runs (a bare world is made when none is current).</summary>
public static class DevLogCapture
{
    public static void Run(out List<string> lines, Action action)
    {
        var mine = new List<string>();
        void Handler(string l)
        {
            lock (mine) mine.Add(l);
        }
        var log = (EngineLoop.CurrentOrNull ?? new EngineLoop().MakeCurrent()).Log;
        log.LineWritten += Handler;
        try { action(); }
        finally { log.LineWritten -= Handler; }
        lines = mine;
    }
}
