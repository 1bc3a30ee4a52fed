using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Hosting;
using Voidwright.Engine.Physics;
using Voidwright.Engine.Rendering;

namespace Voidwright.Bench;

/// <summary>
/// Flight figures: 20 ships of 100 part objects (Rigidbody2D, BoxCollider2D, SpriteRenderer, fixed joints to
/// their neighbours, children of a ship object) and 50 rocks in a headless world. The whole engine frame at
/// 1/50 s (fixed update, the physics step, transforms following their bodies, contact delivery) against the bare
/// PhysicsWorld step of the same bodies built directly; plus the world pass's draw list for a camera over the fleet.
/// Goal: frame ≤ 1.25 × bare and ≤ 4 ms.
/// </summary>
public static class FlightBench
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    private const int Side = ReferenceFleet.Side;
    private const float Thrust = 6f;

    /// <summary>Pushes the bottom row of its ship every fixed step, as engines do.</summary>
    private sealed class Engines : Behaviour
    {
        public List<Rigidbody2D> Rows = new();
        protected override void FixedUpdate()
        {
            for (int i = 0; i < Rows.Count; i++) Rows[i].AddRelativeForce(new Vector2(0f, Thrust));
        }
    }

    public static int Run(string[] args)
    {
        int frames = ReferenceFleet.IntOption(args, "--frames", 500);

        var (ships, rocks) = ReferenceFleet.Layout();
        var host = new HeadlessHost(0.02f);
        var sw = Stopwatch.StartNew();
        var sprite = Sprite.WhiteSquare;
        foreach (var (at, facing) in ships)
        {
            var ship = new GameObject("Ship");
            var engines = ship.AddComponent<Engines>();
            var grid = new Rigidbody2D[Side, Side];
            var rot = Matrix3x2.CreateRotation(facing * MathF.PI / 180f);
            for (int x = 0; x < Side; x++)
                for (int y = 0; y < Side; y++)
                {
                    var part = new GameObject("Part") { Layer = 10 };
                    part.Transform.SetParent(ship.Transform, false);
                    part.Transform.Position2D = at + Vector2.Transform(new Vector2(x, y), rot);
                    part.Transform.RotationDegrees = facing;
                    part.AddComponent<SpriteRenderer>().Sprite = sprite;
                    part.AddComponent<BoxCollider2D>().Size = new Vector2(0.98f, 0.98f);
                    var rb = part.AddComponent<Rigidbody2D>();
                    rb.Mass = 0.98f * 0.98f;
                    rb.Drag = 0.05f;
                    rb.AngularDrag = 0.05f;
                    grid[x, y] = rb;
                    if (y == 0) engines.Rows.Add(rb);
                }
            for (int x = 0; x < Side; x++)
                for (int y = 0; y < Side; y++)
                {
                    if (x + 1 < Side) grid[x, y].GameObject.AddComponent<FixedJoint2D>().ConnectedBody = grid[x + 1, y];
                    if (y + 1 < Side) grid[x, y].GameObject.AddComponent<FixedJoint2D>().ConnectedBody = grid[x, y + 1];
                }
        }
        foreach (var (at, r) in rocks)
        {
            var rock = new GameObject("Rock");
            rock.Transform.Position2D = at;
            rock.AddComponent<SpriteRenderer>().Sprite = sprite;
            rock.AddComponent<CircleCollider2D>().Radius = r;
            var rb = rock.AddComponent<Rigidbody2D>();
            rb.UseAutoMass = true;
            rb.AngularDrag = 0f;
        }
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.OrthographicSize = 40f;
        double buildMs = sw.Elapsed.TotalMilliseconds;
        host.Step(1); // joints and weld groups are made at the first step
        double firstMs = sw.Elapsed.TotalMilliseconds - buildMs;

        // The same bodies made straight on a physics world, listening to contacts like the components do.
        var world = ReferenceFleet.BuildWorld(ships, rocks, new CountingListener(), reportCollisionStay: true, out var bareEngines);
        var physics = Physics2D.Current;

        // Time the physics hook within the frame: a stamp just before it and just after it.
        var inner = new Stopwatch();
        double physicsMs = 0;
        host.Engine.FixedStepHooks.Insert(0, _ => inner.Restart());
        host.Engine.FixedStepHooks.Add(_ => physicsMs += inner.Elapsed.TotalMilliseconds);
        double ours = 0, theirs = 0, worst = 0, collect = 0;
        long allocated = 0;
        const int warmUp = 30;
        var renderer = WorldRenderer.Current;
        for (int f = -warmUp; f < frames; f++)
        {
            if (f == 0) { ours = theirs = worst = collect = physicsMs = 0; allocated = GC.GetAllocatedBytesForCurrentThread(); }
            sw.Restart();
            host.Engine.RunFrame(0.02f);
            double t = sw.Elapsed.TotalMilliseconds;
            ours += t;
            worst = Math.Max(worst, t);
            sw.Restart();
            foreach (var e in bareEngines) e.AddRelativeForce(new Vector2(0f, Thrust));
            world.Step();
            theirs += sw.Elapsed.TotalMilliseconds;
            sw.Restart();
            renderer.Collect(camera.View);
            collect += sw.Elapsed.TotalMilliseconds;
        }
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        // Our share of a step, piece by piece: before the step (teleports, layers, joints) and after it (transforms follow).
        sw.Restart();
        for (int i = 0; i < 200; i++) physics.SyncTransforms();
        double syncMs = sw.Elapsed.TotalMilliseconds / 200;
        sw.Restart();
        for (int i = 0; i < 200; i++) physics.PushTransforms();
        double pushMs = sw.Elapsed.TotalMilliseconds / 200;
        Console.WriteLine(string.Format(Inv, "flight: {0} ships x {1} part objects + {2} rocks; build {3:F0} ms, first step (welding) {4:F1} ms",
            ships.Count, Side * Side, rocks.Count, buildMs, firstMs));
        Console.WriteLine(string.Format(Inv,
            "engine frame {0:F3} ms (worst {1:F2}), bare PhysicsWorld.Step {2:F3} ms, ratio {3:F2}; library bodies {4} vs {5}; draw list {6:F3} ms ({7} sprites seen); {8:F0} bytes allocated per frame",
            ours / frames, worst, theirs / frames, ours / Math.Max(theirs, 1e-9), physics.World.SimulatedBodyCount, world.SimulatedBodyCount,
            collect / frames, renderer.Commands.Count, (double)allocated / frames));
        Console.WriteLine(string.Format(Inv, "of the frame: physics step with sync and events {0:F3} ms; idle checks: before-step sync {1:F3} ms, transforms following bodies {2:F3} ms",
            physicsMs / frames, syncMs, pushMs));
        return 0;
    }


    /// <summary>Counts contact events, as a game written straight on the physics world would listen.</summary>
    private sealed class CountingListener : IPhysicsListener
    {
        public int Count;
        public void OnCollisionEnter(in PhysicsContact contact) => Count++;
        public void OnCollisionStay(in PhysicsContact contact) => Count++;
        public void OnCollisionExit(in PhysicsContact contact) => Count++;
        public void OnTriggerEnter(PhysicsCollider self, PhysicsCollider other) => Count++;
        public void OnTriggerStay(PhysicsCollider self, PhysicsCollider other) => Count++;
        public void OnTriggerExit(PhysicsCollider self, PhysicsCollider other) => Count++;
        public void OnJointBreak(PhysicsJoint joint) => Count++;
    }

}
