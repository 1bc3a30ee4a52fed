using System.Numerics;
using Voidwright.Engine.Physics;

namespace Voidwright.Engine.Tests.Physics;

// A welded ship's part boxes merge into few boxes; everything that meets them must still answer with the part it
// met, as the same ship with a box per part does. Each case runs both ways and compares.
public class MergedBoxTests
{
    private const int W = 4, H = 3;

    private sealed class Ship
    {
        public readonly PhysicsWorld World;
        public readonly PhysicsBody[,] Parts = new PhysicsBody[W, H];
        public readonly Dictionary<PhysicsCollider, (int X, int Y)> Cells = new();

        public Ship(bool merged, PhysicsWorld? world = null, Vector2 at = default)
        {
            World = world ?? new PhysicsWorld();
            World.MergePartBoxes = merged;
            for (int x = 0; x < W; x++)
                for (int y = 0; y < H; y++)
                {
                    var b = World.CreateBody(PhysicsBodyType.Dynamic, at + new Vector2(x, y));
                    Cells[b.AddBox(Vector2.One)] = (x, y);
                    b.Mass = 1f;
                    Parts[x, y] = b;
                }
            for (int x = 0; x < W; x++)
                for (int y = 0; y < H; y++)
                {
                    if (x + 1 < W) World.CreateFixedJoint(Parts[x, y], Parts[x + 1, y]);
                    if (y + 1 < H) World.CreateFixedJoint(Parts[x, y], Parts[x, y + 1]);
                }
            World.Sync();
        }

        public string Name(PhysicsCollider? c) => c != null && Cells.TryGetValue(c, out var at) ? at.X + "," + at.Y : c == null ? "nothing" : "other";
    }

    [Fact]
    public void A_ship_of_part_boxes_becomes_one_box_and_a_box_per_part_when_switched_off()
    {
        Assert.Equal(1, new Ship(merged: true).World.MergedBoxCount);
        Assert.Equal(0, new Ship(merged: false).World.MergedBoxCount);
    }

    // A rock flying at the ship: inside a part's face, on the seam of two parts, and at the ship's corner.
    [Theory]
    [InlineData(1f, -2f, 0f, 12f, "1,0")]
    [InlineData(1.5f, -2f, 0f, 12f, "1,0 2,0")]
    [InlineData(-2f, -2f, 9f, 9f, "0,0")]
    [InlineData(5.5f, 1f, -12f, 0f, "3,1")]
    public void A_rock_striking_the_merged_box_meets_the_parts_a_box_per_part_ship_would(float x, float y, float vx, float vy, string expected)
    {
        foreach (bool merged in new[] { true, false })
        {
            var ship = new Ship(merged);
            var rock = ship.World.CreateBody(PhysicsBodyType.Dynamic, new Vector2(x, y));
            rock.AddCircle(0.3f);
            rock.Velocity = new Vector2(vx, vy);
            var listener = new RecordingListener();
            rock.Listener = listener;
            for (int i = 0; i < 30 && listener.Enters.Count == 0; i++) ship.World.Step();
            var hit = listener.Enters.Select(e => ship.Name(e.OtherCollider)).OrderBy(n => n).ToList();
            Assert.True(expected == string.Join(" ", hit), (merged ? "merged: " : "a box a part: ") + string.Join(" ", hit));
            var first = listener.Enters[0];
            // The contact's data is the part's own: its normal points out of the face struck, back at the rock.
            var into = Vector2.Normalize(new Vector2(vx, vy));
            Assert.True(Vector2.Dot(first.Normal, into) < -0.6f, "normal " + first.Normal);
            Assert.True(first.RelativeVelocity.Length() > 10f, "relative velocity " + first.RelativeVelocity);
            Assert.InRange(first.PointCount, 1, 2);
        }
    }

    // A wall flat against the ship's face meets every part along it; a ship flying into another meets the parts
    // of the two faces that come together, one pair of parts at a time.
    [Fact]
    public void Flat_faces_coming_together_make_a_contact_for_every_pair_of_parts_along_them()
    {
        foreach (bool merged in new[] { true, false })
        {
            var ship = new Ship(merged);
            var wall = ship.World.CreateBody(PhysicsBodyType.Dynamic, new Vector2(1.5f, -1.5f));
            wall.AddBox(new Vector2(6f, 1f));
            wall.Velocity = new Vector2(0f, 6f);
            var listener = new RecordingListener();
            wall.Listener = listener;
            for (int i = 0; i < 30 && listener.Enters.Count == 0; i++) ship.World.Step();
            Assert.Equal("0,0 1,0 2,0 3,0", string.Join(" ", listener.Enters.Select(e => ship.Name(e.OtherCollider)).OrderBy(n => n)));

            var world = new PhysicsWorld();
            var left = new Ship(merged, world);
            var right = new Ship(merged, world, new Vector2(W + 1f, 0.5f));
            right.Parts[0, 0].Velocity = new Vector2(-6f, 0f);
            var touched = new List<string>();
            var ears = new RecordingListener { OnEnter = c => touched.Add(left.Name(c.Collider) + ">" + right.Name(c.OtherCollider)) };
            foreach (var p in left.Parts) p.Listener = ears;
            for (int i = 0; i < 30 && touched.Count == 0; i++) world.Step();
            // The right ship sits half a part higher: its left column meets the left ship's right column in five pairs.
            Assert.Equal("3,0>0,0 3,1>0,0 3,1>0,1 3,2>0,1 3,2>0,2", string.Join(" ", touched.OrderBy(n => n)));
        }
    }

