using System.Globalization;

namespace Voidwright.Game.catalogue;

/// <summary>Value conversion of the catalogue text: the same on every device locale.</summary>
public static class CatalogueValues
{
    public static bool TryInteger(ReadOnlySpan<char> text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    /// <summary>"." is the decimal separator everywhere; NaN is refused because it would poison every figure it touches.</summary>
    public static bool TryReal(ReadOnlySpan<char> text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && !float.IsNaN(value);

    /// <summary>"True" or "False" in any letter case.</summary>
    public static bool TryBoolean(ReadOnlySpan<char> text, out bool value) => bool.TryParse(text, out value);

    /// <summary>A member by its exact name, or by its number when the number names a member.</summary>
    public static bool TryEnum<TEnum>(ReadOnlySpan<char> text, out TEnum value) where TEnum : struct, Enum
    {
        var names = EnumNames<TEnum>.ByName.GetAlternateLookup<ReadOnlySpan<char>>();
        if (names.TryGetValue(text, out value)) return true;
        if (TryInteger(text, out int number) && EnumNames<TEnum>.ByNumber.TryGetValue(number, out value)) return true;
        value = default;
        return false;
    }

    private static class EnumNames<TEnum> where TEnum : struct, Enum
    {
        public static readonly Dictionary<string, TEnum> ByName = Build();
        public static readonly Dictionary<int, TEnum> ByNumber = ByName.Values.Distinct().ToDictionary(v => Convert.ToInt32(v, CultureInfo.InvariantCulture));

        private static Dictionary<string, TEnum> Build()
        {
            var map = new Dictionary<string, TEnum>(StringComparer.Ordinal);
            foreach (TEnum v in Enum.GetValues<TEnum>()) map[Enum.GetName(v)!] = v;
            return map;
        }
    }
}
