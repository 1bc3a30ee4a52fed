namespace Voidwright.Tests;

/// <summary>Marks a test (or a whole test class) that makes a world report exceptions on purpose.</summary>
[AttributeUsage(AttributeTargets.Method | AttributeTargets.Class)]
public sealed class ExpectsReportedExceptionsAttribute : Attribute
{
}
