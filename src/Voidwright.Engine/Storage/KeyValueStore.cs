using System.Text.Json;
using Voidwright.Engine.Core;

namespace Voidwright.Engine.Storage;

/// <summary>
/// The persistent key-value store of strings ("Settings", "PlayerName", "LastLaunched"): one JSON object
/// in "store.json" of the user data folder, rewritten atomically on every change. A store file that does
/// not parse is kept beside it (never lost) and the game goes on with an empty store.
/// </summary>
public sealed class KeyValueStore
{
    public const string FileName = "store.json";
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);
    private readonly string _path;

    private readonly DevelopmentLog? _log;

    /// <summary>The store of the current world (<see cref="EngineLoop.Store"/>).</summary>
    public static KeyValueStore Shared => EngineLoop.Current.Store;

    /// <param name="log">Where problems with the file are told; the current world's log when null.</param>
    public KeyValueStore(string path, DevelopmentLog? log = null)
    {
        _path = path;
        _log = log;
        Load();
    }

    public string FilePath => _path;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public string GetString(string key, string defaultValue = "") => _values.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetString(string key, string value)
    {
        _values[key] = value ?? "";
        Save();
    }

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) Save();
    }

    /// <summary>Keeps a bad value beside the store (for example a settings text that no longer parses). The key
    /// goes through the file-name mapping, so whatever it holds the copy lands beside the store.</summary>
    public string KeepAside(string key, string text)
    {
        string aside = Path.Combine(Path.GetDirectoryName(_path)!, FileNames.FromTypedName(key) + ".bad-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss") + ".txt");
        try { AtomicFile.WriteAllText(aside, text); }
        catch (Exception e) { Error("Cannot keep the bad value of " + key + ": " + e.Message); }
        return aside;
    }

    private void Load()
    {
        if (!File.Exists(_path)) return;
        string text;
        try { text = File.ReadAllText(_path); }
        catch (Exception e)
        {
            Error("Cannot read the store " + _path + ": " + e.Message);
            return;
        }
        try
        {
            var parsed = JsonSerializer.Deserialize<Dictionary<string, string>>(text);
            if (parsed != null)
                foreach (var kv in parsed)
                    if (kv.Value != null) _values[kv.Key] = kv.Value;
        }
        catch (JsonException e)
        {
            string aside = _path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss");
            string kept;
            try
            {
                File.Copy(_path, aside, overwrite: true);
                kept = "kept as " + aside;
            }
            catch (Exception copy) when (copy is IOException or UnauthorizedAccessException)
            {
                // A read-only folder: the bad file stays where it is, untouched, and the log says so.
                kept = "no copy could be kept (" + copy.Message + "), the file is left as it is";
            }
            Error("The store " + _path + " does not parse (" + e.Message + "); " + kept + ", starting empty.");
        }
    }

    private void Save()
    {
        try
        {
            AtomicFile.WriteAllText(_path, JsonSerializer.Serialize(_values, PlainJson.Options));
        }
        catch (Exception e)
        {
            Error("Cannot write the store " + _path + ": " + e.Message);
        }
    }

    private void Error(string line)
    {
        if (_log != null) _log.Error(line);
        else DevLog.Error(line);
    }
}
