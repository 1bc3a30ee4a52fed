/*
 * Measures the pull of a planet's gravity field on small balls, stepping the headless physics by
 * hand. Planet builds Terra at the origin through LevelWorldBuilder and returns the PlanetGravity
 * on its child. ExpectedDeltaV works out the speed a body should gain in one step, and the first
 * test compares that with the change seen. The other tests check who is left alone: tagged bodies,
 * bodies whose collider sits on a child, and bodies outside the field.
 */
using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Physics;
using Voidwright.Game.level;

namespace Voidwright.Game.Tests.level;

public class PlanetGravityTests
{
    // Terra at scale 2: its 512 px sprite at 512 px per unit gives R = 0.5 * 512 * 2 / 512 = 1; field radius 0.5 * 8 * 2 = 8.
    private static PlanetGravity Planet(float gravity = 4f)
    {
        var planet = LevelWorldBuilder.MakePlanet(new PlanetSave { Name = "Terra", Position = Vector2.Zero, Size = 2f, SurfaceGravity = gravity, SOISize = 8f });
        Assert.NotNull(planet);
        return planet!.GetComponentInChildren<PlanetGravity>()!;
    }

    /// <summary>
    /// The planet is at the origin, so the position is also the offset from its centre, and it must
    /// not be zero. With gravity 4 and radius 1, a body at distance 2 gets a = 4 * 1 / 4 = 1 and
    /// gains 1 * 100 * 0.02 * 0.02 = 0.04 towards the planet.
    /// </summary>
    private static Vector2 ExpectedDeltaV(PlanetGravity field, Vector2 at)
    {
        float r = field.PlanetRadius();
        float a = field.Gravity * r * r / at.LengthSquared();
        // F = u * a * m * dt * 100, applied for one step: dv = u * a * 100 * dt^2.
        return -Vector2.Normalize(at) * a * 100f * WorldFixture.Step * WorldFixture.Step;
    }

    [Fact]
    public void PullsAFreeBodyTowardsThePlanetWithTheInverseSquareOfItsDistance()
    {
        var host = WorldFixture.Host();
        var field = Planet();
        var near = WorldFixture.Ball("near", new Vector2(2f, 0f), mass: 3f);
        var far = WorldFixture.Ball("far", new Vector2(0f, 4f), mass: 0.5f);
        host.Step(4);
        Assert.Equal(1f, field.PlanetRadius(), 4);
        Assert.Equal(new Vector3(8f, 8f, 1f), field.Transform.LocalScale);

        foreach (var body in new[] { near, far })
        {
            // The balls already move after the first four steps, so the gain over one step is
            // compared, not the velocity. The position is read before stepping because the bodies
            // keep falling.
            Vector2 before = body.Velocity;
            Vector2 expected = ExpectedDeltaV(field, body.Transform.Position2D);
            host.Step();
            Vector2 dv = body.Velocity - before;
            Assert.Equal(expected.X, dv.X, 4);
            Assert.Equal(expected.Y, dv.Y, 4);
        }
        // Twice as far, a quarter of the pull, whatever the mass.
        Assert.True(near.Velocity.X < 0f && MathF.Abs(near.Velocity.Y) < 1e-5f);
        Assert.True(far.Velocity.Y < 0f && MathF.Abs(far.Velocity.X) < 1e-5f);
        // Both components are negative, so the ratio is positive. One decimal of tolerance allows
        // for the slightly different distances after a few steps.
        Assert.Equal(4f, near.Velocity.X / far.Velocity.Y, 1);
    }

    [Fact]
    public void LeavesIgnoreGravityBodiesAndCollidersWhoseBodyIsOnAParentAlone()
    {
        var host = WorldFixture.Host();
        Planet(gravity: 20f);
        var tagged = WorldFixture.Ball("probe", new Vector2(2f, 0f));
        tagged.GameObject.Tag = PlanetGravity.IgnoreGravityTag;
        var carrier = new GameObject("carrier");
        carrier.Transform.Position2D = new Vector2(0f, -3f);
        var carrierBody = carrier.AddComponent<Rigidbody2D>();
        // The part has a collider but no body; the body is on its parent, which is what this case
        // is about.
        var part = new GameObject("part");
        part.Transform.SetParent(carrier.Transform, false);
        part.AddComponent<CircleCollider2D>().Radius = 0.1f;
        var control = WorldFixture.Ball("control", new Vector2(-2f, 0f));

        host.Step(20);

        Assert.Equal(Vector2.Zero, tagged.Velocity);
        Assert.Equal(Vector2.Zero, carrierBody.Velocity);
        Assert.True(control.Velocity.X > 0.5f, "the untagged body falls in: " + control.Velocity);
    }

    [Fact]
    public void ABodyOutsideTheFieldFeelsNothing()
    {
        var host = WorldFixture.Host();
        Planet(gravity: 20f);
        // The ball reaches in to 8.5 - 0.1 = 8.4, just clear of the field radius of 8.
        var outside = WorldFixture.Ball("outside", new Vector2(8.5f, 0f));
        host.Step(10);
        Assert.Equal(Vector2.Zero, outside.Velocity);
    }
}
