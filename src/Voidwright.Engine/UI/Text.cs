using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Rendering;
using Voidwright.Engine.UI.Model;

namespace Voidwright.Engine.UI;

/// <summary>
/// A text in an interface rectangle: size in canvas units, colour, alignment, word wrap, bold, and the
/// colour tags the game writes (&lt;color=green&gt;, &lt;color=#B4B4B4&gt;…). Layout is redone only when the
/// text, the rectangle or the style changes.
/// </summary>
public sealed class Text : Graphic, ILayoutElement
{
    private string _text = "";
    public float FontSize = 20f;
    public TextAnchor Alignment = TextAnchor.UpperLeft;
    /// <summary>Wrap words at the rectangle's width; off lets lines run past it.</summary>
    public bool Wrap = true;
    public bool Bold;
    /// <summary>Read colour and style tags; off shows them as typed.</summary>
    public bool RichTextEnabled = true;
    /// <summary>Where an input field's caret stands (a character index), or -1 for none.</summary>
    public int CaretIndex = -1;
    public Color CaretColor = Color.White;
    /// <summary>Canvas units the text is shifted left by (an input field keeps its caret in view this way).</summary>
    public float HorizontalScroll;

    [NotCloned] private TextLayout? _layout;
    [NotCloned] private List<TextRun>? _runs;
    private (string, UiRect, float, bool, TextAnchor, bool, bool) _layoutKey;
    private bool _runsDirty = true;

    public string text
    {
        get => _text;
        set
        {
            value ??= "";
            if (value == _text) return;
            _text = value;
            _runsDirty = true;
        }
    }

    /// <summary>The text as shown, tags removed.</summary>
    public string PlainText => RichTextEnabled ? RichText.ToPlainText(_text) : _text;

    /// <summary>How far the pen moves after a character in this text's font at its size, in canvas units.</summary>
    public float CharacterAdvance(char c) => UiFonts.Advance(c, FontSize, Bold);

    public TextMeasurer Measurer => UiFonts.Measurer;

    /// <summary>Width of the widest line with no wrapping, in canvas units.</summary>
    public float PreferredWidth
    {
        get
        {
            var layout = new TextLayout();
            layout.Layout(Runs(), new UiRect(0, 0, 0, 0), FontSize, Alignment, false, UiFonts.Measurer);
            return layout.TextWidth;
        }
    }

    /// <summary>Height of the text wrapped at the rectangle's width, in canvas units.</summary>
    public float PreferredHeight
    {
        get
        {
            var layout = new TextLayout();
            Vector2 size = RectTransform.Size;
            layout.Layout(Runs(), new UiRect(0, 0, size.X, size.Y), FontSize, Alignment, Wrap, UiFonts.Measurer);
            return layout.TextHeight;
        }
    }

    [NotCloned] private TextLayout? _measure;
    private (string, float, bool, bool, bool, float) _measureKey;
    private Vector2 _measured;

    /// <summary>
    /// For layout groups and fitters: as wide as its longest line and as tall as its lines wrapped at the width it
    /// has now; it can shrink to nothing and takes no spare room. Measured again only when the text, its style or
    /// its width changes.
    /// </summary>
    LayoutSize ILayoutElement.LayoutSize
    {
        get
        {
            float width = Wrap ? RectTransform.Size.X : 0f;
            var key = (_text, FontSize, Bold, Wrap, RichTextEnabled, width);
            if (key != _measureKey || _runsDirty || _measure == null)
            {
                _measure ??= new TextLayout();
                List<TextRun> runs = Runs();
                _measure.Layout(runs, new UiRect(0, 0, 0, 0), FontSize, Alignment, false, UiFonts.Measurer);
                float w = _measure.TextWidth;
                // Not laid out yet (no width): one line, not a letter a line.
                bool wrap = Wrap && width > 0;
                _measure.Layout(runs, new UiRect(0, 0, wrap ? width : w, 0), FontSize, Alignment, wrap, UiFonts.Measurer);
                _measured = new Vector2(w, _measure.TextHeight);
                _measureKey = key;
            }
            return new LayoutSize(Vector2.Zero, _measured, Vector2.Zero);
        }
    }

