/*
 * Runs the main menu in a MenuWorld and checks its level list, previews, settings, player name and
 * panels. A test first prepares what the menu will find, such as level files, preview files or
 * stored settings, then calls OpenMenu, then clicks objects by name and reads their texts and
 * state. The order matters, since opening the menu is what copies the shipped levels and reads the
 * store. Level buttons are found under the level's file name without its extension.
 */
using Voidwright.Engine.Core;
using Voidwright.Engine.Storage;
using Voidwright.Engine.UI;
using Voidwright.Game.design;
using Voidwright.Game.frontend;
using Voidwright.Game.level;
using Voidwright.Game.menu;

namespace Voidwright.Game.Tests.menu;

public class MainMenuTests
{
    /// <summary>
    /// Any shipped level would serve; the first is taken, so the list must not be empty.
    /// </summary>
    private static string ShippedLevel => LevelBrowser.BuiltInNames()[0];

    /// <summary>
    /// Call it before OpenMenu so that the menu finds the file. The time is set after writing,
    /// because writing would replace it, and it is in UTC like the times the tests compute.
    /// </summary>
    private static void WriteLevel(MenuWorld world, string fileName, string text, DateTime? written = null)
    {
        Directory.CreateDirectory(world.Levels.LevelsFolder);
        string path = Path.Combine(world.Levels.LevelsFolder, fileName);
        ScrambledFile.Write(path, text);
        if (written != null) File.SetLastWriteTimeUtc(path, written.Value);
    }

    /// <summary>
    /// Makes the text of an empty level. The method shares its name with the class it calls, which
    /// is why the class is written out in full.
    /// </summary>
    private static string LevelText(string name) => Voidwright.Game.level.LevelText.Write(name, 500, 0, Array.Empty<LevelObject>());

    [Theory]
    [InlineData("en-GB", 1)]
    [InlineData("ru-RU", 0)]
    public void First_start_stores_the_settings_and_copies_the_shipped_levels(string system, int language)
    {
        using var world = new MenuWorld { SystemLanguage = system };
        var menu = world.OpenMenu();

        // Reads the settings back from the store, so that the choice is known to be saved and not
        // just held by the open menu.
        Assert.Equal(language, SettingsStore.Load(world.Store, system, out _)!.Language);
        Assert.Equal(language, menu.settings.Language);
        foreach (string name in LevelBrowser.BuiltInNames())
        {
            Assert.True(File.Exists(world.Levels.LevelPath(name)) || File.Exists(Path.Combine(world.Levels.LevelsFolder, name + ".zoqa")), name);
            Assert.True(File.Exists(Path.Combine(world.Levels.PreviewsFolder, name + ".png")), name);
            Assert.True(LevelBrowser.BuiltInNames().Contains(name));
            Assert.NotNull(GameObject.Find(name));
        }
    }

    [Fact]
    public void The_list_shows_every_level_once_newest_user_level_first_and_keeps_broken_ones()
    {
        using var world = new MenuWorld();
        var now = DateTime.UtcNow;
        // The ages fix the expected order: one hour, one day, two days. The backup copy must not
        // add an entry of its own, and the torn text must still be listed.
        WriteLevel(world, "Old_run.zoqa", LevelText("Old run"), now.AddDays(-2));
        WriteLevel(world, "Fresh_run.zoqa", LevelText("Fresh run"), now.AddHours(-1));
        WriteLevel(world, "Fresh_run.backup.zoqa", LevelText("Fresh run"), now.AddDays(-5));
        WriteLevel(world, "Torn.zoqa", "{\"Name\":\"To", now.AddDays(-1));
        // A user level under a shipped level's name is put back as shipped.
        WriteLevel(world, ShippedLevel + ".zoqa", LevelText("mine"), now);

        var menu = world.OpenMenu();

        Assert.Equal(new[] { "Fresh_run", "Torn", "Old_run" }, menu.Entries.Where(e => !e.BuiltIn).Select(e => e.Name));
        Assert.Equal(LevelBrowser.BuiltInNames(), menu.Entries.Where(e => e.BuiltIn).Select(e => e.Name));
        // The button shows the name stored inside the level, with a space, not the file name with
        // its underscore.
        Assert.Equal("Fresh run", world.TextOf("Fresh_run"));
        // Files are checked a few per frame after the list shows.
        Assert.True(world.Host.StepUntil(() => menu.AllChecked, 60));
        Assert.Equal(new[] { "Torn" }, menu.Entries.Where(e => e.Broken).Select(e => e.Name));
        Assert.Contains(Localization.LocalizeText("menu_level_broken"), world.TextOf("Torn"));
        Assert.NotEqual("mine", Voidwright.Game.level.LevelText.Parse(menu.Browser.ReadLevel(ShippedLevel)).Level!.Data.Name);
        // Shipped levels show their translated names.
        Assert.Equal(Localization.LocalizeText(ShippedLevel), world.TextOf(ShippedLevel));
        // Guards the line above: if the translation were missing and the key came back, both sides
        // would match without proving anything.
        Assert.NotEqual(ShippedLevel, world.TextOf(ShippedLevel));
    }

