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

    /// <summary>The stored settings, or null when none were stored yet (first start).</summary>
    public static SavedSettings? Load(KeyValueStore store) => Load(store, SystemLanguageName(), out _);

    /// <summary>
    /// The stored settings, or null when none were stored yet. Fields that cannot be read get their defaults
    /// (the language the first start would pick), are named in <paramref name="problems"/> and in one log
    /// line; the stored text itself stays as it is until the player saves the settings.
    /// </summary>
    public static SavedSettings? Load(KeyValueStore store, string? systemLanguageName, out IReadOnlyList<string> problems)
    {
        problems = Array.Empty<string>();
        if (!store.HasKey(Key)) return null;
        var settings = SettingsReader.Read(store.GetString(Key), FirstStartLanguage(systemLanguageName), out var bad);
        if (bad.Count > 0)
        {
            DevLog.Error("Stored settings: " + string.Join(", ", bad) + " could not be read; defaults are used until the settings are saved.");
            problems = bad;
        }
        return settings;
    }

    /// <summary>
    /// The stored settings, or fresh defaults when there are none (the ship editor's fallback). The defaults speak the
    /// language a first start would pick, so a screen opened before the menu ever ran is not in Russian on any system.
    /// </summary>
    public static SavedSettings LoadOrDefaults(KeyValueStore store) =>
        Load(store) ?? new SavedSettings { Language = FirstStartLanguage(SystemLanguageName()) };

    public static void Save(KeyValueStore store, SavedSettings settings) => store.SetString(Key, ToJson(settings));

    public static string ToJson(SavedSettings settings) => PlainJson.ToJson(settings);

    /// <summary>
    /// Main-menu start: with no stored settings, store English and touch controls when the device has touch,
    /// then Russian when the system language is Russian. Returns the record the menu works on.
    /// </summary>
    public static SavedSettings FirstStart(KeyValueStore store, bool touchSupported, string? systemLanguageName) =>
        FirstStart(store, touchSupported, systemLanguageName, out _);

    /// <summary>The first start as above, naming the stored fields that could not be read.</summary>
    public static SavedSettings FirstStart(KeyValueStore store, bool touchSupported, string? systemLanguageName, out IReadOnlyList<string> problems)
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
        return Load(store, systemLanguageName, out problems) ?? new SavedSettings { Language = FirstStartLanguage(systemLanguageName) };
    }

    /// <summary>The language a first start picks: Russian on a Russian system, else English.</summary>
    public static int FirstStartLanguage(string? systemLanguageName) => IsRussian(systemLanguageName) ? LanguageRussian : LanguageEnglish;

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
