namespace Voidwright.Game.shipeditor;

/// <summary>One line of the part information panel: a group title (indent 0, no value) or a "label: value" line.</summary>
public readonly record struct PartInfoLine(string Text, int Indent, bool Title = false);
