using System.Globalization;

namespace Voidwright.Engine.Core;

/// <summary>
/// The development log: plain lines to standard error and, once a user data folder is known,
/// to "dev.log" inside it. Never throws: a log that cannot be written must not take the game down.
/// </summary>
public static class DevLog
{
    private static readonly object Gate = new();
    private static StreamWriter? _file;
    private static readonly List<string> _recent = new();

    /// <summary>Keeps the last lines in memory so tests and the in-game console can read them.</summary>
    public const int RecentCapacity = 256;

    /// <summary>When false, lines are not copied to standard error (benchmarks, noisy tests).</summary>
    public static bool EchoToStandardError { get; set; } = true;

    /// <summary>Raised for every line written; handy for tests that assert a diagnostic appeared.</summary>
    public static event Action<string>? LineWritten;

    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            try
            {
                _file?.Dispose();
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
            }
            catch (Exception e)
            {
                _file = null;
                Console.Error.WriteLine("DevLog: cannot open " + path + ": " + e.Message);
            }
        }
    }

    public static void CloseFile()
    {
        lock (Gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }

    public static void Log(string line) => Write("", line);
    public static void Warning(string line) => Write("warning: ", line);
    public static void Error(string line) => Write("error: ", line);

    public static IReadOnlyList<string> Recent
    {
        get { lock (Gate) return _recent.ToArray(); }
    }

    private static void Write(string prefix, string line)
    {
        string text = prefix + line;
        lock (Gate)
        {
            _recent.Add(text);
            if (_recent.Count > RecentCapacity) _recent.RemoveAt(0);
            try
            {
                _file?.WriteLine(DateTime.Now.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture) + " " + text);
            }
            catch
            {
                // A full disk or a vanished folder: keep playing, keep the stderr copy.
            }
        }
        if (EchoToStandardError)
        {
            try { Console.Error.WriteLine(text); } catch { }
        }
        LineWritten?.Invoke(text);
    }
}
