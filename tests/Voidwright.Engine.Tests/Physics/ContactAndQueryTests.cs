/*
 * Runs the physics world directly, without game objects, to check contact events, collision
 * filtering and spatial queries. The event tests give bodies a RecordingListener and a velocity,
 * step the world, then compare the recorded lines and enter records. The query tests place bodies
 * at known spots, so that faces and distances can be worked out by hand, and ask for the nearest
 * hit or all hits under a layer mask. One larger test instead compares two ray implementations on
 * thousands of rays from a seeded generator.
 */
using System.Numerics;
using Voidwright.Engine.Physics;

namespace Voidwright.Engine.Tests.Physics;

public class ContactAndQueryTests
{
    /// <summary>
    /// Makes a unit square centred on its body, so its faces lie 0.5 from the given point. The
    /// layer goes on the collider, not the body.
    /// </summary>
    private static PhysicsBody Box(PhysicsWorld world, Vector2 at, PhysicsBodyType type = PhysicsBodyType.Dynamic, int layer = 0)
    {
        var b = world.CreateBody(type, at);
        b.AddBox(Vector2.One).Layer = layer;
        return b;
    }

    [Fact]
    public void TriggerReportsEnterThenStayEveryStepThenExit()
    {
        var world = new PhysicsWorld();
        var zone = world.CreateBody(PhysicsBodyType.Static, Vector2.Zero);
        zone.AddCircle(1f).IsTrigger = true;
        var zoneEvents = new RecordingListener();
        zone.Listener = zoneEvents;
        var mover = Box(world, new Vector2(-3f, 0f));
        var moverEvents = new RecordingListener();
        mover.Listener = moverEvents;
        mover.Velocity = new Vector2(10f, 0f); // 0.2 per step: in range for about 13 steps

        // 40 steps of 0.2 carry the box from x -3 to 5, well clear of the zone, so the exit must
        // have been reported.
        for (int i = 0; i < 40; i++) world.Step();

        var seen = moverEvents.Lines;
        Assert.Equal("tenter", seen[0]);
        int stays = seen.Count(l => l == "tstay");
        Assert.InRange(stays, 10, 16);
        Assert.Equal("texit", seen[^1]);
        Assert.Equal(1, seen.Count(l => l == "tenter"));
        Assert.Equal(1, seen.Count(l => l == "texit"));
        // Both sides must hear the same events in the same order.
        Assert.Equal(seen, zoneEvents.Lines);
        // The trigger never pushed the box.
        Assert.Equal(10f, mover.Velocity.X, 3);
    }

    [Fact]
    public void CollisionReportsImpactVelocityAndNormalToBothSides()
    {
        var world = new PhysicsWorld();
        var wall = Box(world, new Vector2(2f, 0f), PhysicsBodyType.Static);
        var ball = world.CreateBody(PhysicsBodyType.Dynamic, Vector2.Zero);
        ball.AddCircle(0.5f);
        var ballEvents = new RecordingListener();
        var wallEvents = new RecordingListener();
        ball.Listener = ballEvents;
        wall.Listener = wallEvents;
        ball.Velocity = new Vector2(6f, 0f);

        // Stops at the first enter, so the record is read before later steps add to it; the limit
        // of 30 turns a missing contact into a failure instead of an endless loop.
        for (int i = 0; i < 30 && ballEvents.Enters.Count == 0; i++) world.Step();

        var hit = Assert.Single(ballEvents.Enters);
        Assert.Same(wall, hit.OtherBody);
        // Taken before the solver stops the ball.
        Assert.Equal(6f, hit.RelativeVelocity.X, 2);
        Assert.True(hit.Normal.X < -0.9f, "normal points from the wall to the ball: " + hit.Normal);
        Assert.True(hit.PointCount >= 1);
        var seenByWall = Assert.Single(wallEvents.Enters);
        // Relative velocity is the hearer's own minus the other's: 6 - 0 for the ball, 0 - 6 for
        // the wall. The normal likewise points towards whichever body hears it.
        Assert.Equal(-6f, seenByWall.RelativeVelocity.X, 2);
        Assert.True(seenByWall.Normal.X > 0.9f);

        world.Step();
        Assert.Contains("stay", ballEvents.Lines);
    }

