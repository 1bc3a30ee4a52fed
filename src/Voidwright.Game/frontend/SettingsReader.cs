using System.Reflection;
using System.Text.Json;
using Voidwright.Engine.Core;

namespace Voidwright.Game.frontend;

/// <summary>
/// Reads a stored settings text field by field, so one bad value costs only that field: a field of the wrong
/// kind or outside <see cref="SettingsLimits"/> gets its default, an unknown field is dropped, and a text that
/// is no JSON object at all gives every default. The language of a bad record is the first-start language,
/// never the record's own default, so a damaged store does not switch an English player to Russian.
/// </summary>
public static class SettingsReader
{
    private static readonly FieldInfo[] Fields = typeof(SavedSettings).GetFields(BindingFlags.Public | BindingFlags.Instance);

    /// <summary>The record of a stored text, and the names of the fields that could not be taken as they stood.</summary>
    public static SavedSettings Read(string? text, int firstStartLanguage, out List<string> problems)
    {
        problems = new List<string>();
        var settings = new SavedSettings { Language = firstStartLanguage };
        JsonDocument document;
        try { document = JsonDocument.Parse(text ?? ""); }
        catch (JsonException)
        {
            problems.Add("(the whole text)");
            return settings;
        }
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                problems.Add("(the whole text)");
                return settings;
            }
            foreach (var property in document.RootElement.EnumerateObject())
            {
                var field = Array.Find(Fields, f => f.Name == property.Name);
                if (field == null) problems.Add(property.Name + " (unknown)");
                else if (TryValue(field, property.Value, out object? value)) field.SetValue(settings, value);
                else problems.Add(property.Name);
            }
        }
        return settings;
    }

    private static bool TryValue(FieldInfo field, JsonElement json, out object? value)
    {
        value = null;
        if (field.FieldType == typeof(bool))
        {
            if (json.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return false;
            value = json.GetBoolean();
            return true;
        }
        if (field.FieldType == typeof(int))
        {
            if (json.ValueKind != JsonValueKind.Number || !json.TryGetInt32(out int i) || !IntInRange(field.Name, i)) return false;
            value = i;
            return true;
        }
        if (field.FieldType == typeof(float))
        {
            if (!TryFloat(json, out float f)) return false;
            bool ok = field.Name switch
            {
                nameof(SavedSettings.ZoomSpeed) => SettingsLimits.IsIn(f, SettingsLimits.MinZoomSpeed, SettingsLimits.MaxZoomSpeed),
                nameof(SavedSettings.InterfaceScale) => SettingsLimits.IsIn(f, SettingsLimits.MinInterfaceScale, SettingsLimits.MaxInterfaceScale),
                _ => SettingsLimits.IsIn(f, SettingsLimits.MinMobileInputSize, SettingsLimits.MaxMobileInputSize),
            };
            value = f;
            return ok;
        }
        if (field.FieldType == typeof(Vector2Int))
        {
            if (json.ValueKind != JsonValueKind.Object || !json.TryGetProperty("x", out var x) || !json.TryGetProperty("y", out var y)
                || x.ValueKind != JsonValueKind.Number || y.ValueKind != JsonValueKind.Number
                || !x.TryGetInt32(out int w) || !y.TryGetInt32(out int h)) return false;
            var r = new Vector2Int(w, h);
            value = r;
            return SettingsLimits.IsResolution(r);
        }
        return false;
    }

    // Numbers, and the named literals the writer could once have left ("NaN", "Infinity"), which are refused.
    private static bool TryFloat(JsonElement json, out float f)
    {
        f = 0;
        if (json.ValueKind != JsonValueKind.Number || !json.TryGetDouble(out double d)) return false;
        f = (float)d;
        return float.IsFinite(f);
    }

    private static bool IntInRange(string field, int value) => field switch
    {
        nameof(SavedSettings.Language) => value >= 0 && value < SettingsLimits.LanguageCount,
        nameof(SavedSettings.Region) => value >= 0 && value < SettingsLimits.RegionCount,
        // Every other whole number of the record is a key code of the key table.
        _ => KeyNames.IsKeyCode(value),
    };
}
