namespace Voidwright.Game.shipeditor;

/// <summary>What reading a design text into the field did: whether the text read at all, how many parts were
/// placed and how many were left out (outside the field, overlapping, unknown or unreadable).</summary>
public readonly record struct DesignLoadResult(bool Ok, int Loaded, int Dropped)
{
    public static DesignLoadResult Unreadable => new(false, 0, 0);
}
