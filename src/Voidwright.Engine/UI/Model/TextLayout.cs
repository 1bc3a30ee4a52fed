namespace Voidwright.Engine.UI.Model;

/// <summary>
/// Lays rich-text runs out in a rectangle: hard breaks at '\n', word wrapping at spaces (a word wider
/// than the box is cut between characters), then alignment of each line and of the block. A word may
/// change colour halfway ("&lt;color=#ffffff&gt;Nick&lt;/color&gt;,") and still wraps as one word. Lines that
/// do not fit vertically are still placed (overflowing), as the game's panels expect. Working lists are
/// kept between calls.
/// </summary>
public sealed class TextLayout
{
    private struct Glyph
    {
        public char C;
        public int Run;
        public float Advance;
    }

    private struct LineInfo
    {
        public int Start, End; // glyph range, trailing spaces excluded
        public float Width, Height;
    }

    private readonly List<Glyph> _glyphs = new();
    private readonly List<LineInfo> _lines = new();
    private readonly List<PositionedRun> _result = new();
    private readonly System.Text.StringBuilder _sb = new();

    public IReadOnlyList<PositionedRun> Runs => _result;
    public int LineCount => _lines.Count;
    /// <summary>Total height of all lines (the text's preferred height).</summary>
    public float TextHeight { get; private set; }
    /// <summary>Width of the widest line.</summary>
    public float TextWidth { get; private set; }

    public IReadOnlyList<PositionedRun> Layout(IReadOnlyList<TextRun> runs, UiRect box, float fontSize,
        TextAnchor alignment, bool wrap, TextMeasurer m)
    {
        _glyphs.Clear(); _lines.Clear(); _result.Clear();
        TextHeight = 0; TextWidth = 0;
        float maxW = wrap ? MathF.Max(0, box.Width) : float.PositiveInfinity;

        for (int r = 0; r < runs.Count; r++)
        {
            string t = runs[r].Text ?? "";
            float size = runs[r].Size ?? fontSize;
            for (int i = 0; i < t.Length; i++)
            {
                char c = t[i];
                if (c == '\r') continue;
                _glyphs.Add(new Glyph { C = c, Run = r, Advance = c == '\n' ? 0 : m.Advance(c, size, runs[r].Bold) });
            }
        }

        int lineStart = 0;
        float width = 0;
        int lastSpace = -1; // latest space of the current line that follows a non-space
        for (int i = 0; i < _glyphs.Count; i++)
        {
            var g = _glyphs[i];
            if (g.C == '\n')
            {
                AddLine(lineStart, i, runs, m, fontSize, g.Run);
                lineStart = i + 1; width = 0; lastSpace = -1;
                continue;
            }
            if (g.C == ' ')
            {
                if (i > lineStart && _glyphs[i - 1].C != ' ') lastSpace = i;
                width += g.Advance;
                continue;
            }
            if (width + g.Advance > maxW && i > lineStart)
            {
                if (lastSpace > lineStart)
                {
                    AddLine(lineStart, lastSpace, runs, m, fontSize, g.Run);
                    lineStart = lastSpace + 1;
                    while (lineStart < i && _glyphs[lineStart].C == ' ') lineStart++;
                }
                else
                {
                    AddLine(lineStart, i, runs, m, fontSize, g.Run);
                    lineStart = i;
                }
                lastSpace = -1;
                width = 0;
                for (int k = lineStart; k < i; k++) width += _glyphs[k].Advance;
            }
            width += g.Advance;
        }
        if (lineStart < _glyphs.Count || _lines.Count == 0 || _glyphs[^1].C == '\n')
            AddLine(lineStart, _glyphs.Count, runs, m, fontSize, runs.Count > 0 ? runs.Count - 1 : -1);

        Place(runs, box, fontSize, alignment);
        return _result;
    }

    private void AddLine(int start, int end, IReadOnlyList<TextRun> runs, TextMeasurer m, float fontSize, int runForEmpty)
    {
        while (end > start && _glyphs[end - 1].C == ' ') end--;
        float w = 0, h = 0;
        int lastRun = -1;
        for (int i = start; i < end; i++)
        {
            w += _glyphs[i].Advance;
            if (_glyphs[i].Run != lastRun)
            {
                lastRun = _glyphs[i].Run;
                h = MathF.Max(h, m.LineHeight(runs[lastRun].Size ?? fontSize));
            }
        }
        if (h <= 0)
            h = m.LineHeight(runForEmpty >= 0 && runForEmpty < runs.Count ? runs[runForEmpty].Size ?? fontSize : fontSize);
        _lines.Add(new LineInfo { Start = start, End = end, Width = w, Height = h });
    }

    private void Place(IReadOnlyList<TextRun> runs, UiRect box, float fontSize, TextAnchor alignment)
    {
        float total = 0, widest = 0;
        for (int i = 0; i < _lines.Count; i++)
        {
            total += _lines[i].Height;
            widest = MathF.Max(widest, _lines[i].Width);
        }
        TextHeight = total;
        TextWidth = widest;
        float hx = UiAlign.Horizontal(alignment);
        float top = box.YMax - (box.Height - total) * (1f - UiAlign.Vertical(alignment));
        for (int li = 0; li < _lines.Count; li++)
        {
            var line = _lines[li];
            float bottom = top - line.Height;
            float x = box.X + (box.Width - line.Width) * hx;
            int i = line.Start;
            while (i < line.End)
            {
                int run = _glyphs[i].Run;
                float w = 0;
                _sb.Clear();
                while (i < line.End && _glyphs[i].Run == run)
                {
                    _sb.Append(_glyphs[i].C);
                    w += _glyphs[i].Advance;
                    i++;
                }
                var style = runs[run];
                _result.Add(new PositionedRun(_sb.ToString(), x, bottom, line.Height, w, li,
                    style.Color, style.Bold, style.Size ?? fontSize));
                x += w;
            }
            top = bottom;
        }
    }

    /// <summary>
    /// Fits a one-line summary into a width: characters are taken while three dots plus the characters
    /// taken plus the next one still fit; at the first that does not, the taken ones followed by "..." are
    /// shown; when every character fits, the whole text.
    /// </summary>
    public static string FitWithEllipsis(string? text, float width, float fontSize, TextMeasurer m)
    {
        if (string.IsNullOrEmpty(text)) return "";
        float dots = 3 * m.Advance('.', fontSize);
        float taken = 0;
        for (int i = 0; i < text.Length; i++)
        {
            float next = m.Advance(text[i], fontSize);
            if (dots + taken + next > width) return text.Substring(0, i) + "...";
            taken += next;
        }
        return text;
    }
}