    // Rays: into a face, along the side, from inside the ship (the part it starts in is not hit, the next one is).
    [Theory]
    [InlineData(1f, -3f, 0f, 1f, "1,0")]
    [InlineData(-3f, 2f, 1f, 0f, "0,2")]
    [InlineData(1f, 0f, 0f, 1f, "1,1")]
    [InlineData(2.2f, 1.1f, 1f, 0f, "3,1")]
    [InlineData(-3f, -3f, 1f, 1f, "0,0")]
    [InlineData(1f, 5f, 1f, 0f, "nothing")]
    public void A_ray_reports_the_part_it_meets(float x, float y, float dx, float dy, string expected)
    {
        foreach (bool merged in new[] { true, false })
        {
            var ship = new Ship(merged);
            bool found = ship.World.Raycast(new Vector2(x, y), new Vector2(dx, dy), 20f, PhysicsWorld.AllLayers, out var hit);
            Assert.True(expected == ship.Name(found ? hit.Collider : null), (merged ? "merged: " : "a box a part: ") + ship.Name(found ? hit.Collider : null));
            var all = ship.World.RaycastAll(new Vector2(x, y), new Vector2(dx, dy), 20f, PhysicsWorld.AllLayers);
            Assert.Equal(expected, all.Count > 0 ? ship.Name(all[0].Collider) : "nothing");
        }
    }

    [Fact]
    public void Every_part_along_a_ray_and_under_an_overlap_is_reported()
    {
        string Run(bool merged)
        {
            var ship = new Ship(merged);
            var along = ship.World.RaycastAll(new Vector2(-2f, 1f), Vector2.UnitX, 20f, PhysicsWorld.AllLayers).Select(h => ship.Name(h.Collider));
            var point = ship.World.OverlapPointAll(new Vector2(2.2f, 1.3f)).Select(ship.Name);
            var circle = ship.World.OverlapCircleAll(new Vector2(1.5f, 1.5f), 0.3f).Select(ship.Name).OrderBy(n => n);
            var box = ship.World.OverlapBoxAll(new Vector2(3.4f, 0f), new Vector2(0.3f, 0.3f), 0f).Select(ship.Name);
            var cast = ship.World.CircleCastAll(new Vector2(1f, -3f), 0.2f, Vector2.UnitY, 10f, PhysicsWorld.AllLayers).Select(h => ship.Name(h.Collider)).OrderBy(n => n);
            return string.Join(" ", along) + " | " + string.Join(" ", point) + " | " + string.Join(" ", circle) + " | " + string.Join(" ", box) + " | " + string.Join(" ", cast);
        }
        Assert.Equal("0,1 1,1 2,1 3,1 | 2,1 | 1,1 1,2 2,1 2,2 | 3,0 | 1,0 1,1 1,2", Run(merged: true));
        Assert.Equal(Run(merged: false), Run(merged: true));
    }

