using System.Globalization;
using Voidwright.Engine.Core;

namespace Voidwright.Game.frontend;

/// <summary>
/// Translations of one language by key, filled from a language file in file order. An entry whose line has no
/// text is kept with a null text. A key met a second time is an error of the file: filling stops at that line.
/// </summary>
public sealed class LanguageDictionary : Dictionary<string, string?>
{
    public LanguageDictionary() : base(StringComparer.Ordinal) { }

    /// <summary>The error of the last fill, or null when it read the whole text.</summary>
    public string? LoadError { get; private set; }

    /// <summary>A dictionary filled from a language file's text.</summary>
    public static LanguageDictionary FromText(string? text)
    {
        var dictionary = new LanguageDictionary();
        dictionary.AddFromText(text);
        return dictionary;
    }

    /// <summary>
    /// Adds every entry of a language file's text. Lines are cut at line feeds only (a carriage return stays in
    /// the line); lines shorter than 2 characters are skipped; "key = text": the key is everything before the
    /// first space, the text everything after the first "=" and then after its first space. Returns false when a
    /// repeated key stopped the reading; the entries before it stay.
    /// </summary>
    public bool AddFromText(string? text)
    {
        LoadError = null;
        if (text == null) return true;
        int lineNumber = 0;
        foreach (string line in text.Split('\n'))
        {
            lineNumber++;
            if (line.Length < 2) continue;
            string key = StringUtilites.GetBeforeFirst(line, ' ')!;
            // A missing text logs "Need string" on the way, and the entry is kept without a text.
            string? value = StringUtilites.GetAfterFirst(StringUtilites.GetAfterFirst(line, '='), ' ');
            if (ContainsKey(key))
            {
                LoadError = "Language file: key \"" + key + "\" repeated at line " + lineNumber.ToString(CultureInfo.InvariantCulture)
                    + "; the rest of the file is not loaded.";
                DevLog.Error(LoadError);
                return false;
            }
            Add(key, value);
        }
        return true;
    }
}
