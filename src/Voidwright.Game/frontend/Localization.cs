using Voidwright.Engine.Core;
using Voidwright.Engine.UI;

namespace Voidwright.Game.frontend;

/// <summary>
/// The translations of a scene. The dictionary is filled once per instance, so a scene keeps the language of its
/// first load; a language change takes a scene reload. A key with no translation shows as the key itself.
/// </summary>
public class Localization : Behaviour
{
    public const string RussianPath = "Localizations/Russian";
    public const string EnglishPath = "Localizations/English";
    public const string ItalianPath = "Localizations/Italian";

    public LanguageDictionary LanguageDictionary = new();

    /// <summary>The language file of a settings language index: 0 Russian, 2 Italian, anything else English.</summary>
    public static string ResourcePathOf(int language) => language switch
    {
        0 => RussianPath,
        2 => ItalianPath,
        _ => EnglishPath,
    };

    /// <summary>Loads the language file when the dictionary is still empty.</summary>
    public void LoadLanguage(int language)
    {
        if (LanguageDictionary.Count > 0) return;
        string? text = Assets.LoadText(ResourcePathOf(language));
        if (text != null) LanguageDictionary.AddFromText(text);
    }

    /// <summary>
    /// Loads the language (only when nothing is loaded yet) and translates every text of the active objects
    /// whose whole text is a key. Texts already translated are no longer keys and stay as they are; a file
    /// that stopped loading at a repeated key translates nothing.
    /// </summary>
    public void Localize(int Language)
    {
        bool loadedNow = LanguageDictionary.Count == 0;
        LoadLanguage(Language);
        if (loadedNow && LanguageDictionary.LoadError != null) return;
        foreach (var text in GameObject.FindObjectsOfType<Text>())
        {
            string current = text.text;
            if (current.Length == 0) continue;
            if (LanguageDictionary.TryGetValue(current, out var translation) && translation != null) text.text = translation;
        }
    }

    /// <summary>This localization's translation of a key, or the key itself when it has none.</summary>
    public string Translate(string text)
    {
        if (text != null && LanguageDictionary.TryGetValue(text, out var translation) && translation != null) return translation;
        return text!;
    }

    /// <summary>
    /// The scene's translation of a key (through the first localization among the active objects), or the key
    /// itself when it has none or the scene has no localization.
    /// </summary>
    public static string LocalizeText(string text)
    {
        var live = EngineLoop.Current.Service<LiveLocalizations>();
        for (int i = 0; i < live.Count; i++)
            if (live[i].GameObject.ActiveInHierarchy) return live[i].Translate(text);
        return text;
    }

    // The enabled localizations of a world, kept as they come and go, so a lookup made every frame (the map-edge
    // warning) costs no walk of the scene.
    private sealed class LiveLocalizations : List<Localization> { }

    protected override void OnEnable() => EngineLoop.Current.Service<LiveLocalizations>().Add(this);

    protected override void OnDisable() => EngineLoop.Current.Service<LiveLocalizations>().Remove(this);
}