    private List<TextRun> Runs()
    {
        _runs ??= new List<TextRun>();
        if (_runsDirty)
        {
            _runs.Clear();
            if (RichTextEnabled) RichText.Parse(_text, _runs);
            else _runs.Add(new TextRun(_text));
            _runsDirty = false;
        }
        return _runs;
    }

    /// <summary>Lays the text out in its drawn rectangle (screen pixels); cached while nothing changes.</summary>
    public IReadOnlyList<PositionedRun> LayoutRuns(float pixelScale)
    {
        _layout ??= new TextLayout();
        float size = FontSize * pixelScale;
        var key = (_text, _visualRect, size, Bold, Alignment, Wrap, RichTextEnabled);
        if (key != _layoutKey || _runsDirty)
        {
            List<TextRun> runs = Runs();
            _layout.Layout(runs, _visualRect, size, Alignment, Wrap, UiFonts.Measurer);
            _layoutKey = key;
        }
        return _layout.Runs;
    }

    internal override void Draw(UiDrawContext ctx)
    {
        Color baseColor = Color * _tint * new Color(1, 1, 1, _alpha);
        if (baseColor.a <= 0.001f) return;
        float k = ctx.PixelScale(this);
        var runs = LayoutRuns(k);
        if (runs.Count == 0 && CaretIndex < 0) return;
        UiRect bounds = _visualRect;
        for (int i = 0; i < runs.Count; i++)
        {
            var r = runs[i];
            bounds = Union(bounds, new UiRect(r.X, r.LineBottom, r.Width, r.LineHeight));
        }
        if (HorizontalScroll != 0) bounds = new UiRect(bounds.X - HorizontalScroll * k, bounds.Y, bounds.Width, bounds.Height);
        ctx.BeginText(bounds);
        for (int i = 0; i < runs.Count; i++)
        {
            var r = runs[i];
            if (string.IsNullOrEmpty(r.Text)) continue;
            Color c = r.Color is UiColor u ? new Color(u.R, u.G, u.B, u.A * baseColor.a) : baseColor;
            ctx.Text(r.Text, new Vector2(r.X - HorizontalScroll * k, r.LineTop), r.Size, c, r.Bold || Bold);
        }
        if (CaretIndex >= 0) DrawCaret(ctx, runs, k);
    }

    private void DrawCaret(UiDrawContext ctx, IReadOnlyList<PositionedRun> runs, float k)
    {
        float size = FontSize * k;
        float lh = UiFonts.LineHeight(size, Bold);
        string plain = PlainText;
        int index = Math.Clamp(CaretIndex, 0, plain.Length);
        float x, bottom;
        if (runs.Count == 0)
        {
            float hx = UiAlign.Horizontal(Alignment);
            x = _visualRect.X + _visualRect.Width * hx;
            bottom = _visualRect.Y + (_visualRect.Height - lh) * UiAlign.Vertical(Alignment);
        }
        else
        {
            // One-line fields: the caret stands after the measured prefix of the first line.
            x = runs[0].X - HorizontalScroll * k + UiFonts.Measurer.Measure(plain.AsSpan(0, index), size, Bold);
            bottom = runs[0].LineBottom;
        }
        Color c = CaretColor * new Color(1, 1, 1, _alpha);
        ctx.Caret(new UiRect(MathF.Round(x), bottom + lh * 0.1f, MathF.Max(1f, MathF.Round(k * 1.5f)), lh * 0.8f), c);
    }

    private static UiRect Union(UiRect a, UiRect b) =>
        UiRect.FromMinMax(Vector2.Min(a.Min, b.Min), Vector2.Max(a.Max, b.Max));
}
