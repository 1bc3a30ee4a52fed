using System.Numerics;
using Voidwright.Engine.Physics;

namespace Voidwright.Engine.Tests.Physics;

public class WeldGroupTests
{
    /// <summary>A grid of unit boxes, each welded to its right and upper neighbours where the mask says a cell exists.</summary>
    private static (PhysicsWorld world, PhysicsBody?[,] parts, Dictionary<(int, int, int, int), PhysicsFixedJoint> joints)
        Grid(string[] rows)
    {
        var world = new PhysicsWorld();
        int h = rows.Length, w = rows[0].Length;
        var parts = new PhysicsBody?[w, h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                if (rows[h - 1 - y][x] != '#') continue;
                var b = world.CreateBody(PhysicsBodyType.Dynamic, new Vector2(x, y));
                b.AddBox(new Vector2(0.98f, 0.98f));
                parts[x, y] = b;
            }
        var joints = new Dictionary<(int, int, int, int), PhysicsFixedJoint>();
        for (int x = 0; x < w; x++)
            for (int y = 0; y < h; y++)
            {
                if (parts[x, y] is not { } a) continue;
                if (x + 1 < w && parts[x + 1, y] is { } r) joints[(x, y, x + 1, y)] = world.CreateFixedJoint(a, r);
                if (y + 1 < h && parts[x, y + 1] is { } u) joints[(x, y, x, y + 1)] = world.CreateFixedJoint(a, u);
            }
        return (world, parts, joints);
    }

    private static int Pieces(PhysicsWorld world) => world.SimulatedBodyCount;

    [Fact]
    public void WeldedGridMovesRigidlyAsOneBody()
    {
        var rows = Enumerable.Repeat("##########", 10).ToArray();
        var (world, parts, _) = Grid(rows);
        for (int s = 0; s < 100; s++)
        {
            // Off-centre pushes on single parts: a soft solver would bend the grid.
            parts[0, 0]!.AddForce(new Vector2(400f, 0f));
            parts[9, 9]!.AddRelativeForce(new Vector2(0f, 300f));
            world.Step();
        }
        Assert.Equal(1, Pieces(world));
        Assert.Equal(100, parts[0, 0]!.WeldGroupSize);
        var origin = parts[0, 0]!;
        float drift = 0f;
        for (int x = 0; x < 10; x++)
            for (int y = 0; y < 10; y++)
            {
                var ideal = origin.GetPoint(new Vector2(x, y));
                drift = MathF.Max(drift, Vector2.Distance(ideal, parts[x, y]!.Position));
                Assert.Equal(origin.Rotation, parts[x, y]!.Rotation, 3);
            }
        Assert.True(drift < 0.001f, "drift " + drift);
        Assert.True(origin.Velocity.Length() > 1f);
        Assert.NotEqual(0f, origin.AngularVelocity);
        // Every part's velocity is the group's velocity at its own centre.
        var far = parts[9, 9]!;
        var expected = origin.GetPointVelocity(far.WorldCenterOfMass);
        Assert.True(Vector2.Distance(expected, far.Velocity) < 1e-4f);
    }

    [Fact]
    public void DisablingALinkSplitsAndEachPieceKeepsItsMotion()
    {
        var (world, parts, joints) = Grid(new[] { "###" });
        world.Step();
        Assert.Equal(1, Pieces(world));
        parts[1, 0]!.Velocity = new Vector2(2f, 1f);
        parts[1, 0]!.AngularVelocity = 90f;
        world.Step();
        var before = new[] { parts[0, 0]!, parts[1, 0]!, parts[2, 0]! }.Select(p => (p.Velocity, p.AngularVelocity)).ToArray();

        joints[(1, 0, 2, 0)].Enabled = false;
        world.Sync();

        Assert.Equal(2, Pieces(world));
        Assert.True(parts[0, 0]!.IsWeldedTo(parts[1, 0]!));
        Assert.False(parts[1, 0]!.IsWeldedTo(parts[2, 0]!));
        var after = new[] { parts[0, 0]!, parts[1, 0]!, parts[2, 0]! };
        for (int i = 0; i < 3; i++)
        {
            Assert.True(Vector2.Distance(before[i].Velocity, after[i].Velocity) < 1e-3f, "part " + i + " velocity");
            Assert.Equal(before[i].AngularVelocity, after[i].AngularVelocity, 2);
        }

        // Re-enabling the joint merges the pieces again.
        joints[(1, 0, 2, 0)].Enabled = true;
        world.Step();
        Assert.Equal(1, Pieces(world));
    }

