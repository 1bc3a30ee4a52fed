using Voidwright.Engine.Core;
using Voidwright.Engine.Storage;

namespace Voidwright.Game.net;

/// <summary>The player's name in rooms, kept in the key-value store under "PlayerName".</summary>
public static class Nickname
{
    public const string Key = "PlayerName";
    public const string Default = "New player";

    /// <summary>The stored name, or "New player" when none is stored.</summary>
    public static string Stored(KeyValueStore store)
    {
        string name = store.GetString(Key, "");
        return string.IsNullOrEmpty(name) ? Default : name;
    }

    /// <summary>
    /// The stored name; a first start stores the prefix (the menu's language's "New player") and a number from 0
    /// to 999 and uses it. A name already stored, typed or given, stays as it is.
    /// </summary>
    public static string EnsureStored(KeyValueStore store, GameRandom random, string prefix = Default)
    {
        string name = store.GetString(Key, "");
        if (!string.IsNullOrEmpty(name)) return name;
        name = (string.IsNullOrWhiteSpace(prefix) ? Default : prefix.Trim()) + " " + random.Range(0, 1000).ToString(System.Globalization.CultureInfo.InvariantCulture);
        store.SetString(Key, name);
        return name;
    }
}
