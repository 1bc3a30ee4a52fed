using Voidwright.Engine.Core;

namespace Voidwright.Game.Tests;

/// <summary>
/// Collects the lines a world's development log writes while the capture is alive: the current world's (a bare
/// world is made when none is current), so make the capture after the test's world.
/// </summary>
public sealed class LogCapture : IDisposable
{
    private readonly DevelopmentLog _log;
    private readonly List<string> _lines = new();

    public LogCapture(EngineLoop? world = null)
    {
        _log = (world ?? EngineLoop.CurrentOrNull ?? new EngineLoop().MakeCurrent()).Log;
        _log.LineWritten += OnLine;
    }

    public IReadOnlyList<string> Lines => _lines;

    public bool Contains(string fragment) => _lines.Any(l => l.Contains(fragment, StringComparison.Ordinal));

    public IEnumerable<string> Errors => _lines.Where(l => l.StartsWith("error:", StringComparison.Ordinal));

    private void OnLine(string line) => _lines.Add(line);

    public void Dispose() => _log.LineWritten -= OnLine;
}
