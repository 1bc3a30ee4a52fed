namespace Voidwright.Engine.Tests.UI;

/// <summary>
/// Tests that open a window on the offscreen driver run one at a time. MonoGame's desktop backend cannot open a
/// second game in one process either, so this project holds one such test; tests/Voidwright.Device.Tests holds another.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GraphicsDevice
{
    public const string Name = "Graphics device";
}