    [Fact]
    public void WeldedPartsReportTheirOwnContacts()
    {
        var world = new PhysicsWorld();
        var wall = Box(world, new Vector2(5f, 0f), PhysicsBodyType.Static);
        // Unit boxes at x 0, 1 and 2 form a bar ending at 2.5, and the wall's face is at 4.5. At
        // 0.08 per step the gap of 2 takes about 25 of the 40 steps.
        var parts = Enumerable.Range(0, 3).Select(i => Box(world, new Vector2(i, 0f))).ToArray();
        world.CreateFixedJoint(parts[0], parts[1]);
        world.CreateFixedJoint(parts[1], parts[2]);
        var listeners = parts.Select(p => { var l = new RecordingListener(); p.Listener = l; return l; }).ToArray();
        world.Sync(); // welded first, so the whole bar gets the speed
        parts[0].Velocity = new Vector2(4f, 0f);
        for (int i = 0; i < 40; i++) world.Step();
        Assert.Equal(3, parts[0].WeldGroupSize);
        Assert.Empty(listeners[0].Enters);
        Assert.Empty(listeners[1].Enters);
        // Only the front part touches the wall, and the record names that part although all three
        // move as one.
        var hit = Assert.Single(listeners[2].Enters);
        Assert.Same(parts[2], hit.Body);
        Assert.Same(wall, hit.OtherBody);
        Assert.Equal(4f, hit.RelativeVelocity.X, 2);
    }

    [Fact]
    public void LayerMatrixAndIgnoredPairsStopCollisions()
    {
        var world = new PhysicsWorld();
        world.SetLayerCollision(14, 11, false);
        // Set as (14, 11) and read as (11, 14): the order of the two layers does not matter.
        Assert.False(world.GetLayerCollision(11, 14));
        var wreck = Box(world, Vector2.Zero, layer: 14);
        var engine = Box(world, new Vector2(3f, 0f), layer: 11);
        engine.Velocity = new Vector2(-5f, 0f);
        var other = Box(world, new Vector2(0f, 3f), layer: 31); // the top layer collides too
        other.Velocity = new Vector2(0f, -5f);
        var listener = new RecordingListener();
        wreck.Listener = listener;

        // 60 steps are 1.2 s, or 6 units at this speed, which takes an unhindered engine from x 3
        // to about -3.
        for (int i = 0; i < 60; i++) world.Step();

        Assert.True(engine.Position.X < -1f, "passed through the wreck");
        Assert.True(other.Position.Y > -0.5f, "stopped by the wreck");
        // The ignored layer pair must give no event either, so the only enter comes from the box
        // on layer 31.
        Assert.Single(listener.Enters);
        Assert.Same(other, listener.Enters[0].OtherBody);

        var a = Box(world, new Vector2(10f, 0f));
        var b = Box(world, new Vector2(13f, 0f));
        // Both boxes are on layer 0, which collides with itself, so only this pair entry lets b
        // travel from 13 to about 7.
        world.IgnoreCollision(a.ColliderList[0], b.ColliderList[0]);
        b.Velocity = new Vector2(-5f, 0f);
        for (int i = 0; i < 60; i++) world.Step();
        Assert.True(b.Position.X < 9f);
    }

