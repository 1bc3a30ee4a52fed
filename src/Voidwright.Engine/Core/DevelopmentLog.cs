using System.Globalization;

namespace Voidwright.Engine.Core;

/// <summary>
/// The development log of one world: plain lines to standard error and, once the world's user data folder is
/// known, to "dev.log" inside it. Never throws: a log that cannot be written must not take the game down.
/// Two worlds in one process (a room service beside its clients) each keep their own lines and file.
/// </summary>
public sealed class DevelopmentLog
{
    private readonly object _gate = new();
    private StreamWriter? _file;
    private readonly Queue<string> _recent = new();

    /// <summary>Keeps the last lines in memory so tests and the in-game console can read them.</summary>
    public const int RecentCapacity = 256;

    /// <summary>When false, lines are not copied to standard error (benchmarks, noisy tests).</summary>
    public bool EchoToStandardError { get; set; } = true;

    /// <summary>The file lines go to, or null while none is open.</summary>
    public string? FilePath { get; private set; }

    /// <summary>Raised for every line written; handy for tests that assert a diagnostic appeared.</summary>
    public event Action<string>? LineWritten;

    public void OpenFile(string path)
    {
        lock (_gate)
        {
            try
            {
                _file?.Dispose();
                FilePath = null;
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
                FilePath = path;
            }
            catch (Exception e)
            {
                _file = null;
                Console.Error.WriteLine("DevLog: cannot open " + path + ": " + e.Message);
            }
        }
    }

    public void CloseFile()
    {
        lock (_gate)
        {
            _file?.Dispose();
            _file = null;
            FilePath = null;
        }
    }

    public void Log(string line) => Write("", line);
    public void Warning(string line) => Write("warning: ", line);
    public void Error(string line) => Write("error: ", line);

    public IReadOnlyList<string> Recent
    {
        get { lock (_gate) return _recent.ToArray(); }
    }

    private void Write(string prefix, string line)
    {
        string text = prefix + line;
        lock (_gate)
        {
            _recent.Enqueue(text);
            if (_recent.Count > RecentCapacity) _recent.Dequeue();
            try
            {
                _file?.WriteLine(DateTime.Now.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture) + " " + text);
            }
            catch
            {
                // A full disk or a vanished folder: keep playing, keep the stderr copy.
            }
        }
        if (EchoToStandardError) DevLog.ToStandardError(text);
        LineWritten?.Invoke(text);
    }
}
