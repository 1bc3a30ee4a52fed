namespace Voidwright.Game.level;

/// <summary>The outcome of reading a level file: its unscrambled level text, "none", or a failure with a message.</summary>
public sealed class LevelReadResult
{
    public LevelReadStatus Status { get; }
    public string? Text { get; }
    public string? Error { get; }
    public bool Found => Status == LevelReadStatus.Found;

    private LevelReadResult(LevelReadStatus status, string? text, string? error)
    {
        Status = status;
        Text = text;
        Error = error;
    }

    public static LevelReadResult Success(string text) => new(LevelReadStatus.Found, text, null);
    public static LevelReadResult None() => new(LevelReadStatus.Missing, null, null);
    public static LevelReadResult Failure(string error) => new(LevelReadStatus.Failed, null, error);
}
