namespace Voidwright.Game.catalogue;

/// <summary>A real-valued property shown multiplied by 100 and followed by "%".</summary>
[AttributeUsage(AttributeTargets.Property | AttributeTargets.Field, Inherited = true)]
public sealed class DisplayByPercents : Attribute
{
}
