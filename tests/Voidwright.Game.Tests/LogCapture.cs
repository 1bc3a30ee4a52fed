using Voidwright.Engine.Core;

namespace Voidwright.Game.Tests;

/// <summary>Collects the development-log lines written on this test's thread while it is alive.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly int _thread = Environment.CurrentManagedThreadId;
    private readonly List<string> _lines = new();

    public LogCapture() => DevLog.LineWritten += OnLine;

    public IReadOnlyList<string> Lines => _lines;

    public bool Contains(string fragment) => _lines.Any(l => l.Contains(fragment, StringComparison.Ordinal));

    public IEnumerable<string> Errors => _lines.Where(l => l.StartsWith("error:", StringComparison.Ordinal));

    private void OnLine(string line)
    {
        if (Environment.CurrentManagedThreadId == _thread) _lines.Add(line);
    }

    public void Dispose() => DevLog.LineWritten -= OnLine;
}
