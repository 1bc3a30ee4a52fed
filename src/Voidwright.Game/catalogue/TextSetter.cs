namespace Voidwright.Game.catalogue;

/// <summary>Converts a catalogue value and stores it on a record; false when the text does not convert.</summary>
public delegate bool TextSetter(object record, ReadOnlySpan<char> text);
