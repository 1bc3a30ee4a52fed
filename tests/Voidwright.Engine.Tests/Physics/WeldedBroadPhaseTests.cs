using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using Voidwright.Engine.Physics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Voidwright.Engine.Tests.Physics;

/// <summary>
/// The ships' broad phase: no two shapes whose bounds overlap go without a contact, and a scene steps exactly as with the library's own broad phase until its shapes first touch.
/// </summary>
public class WeldedBroadPhaseTests
{
    // A 6 × 6 ship of boxes on one body flies at a wall of rocks (some of them shoulder to shoulder) and a lone
    // rock off to the side; a second ship crosses its path.
    private static (World World, List<Body> Bodies) Scene(IBroadPhase broadPhase, float speed)
    {
        var world = new World(broadPhase) { Gravity = AVec.Zero };
        var bodies = new List<Body>();
        int tag = 0;
        Body Ship(AVec at, AVec velocity)
        {
            var ship = world.CreateBody(at, 0.3f, BodyType.Dynamic);
            for (int x = 0; x < 6; x++)
                for (int y = 0; y < 6; y++)
                {
                    var v = new Vertices(4) { new(x - 0.49f, y - 0.49f), new(x + 0.49f, y - 0.49f), new(x + 0.49f, y + 0.49f), new(x - 0.49f, y + 0.49f) };
                    ship.CreateFixture(new PolygonShape(v, 1f)).Tag = tag++;
                }
            ship.LinearVelocity = velocity;
            ship.IsBullet = true;
            bodies.Add(ship);
            return ship;
        }
        Ship(new AVec(-20f, 0f), new AVec(speed, 0f));
        Ship(new AVec(0f, -25f), new AVec(0.3f, speed));
        for (int i = 0; i < 8; i++)
        {
            var rock = world.CreateBody(new AVec(4f, -6f + i * 1.6f), 0f, BodyType.Dynamic);
            rock.CreateFixture(new CircleShape(0.8f, 1f)).Tag = tag++;
            bodies.Add(rock);
        }
        var lone = world.CreateBody(new AVec(-5f, 9f), 0f, BodyType.Dynamic);
        lone.CreateFixture(new CircleShape(0.5f, 1f)).Tag = tag++;
        bodies.Add(lone);
        return (world, bodies);
    }

    private static SortedSet<(int, int)> Touching(World world)
    {
        var set = new SortedSet<(int, int)>();
        foreach (var c in world.ContactList)
        {
            if (!c.IsTouching) continue;
            int a = (int)c.FixtureA.Tag, b = (int)c.FixtureB.Tag;
            set.Add((Math.Min(a, b), Math.Max(a, b)));
        }
        return set;
    }

    // Every two shapes of different bodies whose exact bounds overlap, by brute force.
    private static List<(int, int)> Overlapping(World world)
    {
        var boxes = new List<(int Tag, Body Body, AABB Box)>();
        foreach (var b in world.BodyList)
        {
            b.GetTransform(out var xf);
            foreach (var f in b.FixtureList)
            {
                f.Shape.ComputeAABB(out var box, ref xf, 0);
                boxes.Add(((int)f.Tag, b, box));
            }
        }
        var pairs = new List<(int, int)>();
        for (int i = 0; i < boxes.Count; i++)
            for (int k = i + 1; k < boxes.Count; k++)
            {
                var (a, b) = (boxes[i].Box, boxes[k].Box);
                if (boxes[i].Body != boxes[k].Body && AABB.TestOverlap(ref a, ref b))
                    pairs.Add((Math.Min(boxes[i].Tag, boxes[k].Tag), Math.Max(boxes[i].Tag, boxes[k].Tag)));
            }
        return pairs;
    }

    private static HashSet<(int, int)> Contacts(World world)
    {
        var set = new HashSet<(int, int)>();
        foreach (var c in world.ContactList)
        {
            int a = (int)c.FixtureA.Tag, b = (int)c.FixtureB.Tag;
            set.Add((Math.Min(a, b), Math.Max(a, b)));
        }
        return set;
    }