    [Theory]
    [InlineData(0f, 90f)]
    [InlineData(90f, 0f)]
    [InlineData(90f, -90f)]
    [InlineData(60f, 120f)]
    public void PiecesWeldedTogetherKeepTheirAngularMomentum(float spinA, float spinB)
    {
        // Two loose boxes spinning in place side by side, then welded: the joined body turns with their summed
        // angular momentum about its centre, whichever piece the group happens to start from.
        var world = new PhysicsWorld();
        var a = world.CreateBody(PhysicsBodyType.Dynamic, new Vector2(0f, 0f));
        var b = world.CreateBody(PhysicsBodyType.Dynamic, new Vector2(1f, 0f));
        a.AddBox(new Vector2(0.98f, 0.98f));
        b.AddBox(new Vector2(0.98f, 0.98f));
        a.AngularDrag = b.AngularDrag = 0f;
        world.Step();
        a.AngularVelocity = spinA;
        b.AngularVelocity = spinB;
        world.CreateFixedJoint(a, b);
        world.Sync();

        Assert.True(a.IsWeldedTo(b));
        float m = a.Mass, own = m * (0.98f * 0.98f * 2f) / 12f;
        float expected = (own * spinA + own * spinB) / (2f * own + 2f * m * 0.25f);
        Assert.Equal(expected, a.AngularVelocity, 2);
        Vector2 centre = a.GetPointVelocity((a.Position + b.Position) / 2f);
        Assert.True(centre.Length() < 1e-3f, "the centre stays put: " + centre);
    }

    public static IEnumerable<object[]> SplitCases() => new[]
    {
        // Cutting the four joints around the centre of a plus leaves five pieces (four arms and the centre).
        new object[] { new[] { ".#.", "###", ".#." }, new[] { (0, 1, 1, 1), (1, 1, 2, 1), (1, 0, 1, 1), (1, 1, 1, 2) }, 5 },
        // A ring stays whole after one cut...
        new object[] { new[] { "###", "#.#", "###" }, new[] { (0, 0, 1, 0) }, 1 },
        // ...and falls in two after a second.
        new object[] { new[] { "###", "#.#", "###" }, new[] { (0, 0, 1, 0), (0, 2, 1, 2) }, 2 },
        // Three arms around a cut corner.
        new object[] { new[] { "##", "##" }, new[] { (0, 0, 1, 0), (0, 0, 0, 1) }, 2 },
    };

    [Theory]
    [MemberData(nameof(SplitCases))]
    public void CutsSplitIntoConnectedPieces(string[] rows, (int, int, int, int)[] cuts, int pieces)
    {
        var (world, _, joints) = Grid(rows);
        world.Step();
        Assert.Equal(1, Pieces(world));
        foreach (var cut in cuts) joints[cut].Destroy();
        world.Step();
        Assert.Equal(pieces, Pieces(world));
    }

    [Fact]
    public void DestroyingOrFreezingAPartSplitsTheGroup()
    {
        var (world, parts, _) = Grid(new[] { "#####" });
        world.Step();
        parts[2, 0]!.Destroy();
        world.Step();
        Assert.Equal(2, Pieces(world));

        parts[3, 0]!.BodyType = PhysicsBodyType.Static;
        world.Step();
        // The static part stands alone; its weld to the last part is now a solver joint.
        Assert.Equal(3, Pieces(world));
        Assert.False(parts[3, 0]!.IsWeldedTo(parts[4, 0]!));
        var start = parts[4, 0]!.Position;
        for (int i = 0; i < 30; i++) { parts[4, 0]!.AddForce(new Vector2(5f, 0f)); world.Step(); }
        Assert.True(Vector2.Distance(start, parts[4, 0]!.Position) < 0.1f, "held by the joint to the static part");
    }

    [Fact]
    public void PartMassChangesReachTheGroupAfterOneStep()
    {
        var (world, parts, _) = Grid(new[] { "###" });
        foreach (var p in parts) if (p != null) p.Mass = 2f;
        world.Step();
        Assert.Equal(6f, parts[0, 0]!.GroupMass, 3);
        parts[2, 0]!.Mass = 0.5f; // a tank drains
        Assert.Equal(6f, parts[0, 0]!.GroupMass, 3);
        world.Step();
        Assert.Equal(4.5f, parts[0, 0]!.GroupMass, 3);
        Assert.Equal(0.5f, parts[2, 0]!.Mass);

        // The group's centre follows the light end, so a push there turns it less than before.
        var c = parts[0, 0]!.WorldCenterOfMass;
        Assert.True(c.X < 1f, "centre " + c);
    }

