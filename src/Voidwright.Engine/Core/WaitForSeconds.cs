namespace Voidwright.Engine.Core;

/// <summary>Resume after this many seconds of scaled game time (checked each frame after Update).</summary>
public sealed class WaitForSeconds : YieldInstruction
{
    public readonly float Seconds;
    public WaitForSeconds(float seconds) => Seconds = seconds;
}
