namespace Voidwright.Game.catalogue;

/// <summary>
/// What a catalogue value may be. The shipped catalogue stays far inside these (its largest number is a few
/// hundred); they are there so that an edited or damaged catalogue cannot freeze ship building or poison the
/// physics. A value outside is brought to the nearest bound, with one log line for the whole catalogue.
/// </summary>
public static class CatalogueLimits
{
    /// <summary>Every real and whole number of a record (masses, forces, rates, capacities, prices…), either way.
    /// A million is thousands of times any figure the game is tuned for, and stays exact in a float.</summary>
    public const float MaxNumber = 1_000_000f;

    /// <summary>A part's footprint, in cells each way. Building a part visits every cell of it, and the ship grid
    /// is 51 cells wide, so a part larger than this could not be placed anyway.</summary>
    public const int MinPartSize = 1, MaxPartSize = 16;

    /// <summary>Longest text value (names, sprite ids, descriptions' keys); longer ones are cut.</summary>
    public const int MaxTextLength = 1_000;

    /// <summary>How much of a value a log line repeats: a damaged catalogue may hold a megabyte on one line.</summary>
    public const int LoggedValueLength = 60;
}
