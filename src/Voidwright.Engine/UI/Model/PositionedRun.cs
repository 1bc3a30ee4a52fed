namespace Voidwright.Engine.UI.Model;

/// <summary>
/// A piece of one line, placed: X is its left edge, LineBottom and LineHeight the line box it sits in
/// (screen pixels, y up). Its style comes from the rich-text run it was cut from.
/// </summary>
public readonly struct PositionedRun
{
    public readonly string Text;
    public readonly float X;
    public readonly float LineBottom;
    public readonly float LineHeight;
    public readonly float Width;
    public readonly int Line;
    public readonly UiColor? Color;
    public readonly bool Bold;
    public readonly float Size;

    public PositionedRun(string text, float x, float lineBottom, float lineHeight, float width, int line,
        UiColor? color, bool bold, float size)
    {
        Text = text; X = x; LineBottom = lineBottom; LineHeight = lineHeight; Width = width; Line = line;
        Color = color; Bold = bold; Size = size;
    }

    public float LineTop => LineBottom + LineHeight;
}
