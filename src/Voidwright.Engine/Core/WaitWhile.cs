namespace Voidwright.Engine.Core;

/// <summary>Resume on the first frame (after Update) at which the condition no longer holds.</summary>
public sealed class WaitWhile : YieldInstruction
{
    public readonly Func<bool> Condition;
    public WaitWhile(Func<bool> condition) => Condition = condition;
}
