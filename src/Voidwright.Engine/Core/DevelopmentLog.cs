using System.Globalization;

namespace Voidwright.Engine.Core;

/// <summary>
/// The development log of one world: plain lines to standard error and, once the world's user data folder is
/// known, to "dev.log" inside it. Never throws: a log that cannot be written must not take the game down.
/// Two worlds in one process (a room service beside its clients) each keep their own lines and file.
/// The file stays bounded: past <see cref="MaxFileBytes"/> it becomes "dev.old.log" (one older file is kept) and a
/// new one begins; a line is cut at <see cref="MaxLineLength"/> characters; a line that repeats the one before it
/// is counted, not written again.
/// </summary>
public sealed class DevelopmentLog
{
    private readonly object _gate = new();
    private StreamWriter? _file;
    private readonly Queue<string> _recent = new();

    /// <summary>Keeps the last lines in memory so tests and the in-game console can read them.</summary>
    public const int RecentCapacity = 256;

    /// <summary>Size of the log file before it is set aside: days of ordinary play, minutes of a flood.</summary>
    public const long MaxFileBytes = 4_000_000;

    /// <summary>Longest line kept: a whole level or catalogue value quoted in a message is cut here.</summary>
    public const int MaxLineLength = 2_000;

    /// <summary>The older file's name beside the log ("dev.log" → "dev.old.log").</summary>
    public static string OlderFileOf(string path) =>
        Path.Combine(Path.GetDirectoryName(path) ?? "", Path.GetFileNameWithoutExtension(path) + ".old" + Path.GetExtension(path));

    private long _fileBytes;
    private string? _lastLine;
    private int _repeats;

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
                if (File.Exists(path) && new FileInfo(path).Length >= MaxFileBytes) SetAside(path);
                OpenAppending(path);
            }
            catch (Exception e)
            {
                _file = null;
                Console.Error.WriteLine("DevLog: cannot open " + path + ": " + e.Message);
            }
        }
    }

    private void OpenAppending(string path)
    {
        var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        _fileBytes = stream.Length;
        _file = new StreamWriter(stream) { AutoFlush = true };
        FilePath = path;
    }

    // The full file becomes the older one (replacing the one before it).
    private static void SetAside(string path) => File.Move(path, OlderFileOf(path), overwrite: true);

    private void RotateIfFull()
    {
        if (_file == null || FilePath == null || _fileBytes < MaxFileBytes) return;
        string path = FilePath;
        _file.Dispose();
        _file = null;
        try { SetAside(path); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        try { OpenAppending(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { FilePath = null; }
    }

    private void WriteToFile(string text)
    {
        if (_file == null) return;
        string stamped = DateTime.Now.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture) + " " + text;
        _file.WriteLine(stamped);
        _fileBytes += System.Text.Encoding.UTF8.GetByteCount(stamped) + 1;
        RotateIfFull();
    }

    public void CloseFile()
    {
        lock (_gate)
        {
            try { if (_repeats > 0) WriteToFile("(the line before came " + _repeats.ToString(CultureInfo.InvariantCulture) + " more times)"); }
            catch { }
            _repeats = 0;
            _lastLine = null;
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
        line ??= "";
        if (line.Length > MaxLineLength)
            line = TextCut.ToChars(line, MaxLineLength) + "… (" + (line.Length - MaxLineLength).ToString(CultureInfo.InvariantCulture) + " more characters)";
        string text = prefix + line;
        string? repeated = null;
        bool again;
        lock (_gate)
        {
            _recent.Enqueue(text);
            if (_recent.Count > RecentCapacity) _recent.Dequeue();
            again = text == _lastLine;
            if (again) _repeats++;
            else
            {
                if (_repeats > 0) repeated = "(the line before came " + _repeats.ToString(CultureInfo.InvariantCulture) + " more times)";
                _repeats = 0;
                _lastLine = text;
            }
            try
            {
                if (repeated != null) WriteToFile(repeated);
                if (!again) WriteToFile(text);
            }
            catch
            {
                // A full disk or a vanished folder: keep playing, keep the stderr copy.
            }
        }
        if (EchoToStandardError)
        {
            if (repeated != null) DevLog.ToStandardError(repeated);
            if (!again) DevLog.ToStandardError(text);
        }
        LineWritten?.Invoke(text);
    }
}
