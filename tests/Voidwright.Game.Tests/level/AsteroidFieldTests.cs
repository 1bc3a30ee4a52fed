/*
 * Exercises asteroid fields in a stepped physics world: the pre-filled stream, spawning and
 * ageing, static fields, the editor handle and collisions. Field builds a small belt whose numbers
 * make the expected counts easy to work out. Nothing is spawned until the first host.Step, because
 * the pre-fill happens in Start. One step lasts 0.02 s, so 50 steps make a second, and the counts
 * within a test accumulate.
 */
using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Physics;
using Voidwright.Engine.Rendering;
using Voidwright.Game.level;

namespace Voidwright.Game.Tests.level;

public class AsteroidFieldTests
{
    /// <summary>
    /// Speed 2 and lifetime 10 give a stream 20 units long, and width 4 puts asteroids between -2
    /// and 2 across it. With one asteroid a second, the pre-fill holds ages 1 to 9, nine in all.
    /// timeBetween is set after creation but before the first step, so Start already sees it.
    /// </summary>
    private static AsteroidField Field(bool moving, float rotation = 90f, float timeBetween = 1f)
    {
        var go = LevelWorldBuilder.MakeField(new AsteroidFieldSave
        {
            Name = "Belt", Position = new Vector2(5f, 5f), Rotation = rotation,
            Width = 4f, Speed = 2f, Lifetime = 10f, MinSize = 1f, MaxSize = 2f, MovingAsteroids = moving,
        });
        var field = go!.GetComponent<AsteroidField>()!;
        field.timeBetween = timeBetween;
        return field;
    }

    [Fact]
    public void PrefillsAFullLifetimeThenLetsOneInEveryTimeBetweenWhileTheOldestDie()
    {
        var host = WorldFixture.Host();
        var field = Field(moving: true);
        host.Step(); // Start pre-fills at t = 1 … 9, then the frame's physics step moves them 0.04 on
        // ToList takes a snapshot, since the field's own list changes as asteroids die and spawn.
        // The later checks need the original nine in order of age.
        var prefilled = field.Asteroids.ToList();
        Assert.Equal(9, prefilled.Count);
        for (int i = 0; i < 9; i++)
        {
            var a = prefilled[i];
            // Place along the stream is age times speed plus one physics step of 2 × 0.02, so the
            // first stands at 2.04 and the ninth at 18.04.
            Assert.Equal((i + 1) * 2f + 0.04f, a.Transform.LocalPosition.Y, 3);
            Assert.InRange(a.Transform.LocalPosition.X, -2f, 2f);
            Assert.InRange(a.Transform.LocalScale.X, 1f, 2f);
            Assert.Equal(i + 1, a.GetComponent<AsteroidFromField>()!.LifeTime, 1);
            Assert.Equal(RigidbodyType2D.Kinematic, a.GetComponent<Rigidbody2D>()!.BodyType);
            Assert.Null(a.GetComponent<leveleditor.EditorObject>());
        }
        // Turned by 90 degrees, the field's up axis is world −x.
        Assert.Equal(-2f, field.FlowVelocity.X, 4);
        Assert.Equal(0f, field.FlowVelocity.Y, 4);
        Vector2 start = prefilled[0].Transform.Position2D;
        // 25 steps are half a second, which at speed 2 is one unit along world −x.
        host.Step(25);
        Vector2 moved = prefilled[0].Transform.Position2D - start;
        Assert.Equal(-1f, moved.X, 2);
        Assert.Equal(0f, moved.Y, 2);

        // The total is now 156 steps, or 3.12 s, so spawns at about 1, 2 and 3 s have happened.
        host.Step(130); // about 3.1 s in
        int newcomers = field.Asteroids.Count(a => !prefilled.Contains(a));
        Assert.Equal(3, newcomers);
        // Those aged 9, 8 and 7 reached their lifetime of 10.
        Assert.False(prefilled[8]);
        // A destroyed object converts to false. The asteroid that began at age 7 is now past 10,
        // while its neighbour that began at 6 is only about 9.1.
        Assert.False(prefilled[6]);
        Assert.True(prefilled[5]);
        Assert.Equal(6, prefilled.Count(a => a));
        // The latest newcomer entered about a tenth of a second ago, so it must still be near the
        // start of the stream, at local y of roughly 0.2.
        var youngest = field.Asteroids.Where(a => !prefilled.Contains(a)).OrderBy(a => a.GetComponent<AsteroidFromField>()!.LifeTime).First();
        Assert.InRange(youngest.GetComponent<AsteroidFromField>()!.LifeTime, 0f, 0.2f);
        Assert.InRange(youngest.Transform.LocalPosition.Y, -0.01f, 0.5f);
        // In play the field's marker and handle are gone.
        Assert.Null(field.GetComponent<SpriteRenderer>());
        Assert.Null(field.GetComponent<BoxCollider2D>());
    }

