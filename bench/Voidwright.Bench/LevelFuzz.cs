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

    // Numbers appear as plain digits in the outer text and behind escaped quotes inside the entries.
    private static string SwapNumbers(string s, Random rng)
    {
        var sb = new StringBuilder(s.Length + 64);
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            bool starts = (char.IsAsciiDigit(c) || c == '-') && i > 0 && s[i - 1] == ':';
            if (starts && rng.Next(3) == 0)
            {
                int j = i + 1;
                while (j < s.Length && (char.IsAsciiDigit(s[j]) || s[j] is '.' or 'e' or 'E' or '+' or '-')) j++;
                string ext = Extremes[rng.Next(Extremes.Length)];
                if (ext.StartsWith('"') && InsideEntry(s, i)) ext = "\\" + ext[..^1] + "\\\"";
                sb.Append(ext);
                i = j - 1;
            }
            else sb.Append(c);
        }
        return sb.ToString();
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