    [Fact]
    public void SummingOnlyTheChangedPartsGivesTheSameBodyAsSummingAll()
    {
        // Two identical ships; in one every step works the group out from all its parts, in the other only the
        // draining tanks and the parts whose drag changed update their shares.
        var rows = Enumerable.Repeat("########", 8).ToArray();
        var (fast, fp, _) = Grid(rows);
        var (full, gp, _) = Grid(rows);
        foreach (var grid in new[] { fp, gp })
            foreach (var p in grid) { p!.Mass = 1f; p.AngularDrag = 0.1f; }
        fast.Step();
        full.Step();
        for (int s = 0; s < 120; s++)
        {
            foreach (var (world, grid) in new[] { (fast, fp), (full, gp) })
            {
                for (int x = 0; x < 8; x++) grid[x, 1]!.Mass = 1f + 0.7f * MathF.Cos(0.05f * s + x); // tanks
                grid[3, 7]!.LinearDrag = s % 40 < 20 ? 0f : 1f;
                grid[0, 0]!.AddForce(new Vector2(40f, 10f));
                grid[7, 7]!.AddRelativeForce(new Vector2(0f, 25f));
                if (world == full) world.MarkCompoundDirty(grid[0, 0]!.Compound);
                world.Step();
            }
            var a = fp[0, 0]!.Compound.MassFigures;
            var b = gp[0, 0]!.Compound.MassFigures;
            Assert.Equal(b.Mass, a.Mass, 1e-3 * b.Mass);
            Assert.Equal(b.Inertia, a.Inertia, 1e-4 * b.Inertia);
            Assert.True(Vector2.Distance(b.Centre, a.Centre) < 1e-4f);
            Assert.Equal(b.DragA, a.DragA, 1e-4 + 1e-4 * b.DragA);
            Assert.Equal(b.DragD, a.DragD, 1e-3 + 1e-4 * b.DragD);
            Assert.Equal(b.DragE, a.DragE, 1e-4 + 1e-4 * b.DragE);
            Assert.True(Vector2.Distance(b.DragB, a.DragB) < 1e-3f);
        }
        Assert.True(Vector2.Distance(gp[7, 7]!.Position, fp[7, 7]!.Position) < 1e-3f);
        Assert.Equal(gp[7, 7]!.Rotation, fp[7, 7]!.Rotation, 2);
    }

    [Fact]
    public void ADrainingTankWorkedOutFromItsOneBoxGivesTheWalksFiguresBitForBit()
    {
        // Two identical ships; one reworks a part whose own mass alone changed from that part's one box, the other
        // walks the part's colliders and fixtures. Every figure of the ship's body and every pose must agree
        // exactly, through what breaks the short way: a tank run dry, a drag change on the same part, a second
        // collider, a ship split in two and a change back to auto mass.
        var rows = Enumerable.Repeat("######", 6).ToArray();
        var (shortWay, sp, sj) = Grid(rows);
        var (walk, wp, wj) = Grid(rows);
        walk.OwnMassShortcut = false;
        var runs = new[] { (shortWay, sp, sj), (walk, wp, wj) };
        foreach (var (_, grid, _) in runs)
            foreach (var p in grid) p!.Mass = 1.25f;
        for (int s = 0; s < 150; s++)
        {
            foreach (var (world, grid, joints) in runs)
            {
                for (int x = 0; x < 6; x++) grid[x, 1]!.Mass = MathF.Max(0f, 1.25f - 0.011f * s * (x + 1)); // tanks, some run dry
                if (s == 20) grid[2, 1]!.LinearDrag = 0.5f;
                if (s == 40) grid[4, 4]!.AddCircle(0.3f, new Vector2(0.2f, 0f));
                if (s == 60) foreach (var (key, j) in joints) if (key.Item2 == 2 && key.Item4 == 3) j.Enabled = false;
                if (s == 90) grid[5, 5]!.UseAutoMass = true;
                if (s >= 95) grid[5, 5]!.Mass = 3f + s; // ignored with auto mass
                grid[0, 0]!.AddForce(new Vector2(30f, 8f));
                grid[5, 5]!.AddRelativeForce(new Vector2(0f, 20f));
                world.Step();
            }
            foreach (var (x, y) in new[] { (0, 0), (5, 5) })
            {
                var a = sp[x, y]!.Compound.MassFigures;
                var b = wp[x, y]!.Compound.MassFigures;
                Assert.True(a == b, $"step {s}, part {x},{y}: {a} against {b}");
            }
        }
        Assert.Equal(2, Pieces(shortWay));
        Assert.Equal(walk.StateHash(), shortWay.StateHash());
    }

    [Fact]
    public void ForceOnOnePartTurnsTheGroupAboutItsCentre()
    {
        var (world, parts, _) = Grid(new[] { "###" });
        world.Step();
        // A push at one end: the group both moves and spins, like one rigid bar.
        parts[2, 0]!.AddForce(new Vector2(0f, 30f));
        world.Step();
        Assert.True(parts[0, 0]!.AngularVelocity > 0f);
        Assert.True(parts[1, 0]!.Velocity.Y > 0f);
        // The pushed end moves faster than the far one.
        Assert.True(parts[2, 0]!.Velocity.Y > parts[0, 0]!.Velocity.Y);
    }

