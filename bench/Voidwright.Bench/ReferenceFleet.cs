using System.Globalization;
using System.Numerics;
using Voidwright.Engine.Physics;

namespace Voidwright.Bench;

/// <summary>
/// The reference world the flight benchmarks share: 20 ships of 10 × 10 parts on a circle of radius 60, noses
/// towards a cluster of 50 rocks, and the same bodies built straight on a physics world for the bare figures.
/// </summary>
public static class ReferenceFleet
{
    public const int Side = 10;

    /// <summary>Ships as (position, facing in degrees) and rocks as (position, radius); the same every run.</summary>
    public static (List<(Vector2, float)> Ships, List<(Vector2, float)> Rocks) Layout()
    {
        var ships = new List<(Vector2, float)>();
        for (int i = 0; i < 20; i++)
        {
            float a = i * MathF.Tau / 20f;
            ships.Add((new Vector2(MathF.Cos(a), MathF.Sin(a)) * 60f, a * 180f / MathF.PI + 90f));
        }
        var rocks = new List<(Vector2, float)>();
        var rng = new Random(7);
        for (int i = 0; i < 50; i++)
            rocks.Add((new Vector2((float)rng.NextDouble() * 30f - 15f, (float)rng.NextDouble() * 30f - 15f), 0.5f + (float)rng.NextDouble()));
        return (ships, rocks);
    }

    /// <summary>The fleet's bodies on a new physics world, welded, listening to contacts; the bottom rows are the engines.</summary>
    public static PhysicsWorld BuildWorld(List<(Vector2, float)> ships, List<(Vector2, float)> rocks, IPhysicsListener listener,
        bool reportCollisionStay, out List<PhysicsBody> engines)
    {
        var world = new PhysicsWorld();
        engines = new List<PhysicsBody>();
        foreach (var (at, facing) in ships)
        {
            var grid = new PhysicsBody[Side, Side];
            var rot = Matrix3x2.CreateRotation(facing * MathF.PI / 180f);
            for (int x = 0; x < Side; x++)
                for (int y = 0; y < Side; y++)
                {
                    var b = world.CreateBody(PhysicsBodyType.Dynamic, at + Vector2.Transform(new Vector2(x, y), rot), facing);
                    b.AddBox(new Vector2(0.98f, 0.98f)).Layer = 10;
                    b.Mass = 0.98f * 0.98f;
                    b.LinearDrag = 0.05f;
                    b.AngularDrag = 0.05f;
                    b.Listener = listener;
                    if (!reportCollisionStay) b.ReportCollisionStay = false;
                    grid[x, y] = b;
                    if (y == 0) engines.Add(b);
                }
            for (int x = 0; x < Side; x++)
                for (int y = 0; y < Side; y++)
                {
                    if (x + 1 < Side) world.CreateFixedJoint(grid[x, y], grid[x + 1, y]);
                    if (y + 1 < Side) world.CreateFixedJoint(grid[x, y], grid[x, y + 1]);
                }
        }
        foreach (var (at, r) in rocks)
        {
            var b = world.CreateBody(PhysicsBodyType.Dynamic, at);
            b.AddCircle(r);
            b.UseAutoMass = true;
            b.AngularDrag = 0f;
            b.Listener = listener;
            if (!reportCollisionStay) b.ReportCollisionStay = false;
        }
        world.Sync();
        return world;
    }

    /// <summary>A positive whole-number option ("--frames 300"), or the default.</summary>
    public static int IntOption(string[] args, string name, int fallback)
    {
        for (int i = 0; i < args.Length - 1; i++)
            if (args[i] == name && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 0) return n;
        return fallback;
    }
}
