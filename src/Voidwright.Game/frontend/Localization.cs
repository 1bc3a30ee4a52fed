using Voidwright.Engine.Core;

namespace Voidwright.Game.frontend;

/// <summary>
/// The translations of a scene. The dictionary is filled once per instance, so a scene keeps the language of its
/// first load; a language change takes a scene reload. A key with no translation shows as the key itself.
/// </summary>
public class Localization
{
    public const string RussianPath = "Localizations/Russian";
    public const string EnglishPath = "Localizations/English";
    public const string ItalianPath = "Localizations/Italian";

    public LanguageDictionary LanguageDictionary = new();

    /// <summary>The scene's localization that <see cref="LocalizeText"/> reads: the one that loaded most recently.</summary>
    public static Localization? Current { get; set; }

    /// <summary>The language file of a settings language index: 0 Russian, 2 Italian, anything else English.</summary>
    public static string ResourcePathOf(int language) => language switch
    {
        0 => RussianPath,
        2 => ItalianPath,
        _ => EnglishPath,
    };

    /// <summary>Loads the language file when the dictionary is still empty, and makes this the current localization.</summary>
    public void LoadLanguage(int language)
    {
        Current = this;
        if (LanguageDictionary.Count > 0) return;
        string? text = Assets.LoadText(ResourcePathOf(language));
        if (text != null) LanguageDictionary.AddFromText(text);
    }

    /// <summary>This localization's translation of a key, or the key itself when it has none.</summary>
    public string Translate(string text)
    {
        if (text != null && LanguageDictionary.TryGetValue(text, out var translation) && translation != null) return translation;
        return text!;
    }

    /// <summary>The current scene's translation of a key, or the key itself when it has none.</summary>
    public static string LocalizeText(string text) => Current == null ? text : Current.Translate(text);
}
