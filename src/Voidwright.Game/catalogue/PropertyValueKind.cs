namespace Voidwright.Game.catalogue;

/// <summary>What a catalogue property holds, as the reader and the info panel see it.</summary>
public enum PropertyValueKind
{
    Integer,
    Real,
    Text,
    Boolean,
    Enumeration,
    List,
    Array,

    /// <summary>A reference to another record (ResType); never written in catalogue text.</summary>
    Record,
}
