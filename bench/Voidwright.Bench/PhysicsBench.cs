using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Voidwright.Engine.Physics;

namespace Voidwright.Bench;

/// <summary>
/// Physics figures: (a) a 51 × 51 welded grid (build time, steps per second, drift under thrust);
/// (b) 20 ships of 100 parts and a cluster of 50 rocks, our step against the bare library step; (c) the same fleet
/// flying as in the game, engines pushing and tanks draining every step, our step against the library's step inside it.
/// </summary>
public static class PhysicsBench
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static void Run(string[] args)
    {
        int steps = ReferenceFleet.IntOption(args, "--steps", 500);
        // A small run first so that start-up compilation is not counted in the figures.
        Grid(11, 20, print: false);
        Grid(51, steps, print: true);
        Fleet(steps);
        DrainingFleet(20, steps);
        DrainingFleet(ReferenceFleet.IntOption(args, "--ships", 100), steps);
    }

    private static void Grid(int side, int steps, bool print)
    {
        var sw = Stopwatch.StartNew();
        var world = new PhysicsWorld();
        var parts = new PhysicsBody[side, side];
        for (int x = 0; x < side; x++)
            for (int y = 0; y < side; y++)
            {
                var b = world.CreateBody(PhysicsBodyType.Dynamic, new Vector2(x, y));
                b.AddBox(new Vector2(0.98f, 0.98f)).Layer = 10;
                b.Mass = 1f;
                b.LinearDrag = 0.05f;
                parts[x, y] = b;
            }
        double createMs = sw.Elapsed.TotalMilliseconds;
        for (int x = 0; x < side; x++)
            for (int y = 0; y < side; y++)
            {
                if (x + 1 < side) world.CreateFixedJoint(parts[x, y], parts[x + 1, y]);
                if (y + 1 < side) world.CreateFixedJoint(parts[x, y], parts[x, y + 1]);
            }
        double jointMs = sw.Elapsed.TotalMilliseconds - createMs;
        world.Sync();
        double assembleMs = sw.Elapsed.TotalMilliseconds - createMs - jointMs;

        // Full thrust: every part of the bottom row pushes forward, one row of the side pushes sideways.
        sw.Restart();
        for (int s = 0; s < steps; s++)
        {
            for (int x = 0; x < side; x++) parts[x, 0].AddRelativeForce(new Vector2(0f, 40f));
            for (int y = 0; y < side; y += 5) parts[0, y].AddRelativeForce(new Vector2(8f, 0f));
            world.Step();
        }
        double stepMs = sw.Elapsed.TotalMilliseconds / steps;
        var origin = parts[0, 0];
        float drift = 0f;
        for (int x = 0; x < side; x++)
            for (int y = 0; y < side; y++)
                drift = MathF.Max(drift, Vector2.Distance(origin.GetPoint(new Vector2(x, y)), parts[x, y].Position));

        if (!print) return;
        Console.WriteLine(string.Format(Inv, "grid {0}x{0} ({1} parts): create {2:F1} ms, joints {3:F1} ms, assemble {4:F1} ms",
            side, side * side, createMs, jointMs, assembleMs));
        Console.WriteLine(string.Format(Inv, "grid step {0:F3} ms ({1:F0} steps/s), library bodies {2}, speed {3:F1}, spin {4:F1} deg/s, drift {5:E2}",
            stepMs, 1000.0 / stepMs, world.SimulatedBodyCount, origin.Velocity.Length(), origin.AngularVelocity, drift));

        var bare = new BareAetherScene(new[] { (Vector2.Zero, 0f) }, side, Array.Empty<(Vector2, float)>());
        sw.Restart();
        for (int s = 0; s < steps; s++) bare.Step(0.02f, 40f);
        Console.WriteLine(string.Format(Inv, "bare library step of the same grid as one body: {0:F3} ms", sw.Elapsed.TotalMilliseconds / steps));

        // Splitting the grid down the middle and welding it back.
        sw.Restart();
        var cut = new List<PhysicsJoint>();
        int mid = side / 2;
        for (int y = 0; y < side; y++)
            foreach (var j in parts[mid, y].JointList)
                if (j.BodyB == parts[mid + 1, y] || j.BodyA == parts[mid + 1, y]) cut.Add(j);
        foreach (var j in cut) j.Enabled = false;
        world.Sync();
        double splitMs = sw.Elapsed.TotalMilliseconds;
        Console.WriteLine(string.Format(Inv, "grid split in two: {0:F1} ms, library bodies {1}", splitMs, world.SimulatedBodyCount));
    }

    private sealed class CountingListener : IPhysicsListener
    {
        public int Count;
        public void OnCollisionEnter(in PhysicsContact contact) => Count++;
        public void OnCollisionStay(in PhysicsContact contact) { }
        public void OnCollisionExit(in PhysicsContact contact) { }
        public void OnTriggerEnter(PhysicsCollider self, PhysicsCollider other) { }
        public void OnTriggerStay(PhysicsCollider self, PhysicsCollider other) { }
        public void OnTriggerExit(PhysicsCollider self, PhysicsCollider other) { }
        public void OnJointBreak(PhysicsJoint joint) { }
    }

    private static void Fleet(int steps)
    {
        const int side = ReferenceFleet.Side;
        const float thrust = 6f;
        var (ships, rocks) = ReferenceFleet.Layout();
        // Parts that only care about impacts, as in the game.
        var listener = new CountingListener();
        var world = ReferenceFleet.BuildWorld(ships, rocks, listener, reportCollisionStay: false, out var engines);
        var bare = new BareAetherScene(ships, side, rocks);

        // Interleave the two so that both see the same machine state; the scenes evolve alike.
        double ours = 0, theirs = 0, worstOurs = 0;
        var sw = new Stopwatch();
        const int warmUp = 20;
        for (int s = -warmUp; s < steps; s++)
        {
            if (s == 0) { ours = theirs = worstOurs = 0; }
            sw.Restart();
            foreach (var e in engines) e.AddRelativeForce(new Vector2(0f, thrust));
            world.Step();
            double t = sw.Elapsed.TotalMilliseconds;
            ours += t;
            worstOurs = Math.Max(worstOurs, t);
            sw.Restart();
            bare.Step(0.02f, thrust);
            theirs += sw.Elapsed.TotalMilliseconds;
        }
        Console.WriteLine(string.Format(Inv,
            "fleet 20 ships x {0} parts + {1} rocks: ours {2:F3} ms/step (worst {3:F2}), bare library {4:F3} ms/step, ratio {5:F2}, library bodies {6} vs {7}, collision enters {8}",
            side * side, rocks.Count, ours / steps, worstOurs, theirs / steps, ours / Math.Max(theirs, 1e-9), world.SimulatedBodyCount, bare.BodyCount, listener.Count));
    }

    // Flying as in the game: the engine row pushes and the tank row above it drains every step, so every ship
    // changes its mass each step; our share of the step is what is left once the library's own step is taken out.
    private static void DrainingFleet(int shipCount, int steps)
    {
        const int side = ReferenceFleet.Side;
        var (ships, rocks) = ReferenceFleet.Layout(shipCount, out var rockVelocities);
        var listener = new CountingListener();
        var world = ReferenceFleet.BuildWorld(ships, rocks, listener, reportCollisionStay: false, out var engines);
        var tanks = new List<PhysicsBody>();
        foreach (var b in world.Bodies)
            if (b.WeldGroupSize > 1 && b.ColliderList.Count == 1 && b.ColliderList[0].Shape == ColliderShape.Box) tanks.Add(b);
        // The second row of every ship: its parts' ids follow the engine row's.
        var engineSet = new HashSet<PhysicsBody>(engines);
        tanks = tanks.Where(b => !engineSet.Contains(b) && engines.Any(e => e.Id == b.Id - 1 && e.IsWeldedTo(b))).ToList();
        int rockIndex = 0;
        foreach (var b in world.Bodies)
            if (b.WeldGroupSize == 1 && rockIndex < rockVelocities.Count) b.Velocity = rockVelocities[rockIndex++];
        var sw = new Stopwatch();
        double ours = 0, worst = 0;
        const int warmUp = 20;
        for (int s = -warmUp; s < steps; s++)
        {
            if (s == 0) { ours = worst = 0; world.LibraryTicks = 0; }
            sw.Restart();
            foreach (var e in engines) e.AddRelativeForce(new Vector2(0f, 6f));
            foreach (var t in tanks) t.Mass = MathF.Max(0.2f, t.Mass - 0.0004f);
            world.Step();
            double t1 = sw.Elapsed.TotalMilliseconds;
            ours += t1;
            worst = Math.Max(worst, t1);
        }
        double library = Stopwatch.GetElapsedTime(0, world.LibraryTicks).TotalMilliseconds / steps;
        // The exhaust rays of a quarter of the engines a step (as the game looks behind its engines), 3 units long.
        sw.Restart();
        int rays = 0, struck = 0;
        for (int s = 0; s < steps; s++)
            for (int i = s & 3; i < engines.Count; i += 4)
            {
                var e = engines[i];
                var back = e.GetVector(new Vector2(0f, -1f));
                if (world.Raycast(e.GetPoint(new Vector2(0f, -0.51f)), back, 3f, PhysicsWorld.AllLayers, out _)) struck++;
                rays++;
            }
        double rayUs = sw.Elapsed.TotalMilliseconds * 1000.0 / Math.Max(rays, 1);
        Console.WriteLine(string.Format(Inv,
            "draining fleet {0} ships x {1} parts + {2} rocks ({3} tanks draining, {4} engines): our step {5:F3} ms (worst {6:F2}), the library's step inside it {7:F3} ms, ours around it {8:F3} ms, ratio {9:F2}; exhaust rays {10:F2} us each ({11} of {12} struck)",
            shipCount, side * side, rocks.Count, tanks.Count, engines.Count, ours / steps, worst, library, ours / steps - library, ours / steps / Math.Max(library, 1e-9), rayUs, struck, rays));
    }
}
