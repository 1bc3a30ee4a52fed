/*
 * Carries one stretch of text and its optional style to TextLayout, which wraps words across runs
 * and puts its own font size where Size is null.
 */
namespace Voidwright.Engine.UI.Model;

/// <summary>A stretch of text drawn in one style. Null colour or size means the element's own.</summary>
public readonly struct TextRun : IEquatable<TextRun>
{
    public readonly string Text;
    public readonly UiColor? Color;
    public readonly bool Bold;
    public readonly float? Size;

    public TextRun(string text, UiColor? color = null, bool bold = false, float? size = null)
    {
        Text = text; Color = color; Bold = bold; Size = size;
    }

    /// <summary>
    /// Null matches only null, so a run that spells out the element's own size still differs in
    /// style from one that inherits it.
    /// </summary>
    public bool SameStyle(in TextRun o) => Color == o.Color && Bold == o.Bold && Size == o.Size;

    public bool Equals(TextRun o) => Text == o.Text && SameStyle(o);
    public override bool Equals(object? obj) => obj is TextRun r && Equals(r);
    public override int GetHashCode() => HashCode.Combine(Text, Color, Bold, Size);
    public override string ToString() => $"\"{Text}\" {Color?.ToString() ?? "default"}{(Bold ? " bold" : "")}{(Size is float s ? " size " + s.ToString(System.Globalization.CultureInfo.InvariantCulture) : "")}";
}
