using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

using Voidwright.Engine.Physics;

namespace Voidwright.Bench;

/// <summary>
/// The benchmark's yardstick: the same ships and rocks built straight in the physics library, stepped with the
/// same thrust and none of the engine's bookkeeping. Either one body per ship carrying all its part boxes (what
/// the engine's weld groups become), or — <c>perPartBodies</c> — one body per part box held to its neighbours by
/// weld joints, the ship as the game describes it taken literally.
/// </summary>
internal sealed class BareAetherScene
{
    private readonly World _world = new(AVec.Zero);
    private readonly List<Body> _ships = new();
    private readonly List<Body[]> _engineRows = new();
    private readonly int _side;

    private readonly Func<int, int, float>? _massOf;
    private readonly float _linearDamping, _angularDamping;

    /// <param name="massOf">A part's mass by its cell (x, y); null gives every box density 1.</param>
    public BareAetherScene(IReadOnlyList<(Vector2 position, float angle)> ships, int side, IReadOnlyList<(Vector2 position, float radius)> rocks,
        bool perPartBodies = false, Func<int, int, float>? massOf = null, float linearDamping = 0.05f, float angularDamping = 0.05f,
        IReadOnlyList<Vector2>? rockVelocities = null)
    {
        _side = side;
        _massOf = massOf;
        _linearDamping = linearDamping;
        _angularDamping = angularDamping;
        foreach (var (position, angle) in ships)
        {
            if (perPartBodies)
            {
                _engineRows.Add(PerPartShip(position, angle * AetherConvert.DegToRad, side));
                continue;
            }
            var body = _world.CreateBody(position.ToA(), angle * AetherConvert.DegToRad, BodyType.Dynamic);
            for (int x = 0; x < side; x++)
                for (int y = 0; y < side; y++)
                {
                    var v = new Vertices(4)
                    {
                        new AVec(x - 0.49f, y - 0.49f), new AVec(x + 0.49f, y - 0.49f),
                        new AVec(x + 0.49f, y + 0.49f), new AVec(x - 0.49f, y + 0.49f),
                    };
                    var f = body.CreateFixture(new PolygonShape(v, Density(x, y)));
                    f.CollidesWith = (Category)(-1);
                }
            body.LinearDamping = _linearDamping;
            body.AngularDamping = _angularDamping;
            _ships.Add(body);
        }
        for (int i = 0; i < rocks.Count; i++)
        {
            var (position, radius) = rocks[i];
            var body = _world.CreateBody(position.ToA(), 0f, BodyType.Dynamic);
            body.CreateFixture(new CircleShape(radius, 1f)).CollidesWith = (Category)(-1);
            if (rockVelocities != null && i < rockVelocities.Count) body.LinearVelocity = rockVelocities[i].ToA();
        }
    }

    private float Density(int x, int y) => _massOf == null ? 1f : _massOf(x, y) / (0.98f * 0.98f);

    private Body[] PerPartShip(Vector2 position, float angle, int side)
    {
        var grid = new Body[side, side];
        var rot = System.Numerics.Matrix3x2.CreateRotation(angle);
        for (int x = 0; x < side; x++)
            for (int y = 0; y < side; y++)
            {
                var at = (position + Vector2.Transform(new Vector2(x, y), rot)).ToA();
                var b = _world.CreateBody(at, angle, BodyType.Dynamic);
                b.CreateFixture(new PolygonShape(PolygonTools.CreateRectangle(0.49f, 0.49f), Density(x, y))).CollidesWith = (Category)(-1);
                b.LinearDamping = _linearDamping;
                b.AngularDamping = _angularDamping;
                grid[x, y] = b;
            }
        for (int x = 0; x < side; x++)
            for (int y = 0; y < side; y++)
            {
                // Neighbours of one ship never collide with each other, as in the game.
                if (x + 1 < side) Weld(grid[x, y], grid[x + 1, y]);
                if (y + 1 < side) Weld(grid[x, y], grid[x, y + 1]);
            }
        var engines = new Body[side];
        for (int x = 0; x < side; x++) engines[x] = grid[x, 0];
        return engines;
    }

    private void Weld(Body a, Body b)
    {
        var j = new nkast.Aether.Physics2D.Dynamics.Joints.WeldJoint(a, b, (a.Position + b.Position) * 0.5f, (a.Position + b.Position) * 0.5f, true);
        j.CollideConnected = false;
        _world.Add(j);
    }

    public int BodyCount => _world.BodyList.Count;

    /// <summary>What the library holds: bodies, fixtures, contacts (touching ones), broad-phase proxies, top speed.</summary>
    public string Describe() => Describe(_world);

    // The game's world: its fixtures in the broad phase (merged boxes and lone parts' boxes) and the part boxes that
    // only carry mass under a merged box.
    public static string Describe(PhysicsWorld world) => Describe(world.Aether, world.MergedBoxCount);

    private static string Describe(World world, int merged = -1)
    {
        int fixtures = 0, touching = 0, parked = 0;
        float top = 0f;
        foreach (var b in world.BodyList)
        {
            fixtures += b.FixtureList.Count;
            foreach (var f in b.FixtureList) if (f.ProxyCount == 0 && b.Enabled) parked++;
            top = MathF.Max(top, b.LinearVelocity.Length());
        }
        foreach (var c in world.ContactList) if (c.IsTouching) touching++;
        if (merged >= 0)
            return string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"{world.BodyList.Count} bodies, {fixtures - parked} fixtures in the broad phase ({merged} merged boxes standing in for {parked} part boxes), {world.ContactCount} contacts ({touching} touching), top speed {top:F1}");
        return string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"{world.BodyList.Count} bodies, {fixtures} fixtures, {world.ContactCount} contacts ({touching} touching), top speed {top:F1}");
    }

    /// <summary>One step with every ship's bottom row of engines pushing forward.</summary>
    public void Step(float dt, float thrust)
    {
        foreach (var ship in _ships)
        {
            var forward = ship.GetWorldVector(new AVec(0f, thrust));
            for (int x = 0; x < _side; x++) ship.ApplyForce(forward, ship.GetWorldPoint(new AVec(x, 0f)));
        }
        foreach (var row in _engineRows)
            foreach (var engine in row)
                engine.ApplyForce(engine.GetWorldVector(new AVec(0f, thrust)));
        _world.Step(dt);
    }
}
