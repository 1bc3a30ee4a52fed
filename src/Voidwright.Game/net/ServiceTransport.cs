using Voidwright.Engine.Core;
using Voidwright.Engine.Net.Transport;

namespace Voidwright.Game.net;

/// <summary>
/// Where a world's connection to the room service runs: UDP sockets unless the world was given a transport, or
/// <see cref="Factory"/> names another (test runs keep every world on an in-memory network of its own).
/// </summary>
public static class ServiceTransport
{
    public static Func<INetTransport>? Factory { get; set; }

    /// <summary>Gives the world a transport from <see cref="Factory"/> when it has none yet.</summary>
    public static void EnsureFor(EngineLoop world)
    {
        if (Factory == null || world.FindService<INetTransport>() != null) return;
        world.Provide(Factory());
    }
}
