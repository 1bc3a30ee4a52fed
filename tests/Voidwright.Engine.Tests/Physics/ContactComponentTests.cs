/*
 * Checks how contacts, layer changes, moved transforms and ray casts pass between the physics
 * world and game objects. Each test first makes a HeadlessHost with a 0.02 s step, then builds its
 * scene, mostly with RigidbodyComponentTests.Box. Recorder components log the callbacks as text
 * such as "enter b", and the tests read those logs after stepping. Layers and transforms changed
 * by code are checked only after a further step, since that is when they reach the colliders. A
 * collider on a child object moves with its parent's body but reports to its own object.
 */
using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Hosting;
using Voidwright.Engine.Physics;

namespace Voidwright.Engine.Tests.Physics;

public class ContactComponentTests
{
    [Fact]
    public void ACollisionTellsBothObjectsAfterTheStepWithTheRelativeVelocity()
    {
        var host = new HeadlessHost(0.02f);
        var a = RigidbodyComponentTests.Box("a", new Vector2(-1.2f, 0f));
        var b = RigidbodyComponentTests.Box("b", new Vector2(1.2f, 0f));
        var ra = a.GameObject.AddComponent<ContactRecorder>();
        var rb = b.GameObject.AddComponent<ContactRecorder>();
        a.Velocity = new Vector2(4f, 0f);
        b.Velocity = new Vector2(-4f, 0f);
        Vector2 seenPosition = default;
        // Ends on the step that delivers the first enter, so the position read next belongs to
        // that step; 30 bounds the wait.
        host.StepUntil(() => ra.Enters.Count > 0, 30);
        seenPosition = a.Transform.Position2D;
        Assert.Equal(1, ra.Count("enter b"));
        Assert.Equal(1, rb.Count("enter a"));
        var hit = ra.Enters[0];
        Assert.Same(b.GameObject, hit.GameObject);
        Assert.Same(b, hit.Rigidbody);
        // OtherCollider is the hearer's own collider, here a's, while GameObject and Rigidbody
        // name the object that was hit.
        Assert.Same(a.GetComponent<BoxCollider2D>(), hit.OtherCollider);
        // The two close head-on, so the relative speed is 4 - (-4) = 8.
        Assert.Equal(8f, hit.RelativeVelocity.Length(), 1); // before the impact was resolved
        Assert.True(hit.ContactCount > 0);
        Assert.True(MathF.Abs(hit.GetContact(0).Normal.X) > 0.9f);
        // The transform already follows the body when the handler runs.
        Assert.Equal(a.Position, seenPosition);
    }

    /// <summary>
    /// Has no stay handler on purpose: it must leave the world without anyone who hears stays.
    /// </summary>
    private sealed class EnterExitRecorder : Behaviour, ICollisionEnter2DHandler, ICollisionExit2DHandler
    {
        public readonly List<string> Log = new();
        public void OnCollisionEnter2D(Collision2D collision) => Log.Add("enter " + collision.GameObject.Name);
        public void OnCollisionExit2D(Collision2D collision) => Log.Add("exit " + collision.GameObject.Name);
    }

    [Fact]
    public void StaysAreMadeOnlyOnceSomeComponentHearsThemAndThenReachItAtTheNextStep()
    {
        var host = new HeadlessHost(0.02f);
        var a = RigidbodyComponentTests.Box("a", new Vector2(-0.6f, 0f));
        var b = RigidbodyComponentTests.Box("b", new Vector2(0.6f, 0f));
        var log = a.GameObject.AddComponent<EnterExitRecorder>();
        a.Velocity = new Vector2(2f, 0f);
        host.Step(15);
        var world = Physics2D.Current.World;
        // While no component hears stays, DeafToStays holds the router; it is null once one does.
        Assert.Same(Physics2D.Current.Router, world.DeafToStays);
        // After 15 steps neither a stay nor an exit may have reached the log.
        Assert.Equal(new[] { "enter b" }, log.Log);

        // An object that hears stays, pressed against b: it hears them from the next step on, and the others
        // still hear their enters and exits.
        var c = RigidbodyComponentTests.Box("c", new Vector2(b.Position.X, 1.02f));
        c.Velocity = new Vector2(0f, -1f);
        c.GameObject.AddComponent<ContactRecorder>();
        host.Step(3);
        Assert.Null(world.DeafToStays);
        var heard = c.GetComponent<ContactRecorder>()!;
        Assert.True(heard.Count("stay b") >= 2, string.Join(", ", heard.Log));
        // Throws b clear of a, to show that the enter and exit recorder still works after stays
        // have been switched on.
        b.Velocity = new Vector2(30f, 0f);
        host.Step(10);
        Assert.Contains("exit b", log.Log);
    }