    [Fact]
    public void The_search_field_keeps_only_the_levels_whose_name_holds_the_typed_text()
    {
        using var world = new MenuWorld();
        WriteLevel(world, "Asteroid_run.zoqa", LevelText("a"));
        WriteLevel(world, "Moon_base.zoqa", LevelText("b"));
        world.OpenMenu();

        world.Click("LevelSearch");
        // Typed in capitals to show that case is ignored. The level inside the file is called just
        // "a", so the match comes from the file name.
        world.Host.TypeText("ASTER");
        world.Host.Step(2);

        Assert.True(MenuWorld.Named("Asteroid_run").ActiveSelf);
        Assert.Null(GameObject.Find("Moon_base"));
        // The button for a new level is not part of the search and stays, though its name does not
        // hold the text.
        Assert.NotNull(GameObject.Find("NewLevel"));
    }

    /// <summary>
    /// With null no file is written at all, while the empty array gives a file of zero length. Both
    /// must end at the placeholder, as must bytes that are no picture and a picture that breaks
    /// off.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 1, 2, 3, 4, 5 })]
    // A PNG header naming a 512 × 512 picture, then nothing.
    [InlineData(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, 0x49, 0x48, 0x44, 0x52, 0, 0, 2, 0, 0, 0, 2, 0, 8, 6, 0, 0, 0 })]
    public void A_level_without_a_readable_preview_shows_the_placeholder_and_its_text(byte[]? preview)
    {
        using var world = new MenuWorld();
        WriteLevel(world, "Bare.zoqa", LevelText("Bare"));
        if (preview != null)
        {
            Directory.CreateDirectory(world.Levels.PreviewsFolder);
            File.WriteAllBytes(Path.Combine(world.Levels.PreviewsFolder, "Bare.png"), preview);
        }
        var menu = world.OpenMenu();

        world.Click("Bare");

        var image = MenuWorld.Named("PreviewImage").GetComponent<Image>()!;
        Assert.Same(menu.MissingPreview, image.Sprite);
        Assert.Equal(Localization.LocalizeText("menu_missingpreview"), world.TextOf("PreviewText"));
        Assert.Equal("Bare", world.TextOf("SelectedLevelName"));
    }

    [Fact]
    public void A_preview_file_larger_than_any_preview_is_not_read()
    {
        using var world = new MenuWorld();
        var menu = world.OpenMenu();
        string shipped = Path.Combine(world.Levels.PreviewsFolder, ShippedLevel + ".png");
        // OpenWrite keeps what is there and SetLength only adds to the end, so the file still
        // begins as the shipped picture. It is the length, one byte over the limit, that must turn
        // it away.
        using (var f = File.OpenWrite(shipped)) f.SetLength(LevelPreviews.MaxFileBytes + 1);
        world.Click(ShippedLevel);
        Assert.Same(menu.MissingPreview, MenuWorld.Named("PreviewImage").GetComponent<Image>()!.Sprite);
    }

    [Fact]
    public void A_shipped_preview_is_shown_and_made_only_once()
    {
        using var world = new MenuWorld();
        var menu = world.OpenMenu();
        world.Click(ShippedLevel);
        var sprite = MenuWorld.Named("PreviewImage").GetComponent<Image>()!.Sprite;
        Assert.NotNull(sprite);
        Assert.NotSame(menu.MissingPreview, sprite);
        Assert.Equal(512, sprite!.Size.x);
        Assert.Null(GameObject.Find("PreviewText"));

        // A second click on the same level keeps it selected and reuses the sprite: the count of
        // previews made stays at 1.
        world.Click(ShippedLevel);
        Assert.Equal(1, menu.Previews.Made);
        Assert.True(MenuWorld.Named(ShippedLevel).Transform.Find("SelectedMark")!.GameObject.ActiveSelf);
        Assert.Same(sprite, MenuWorld.Named("PreviewImage").GetComponent<Image>()!.Sprite);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_broken_level_cannot_be_played_or_edited(bool huge)
    {
        using var world = new MenuWorld();
        WriteLevel(world, "Torn.zoqa", "not a level");
        // A file larger than any level can be is never read whole (a sparse file: no disk is used).
        if (huge)
            using (var f = File.OpenWrite(Path.Combine(world.Levels.LevelsFolder, "Torn.zoqa"))) f.SetLength(LevelBrowser.MaxFileBytes + 1);
        world.OpenMenu();
        world.Click("Torn");
        // The level can still be selected, so that its text can explain the problem, but neither
        // button may act on it.
        Assert.False(MenuWorld.Named("PlayLevel").GetComponent<Button>()!.Interactable);
        Assert.False(MenuWorld.Named("EditLevel").GetComponent<Button>()!.Interactable);
        Assert.Equal(Localization.LocalizeText("menu_level_unreadable"), world.TextOf("PreviewText"));
    }

    [Fact]
    public void Toggling_the_community_panel_twice_brings_it_back_and_its_button_asks_for_the_invite()
    {
        using var world = new MenuWorld();
        world.OpenMenu();
        var panel = MenuWorld.Named("DiscordPanel").GetComponent<RectTransform>()!;
        var start = panel.AnchoredPosition;
        // The panel has to start away from 0, or the next check would pass without it having
        // moved.
        Assert.NotEqual(0f, start.X);

        world.Click("Discord");
        Assert.Equal(0f, panel.AnchoredPosition.X);
        world.Click("GotoDiscord");
        // The host only records the requested address, so the test can compare it without opening
        // anything.
        Assert.Equal(MainMenu.CommunityInviteLink, world.Host.Engine.Screen.UrlRequested);
        world.Click("Discord");
        Assert.Equal(start, panel.AnchoredPosition);
    }

    [Fact]
    public void Quit_asks_the_host_to_end_and_without_a_room_service_only_creating_a_room_waits()
    {
        using var world = new MenuWorld();
        world.OpenMenu();
        world.Host.Step(5);
        // Creating a room is the one control here that waits for the service. Reconnecting and
        // typing a name stay open, and the note tells the player why.
        Assert.False(MenuWorld.Named("CreateRoom").GetComponent<Selectable>()!.Interactable);
        Assert.True(MenuWorld.Named("Reconnect").GetComponent<Selectable>()!.Interactable);
        Assert.True(MenuWorld.Named("PlayerNameInput").GetComponent<Selectable>()!.Interactable);
        Assert.Equal(Localization.LocalizeText("multiplayer_notconnected"), world.TextOf("OfflineNote"));

        world.Click("Quit");
        Assert.True(world.Host.Engine.Screen.QuitRequested);
    }

    [Fact]
    public void Damaged_settings_are_named_in_a_notice_and_not_written_back()
    {
        using var world = new MenuWorld();
        // Language is valid and only ZoomSpeed is not, so the menu must keep the 2 and name just
        // the other field. The stored text is compared at the end to show that opening the menu
        // leaves it as it was.
        world.Store.SetString(SettingsStore.Key, "{\"Language\":2,\"ZoomSpeed\":\"NaN\"}");
        var menu = world.OpenMenu();
        Assert.Equal(new[] { "ZoomSpeed" }, menu.SettingsProblems);
        Assert.Equal(2, menu.settings.Language);
        Assert.Equal(Localization.LocalizeText("menu_settings_repaired"), world.TextOf("MenuNotice"));
        Assert.Equal("{\"Language\":2,\"ZoomSpeed\":\"NaN\"}", world.Store.GetString(SettingsStore.Key));
    }

    [Theory]
    [InlineData(2, "Nuovo giocatore ", null)]
    [InlineData(0, "Новый игрок ", null)]
    [InlineData(2, "Kestrel", "Kestrel")]
    public void A_first_start_names_the_player_in_the_menu_language_and_keeps_a_typed_name(int language, string expected, string? typed)
    {
        using var world = new MenuWorld();
        // Only the language is stored, because the system's language would otherwise decide it.
        world.Store.SetString(SettingsStore.Key, "{\"Language\":" + language + "}");
        if (typed != null) world.Store.SetString(Voidwright.Game.net.Nickname.Key, typed);
        world.OpenMenu();
        // The empty default makes a missing name fail the match. A made-up name is the prefix in
        // the menu's language and one to three digits, such as "Nuovo giocatore 7".
        string name = world.Store.GetString(Voidwright.Game.net.Nickname.Key, "");
        if (typed != null) Assert.Equal(typed, name);
        else Assert.Matches("^" + expected + @"\d{1,3}$", name);
    }

    [Fact]
    public void The_version_line_names_the_version_in_the_menu_language()
    {
        using var world = new MenuWorld();
        world.OpenMenu();
        Assert.Equal(Localization.LocalizeText("menu_version") + " " + Application.Version, world.TextOf("VersionLabel"));
    }

    [Fact]
    public void A_long_level_name_is_cut_to_its_button_with_an_ellipsis()
    {
        using var world = new MenuWorld();
        // Eight repeats come to 175 characters once the last space is trimmed, far more than the
        // button can show.
        string name = string.Concat(Enumerable.Repeat("Очень длинный уровень ", 8)).Trim();
        WriteLevel(world, Voidwright.Engine.Storage.FileNames.FromTypedName(name) + ".zoqa", LevelText(name));
        var menu = world.OpenMenu();
        var label = GameObject.Find(menu.Entries[0].Name)!.GetComponentInChildren<Text>()!;
        Assert.EndsWith(TextFit.Ellipsis, label.text);
        Assert.StartsWith("Очень длинный", label.text);
        // The extra 1 allows for rounding in the measured width.
        Assert.True(label.PreferredWidth <= label.RectTransform.Size.X + 1, label.PreferredWidth + " > " + label.RectTransform.Size.X);
        // Only the label is shortened: the entry's own name still holds at least the first 40
        // characters.
        Assert.StartsWith(name[..40], menu.Entries[0].DisplayName);
    }

    [Fact]
    public void A_button_lights_up_under_the_pointer_and_the_room_panel_names_the_region()
    {
        using var world = new MenuWorld();
        world.Store.SetString(SettingsStore.Key, "{\"Language\":1,\"Region\":1}");
        world.OpenMenu();
        var settings = MenuWorld.Named("Settings").GetComponent<Button>()!;
        // Has to be read before the pointer moves, as it is the colour the hover is compared with.
        var resting = settings.CurrentTint;
        var rect = settings.GameObject.GetComponent<RectTransform>()!.ScreenRect;
        world.Host.Input.SetMousePosition(rect.Center);
        world.Host.Step(2);
        // Asks for a rise of more than 0.1 in red, so that a change too slight to see does not
        // pass.
        Assert.True(settings.CurrentTint.r > resting.r + 0.1f, "no visible hover: " + resting + " → " + settings.CurrentTint);
        Assert.Equal(Localization.LocalizeText("menu_settings_region") + ": " + Localization.LocalizeText("multiplayer_region_asia"), world.TextOf("RegionLabel"));
    }
}
