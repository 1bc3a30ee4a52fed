using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Voidwright.Engine.Physics;

/// <summary>
/// The benchmark's yardstick: the same ships and rocks built straight in the physics library (one body per ship
/// carrying all its part boxes), stepped with the same thrust and none of the engine's bookkeeping.
/// </summary>
internal sealed class BareAetherScene
{
    private readonly World _world = new(AVec.Zero);
    private readonly List<Body> _ships = new();
    private readonly int _side;

    public BareAetherScene(IReadOnlyList<(Vector2 position, float angle)> ships, int side, IReadOnlyList<(Vector2 position, float radius)> rocks)
    {
        _side = side;
        foreach (var (position, angle) in ships)
        {
            var body = _world.CreateBody(position.ToA(), angle * AetherConvert.DegToRad, BodyType.Dynamic);
            for (int x = 0; x < side; x++)
                for (int y = 0; y < side; y++)
                {
                    var v = new Vertices(4)
                    {
                        new AVec(x - 0.49f, y - 0.49f), new AVec(x + 0.49f, y - 0.49f),
                        new AVec(x + 0.49f, y + 0.49f), new AVec(x - 0.49f, y + 0.49f),
                    };
                    var f = body.CreateFixture(new PolygonShape(v, 1f));
                    f.CollidesWith = (Category)(-1);
                }
            body.LinearDamping = 0.05f;
            body.AngularDamping = 0.05f;
            _ships.Add(body);
        }
        foreach (var (position, radius) in rocks)
        {
            var body = _world.CreateBody(position.ToA(), 0f, BodyType.Dynamic);
            body.CreateFixture(new CircleShape(radius, 1f)).CollidesWith = (Category)(-1);
        }
    }

    public int BodyCount => _world.BodyList.Count;

    /// <summary>One step with every ship's bottom row of engines pushing forward.</summary>
    public void Step(float dt, float thrust)
    {
        foreach (var ship in _ships)
        {
            var forward = ship.GetWorldVector(new AVec(0f, thrust));
            for (int x = 0; x < _side; x++) ship.ApplyForce(forward, ship.GetWorldPoint(new AVec(x, 0f)));
        }
        _world.Step(dt);
    }
}
