namespace Voidwright.Engine.Core;

/// <summary>Base of the objects a coroutine can yield to say when it wants to resume.</summary>
public abstract class YieldInstruction
{
}
