/*
 * Checks how the player's settings are turned into JSON, kept in a key-value store and read back.
 * Save and Load are tried on good, missing and damaged records, and FirstStart on an empty store
 * and on one that already holds settings. Each test has a temporary folder of its own and opens
 * the store anew for nearly every step, so what it reads has gone through the file. Damaged fields
 * are replaced one by one and named in a list of problems.
 */
using Voidwright.Engine.Core;
using Voidwright.Engine.Storage;
using Voidwright.Game.frontend;
using Voidwright.Game.Tests.level;
using Voidwright.Game.Tests;

namespace Voidwright.Game.Tests.frontend;

public class SettingsStoreTests
{
    /// <summary>
    /// Compared as plain text, so a change in field order, in a default or in how a number is
    /// written breaks the tests that use it. A new field in SavedSettings has to be added here too.
    /// </summary>
    private const string DefaultsJson =
        "{\"Language\":0,\"ShowFPSCounter\":false,\"ShowPartTogglingMessage\":true,\"ConfirmTomenu\":true,\"ConfirmToeditor\":true," +
        "\"ConfirmDeletingship\":true,\"ConfirmClearmap\":true,\"Region\":0,\"FullScreen\":false,\"ScreenResolution\":{\"x\":0,\"y\":0}," +
        "\"Postprocessing\":true,\"DestructionParticles\":true,\"EngineObstacleParticles\":true,\"MobileInput\":false,\"MobileInputSize\":1," +
        "\"ZoomSpeed\":1,\"MoveUpKey\":119,\"MoveDownKey\":115,\"MoveLeftKey\":97,\"MoveRightKey\":100,\"RotLeftKey\":113,\"RotRightKey\":101," +
        "\"Shoot1Key\":49,\"Shoot2Key\":50,\"CameraUpKey\":119,\"CameraDownKey\":115,\"CameraLeftKey\":97,\"CameraRightKey\":100," +
        "\"ToggleMinimap\":109,\"NextCam\":93,\"PrevCam\":91,\"InterfaceScale\":1}";

    /// <summary>
    /// Each call makes a new store on the same file, so a value seen through a second call was
    /// really written and not just held in memory.
    /// </summary>
    private static KeyValueStore StoreIn(TempFolder dir) => new(Path.Combine(dir.Path, KeyValueStore.FileName));

    [Fact]
    public void Fresh_settings_write_all_fields_in_order_with_their_defaults_and_read_back()
    {
        Assert.Equal(DefaultsJson, SettingsStore.ToJson(new SavedSettings()));

        using var dir = new TempFolder();
        var changed = new SavedSettings { Language = 2, ScreenResolution = new Vector2Int(1920, 1080), ZoomSpeed = 1.5f, NextCam = 350 };
        SettingsStore.Save(StoreIn(dir), changed);
        var back = SettingsStore.Load(StoreIn(dir))!;
        // Comparing the JSON of both covers the written fields at once, so a field lost on the way
        // is noticed without being named here.
        Assert.Equal(SettingsStore.ToJson(changed), SettingsStore.ToJson(back));
        Assert.Contains("\"ScreenResolution\":{\"x\":1920,\"y\":1080}", SettingsStore.ToJson(back));
    }

    [Fact]
    public void No_stored_settings_load_as_none()
    {
        using var dir = new TempFolder();
        // Null tells "nothing stored" apart from a damaged record, which loads as settings with
        // defaults.
        Assert.Null(SettingsStore.Load(StoreIn(dir)));
    }

    /// <summary>
    /// A text that is not valid JSON, or is no object, is reported as a whole; otherwise the field
    /// is named. So a bare NaN, which JSON does not know, spoils the whole text, while "NaN" in
    /// quotes is a readable string and spoils only ZoomSpeed. 1e39 is past the largest float, about
    /// 3.4e38, and 3000000000 is past the largest int, 2147483647. An unknown field is reported as
    /// well.
    /// </summary>
    [Theory]
    [InlineData("{\"Language\":", "(the whole text)")]
    [InlineData("null", "(the whole text)")]
    [InlineData("{\"ScreenResolution\":\"big\"}", "ScreenResolution")]
    [InlineData("{\"ZoomSpeed\":NaN}", "(the whole text)")]
    [InlineData("{\"ZoomSpeed\":\"NaN\"}", "ZoomSpeed")]
    [InlineData("{\"MobileInputSize\":\"Infinity\"}", "MobileInputSize")]
    [InlineData("{\"MobileInputSize\":1e39}", "MobileInputSize")]
    [InlineData("{\"Language\":99}", "Language")]
    [InlineData("{\"Region\":-1}", "Region")]
    [InlineData("{\"MoveUpKey\":-1}", "MoveUpKey")]
    [InlineData("{\"NextCam\":3000000000}", "NextCam")]
    [InlineData("{\"ScreenResolution\":{\"x\":-5,\"y\":2147483647}}", "ScreenResolution")]
    [InlineData("{\"ShowFPSCounter\":1}", "ShowFPSCounter")]
    [InlineData("{\"Shiny\":true}", "Shiny (unknown)")]
    public void A_bad_stored_field_gets_its_default_and_the_store_keeps_the_text_until_saved(string bad, string problem)
    {
        using var dir = new TempFolder();
        using var log = new LogCapture();
        StoreIn(dir).SetString(SettingsStore.Key, bad);

        var loaded = SettingsStore.Load(StoreIn(dir), "en-GB", out var problems)!;

        // The first-start language (English here), not the record's Russian default.
        Assert.Equal(DefaultsJson.Replace("\"Language\":0", "\"Language\":1"), SettingsStore.ToJson(loaded));
        Assert.Equal(new[] { problem }, problems);
        // Loading does not write the repaired settings back, so the damaged text is still there
        // until something saves.
        Assert.Equal(bad, StoreIn(dir).GetString(SettingsStore.Key));
        // One error is logged for one bad record.
        Assert.Single(log.Errors);
    }

