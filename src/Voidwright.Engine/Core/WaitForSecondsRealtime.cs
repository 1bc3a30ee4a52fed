namespace Voidwright.Engine.Core;

/// <summary>Resume after this many seconds of unscaled time (menus while the game is paused).</summary>
public sealed class WaitForSecondsRealtime : YieldInstruction
{
    public readonly float Seconds;
    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;
}
