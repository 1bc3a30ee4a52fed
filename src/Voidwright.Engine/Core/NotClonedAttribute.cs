namespace Voidwright.Engine.Core;

/// <summary>A component field marked with this is left at its default value in copies made by Instantiate.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotClonedAttribute : Attribute
{
}
