using System.Text.RegularExpressions;
using Voidwright.Engine.Core;
using Voidwright.Engine.Hosting;
using Voidwright.Engine.UI;
using Voidwright.Game.frontend;
using Voidwright.Game.scenes;
using Voidwright.Game.Tests.level;

namespace Voidwright.Game.Tests.frontend;

/// <summary>
/// Every key the game's code names and every text its scenes show is in all three language files, and the
/// Italian and Russian files are really translated.
/// </summary>
public class LanguageCoverageTests
{
    private static readonly string[] Files = { Localization.EnglishPath, Localization.ItalianPath, Localization.RussianPath };

    // A key is a lower-case area prefix, "_", and lower-case words; the areas are the ones the game uses.
    private const string Areas = "menu|editor|gameplay|multiplayer|message|partname|partdesc|partprop|partsettings|resource|cat|objectprop|level|ship|ui|sandbox|hud|settings|notice";
    private static readonly Regex KeyLiteral = new("\"((?:" + Areas + ")_[a-z0-9_]*[a-z0-9])\"", RegexOptions.Compiled);
    private static readonly Regex KeyShape = new("^(?:" + Areas + ")_[a-z0-9_]+$", RegexOptions.Compiled);

    // World object names that look like keys: the settings tabs and the ship editor's settings rows.
    private static readonly HashSet<string> ObjectNames = new(StringComparer.Ordinal) { "cat_general", "cat_graphics", "cat_control", "partsettings_sp", "partsettings_control" };

    private static LanguageDictionary Load(string path) => LanguageDictionary.FromText(Assets.LoadText(path));

    private static string SourceRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Voidwright.slnx"))) return Path.Combine(dir.FullName, "src");
        throw new InvalidOperationException("source tree not found above " + AppContext.BaseDirectory);
    }

    [Fact]
    public void Every_key_named_in_the_code_is_in_all_three_files()
    {
        var used = new SortedSet<string>(StringComparer.Ordinal);
        foreach (string file in Directory.EnumerateFiles(SourceRoot(), "*.cs", SearchOption.AllDirectories))
        {
            if (file.Contains(Path.DirectorySeparatorChar + "obj" + Path.DirectorySeparatorChar)) continue;
            foreach (Match m in KeyLiteral.Matches(File.ReadAllText(file)))
                if (!ObjectNames.Contains(m.Groups[1].Value)) used.Add(m.Groups[1].Value);
        }
        Assert.True(used.Count > 20, "the scan found only " + used.Count + " keys");
        foreach (string path in Files)
        {
            var dictionary = Load(path);
            var missing = used.Where(k => !dictionary.ContainsKey(k)).ToList();
            Assert.True(missing.Count == 0, path + " lacks: " + string.Join(", ", missing));
        }
    }

    /// <summary>Each scene of the game, opened headless in English, shows no text that is still a key.</summary>
    [Fact]
    public void No_scene_shows_a_raw_key()
    {
        var raw = new List<string>();
        // A data folder of its own: designs and levels other tests saved would show their names in the lists.
        using var data = new TempFolder();
        using var world = new EngineLoop().UseDataFolder(data.Path);
        var host = new HeadlessHost(world);
        GameScenes.RegisterAll(host.Engine);
        foreach (var scene in host.Engine.Scenes.Definitions.ToList())
        {
            host.Engine.Scenes.LoadNow(scene);
            host.Step(3);
            foreach (var text in GameObject.FindObjectsOfType<Text>())
                if (KeyShape.IsMatch(text.text)) raw.Add(scene.Name + ": " + text.GameObject.Name + " = " + text.text);
        }
        Assert.True(raw.Count == 0, string.Join("\n", raw));
    }

    // Words that are the same in Italian as in English, and texts that need no Cyrillic letter in Russian.
    private static readonly HashSet<string> SharedItalian = new(StringComparer.Ordinal) { "Online", "No", "Menu", "Editor", "Laser", "laser", "FPS", "OK", "VOIDWRIGHT", "Asia", "America" };
    private static readonly HashSet<string> SharedRussian = new(StringComparer.Ordinal) { "FPS", "OK", "VOIDWRIGHT" };

    [Fact]
    public void Italian_and_Russian_are_translated_not_copied()
    {
        var english = Load(Localization.EnglishPath);
        var italian = Load(Localization.ItalianPath);
        var russian = Load(Localization.RussianPath);
        var copied = english.Where(kv => italian.GetValueOrDefault(kv.Key) == kv.Value && Regex.IsMatch(kv.Value ?? "", "[A-Za-z]{2}")
                && !SharedItalian.Contains(kv.Value!))
            .Select(kv => "it " + kv.Key).ToList();
        copied.AddRange(russian.Where(kv => Regex.IsMatch(kv.Value ?? "", "[A-Za-z]{3}") && !Regex.IsMatch(kv.Value!, "[\u0400-\u04FF]")
                && !SharedRussian.Contains(kv.Value!))
            .Select(kv => "ru " + kv.Key));
        Assert.True(copied.Count == 0, "left in English: " + string.Join(", ", copied));
    }
}