    [Fact]
    public void The_parts_near_a_box_are_found_by_rows_exactly_as_a_walk_over_every_part_finds_them()
    {
        // A turned ship of 24 x 22 parts with a hole (several merged boxes: long rows searched by halves, short ones
        // walked), asked about boxes all around and across it: the row search must give the parts, in the order,
        // that testing each part's bounds does.
        var world = new PhysicsWorld();
        var parts = new PhysicsBody[24, 22];
        var turn = Matrix3x2.CreateRotation(0.5f);
        for (int x = 0; x < 24; x++)
            for (int y = 0; y < 22; y++)
            {
                parts[x, y] = world.CreateBody(PhysicsBodyType.Dynamic, Vector2.Transform(new Vector2(x, y), turn), 0.5f * 180f / MathF.PI);
                parts[x, y].AddBox(new Vector2(0.98f, 0.98f));
            }
        for (int x = 0; x < 24; x++)
            for (int y = 0; y < 22; y++)
            {
                if (x + 1 < 24) world.CreateFixedJoint(parts[x, y], parts[x + 1, y]);
                if (y + 1 < 22) world.CreateFixedJoint(parts[x, y], parts[x, y + 1]);
            }
        parts[3, 2].Destroy();
        world.Step();
        var boxes = parts[0, 0].Compound.Merges!;
        Assert.True(boxes.Count >= 2 && boxes.Any(b => b.RowCount > 16 && b.Members.Length > 17 * b.RowCount) && boxes.Any(b => b.RowCount <= 16), string.Join("; ", boxes.Select(b => b.RowCount + " rows of " + b.Members.Length)));

        static List<PhysicsCollider> Walk(MergedBox mb, nkast.Aether.Physics2D.Collision.AABB world, float margin)
        {
            mb.Compound.Body.GetTransform(out var xf);
            float c = xf.q.R, s = xf.q.i;
            float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
            foreach (var (wx, wy) in new[] { (world.LowerBound.X, world.LowerBound.Y), (world.UpperBound.X, world.LowerBound.Y), (world.LowerBound.X, world.UpperBound.Y), (world.UpperBound.X, world.UpperBound.Y) })
            {
                float dx = wx - xf.p.X, dy = wy - xf.p.Y;
                float lx = c * dx + s * dy, ly = -s * dx + c * dy;
                if (lx < minX) minX = lx;
                if (lx > maxX) maxX = lx;
                if (ly < minY) minY = ly;
                if (ly > maxY) maxY = ly;
            }
            minX -= margin; minY -= margin; maxX += margin; maxY += margin;
            var found = new List<PhysicsCollider>();
            for (int i = 0; i < mb.Members.Length; i++)
            {
                var b = mb.Bounds;
                if (b[i * 4] > maxX || b[i * 4 + 2] < minX || b[i * 4 + 1] > maxY || b[i * 4 + 3] < minY || mb.Members[i].IsDestroyed) continue;
                found.Add(mb.Members[i]);
            }
            return found;
        }

        var rng = new Random(3);
        var got = new List<PhysicsCollider>();
        int nonEmpty = 0;
        for (int q = 0; q < 1500; q++)
        {
            var at = new nkast.Aether.Physics2D.Common.Vector2((float)rng.NextDouble() * 36f - 14f, (float)rng.NextDouble() * 34f - 4f);
            var size = new nkast.Aether.Physics2D.Common.Vector2((float)rng.NextDouble() * (q % 4 == 0 ? 6f : 0.6f), (float)rng.NextDouble() * 0.8f);
            var box = new nkast.Aether.Physics2D.Collision.AABB(at, at + size);
            float margin = q % 3 == 0 ? 0f : 0.09f;
            foreach (var mb in boxes)
            {
                got.Clear();
                mb.MembersNear(box, margin, got);
                var expected = Walk(mb, box, margin);
                Assert.Equal(expected, got);
                if (got.Count > 0) nonEmpty++;
            }
        }
        Assert.True(nonEmpty > 100, "only " + nonEmpty + " searches found parts");
        var bad = new nkast.Aether.Physics2D.Collision.AABB(new nkast.Aether.Physics2D.Common.Vector2(float.NaN, 0f), new nkast.Aether.Physics2D.Common.Vector2(1f, 1f));
        got.Clear();
        boxes[0].MembersNear(bad, 0f, got);
        Assert.Equal(Walk(boxes[0], bad, 0f), got);
    }

    [Fact]
    public void A_lost_part_leaves_a_hole_and_a_ship_cut_in_two_merges_each_half()
    {
        var ship = new Ship(merged: true);
        ship.Parts[1, 0].Destroy();
        // Before the next step the old box still stands, but the lost part no longer answers.
        Assert.True(ship.World.Raycast(new Vector2(1f, -3f), Vector2.UnitY, 20f, PhysicsWorld.AllLayers, out var hit));
        Assert.Equal("1,1", ship.Name(hit.Collider));
        for (int y = 1; y < H; y++) ship.Parts[1, y].Destroy();
        ship.World.Step();
        Assert.Equal(2, ship.World.MergedBoxCount);
        Assert.Equal(2, ship.World.SimulatedBodyCount);
        Assert.False(ship.World.Raycast(new Vector2(1f, -3f), Vector2.UnitY, 20f, PhysicsWorld.AllLayers, out _));
        Assert.True(ship.World.Raycast(new Vector2(-3f, 1f), Vector2.UnitX, 20f, PhysicsWorld.AllLayers, out hit));
        Assert.Equal("0,1", ship.Name(hit.Collider));
        Assert.True(ship.World.Raycast(new Vector2(1f, 1f), Vector2.UnitX, 20f, PhysicsWorld.AllLayers, out hit));
        Assert.Equal("2,1", ship.Name(hit.Collider));
    }