    [Theory]
    [InlineData(1f)]   // creeps: boxes stay inside their loose boxes for many steps
    [InlineData(12f)]  // cruising
    [InlineData(90f)]  // faster than a ship's width in a few steps
    public void EveryTwoShapesWhoseBoundsOverlapHaveAContact(float speed)
    {
        var (world, _) = Scene(new WeldedBroadPhase(), speed);
        int overlaps = 0;
        int steps = (int)(45f / speed / 0.02f) + 50;
        for (int step = 0; step < steps; step++)
        {
            world.Step(0.02f);
            var contacts = Contacts(world);
            foreach (var pair in Overlapping(world))
            {
                overlaps++;
                Assert.True(contacts.Contains(pair), $"step {step}: shapes {pair} overlap and have no contact");
            }
        }
        Assert.True(overlaps > 0, "the ships never reached the rocks");
    }

    [Theory]
    [InlineData(12f)]
    [InlineData(90f)]
    public void ShapesTouchOnTheSameStepsAsWithTheLibrarysBroadPhaseUntilTheyFirstMeet(float speed)
    {
        // Before the first touch the solver has no contact to order, so the two worlds step bit for bit alike.
        var (ours, ourBodies) = Scene(new WeldedBroadPhase(), speed);
        var (theirs, theirBodies) = Scene(new DynamicTreeBroadPhase(), speed);
        for (int step = 0; step < 2000; step++)
        {
            ours.Step(0.02f);
            theirs.Step(0.02f);
            var a = Touching(ours);
            var b = Touching(theirs);
            Assert.True(a.SetEquals(b), $"step {step}: ours [{string.Join(" ", a)}] library [{string.Join(" ", b)}]");
            if (a.Count > 0) break;
            for (int i = 0; i < ourBodies.Count; i++) Assert.Equal(theirBodies[i].Position, ourBodies[i].Position);
        }
        Assert.NotEmpty(Touching(ours));
    }

    [Fact]
    public void ABodyTakenOutBeforeItsBoxesWerePairedLeavesNoPairBehind()
    {
        var (world, bodies) = Scene(new WeldedBroadPhase(), 12f);
        for (int step = 0; step < 20; step++) world.Step(0.02f);
        // Made over a rock and taken out again before the next step: its boxes were still queued for pairing.
        var ghost = world.CreateBody(new AVec(4f, -6f), 0f, BodyType.Dynamic);
        for (int i = 0; i < 10; i++) ghost.CreateFixture(new CircleShape(0.5f, 1f)).Tag = -1;
        world.Remove(ghost);
        var later = world.CreateBody(new AVec(-5f, 9.2f), 0f, BodyType.Dynamic);
        later.CreateFixture(new CircleShape(0.5f, 1f)).Tag = 999;
        for (int step = 0; step < 5; step++) world.Step(0.02f);
        foreach (var c in world.ContactList)
        {
            Assert.NotEqual(-1, (int)c.FixtureA.Tag);
            Assert.NotEqual(-1, (int)c.FixtureB.Tag);
        }
        Assert.Contains(Touching(world), p => p.Item2 == 999); // the body made after it still meets the lone rock
        Assert.Equal(world.BodyList.Sum(b => b.FixtureList.Count), world.ContactManager.BroadPhase.ProxyCount);
    }

    [Fact]
    public void QueriesAndRaysFindTheShipsBoxes()
    {
        var (world, bodies) = Scene(new WeldedBroadPhase(), 12f);
        for (int step = 0; step < 20; step++) world.Step(0.02f);
        var ship = bodies[0];
        var corner = ship.GetWorldPoint(new AVec(5f, 5f));
        var found = new List<Fixture>();
        var box = new AABB(corner - new AVec(0.01f), corner + new AVec(0.01f));
        world.QueryAABB(f => { if (f.TestPoint(ref corner)) found.Add(f); return true; }, ref box);
        Assert.Equal(35, Assert.Single(found).Tag);

        Fixture? hit = null;
        var from = ship.GetWorldPoint(new AVec(2f, -5f));
        var to = ship.GetWorldPoint(new AVec(2f, 10f));
        world.RayCast((f, p, n, fr) => { hit = f; return fr; }, from, to);
        Assert.Equal(12, hit?.Tag); // cell (2, 0): the first box on the way up
    }
}