    [Fact]
    public void AStaticFieldSpawnsNothingAndNeverAgesUntilSwitchedToMoving()
    {
        var host = WorldFixture.Host();
        var field = Field(moving: false);
        host.Step();
        var asteroids = field.Asteroids.ToList();
        Assert.Equal(9, asteroids.Count);
        host.Step(150);
        Assert.Equal(asteroids, field.Asteroids);
        foreach (var a in asteroids)
        {
            var aff = a.GetComponent<AsteroidFromField>()!;
            // A static field gives its asteroids an infinite lifetime and no velocity. Their age
            // is also frozen: the first still reads 1 after three seconds.
            Assert.True(float.IsPositiveInfinity(aff.maxLifeTime));
            Assert.Equal(Vector2.Zero, a.GetComponent<Rigidbody2D>()!.Velocity);
        }
        float ageOfFirst = asteroids[0].GetComponent<AsteroidFromField>()!.LifeTime;
        Assert.Equal(1f, ageOfFirst, 3);

        // The switch takes effect on the next step, which gives the existing asteroids the finite
        // lifetime and the flow velocity instead of replacing them.
        field.StaticAsteroids = false;
        host.Step();
        foreach (var a in asteroids)
        {
            Assert.Equal(10f, a.GetComponent<AsteroidFromField>()!.maxLifeTime);
            Assert.Equal(field.FlowVelocity, a.GetComponent<Rigidbody2D>()!.Velocity);
        }
        // Lifetimes run on from the pre-filled ages: the oldest (9) is gone about a second later.
        host.Step(55);
        // 56 steps since the switch add 1.12 s: the oldest goes from 9 to 10.12 and dies, while
        // the first is only at about 2.1.
        Assert.False(asteroids[8]);
        Assert.True(asteroids[0]);
    }

    [Fact]
    public void TheTemplateFieldPrefills169AndItsHandleCoversTheStream()
    {
        var host = WorldFixture.Host();
        // The template is instantiated directly here, not through MakeField, and its box collider
        // remains available to be measured.
        var go = GameObject.Instantiate(Resources.Load(LevelWorldBuilder.AsteroidFieldTemplate)!);
        var field = go.GetComponent<AsteroidField>()!;
        host.Step();
        // A pre-fill larger than one frame's share goes on in the next frames.
        Assert.Equal(Math.Min(169, AsteroidField.PrefillPerFrame), field.Asteroids.Count);
        Assert.True(host.StepUntil(() => field.PrefillLeft == 0, 10));
        Assert.Equal(169, field.Asteroids.Count);
        var handle = go.GetComponent<BoxCollider2D>()!;
        Assert.Equal(new Vector2(10f, 5100f), handle.Size);
        // The offset is half the length, so the box begins at the field's origin and runs forward
        // along its up axis.
        Assert.Equal(new Vector2(0f, 2550f), handle.Offset);

        // Widening from 10 to 20 doubles every asteroid's place across the stream.
        var xs = field.Asteroids.Select(a => a.Transform.LocalPosition.X).ToList();
        // Radius acts as the full width: setting 20 makes the handle 20 wide, and an asteroid at x
        // = 3 moves to 6.
        field.Radius = 20f;
        host.Step();
        for (int i = 0; i < xs.Count; i++) Assert.Equal(xs[i] * 2f, field.Asteroids[i].Transform.LocalPosition.X, 3);
        Assert.Equal(new Vector2(20f, 5100f), handle.Size);
    }

    [Fact]
    public void TheSpawnerRaisesATooShortTimeBetween()
    {
        var host = WorldFixture.Host();
        var field = Field(moving: true, timeBetween: 0.05f);
        host.Step();
        // 0.1 is the lower bound, and the raised value is written back to the public field.
        Assert.Equal(0.1f, field.timeBetween);
    }

    [Fact]
    public void AnAsteroidBreaksOnAnObstacleButNotOnADynamicBody()
    {
        var host = WorldFixture.Host();
        var wall = LevelWorldBuilder.MakeObstacle(new Obstacle { Name = "Wall", Position = new Vector2(3f, 0f), Size = new Vector2(1f, 4f) })!;
        var ship = WorldFixture.Ball("ship", new Vector2(-3f, 0f));
        var fromField = GameObject.Instantiate(Resources.Load(LevelWorldBuilder.AsteroidTemplate)!, Vector2.Zero, 0f);
        fromField.AddComponent<AsteroidFromField>();
        var rock = fromField.GetComponent<Rigidbody2D>()!;
        rock.Velocity = new Vector2(-10f, 0f);
        // At speed 10 for 0.4 s the rock covers about four units, enough to meet the ship at x =
        // -3.
        host.Step(20);
        Assert.True(fromField, "a dynamic body leaves it alone");
        // Sent back at speed 20 for 0.6 s, it has twelve units of travel, which takes it to the
        // wall at x = 3. Only the rock breaks.
        rock.Velocity = new Vector2(20f, 0f);
        host.Step(30);
        Assert.False(fromField);
        Assert.True(wall);
    }
}
