namespace Voidwright.Engine.Core;

/// <summary>Resume on the first frame (after Update) at which the condition holds.</summary>
public sealed class WaitUntil : YieldInstruction
{
    public readonly Func<bool> Condition;
    public WaitUntil(Func<bool> condition) => Condition = condition;
}