    [Fact]
    public void TriggersReportEnterStayAndExitOnTheirComponentsAndOnAChildsBodyObject()
    {
        var host = new HeadlessHost(0.02f);
        var zone = new GameObject("zone");
        var zc = zone.AddComponent<BoxCollider2D>();
        zc.IsTrigger = true;
        zc.Size = new Vector2(2f, 2f);
        var zoneLog = zone.AddComponent<ContactRecorder>();

        var ship = RigidbodyComponentTests.Box("ship", new Vector2(-5f, 0f));
        var part = new GameObject("part");
        part.Transform.SetParent(ship.Transform, false);
        part.AddComponent<CircleCollider2D>().Radius = 0.2f;
        // The part rides 3 above the ship, so with the ship at y -3 it travels along y 0, through
        // the middle of the zone.
        part.Transform.LocalPosition = new Vector3(0f, 3f, 0f);
        var partLog = part.AddComponent<ContactRecorder>();
        var shipLog = ship.GameObject.AddComponent<ContactRecorder>();
        // The ship's own box passes below the zone; only its child part goes through it.
        ship.Transform.Position2D = new Vector2(-5f, -3f);
        ship.Velocity = new Vector2(10f, 0f);
        // 100 steps are 2 s, taking the ship from x -5 to about 15, so the part enters and fully
        // leaves.
        host.Step(100);
        Assert.Equal(1, partLog.Count("tenter zone"));
        Assert.True(partLog.Count("tstay zone") >= 10);
        Assert.Equal(1, partLog.Count("texit zone"));
        Assert.Equal(1, shipLog.Count("tenter zone")); // the body's object hears its child collider too
        Assert.Equal(1, zoneLog.Count("tenter part"));
        Assert.Equal(1, zoneLog.Count("texit part"));
        // The zone is told of the object that owns the collider, not the one that owns the body.
        Assert.Equal(0, zoneLog.Count("tenter ship"));
        // Distinct keeps the order of first appearance, so this also proves that enter came before
        // stay and stay before exit.
        Assert.Equal(new[] { "tenter", "tstay", "texit" }, partLog.Log.Select(l => l.Split(' ')[0]).Distinct());
    }

    [Fact]
    public void AChildColliderReportsContactsToItsOwnObject()
    {
        var host = new HeadlessHost(0.02f);
        var wall = new GameObject("wall");
        wall.Transform.Position2D = new Vector2(3f, 0f);
        wall.AddComponent<BoxCollider2D>().Size = new Vector2(1f, 10f);
        var ship = RigidbodyComponentTests.Box("ship", Vector2.Zero);
        var nose = new GameObject("nose");
        nose.Transform.SetParent(ship.Transform, false);
        // The nose's front is 1.5 ahead of the ship's centre and the wall's face is at 2.5, so
        // contact comes at about ship x 1; unhindered it would reach 2.4.
        nose.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        nose.AddComponent<BoxCollider2D>();
        var noseLog = nose.AddComponent<ContactRecorder>();
        ship.Velocity = new Vector2(3f, 0f);
        host.Step(40);
        Assert.Equal(1, noseLog.Count("enter wall"));
        Assert.Equal("nose", noseLog.Enters[0].OtherCollider.GameObject.Name);
        Assert.True(ship.Transform.Position2D.X < 1.6f, "the wall stopped the ship: " + ship.Transform.Position2D);
    }

