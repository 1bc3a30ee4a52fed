using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Hosting;
using Voidwright.Engine.Physics;
using Voidwright.Game.scenes;

namespace Voidwright.Game.Tests.level;

/// <summary>A headless world with the world templates registered; one frame is one physics step (0.02 s).</summary>
internal static class WorldFixture
{
    public const float Step = 0.02f;

    public static HeadlessHost Host()
    {
        var host = new HeadlessHost(Step);
        GameRandom.Seed(7);
        WorldTemplates.Register();
        return host;
    }

    /// <summary>A free dynamic ball of radius 0.1 with no drag.</summary>
    public static Rigidbody2D Ball(string name, Vector2 at, float mass = 1f, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent != null) go.Transform.SetParent(parent, false);
        go.Transform.Position2D = at;
        go.AddComponent<CircleCollider2D>().Radius = 0.1f;
        var rb = go.AddComponent<Rigidbody2D>();
        rb.Mass = mass;
        rb.AngularDrag = 0f;
        return rb;
    }
}