    [Fact]
    public void BreakableWeldIsASolverJointThatBreaksAndReports()
    {
        var world = new PhysicsWorld();
        var a = world.CreateBody(PhysicsBodyType.Dynamic, Vector2.Zero);
        a.AddBox(Vector2.One);
        var b = world.CreateBody(PhysicsBodyType.Dynamic, new Vector2(1f, 0f));
        b.AddBox(Vector2.One);
        var joint = world.CreateFixedJoint(a, b, breakForce: 50f);
        var listener = new RecordingListener();
        a.Listener = listener;
        PhysicsJoint? reported = null;
        world.JointBroken += j => reported = j;

        for (int i = 0; i < 5; i++) { b.AddForce(new Vector2(10f, 0f)); world.Step(); }
        Assert.False(joint.IsBroken);
        Assert.Equal(2, world.SimulatedBodyCount);
        Assert.False(a.IsWeldedTo(b));

        for (int i = 0; i < 5 && !joint.IsBroken; i++) { b.AddForce(new Vector2(1000f, 0f)); world.Step(); }
        Assert.True(joint.IsBroken);
        Assert.True(joint.IsDestroyed);
        Assert.Same(joint, reported);
        Assert.Contains("break", listener.Lines);
        Assert.Empty(a.JointList);
    }
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void EveryPieceOfASplitCarriesOnlyItsOwnFixtures(int cutIndex)
    {
        var world = new PhysicsWorld();
        var bodies = new PhysicsBody[3];
        for (int i = 0; i < 3; i++)
        {
            bodies[i] = world.CreateBody(PhysicsBodyType.Dynamic, new Vector2(i, 0f));
            bodies[i].AddBox(new Vector2(0.9f, 0.9f));
        }
        var joints = new[] { world.CreateFixedJoint(bodies[0], bodies[1]), world.CreateFixedJoint(bodies[1], bodies[2]) };
        world.Step();
        joints[cutIndex].Enabled = false;
        world.Step();
        // Move each piece far off on its own: nothing may stay behind where it was.
        var lone = cutIndex == 0 ? bodies[0] : bodies[2];
        var pair = cutIndex == 0 ? bodies[1] : bodies[0];
        lone.Position = new Vector2(50f, 50f);
        pair.Position = new Vector2(-50f, -50f);
        for (int i = 0; i < 3; i++) Assert.Empty(world.OverlapPointAll(new Vector2(i, 0f)));
        Assert.Single(world.OverlapBoxAll(new Vector2(50f, 50f), new Vector2(6f, 6f), 0f));
        Assert.Equal(2, world.OverlapBoxAll(new Vector2(-50f, -50f), new Vector2(6f, 6f), 0f).Count);
    }

    // A ship's drawn pose is worked out once and shared by its parts: each part still lands where it was before the
    // step at the start of the frame, where it is now at the end, and a teleport shows at once at any point between.
    [Fact]
    public void Each_part_of_a_spinning_ship_is_drawn_between_its_last_two_poses_and_a_teleport_shows_at_once()
    {
        var (world, parts, _) = Grid(new[] { "##", "##", "#." });
        foreach (var p in parts) if (p != null) { p.Velocity = new Vector2(2f, 1f); p.AngularVelocity = 180f; }
        world.Step();
        var before = new Dictionary<PhysicsBody, (Vector2, float)>();
        foreach (var p in parts) if (p != null) before[p] = (p.Position, p.Rotation);
        world.Step();
        foreach (var p in parts)
        {
            if (p == null) continue;
            p.GetInterpolatedPose(0f, out var start, out float startAngle);
            p.GetInterpolatedPose(1f, out var end, out float endAngle);
            Assert.True(Vector2.Distance(before[p].Item1, start) < 1e-4f && Vector2.Distance(p.Position, end) < 1e-4f, "part drawn from " + start + " to " + end);
            Assert.Equal(before[p].Item2, startAngle, 2);
            Assert.Equal(p.Rotation, endAngle, 2);
        }
        var moved = parts[1, 1]!;
        moved.GetInterpolatedPose(0.5f, out _, out _);
        moved.Position = new Vector2(40f, -7f); // the whole ship goes with it
        moved.GetInterpolatedPose(0.5f, out var shown, out _);
        Assert.True(Vector2.Distance(new Vector2(40f, -7f), shown) < 1e-4f, "teleported part drawn at " + shown);
        parts[0, 0]!.GetInterpolatedPose(0.5f, out var other, out _);
        Assert.True(Vector2.Distance(parts[0, 0]!.Position, other) < 1e-4f, "its neighbour drawn at " + other);
    }
}
