namespace Voidwright.Game.level;

/// <summary>The outcome of reading a level text: the level, or an error message and nothing else.</summary>
public sealed class LevelParseResult
{
    public ParsedLevel? Level { get; }
    public string? Error { get; }
    public bool Ok => Level != null;

    private LevelParseResult(ParsedLevel? level, string? error)
    {
        Level = level;
        Error = error;
    }

    public static LevelParseResult Success(ParsedLevel level) => new(level, null);
    public static LevelParseResult Failure(string error) => new(null, error);
}
