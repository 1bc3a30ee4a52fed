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

    /// <summary>The reference world: 20 ships and its rocks (see <see cref="Layout(int, out List{Vector2})"/>).</summary>
    public static (List<(Vector2, float)> Ships, List<(Vector2, float)> Rocks) Layout() => Layout(20, out _);

    /// <summary>
    /// Ships as (position, facing in degrees) on a circle, noses towards the centre, and rocks as (position,
    /// radius): one rock in each ship's path, a little off its axis, flying at the ship so that it strikes within
    /// the first two seconds (its velocity in <paramref name="rockVelocities"/>, in the order of the rocks), and a
    /// cluster of 50 resting rocks in the centre. No two rocks overlap at the start. The same every run.
    /// </summary>
    public static (List<(Vector2, float)> Ships, List<(Vector2, float)> Rocks) Layout(int shipCount, out List<Vector2> rockVelocities)
    {
        var ships = new List<(Vector2, float)>();
        var rocks = new List<(Vector2, float)>();
        rockVelocities = new List<Vector2>();
        var rng = new Random(7);
        // Room for a ship and a half of arc each.
        float radius = MathF.Max(60f, shipCount * Side * 1.6f / MathF.Tau);
        for (int i = 0; i < shipCount; i++)
        {
            float a = i * MathF.Tau / shipCount;
            float facing = a * 180f / MathF.PI + 90f;
            var at = new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
            ships.Add((at, facing));
            var rot = Matrix3x2.CreateRotation(facing * MathF.PI / 180f);
            var centre = at + Vector2.Transform(new Vector2((Side - 1) / 2f), rot);
            var heading = -new Vector2(MathF.Cos(a), MathF.Sin(a));
            var across = new Vector2(-heading.Y, heading.X);
            var rock = centre + heading * (Side / 2f + 18f) + across * ((float)rng.NextDouble() * 6f - 3f);
            rocks.Add((rock, 0.6f + (float)rng.NextDouble() * 0.6f));
            rockVelocities.Add(-heading * 9f);
        }
        for (int placed = 0, tries = 0; placed < 50 && tries < 10_000; tries++)
        {
            var at = new Vector2((float)rng.NextDouble() * 30f - 15f, (float)rng.NextDouble() * 30f - 15f);
            float r = 0.5f + (float)rng.NextDouble();
            if (rocks.Any(o => Vector2.Distance(o.Item1, at) < o.Item2 + r + 0.2f)) continue;
            rocks.Add((at, r));
            rockVelocities.Add(Vector2.Zero);
            placed++;
        }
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