    [Fact]
    public void Good_fields_beside_a_bad_one_are_kept()
    {
        using var dir = new TempFolder();
        StoreIn(dir).SetString(SettingsStore.Key, "{\"Language\":2,\"ZoomSpeed\":\"NaN\",\"MoveUpKey\":273,\"ScreenResolution\":{\"x\":1920,\"y\":1080},\"FullScreen\":true}");
        // The stored Language 2 is valid and wins over the "ru" culture, which serves only to
        // replace a bad record. ZoomSpeed alone falls back, to 1.
        var loaded = SettingsStore.Load(StoreIn(dir), "ru", out var problems)!;
        Assert.Equal((2, 1f, 273, new Vector2Int(1920, 1080), true), (loaded.Language, loaded.ZoomSpeed, loaded.MoveUpKey, loaded.ScreenResolution, loaded.FullScreen));
        Assert.Equal(new[] { "ZoomSpeed" }, problems);
    }

    [Fact]
    public void An_unreadable_record_on_a_russian_system_speaks_russian()
    {
        using var dir = new TempFolder();
        StoreIn(dir).SetString(SettingsStore.Key, "garbage");
        // The language comes from the system's culture when the record cannot be read: ru-RU gives
        // Russian (0), and it-IT gives English (1), not Italian.
        Assert.Equal(0, SettingsStore.Load(StoreIn(dir), "ru-RU", out _)!.Language);
        Assert.Equal(1, SettingsStore.Load(StoreIn(dir), "it-IT", out _)!.Language);
    }

    [Theory]
    [InlineData("", SettingsStore.LanguageEnglish)]
    [InlineData("en-US", SettingsStore.LanguageEnglish)]
    [InlineData("ru-RU", SettingsStore.LanguageRussian)]
    public void Defaults_without_stored_settings_speak_the_first_start_language(string culture, int language)
    {
        using var dir = new TempFolder();
        // The UI culture is shared by whatever runs next on this thread, so it is put back in the
        // finally block even when the assertion fails. The empty name stands for the invariant
        // culture, which gives English.
        var before = System.Globalization.CultureInfo.CurrentUICulture;
        System.Globalization.CultureInfo.CurrentUICulture = new System.Globalization.CultureInfo(culture);
        try { Assert.Equal(language, SettingsStore.LoadOrDefaults(StoreIn(dir)).Language); }
        finally { System.Globalization.CultureInfo.CurrentUICulture = before; }
    }

    /// <summary>
    /// The system language may arrive as a name or as a culture code. Only Russian is told apart;
    /// Italian and null both end in English. The touch flag goes straight into MobileInput.
    /// </summary>
    [Theory]
    [InlineData("Russian", false, 0)]
    [InlineData("ru-RU", true, 0)]
    [InlineData("English", false, 1)]
    [InlineData("Italian", true, 1)]
    [InlineData(null, false, 1)]
    public void First_start_stores_english_or_russian_and_touch_controls_when_touch_exists(string? system, bool touch, int language)
    {
        using var dir = new TempFolder();
        var settings = SettingsStore.FirstStart(StoreIn(dir), touch, system);
        Assert.Equal((language, touch), (settings.Language, settings.MobileInput));
        // FirstStart must also have saved what it returned, so that the next start finds settings
        // in the store.
        var stored = SettingsStore.Load(StoreIn(dir))!;
        Assert.Equal((language, touch), (stored.Language, stored.MobileInput));
    }

    [Fact]
    public void First_start_leaves_stored_settings_alone()
    {
        using var dir = new TempFolder();
        SettingsStore.Save(StoreIn(dir), new SavedSettings { Language = 2, ZoomSpeed = 3 });
        // A real first start with these arguments would give Russian and touch controls, (0,
        // true); getting 2 and false back shows that the stored record won.
        var settings = SettingsStore.FirstStart(StoreIn(dir), touchSupported: true, "Russian");
        Assert.Equal((2, false, 3f), (settings.Language, settings.MobileInput, settings.ZoomSpeed));
    }
}