    [Fact]
    public void A_part_told_to_ignore_a_rock_inside_it_is_left_alone_by_it_while_its_neighbours_stay_merged()
    {
        foreach (bool merged in new[] { true, false })
        {
            var ship = new Ship(merged);
            var rock = ship.World.CreateBody(PhysicsBodyType.Dynamic, new Vector2(1f, 1f));
            var rockCollider = rock.AddCircle(0.3f);
            ship.World.IgnoreCollision(rockCollider, ship.Parts[1, 1].Colliders[0]);
            var listener = new RecordingListener();
            rock.Listener = listener;
            for (int i = 0; i < 10; i++) ship.World.Step();
            Assert.Empty(listener.Enters);
            Assert.True(Vector2.Distance(rock.Position, new Vector2(1f, 1f)) < 1e-3f, "the rock was pushed to " + rock.Position);
            if (merged) Assert.True(ship.World.MergedBoxCount >= 1);
        }
    }

    [Fact]
    public void Merging_leaves_the_ships_mass_and_flight_untouched()
    {
        (Vector2, float, Vector2, float) Fly(bool merged)
        {
            var ship = new Ship(merged);
            ship.Parts[3, 2].Mass = 4f;
            for (int i = 0; i < 100; i++)
            {
                ship.Parts[0, 0].AddRelativeForce(new Vector2(2f, 5f));
                ship.World.Step();
            }
            var p = ship.Parts[2, 1];
            return (p.Position, p.Rotation, p.Velocity, p.AngularVelocity);
        }
        // Bit for bit: the parts' own fixtures still carry the mass.
        Assert.Equal(Fly(merged: false), Fly(merged: true));
    }

    // A ship or a rock pressed against the ship's side and sliding along it meets and leaves the parts there one after
    // another (inside a part's face, across the seams between parts, round the corner at the face's end), while nobody
    // hears its stays. Parts told plainly touching or plainly apart without the library's test of the pair make the
    // same events, step for step and bit for bit, as the library's test of every pair does.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Parts_met_and_left_along_a_sliding_contact_are_the_ones_the_librarys_test_of_every_pair_finds(bool rock)
    {
        List<string> Slide(bool quick)
        {
            var world = new PhysicsWorld { QuickTouches = quick };
            var ship = new Ship(merged: true, world);
            var log = new List<string>();
            var ears = new LineListener(log, () => world.StepCount);
            var names = ears.Names;
            PhysicsBody mover;
            if (rock)
            {
                mover = world.CreateBody(PhysicsBodyType.Dynamic, new Vector2(W - 0.5f + 0.45f, -1.2f));
                mover.AddCircle(0.45f);
            }
            else mover = new Ship(merged: true, world, new Vector2(W + 0.02f, -3.2f)).Parts[0, 0];
            foreach (var body in world.Bodies)
            {
                body.ReportCollisionStay = false;
                body.Listener = ears;
                foreach (var c in body.ColliderList) names[c] = names.Count;
            }
            for (int i = 0; i < 150; i++)
            {
                // Pressed against the ship's right side, sliding up past its top.
                mover.Velocity = new Vector2(-0.4f, 3f);
                world.Step();
            }
            return log;
        }
        var plain = Slide(quick: true);
        Assert.Equal(Slide(quick: false), plain);
        // The slide went past several parts: each met and left again.
        Assert.True(plain.Count(l => l.Contains(" enter ")) >= 6 && plain.Count(l => l.Contains(" exit ")) >= 6, string.Join("\n", plain));
    }

    private sealed class LineListener : IPhysicsListener
    {
        private readonly List<string> _log;
        private readonly Func<long> _step;
        /// <summary>The colliders by the order they were made in (their ids run on from world to world).</summary>
        public readonly Dictionary<PhysicsCollider, int> Names = new();

        public LineListener(List<string> log, Func<long> step) { _log = log; _step = step; }

        private void Add(string kind, in PhysicsContact c) => _log.Add(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"{_step()} {kind} {Names[c.Collider]}>{Names[c.OtherCollider]} {c.PointCount} {c.Normal.X:R} {c.Normal.Y:R} {c.Point0.X:R} {c.Point0.Y:R} {c.RelativeVelocity.X:R}"));

        public void OnCollisionEnter(in PhysicsContact contact) => Add("enter", contact);
        public void OnCollisionStay(in PhysicsContact contact) => Add("stay", contact);
        public void OnCollisionExit(in PhysicsContact contact) => Add("exit", contact);
        public void OnTriggerEnter(PhysicsCollider self, PhysicsCollider other) => _log.Add("trigger");
        public void OnTriggerStay(PhysicsCollider self, PhysicsCollider other) => _log.Add("trigger");
        public void OnTriggerExit(PhysicsCollider self, PhysicsCollider other) => _log.Add("trigger");
        public void OnJointBreak(PhysicsJoint joint) => _log.Add("break");
    }
}
