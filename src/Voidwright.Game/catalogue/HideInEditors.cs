namespace Voidwright.Game.catalogue;

/// <summary>The property is never listed in the part information panel.</summary>
[AttributeUsage(AttributeTargets.Property | AttributeTargets.Field, Inherited = true)]
public sealed class HideInEditors : Attribute
{
}
