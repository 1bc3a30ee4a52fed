using System.Text;

namespace Voidwright.Engine.UI.Model;

/// <summary>
/// Lays rich-text runs out in a rectangle: hard breaks at '\n', word wrapping at spaces (a word wider
/// than the box is cut between characters), then alignment of each line and of the block. Lines that
/// do not fit vertically are still placed (overflowing), as the game's panels expect. A style change
/// inside a word counts as a place where the line may break.
/// </summary>
public sealed class TextLayout
{
    private struct Piece
    {
        public int Run, Start, Length;
        public float Width;
    }

    private struct LineInfo
    {
        public int FirstPiece, PieceCount;
        public float Width, Height;
    }

    private readonly List<Piece> _pieces = new();
    private readonly List<LineInfo> _lines = new();
    private readonly List<PositionedRun> _result = new();

    public IReadOnlyList<PositionedRun> Runs => _result;
    public int LineCount => _lines.Count;
    /// <summary>Total height of all lines (the text's preferred height).</summary>
    public float TextHeight { get; private set; }
    /// <summary>Width of the widest line.</summary>
    public float TextWidth { get; private set; }

    public IReadOnlyList<PositionedRun> Layout(IReadOnlyList<TextRun> runs, UiRect box, float fontSize,
        TextAnchor alignment, bool wrap, TextMeasurer m)
    {
        _pieces.Clear(); _lines.Clear(); _result.Clear();
        TextHeight = 0; TextWidth = 0;
        float maxW = wrap ? MathF.Max(0, box.Width) : float.PositiveInfinity;

        var line = new LineInfo { FirstPiece = 0 };
        for (int r = 0; r < runs.Count; r++)
        {
            string t = runs[r].Text ?? "";
            float size = runs[r].Size ?? fontSize;
            bool bold = runs[r].Bold;
            line.Height = MathF.Max(line.Height, m.LineHeight(size));
            int i = 0;
            while (i < t.Length)
            {
                char c = t[i];
                if (c == '\n')
                {
                    EndLine(ref line, m.LineHeight(size));
                    i++;
                    continue;
                }
                if (c == '\r') { i++; continue; }
                // A word is a run of non-spaces; spaces are single units that may hang at a line end.
                int j = i;
                if (c == ' ') j++;
                else while (j < t.Length && t[j] != ' ' && t[j] != '\n' && t[j] != '\r') j++;
                float w = m.Measure(t.AsSpan(i, j - i), size, bold);

                if (c != ' ' && line.Width + w > maxW && line.Width > 0)
                {
                    TrimTrailingSpaces(ref line, runs, m, fontSize);
                    EndLine(ref line, m.LineHeight(size));
                }
                if (c != ' ' && w > maxW)
                {
                    // Cut a word too long for any line.
                    int k = i;
                    while (k < j)
                    {
                        float cw = m.Advance(t[k], size, bold);
                        if (line.Width + cw > maxW && line.Width > 0)
                            EndLine(ref line, m.LineHeight(size));
                        AddPiece(ref line, r, k, 1, cw);
                        k++;
                    }
                }
                else AddPiece(ref line, r, i, j - i, w);
                i = j;
            }
        }
        if (line.PieceCount > 0 || _lines.Count == 0 || line.Height > 0) FinishLine(line, runs, m, fontSize);

        Place(runs, box, fontSize, alignment);
        return _result;
    }

    private void AddPiece(ref LineInfo line, int run, int start, int length, float width)
    {
        if (line.PieceCount > 0)
        {
            var last = _pieces[^1];
            if (last.Run == run && last.Start + last.Length == start)
            {
                last.Length += length;
                last.Width += width;
                _pieces[^1] = last;
                line.Width += width;
                return;
            }
        }
        _pieces.Add(new Piece { Run = run, Start = start, Length = length, Width = width });
        line.PieceCount++;
        line.Width += width;
    }

    private void TrimTrailingSpaces(ref LineInfo line, IReadOnlyList<TextRun> runs, TextMeasurer m, float fontSize)
    {
        while (line.PieceCount > 0)
        {
            var p = _pieces[^1];
            string t = runs[p.Run].Text;
            float size = runs[p.Run].Size ?? fontSize;
            bool trimmed = false;
            while (p.Length > 0 && t[p.Start + p.Length - 1] == ' ')
            {
                float cw = m.Advance(' ', size, runs[p.Run].Bold);
                p.Length--; p.Width -= cw; line.Width -= cw;
                trimmed = true;
            }
            if (p.Length == 0) { _pieces.RemoveAt(_pieces.Count - 1); line.PieceCount--; continue; }
            if (trimmed) _pieces[^1] = p;
            break;
        }
    }

    private void EndLine(ref LineInfo line, float heightIfEmpty)
    {
        if (line.Height <= 0) line.Height = heightIfEmpty;
        _lines.Add(line);
        line = new LineInfo { FirstPiece = _pieces.Count, Height = heightIfEmpty };
    }

    private void FinishLine(LineInfo line, IReadOnlyList<TextRun> runs, TextMeasurer m, float fontSize)
    {
        TrimTrailingSpaces(ref line, runs, m, fontSize);
        if (line.Height <= 0) line.Height = m.LineHeight(fontSize);
        _lines.Add(line);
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
            for (int p = line.FirstPiece; p < line.FirstPiece + line.PieceCount; p++)
            {
                var piece = _pieces[p];
                var run = runs[piece.Run];
                string text = piece.Start == 0 && piece.Length == run.Text.Length
                    ? run.Text : run.Text.Substring(piece.Start, piece.Length);
                _result.Add(new PositionedRun(text, x, bottom, line.Height, piece.Width, li,
                    run.Color, run.Bold, run.Size ?? fontSize));
                x += piece.Width;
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
