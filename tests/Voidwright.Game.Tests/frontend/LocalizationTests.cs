/*
 * Checks how language text is parsed into a dictionary and how a scene looks its texts up in it.
 * The first tests feed LanguageDictionary.FromText single lines or short texts and read back its
 * keys, values, LoadError and log. The next one parses the three real language files and compares
 * their key sets. The last two go through a Localization component in a headless world:
 * LoadLanguage fills its dictionary from an index, and the static LocalizeText answers from the
 * component of the scene that is loaded.
 */
using Voidwright.Engine.Core;
using Voidwright.Engine.Hosting;
using Voidwright.Game.frontend;
using Voidwright.Game.Tests.level;
using Voidwright.Game.Tests;

namespace Voidwright.Game.Tests.frontend;

public class LocalizationTests
{
    /// <summary>
    /// The cases agree with a key that ends at the first space and a text that starts after the
    /// first space following the first equals sign. So "tight=joined text" gives the key
    /// "tight=joined" and, from "joined text", only "text"; "k =text" has no space after its equals
    /// sign and gives an empty text. A carriage return at the end stays in the text.
    /// </summary>
    [Theory]
    [InlineData("menu_play = Play now", "menu_play", "Play now")]
    [InlineData("formula = a = b + c", "formula", "a = b + c")]
    [InlineData("tight=joined text", "tight=joined", "text")]
    [InlineData("crlf = line\r", "crlf", "line\r")]
    [InlineData("k =text", "k", "")]
    public void A_line_splits_into_key_and_text_at_the_first_space_and_the_first_equals(string line, string key, string text)
    {
        var dictionary = LanguageDictionary.FromText(line);
        Assert.Equal(new[] { key }, dictionary.Keys);
        Assert.Equal(text, dictionary[key]);
        Assert.Null(dictionary.LoadError);
    }

    /// <summary>
    /// Nothing follows an equals sign here, so the value is null, unlike the empty string of "k
    /// =text" above. The key still has its entry, so ContainsKey alone does not prove that there is
    /// a text.
    /// </summary>
    [Theory]
    [InlineData("lonely")]
    [InlineData("nothing =")]
    public void A_line_without_text_is_kept_without_text_and_logs_need_string(string line)
    {
        using var log = new LogCapture();
        var dictionary = LanguageDictionary.FromText(line);
        Assert.Null(Assert.Single(dictionary).Value);
        Assert.True(log.Contains("Need string"));
    }

    [Fact]
    public void Short_and_empty_lines_are_skipped()
    {
        // Split at the line feeds, the skipped lines are empty, "x", a lone carriage return and a
        // lone space: none is longer than one character.
        var dictionary = LanguageDictionary.FromText("\n\nx\n\r\na = 1\n \nb = 2");
        Assert.Equal(new[] { "a", "b" }, dictionary.Keys);
    }

    [Fact]
    public void A_repeated_key_stops_loading_at_that_line_with_an_error()
    {
        using var log = new LogCapture();
        var dictionary = LanguageDictionary.FromText("a = 1\nb = 2\na = 3\nc = 4");
        Assert.Equal(new[] { "a", "b" }, dictionary.Keys);
        Assert.Equal("1", dictionary["a"]);
        Assert.Contains("line 3", dictionary.LoadError);
        Assert.True(log.Contains("repeated"));
    }

    [Fact]
    public void The_three_language_files_parse_cleanly_with_the_same_keys()
    {
        var files = new[] { "Localizations/English", "Localizations/Italian", "Localizations/Russian" }
            .Select(path => (path, dictionary: LanguageDictionary.FromText(Assets.LoadText(path)))).ToList();
        foreach (var (path, dictionary) in files)
        {
            Assert.True(dictionary.LoadError == null, path + ": " + dictionary.LoadError);
            Assert.True(dictionary.Count > 50, path);
            Assert.All(dictionary, kv => Assert.False(string.IsNullOrWhiteSpace(kv.Value), path + " " + kv.Key));
            // The parser keeps a carriage return as part of the text, so a language file saved
            // with Windows line ends would fail here.
            Assert.All(dictionary.Values, v => Assert.DoesNotContain('\r', v!));
        }
        // Sorting first makes this a comparison of key sets: the files may list their keys in
        // different orders.
        var english = files[0].dictionary.Keys.OrderBy(k => k, StringComparer.Ordinal).ToList();
        Assert.Equal(english, files[1].dictionary.Keys.OrderBy(k => k, StringComparer.Ordinal));
        Assert.Equal(english, files[2].dictionary.Keys.OrderBy(k => k, StringComparer.Ordinal));
        // The accented and Cyrillic letters show that the files are decoded with the right
        // encoding.
        Assert.Contains("città", files[1].dictionary["sample_line"]);
        Assert.Contains("Привет, мир", files[2].dictionary["sample_line"]);
    }

    /// <summary>
    /// Index 0 is Russian, 1 English and 2 Italian; the indexes outside that range, 7 and -1, fall
    /// back to English.
    /// </summary>
    [Theory]
    [InlineData(0, "Играть")]
    [InlineData(1, "Play")]
    [InlineData(2, "Gioca")]
    [InlineData(7, "Play")]
    [InlineData(-1, "Play")]
    public void A_language_index_loads_its_file(int language, string play)
    {
        _ = new HeadlessHost();
        var localization = new GameObject("Controller").AddComponent<Localization>();
        localization.LoadLanguage(language);
        Assert.Equal(play, localization.LanguageDictionary["menu_play"]);
    }

    [Fact]
    public void The_dictionary_is_filled_once_and_lookups_go_through_the_scenes_localization()
    {
        var host = new HeadlessHost();
        host.RegisterScene(0, "Menu", scene => new GameObject("Controller").AddComponent<Localization>());
        host.LoadScene(0);
        // No language is loaded yet, so the lookup hands back the key itself, as it does further
        // down for a text that is no key.
        Assert.Equal("menu_play", Localization.LocalizeText("menu_play"));

        var localization = GameObject.FindObjectOfType<Localization>()!;
        localization.LoadLanguage(0);
        // The dictionary already holds Russian, so this call changes nothing and the lookup below
        // still answers in Russian.
        localization.LoadLanguage(2);
        Assert.Equal("Играть", Localization.LocalizeText("menu_play"));
        Assert.Equal("not_a_key here", Localization.LocalizeText("not_a_key here"));

        // The second scene brings a Localization of its own with an empty dictionary, so Italian
        // can load there although the first scene spoke Russian.
        host.RegisterScene(1, "Other", scene => new GameObject("Controller").AddComponent<Localization>().LoadLanguage(2));
        host.LoadScene(1);
        Assert.Equal("Gioca", Localization.LocalizeText("menu_play"));
    }
}
