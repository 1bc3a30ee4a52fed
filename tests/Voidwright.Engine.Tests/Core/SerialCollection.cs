namespace Voidwright.Engine.Tests.Core;

/// <summary>Tests of process-wide runtime state (the collector's no-collection window) run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public class SerialCollection
{
    public const string Name = "Serial";
}
