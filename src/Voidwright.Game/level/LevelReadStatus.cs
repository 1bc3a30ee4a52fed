namespace Voidwright.Game.level;

public enum LevelReadStatus
{
    /// <summary>The file was there and its level text is in the result.</summary>
    Found,
    /// <summary>No such level file: the caller keeps what it had.</summary>
    Missing,
    /// <summary>The file exists but could not be read.</summary>
    Failed,
}
