namespace Voidwright.Engine.Tests.UI;

/// <summary>Tests that open a window on the offscreen driver run one at a time: one graphics device per process at once.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GraphicsDevice
{
    public const string Name = "Graphics device";
}
