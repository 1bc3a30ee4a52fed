using System.Globalization;
using System.Text;

namespace Voidwright.Bench;

/// <summary>Mutations of a level text that keep it close to a level: numbers swapped for extreme ones (in the
/// outer text and inside the entries), entries copied many times, bytes flipped, the text cut short.</summary>
public static class LevelFuzz
{
    private static readonly string[] Extremes =
    {
        "0", "-0", "1e308", "-1e308", "1e39", "3.4e38", "-3.4e38", "1e-45", "\"NaN\"", "\"Infinity\"", "\"-Infinity\"",
        "2147483647", "-2147483648", "4294967296", "1e8", "-1", "0.0001", "42056542017", "1e30", "-1e30",
    };

    public static string Mutate(string text, Random rng)
    {
        string s = text;
        int rounds = 1 + rng.Next(4);
        for (int r = 0; r < rounds; r++)
        {
            switch (rng.Next(10))
            {
                case <= 5: s = SwapNumbers(s, rng); break;
                case 6: s = Duplicate(s, rng); break;
                case 7: s = FlipBytes(s, rng); break;
                case 8: s = s[..rng.Next(s.Length + 1)]; break;
                default: s = s.Replace("true", "false"); break;
            }
        }
        return s;
    }

    // One number of the text (in the outer record or inside an entry, behind escaped quotes) becomes an extreme one.
    private static string SwapNumbers(string s, Random rng)
    {
        var starts = new List<int>();
        for (int i = 1; i < s.Length; i++)
            if ((char.IsAsciiDigit(s[i]) || s[i] == '-') && s[i - 1] == ':') starts.Add(i);
        if (starts.Count == 0) return s;
        int at = starts[rng.Next(starts.Count)], end = at + 1;
        while (end < s.Length && (char.IsAsciiDigit(s[end]) || s[end] is '.' or 'e' or 'E' or '+' or '-')) end++;
        string ext = Extremes[rng.Next(Extremes.Length)];
        if (ext.StartsWith('"') && InsideEntry(s, at)) ext = "\\" + ext[..^1] + "\\\"";
        return s[..at] + ext + s[end..];
    }

    private static bool InsideEntry(string s, int at) => s.LastIndexOf("\\\"", at, StringComparison.Ordinal) > s.LastIndexOf("[", at, StringComparison.Ordinal);

    // One entry of an array written many times over: thousands of fields, rocks or ships.
    private static string Duplicate(string s, Random rng)
    {
        int open = s.IndexOf("[\"", StringComparison.Ordinal);
        if (open < 0) return s;
        int end = s.IndexOf("\",\"", open, StringComparison.Ordinal);
        int close = s.IndexOf("\"]", open, StringComparison.Ordinal);
        if (close < 0) return s;
        if (end < 0 || end > close) end = close;
        string entry = s.Substring(open + 1, end - open);
        int copies = 10 * (1 + rng.Next(300));
        var sb = new StringBuilder(s.Length + entry.Length * copies);
        sb.Append(s, 0, open + 1);
        for (int i = 0; i < copies; i++) sb.Append(entry).Append(',');
        sb.Append(s, open + 1, s.Length - open - 1);
        return sb.ToString();
    }

    private static string FlipBytes(string s, Random rng)
    {
        if (s.Length == 0) return s;
        var chars = s.ToCharArray();
        for (int n = 0; n < 3; n++) chars[rng.Next(chars.Length)] = (char)rng.Next(32, 127);
        return new string(chars);
    }

}
