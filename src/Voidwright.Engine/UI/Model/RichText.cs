using System.Globalization;
using System.Text;

namespace Voidwright.Engine.UI.Model;

/// <summary>
/// Reads the markup the game writes into texts: &lt;color=…&gt;, &lt;b&gt; and &lt;size=N&gt; with their
/// closing tags, nested. A tag that is malformed, unknown, closes nothing, or is never closed is shown
/// as it stands, so a player's nickname with angle brackets still reads as typed.
/// </summary>
public static class RichText
{
    private enum TagKind : byte { None, Color, Bold, Size }

    private struct Token
    {
        public int Start, Length;   // in the source text
        public TagKind Kind;        // None = literal text
        public bool Closing;
        public UiColor Color;
        public float Size;
        public bool Literal;        // a tag that did not pair up
    }

    /// <summary>Parses <paramref name="text"/> into runs, merging neighbours of the same style.</summary>
    public static List<TextRun> Parse(string? text)
    {
        var runs = new List<TextRun>();
        Parse(text, runs);
        return runs;
    }

    /// <summary>Parses into a list the caller keeps (cleared first).</summary>
    public static void Parse(string? text, List<TextRun> runs)
    {
        runs.Clear();
        if (string.IsNullOrEmpty(text)) return;
        if (text.IndexOf('<') < 0)
        {
            runs.Add(new TextRun(text));
            return;
        }

        var tokens = new List<Token>();
        Tokenize(text, tokens);
        Pair(tokens);

        // Walk the tokens with a style stack; literal pieces are emitted in the current style.
        var colors = new List<UiColor>();
        var sizes = new List<float>();
        int bold = 0;
        var sb = new StringBuilder();
        UiColor? curColor = null; bool curBold = false; float? curSize = null;

        void Flush()
        {
            if (sb.Length == 0) return;
            var run = new TextRun(sb.ToString(), curColor, curBold, curSize);
            sb.Clear();
            if (runs.Count > 0 && runs[^1].SameStyle(run))
                runs[^1] = new TextRun(runs[^1].Text + run.Text, run.Color, run.Bold, run.Size);
            else runs.Add(run);
        }

        void Restyle()
        {
            UiColor? c = colors.Count > 0 ? colors[^1] : null;
            bool b = bold > 0;
            float? s = sizes.Count > 0 ? sizes[^1] : null;
            if (c == curColor && b == curBold && s == curSize) return;
            Flush();
            curColor = c; curBold = b; curSize = s;
        }

        foreach (var t in tokens)
        {
            if (t.Kind == TagKind.None || t.Literal)
            {
                sb.Append(text, t.Start, t.Length);
                continue;
            }
            switch (t.Kind)
            {
                case TagKind.Color:
                    if (t.Closing) colors.RemoveAt(colors.Count - 1); else colors.Add(t.Color);
                    break;
                case TagKind.Bold:
                    bold += t.Closing ? -1 : 1;
                    break;
                case TagKind.Size:
                    if (t.Closing) sizes.RemoveAt(sizes.Count - 1); else sizes.Add(t.Size);
                    break;
            }
            Restyle();
        }
        Flush();
    }

    /// <summary>The text as it reads on screen, without the tags that take effect.</summary>
    public static string ToPlainText(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        if (text.IndexOf('<') < 0) return text;
        var runs = Parse(text);
        if (runs.Count == 1) return runs[0].Text;
        var sb = new StringBuilder(text.Length);
        foreach (var r in runs) sb.Append(r.Text);
        return sb.ToString();
    }

    private static void Tokenize(string text, List<Token> tokens)
    {
        int i = 0, litStart = 0;
        while (i < text.Length)
        {
            if (text[i] == '<')
            {
                int close = text.IndexOf('>', i + 1);
                if (close > i && TryReadTag(text.AsSpan(i + 1, close - i - 1), out var tag))
                {
                    if (i > litStart) tokens.Add(new Token { Start = litStart, Length = i - litStart });
                    tag.Start = i;
                    tag.Length = close - i + 1;
                    tokens.Add(tag);
                    i = close + 1;
                    litStart = i;
                    continue;
                }
            }
            i++;
        }
        if (text.Length > litStart) tokens.Add(new Token { Start = litStart, Length = text.Length - litStart });
    }

    private static bool TryReadTag(ReadOnlySpan<char> body, out Token tag)
    {
        tag = default;
        if (body.Length == 0) return false;
        if (body[0] == '/')
        {
            var name = body[1..];
            tag.Closing = true;
            if (name.Equals("color", StringComparison.OrdinalIgnoreCase)) tag.Kind = TagKind.Color;
            else if (name.Equals("b", StringComparison.OrdinalIgnoreCase)) tag.Kind = TagKind.Bold;
            else if (name.Equals("size", StringComparison.OrdinalIgnoreCase)) tag.Kind = TagKind.Size;
            else return false;
            return true;
        }
        if (body.Equals("b", StringComparison.OrdinalIgnoreCase))
        {
            tag.Kind = TagKind.Bold;
            return true;
        }
        int eq = body.IndexOf('=');
        if (eq <= 0) return false;
        var key = body[..eq];
        var value = body[(eq + 1)..];
        if (key.Equals("color", StringComparison.OrdinalIgnoreCase))
        {
            if (!UiColor.TryParse(value, out tag.Color)) return false;
            tag.Kind = TagKind.Color;
            return true;
        }
        if (key.Equals("size", StringComparison.OrdinalIgnoreCase))
        {
            if (value.Length >= 2 && value[0] == '"' && value[^1] == '"') value = value[1..^1];
            if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float s)
                || !float.IsFinite(s) || s <= 0 || s > 1000) return false;
            tag.Kind = TagKind.Size;
            tag.Size = s;
            return true;
        }
        return false;
    }

    /// <summary>
    /// Pairs each closing tag with the innermost open tag of its kind when that is the innermost open tag
    /// overall; everything left over is shown literally.
    /// </summary>
    private static void Pair(List<Token> tokens)
    {
        var stack = new List<int>();
        for (int i = 0; i < tokens.Count; i++)
        {
            var t = tokens[i];
            if (t.Kind == TagKind.None) continue;
            if (!t.Closing) { stack.Add(i); continue; }
            if (stack.Count > 0 && tokens[stack[^1]].Kind == t.Kind) stack.RemoveAt(stack.Count - 1);
            else { t.Literal = true; tokens[i] = t; }
        }
        foreach (int i in stack)
        {
            var t = tokens[i];
            t.Literal = true;
            tokens[i] = t;
        }
    }
}
