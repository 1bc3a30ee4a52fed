using Voidwright.Engine.Core;

namespace Voidwright.Game.Tests.level;

/// <summary>Collects development-log lines written while it is alive (by any test; assert only on presence).</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<string> _lines = new();

    public LogCapture() => DevLog.LineWritten += OnLine;

    public bool Contains(string fragment)
    {
        lock (_lines) return _lines.Any(l => l.Contains(fragment, StringComparison.Ordinal));
    }

    private void OnLine(string line)
    {
        lock (_lines) _lines.Add(line);
    }

    public void Dispose() => DevLog.LineWritten -= OnLine;
}
