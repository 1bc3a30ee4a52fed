using System.Runtime.CompilerServices;
using Voidwright.Engine.Net.Transport;
using Voidwright.Game.net;

namespace Voidwright.Game.Tests;

/// <summary>
/// Every menu a test opens connects to the room service as the game does, but on an in-memory network of its
/// own where nothing listens, so no test reaches a room service that happens to run on this machine.
/// </summary>
internal static class IsolatedNetwork
{
    [ModuleInitializer]
    internal static void Install() => ServiceTransport.Factory ??= () => new MemoryNetwork().CreateTransport();
}
