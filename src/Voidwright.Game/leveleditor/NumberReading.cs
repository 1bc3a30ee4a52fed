using System.Globalization;

namespace Voidwright.Game.leveleditor;

/// <summary>Numbers typed into the editor's fields: "." and "," both read as the decimal point; only finite numbers count.</summary>
public static class NumberReading
{
    public static bool TryRead(string? text, out float value)
    {
        value = 0f;
        if (string.IsNullOrWhiteSpace(text)) return false;
        string t = text.Trim().Replace(',', '.');
        if (!float.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v)) return false;
        value = v;
        return true;
    }

    /// <summary>How a number field shows a value: invariant, without needless digits.</summary>
    public static string Show(float value) => value.ToString("0.###", CultureInfo.InvariantCulture);
}