    [Fact]
    public void RaycastsHonourLayerMasksAndSkipTheIgnoreRaycastLayerByDefault()
    {
        // Made for its effect alone: the static Physics2D calls below work on the current world.
        // No step follows, so colliders must be found as soon as they are added.
        _ = new HeadlessHost(0.02f);
        GameObject Wall(string name, float x, int layer)
        {
            var go = new GameObject(name) { Layer = layer };
            go.Transform.Position2D = new Vector2(x, 0f);
            go.AddComponent<BoxCollider2D>();
            return go;
        }
        Wall("near", 2f, 2);
        Wall("mid", 4f, 11);
        Wall("far", 6f, 0);
        // The three walls stand in line, so the name returned shows which layers the mask let
        // through: the default mask passes over layer 2, and a mask of layer 13 alone finds
        // nothing.
        var cases = new (int Mask, string? Expected)[]
        {
            (Physics2D.DefaultRaycastLayers, "mid"),
            (Physics2D.AllLayers, "near"),
            (LayerMask.AllExcept(2, 11), "far"),
            (LayerMask.GetMask(13), null),
            (LayerMask.GetMask("Default"), "far"),
        };
        foreach (var (mask, expected) in cases)
        {
            var hit = Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 100f, mask);
            // The hit converts to false on a miss, and only a true one has its object read.
            Assert.Equal(expected, hit ? hit.GameObject!.Name : null);
        }
        var mid = Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 100f);
        Assert.Equal(3.5f, mid.Point.X, 3);
        Assert.Equal(3.5f, mid.Distance, 3);
        Assert.Equal(-1f, mid.Normal.X, 3);
        // A length of 3 ends before mid's face at 3.5, and the nearer wall is on the skipped
        // layer.
        Assert.False(Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 3f));
        Assert.Equal(3, Physics2D.RaycastAll(Vector2.Zero, Vector2.UnitX, 100f, Physics2D.AllLayers).Length);
        Assert.Equal(8, LayerMask.NameToLayer("LevelObject"));
        Assert.Equal(-1, LayerMask.NameToLayer("NoSuchLayer"));
    }

    [Fact]
    public void LayerMatrixAndIgnoredPairsLetBodiesPassThrough()
    {
        var host = new HeadlessHost(0.02f);
        var a = RigidbodyComponentTests.Box("a", new Vector2(-2f, 0f));
        var b = RigidbodyComponentTests.Box("b", new Vector2(2f, 0f));
        var c = RigidbodyComponentTests.Box("c", new Vector2(2f, 3f));
        var d = RigidbodyComponentTests.Box("d", new Vector2(-2f, 3f));
        a.GameObject.Layer = 10;
        b.GameObject.Layer = 12;
        Physics2D.IgnoreLayerCollision(10, 12);
        Physics2D.IgnoreCollision(c.GetComponent<Collider2D>(), d.GetComponent<Collider2D>());
        // Both settings are read back with the arguments swapped, as neither depends on their
        // order.
        Assert.True(Physics2D.GetIgnoreLayerCollision(12, 10));
        Assert.True(Physics2D.GetIgnoreCollision(d.GetComponent<Collider2D>(), c.GetComponent<Collider2D>()));
        a.Velocity = new Vector2(4f, 0f);
        d.Velocity = new Vector2(4f, 0f);
        // One second at 4 units/s brings a and d from x -2 to about 2, where b and c stand, so
        // passing 1.5 means overlapping them.
        host.Step(50);
        Assert.True(a.Position.X > 1.5f, "layers 10 and 12 do not collide: " + a.Position);
        Assert.True(d.Position.X > 1.5f, "an ignored pair does not collide: " + d.Position);
    }

    [Fact]
    public void ALayerChangedInFlightReachesTheColliderAtTheNextStep()
    {
        var host = new HeadlessHost(0.02f);
        var a = RigidbodyComponentTests.Box("a", new Vector2(-2f, 0f));
        var b = RigidbodyComponentTests.Box("b", new Vector2(2f, 0f));
        a.GameObject.Layer = 10;
        b.GameObject.Layer = 12;
        Physics2D.IgnoreLayerCollision(10, 12);
        // These steps run with the layers ignored, so the later change has to reach a collider
        // already in use.
        host.Step(5);
        a.GameObject.Layer = 0; // now it meets b
        a.Velocity = new Vector2(4f, 0f);
        host.Step(50);
        Assert.True(a.Position.X < 1.5f, "layers 0 and 12 collide: " + a.Position);
    }

    // Past the bound of noted changes every collider is looked at; below it only the changed objects' colliders.
    [Theory]
    [InlineData(3)]
    [InlineData(EngineLoop.LayerChangesNoted + 10)]
    public void LayersChangedInOneFrameWithManyOthersReachTheirCollidersAtTheNextStep(int others)
    {
        var host = new HeadlessHost(0.02f);
        var a = RigidbodyComponentTests.Box("a", new Vector2(-2f, 0f));
        var b = RigidbodyComponentTests.Box("b", new Vector2(2f, 0f));
        var held = new GameObject("holder");
        var e = RigidbodyComponentTests.Box("e", new Vector2(-2f, 3f));
        var child = new GameObject("e's wing");
        child.Transform.SetParent(e.Transform, false);
        // Raises the wing to y 4, level with f, so it runs straight into f once their layers
        // collide.
        child.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        child.AddComponent<BoxCollider2D>();
        var f = RigidbodyComponentTests.Box("f", new Vector2(2f, 4f));
        var crowd = new List<GameObject>();
        // The crowd stands 3 apart at y -40, away from the others; it only adds to the number of
        // layer changes in the frame.
        for (int i = 0; i < others; i++) crowd.Add(RigidbodyComponentTests.Box("crowd" + i, new Vector2(i * 3f, -40f)).GameObject);
        a.GameObject.Layer = 10;
        b.GameObject.Layer = 12;
        e.GameObject.Layer = 12;
        child.Layer = 10;
        f.GameObject.Layer = 12;
        Physics2D.IgnoreLayerCollision(10, 12);
        host.Step(5);
        // The crowd changes first, so in the larger case the bound is already passed when a and
        // the wing change.
        foreach (var o in crowd) o.Layer = 5;
        a.GameObject.Layer = 3;
        a.GameObject.Layer = 0; // twice in one frame: now it meets b
        child.Layer = 0; // the wing now meets f, though its body's object keeps its layer
        a.Velocity = new Vector2(4f, 0f);
        e.Velocity = new Vector2(4f, 0f);
        host.Step(50);
        Assert.True(a.Position.X < 1.5f, "layers 0 and 12 collide: " + a.Position);
        // f starts at rest at x 2, so being past 2.2 means it was pushed.
        Assert.True(f.Position.X > 2.2f, "the wing on layer 0 pushed f: " + f.Position);
        // Looks at the physics shape itself, as nobody in the crowd collides to show its layer.
        Assert.All(crowd, o => Assert.Equal(5, o.GetComponent<BoxCollider2D>()!.Shape!.Layer));
    }

    // Only colliders whose own transform can move their outline are looked at before each step; these two must be.
    [Fact]
    public void A_collider_without_a_body_and_one_on_a_childs_object_follow_their_transforms_moved_by_code()
    {
        var host = new HeadlessHost(0.02f);
        var wall = new GameObject("wall");
        wall.AddComponent<BoxCollider2D>();
        var ship = RigidbodyComponentTests.Box("ship", new Vector2(10f, 0f));
        // A kinematic body with no velocity stays at x 10, so the fin can move only through its
        // own transform.
        ship.BodyType = RigidbodyType2D.Kinematic;
        var fin = new GameObject("fin");
        fin.Transform.SetParent(ship.Transform, false);
        fin.AddComponent<BoxCollider2D>();
        host.Step(2);
        // Confirms the starting outline, so that the null below shows it has left the old place.
        Assert.Same(wall, Physics2D.OverlapPoint(Vector2.Zero)?.GameObject);

        wall.Transform.Position2D = new Vector2(0f, 5f);
        fin.Transform.LocalPosition = new Vector3(0f, 3f, 0f);
        host.Step();
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero));
        Assert.Same(wall, Physics2D.OverlapPoint(new Vector2(0f, 5f))?.GameObject);
        // The fin's place is the ship's (10, 0) plus its new local offset (0, 3).
        Assert.Same(fin, Physics2D.OverlapPoint(new Vector2(10f, 3f))?.GameObject);
    }
}
