using System.Globalization;
using Voidwright.Engine.Core;
using Voidwright.Engine.Storage;

namespace Voidwright.Game.frontend;

/// <summary>Reads and writes <see cref="SavedSettings"/> under "Settings" in the key-value store.</summary>
public static class SettingsStore
{
    public const string Key = "Settings";
    public const int LanguageRussian = 0;
    public const int LanguageEnglish = 1;
    public const int LanguageItalian = 2;

    /// <summary>
    /// The stored settings, or null when none were stored yet (first start). A stored text that does not parse
    /// is kept beside the store, logged, and replaced by fresh defaults, so a bad file costs the settings once
    /// and never crashes a scene.
    /// </summary>
    public static SavedSettings? Load(KeyValueStore store)
    {
        if (!store.HasKey(Key)) return null;
        string text = store.GetString(Key);
        if (PlainJson.TryFromJson<SavedSettings>(text, out var settings)) return settings;

        string aside = store.KeepAside(Key, text);
        var fresh = new SavedSettings();
        if (File.Exists(aside))
        {
            DevLog.Error("Stored settings do not parse; kept as " + aside + ", using defaults.");
            Save(store, fresh);
        }
        else
        {
            // The bad text could not be copied out: leave it in the store rather than lose it.
            DevLog.Error("Stored settings do not parse; using defaults for now.");
        }
        return fresh;
    }

    /// <summary>The stored settings, or fresh defaults when there are none (the ship editor's fallback).</summary>
    public static SavedSettings LoadOrDefaults(KeyValueStore store) => Load(store) ?? new SavedSettings();

    public static void Save(KeyValueStore store, SavedSettings settings) => store.SetString(Key, ToJson(settings));

    public static string ToJson(SavedSettings settings) => PlainJson.ToJson(settings);

    /// <summary>
    /// Main-menu start: with no stored settings, store English and touch controls when the device has touch,
    /// then Russian when the system language is Russian. Returns the record the menu works on.
    /// </summary>
    public static SavedSettings FirstStart(KeyValueStore store, bool touchSupported, string? systemLanguageName)
    {
        if (!store.HasKey(Key))
        {
            var first = new SavedSettings { Language = LanguageEnglish, MobileInput = touchSupported };
            Save(store, first);
            if (IsRussian(systemLanguageName))
            {
                first.Language = LanguageRussian;
                Save(store, first);
            }
        }
        return LoadOrDefaults(store);
    }

    /// <summary>True for the system language "Russian" (engine name) or a Russian culture name ("ru", "ru-RU").</summary>
    public static bool IsRussian(string? systemLanguageName)
    {
        if (string.IsNullOrWhiteSpace(systemLanguageName)) return false;
        string name = systemLanguageName.Trim();
        return name.Equals("Russian", StringComparison.OrdinalIgnoreCase)
            || name.Equals("ru", StringComparison.OrdinalIgnoreCase)
            || name.StartsWith("ru-", StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>The system language of this machine in the form <see cref="FirstStart"/> takes.</summary>
    public static string SystemLanguageName() => CultureInfo.CurrentUICulture.Name;
}