    [Fact]
    public void RaycastSkipsTriggersAndRespectsLayerMasks()
    {
        var world = new PhysicsWorld();
        var trigger = world.CreateBody(PhysicsBodyType.Static, new Vector2(2f, 0f));
        trigger.AddCircle(0.5f).IsTrigger = true;
        var ignored = Box(world, new Vector2(4f, 0f), PhysicsBodyType.Static, layer: 2);
        var target = Box(world, new Vector2(6f, 0f), PhysicsBodyType.Static, layer: 10);
        var behind = Box(world, new Vector2(8f, 0f), PhysicsBodyType.Static, layer: 12);

        // The ray crosses the trigger and the layer 2 box before it meets the target's face at 6 -
        // 0.5 = 5.5.
        Assert.True(world.Raycast(Vector2.Zero, Vector2.UnitX, 20f, PhysicsWorld.DefaultRaycastLayers, out var hit));
        Assert.Same(target, hit.Body);
        Assert.Equal(5.5f, hit.Distance, 3);
        Assert.Equal(-1f, hit.Normal.X, 3);

        Assert.True(world.Raycast(Vector2.Zero, Vector2.UnitX, 20f, PhysicsWorld.AllLayers, out hit));
        Assert.Same(ignored, hit.Body);
        // A length of 5 ends short of that face, so the mask matches but nothing is hit.
        Assert.False(world.Raycast(Vector2.Zero, Vector2.UnitX, 5f, 1 << 10, out _));

        var all = world.RaycastAll(Vector2.Zero, Vector2.UnitX, 20f, ~(1 << 2));
        Assert.Equal(new[] { target, behind }, all.Select(h => h.Body));
        // A zero direction counts as a miss and raises no error.
        Assert.False(world.Raycast(Vector2.Zero, Vector2.Zero, 20f, PhysicsWorld.AllLayers, out _));
    }

    [Fact]
    public void ANearestRayFindsExactlyWhatTheLibrarysTwoWalksFind()
    {
        // A busy world: two turned welded ships (merged boxes, one with a hole), rocks, a lone box, a trigger and a
        // part on another layer. Rays from everywhere (inside the ships too, and from a part's face outwards as an
        // engine's exhaust looks) must give the very hit the library's ray walk and start query give.
        var world = new PhysicsWorld();
        for (int ship = 0; ship < 2; ship++)
        {
            var origin = new Vector2(ship * 9f, ship * 2f);
            float turn = ship == 0 ? 20f : -35f;
            // CreateRotation takes radians while CreateBody takes degrees, so the turn is
            // converted for the cell positions only.
            var rot = Matrix3x2.CreateRotation(turn * MathF.PI / 180f);
            var grid = new PhysicsBody[6, 4];
            for (int x = 0; x < 6; x++)
                for (int y = 0; y < 4; y++)
                {
                    grid[x, y] = world.CreateBody(PhysicsBodyType.Dynamic, origin + Vector2.Transform(new Vector2(x, y), rot), turn);
                    // Boxes of 0.98 on a grid of 1 leave gaps of 0.02 between neighbours. The
                    // corner cell (5, 3) sits on layer 4, which some rays below leave out.
                    grid[x, y].AddBox(new Vector2(0.98f, 0.98f)).Layer = x == 5 && y == 3 ? 4 : 0;
                }
            // Joints need both bodies, so they are made in a second pass. Linking each cell only
            // to its right and upper neighbour joins each adjacent pair once.
            for (int x = 0; x < 6; x++)
                for (int y = 0; y < 4; y++)
                {
                    if (x + 1 < 6) world.CreateFixedJoint(grid[x, y], grid[x + 1, y]);
                    if (y + 1 < 4) world.CreateFixedJoint(grid[x, y], grid[x, y + 1]);
                }
            if (ship == 1) grid[2, 1].Destroy();
        }
        // The fixed seed gives the same scene and the same rays on each run, so a failing ray
        // number can be found again.
        var rng = new Random(11);
        for (int i = 0; i < 12; i++) world.CreateBody(PhysicsBodyType.Dynamic, new Vector2((float)rng.NextDouble() * 20f - 4f, (float)rng.NextDouble() * 14f - 4f)).AddCircle(0.3f + (float)rng.NextDouble() * 0.5f);
        Box(world, new Vector2(4f, -3f));
        var zone = world.CreateBody(PhysicsBodyType.Static, new Vector2(6f, 8f));
        zone.AddCircle(1.5f).IsTrigger = true;
        for (int s = 0; s < 5; s++) world.Step();

        int hits = 0;
        foreach (bool triggers in new[] { false, true })
        {
            world.QueriesHitTriggers = triggers;
            for (int q = 0; q < 3000; q++)
            {
                var from = new Vector2((float)rng.NextDouble() * 24f - 6f, (float)rng.NextDouble() * 18f - 6f);
                float a = (float)rng.NextDouble() * MathF.Tau;
                // The direction's length runs from 0.5 to 1.5, so both walks must also agree on
                // directions that are not normalised.
                var dir = new Vector2(MathF.Cos(a), MathF.Sin(a)) * (0.5f + (float)rng.NextDouble());
                // One ray in five is long enough to cross the scene; the rest, 0.2 to 4.2 long,
                // often start or end within a ship or in a gap.
                float length = q % 5 == 0 ? 40f : 0.2f + (float)rng.NextDouble() * 4f;
                int mask = q % 7 == 0 ? ~(1 << 4) : PhysicsWorld.AllLayers;
                bool one = world.Raycast(from, dir, length, mask, out var h1);
                bool two = world.RaycastByLibraryWalks(from, dir, length, mask, out var h2);
                Assert.Equal(two, one);
                // Compares the whole hit, not just the collider, and does so for misses as well.
                Assert.True(h1.Equals(h2), $"ray {q} from {from} along {dir}: {h1.Collider?.Id} at {h1.Point} against {h2.Collider?.Id} at {h2.Point}");
                if (one) hits++;
            }
        }
        // Guards against agreement that comes only from rays that miss: of 6000 rays, more than
        // 1000 must strike something.
        Assert.True(hits > 1000, "only " + hits + " rays struck");
    }

    [Fact]
    public void OverlapsAndCircleCastsFindTheRightColliders()
    {
        var world = new PhysicsWorld();
        var near = Box(world, new Vector2(3f, 0f), PhysicsBodyType.Static);
        var far = Box(world, new Vector2(6f, 0.9f), PhysicsBodyType.Static, layer: 5);
        var diagonal = world.CreateBody(PhysicsBodyType.Static, new Vector2(0f, 3f), 45f);
        diagonal.AddBox(Vector2.One);

        Assert.Same(near, world.OverlapPoint(new Vector2(3.4f, 0.4f))?.Body);
        // Inside the loose box of the turned square but outside the square itself.
        Assert.Null(world.OverlapPoint(new Vector2(0.6f, 3.6f)));
        Assert.Same(diagonal, world.OverlapCircle(new Vector2(0f, 3f), 0.1f)?.Body);
        Assert.Null(world.OverlapCircle(new Vector2(0.6f, 3.6f), 0.05f));
        Assert.Equal(2, world.OverlapCircleAll(new Vector2(4.5f, 0f), 2f).Count);
        Assert.Single(world.OverlapCircleAll(new Vector2(4.5f, 0f), 2f, ~(1 << 5)));
        // The far box's top is at 0.9 + 0.5 = 1.4. A query box of height 1 reaches down to 1.3
        // from y 1.8 and overlaps, but only to 1.5 from y 2 and misses.
        Assert.Same(far, world.OverlapBox(new Vector2(6f, 1.8f), new Vector2(0.5f, 1f), 0f)?.Body);
        Assert.Null(world.OverlapBox(new Vector2(6f, 2f), new Vector2(0.5f, 1f), 0f));

        Assert.True(world.CircleCast(Vector2.Zero, 0.5f, Vector2.UnitX, 10f, PhysicsWorld.AllLayers, out var hit));
        Assert.Same(near, hit.Body);
        // Distance is how far the circle's centre travels: it stops 0.5 short of the face at 2.5,
        // while the hit point lies on the face.
        Assert.Equal(2f, hit.Distance, 1);
        Assert.Equal(2.5f, hit.Point.X, 1);
        // A wide circle clips the raised far box that a thin ray along the axis would miss.
        var hits = world.CircleCastAll(Vector2.Zero, 0.5f, Vector2.UnitX, 10f, PhysicsWorld.AllLayers);
        Assert.Equal(new[] { near, far }, hits.Select(h => h.Body));
        Assert.Equal(new[] { near }, world.RaycastAll(Vector2.Zero, Vector2.UnitX, 10f, PhysicsWorld.AllLayers).Select(h => h.Body));
        // A cast of length zero reports what the circle already overlaps, at distance 0.
        var boom = world.CircleCastAll(new Vector2(3f, 0f), 1f, Vector2.Zero, 0f, PhysicsWorld.AllLayers);
        Assert.Equal(0f, Assert.Single(boom).Distance);
    }
}
