/*
 * Builds gameplay objects from level text through LevelWorldBuilder and checks what comes out.
 * Each test first calls WorldFixture.Host, which registers the templates that the builder loads by
 * path. BuildFromText parses the text, sizes the map edge it is given and returns a world with one
 * list per kind, plus a count of skipped records. Planets, obstacles, asteroids, fields and other
 * objects become GameObjects, while ships and spawn points are handed back as records. The last
 * test checks the templates themselves, since the builder depends on their paths, tags and
 * components.
 */
using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Physics;
using Voidwright.Engine.Rendering;
using Voidwright.Game.leveleditor;
using Voidwright.Game.level;
using Voidwright.Game.scenes;

namespace Voidwright.Game.Tests.level;

public class LevelWorldBuilderTests
{
    /// <summary>
    /// The records cover the ways a template is found. Terra and Crate have matching names, My Home
    /// differs from its PrefabName, and Gas and Wreck have no PrefabName at all. Statue names a
    /// template that does not exist, and Wreck carries a kind number outside the named ones.
    /// </summary>
    private static string Level() => LevelText.Write("Test", 3000, 1, new LevelObject[]
    {
        new PlanetSave { Name = "Terra", PrefabName = "Terra", Position = new Vector2(100f, 50f), Size = 3f, SurfaceGravity = 5f, SOISize = 8f },
        new PlanetSave { Name = "My Home", PrefabName = "Ice", Position = new Vector2(-100f, 0f) }, // renamed in the editor
        new PlanetSave { Name = "Gas", Position = new Vector2(0f, 300f) },
        new Obstacle { Name = "Wall", PrefabName = "Obstacle", Position = new Vector2(10f, 0f), Size = new Vector2(2f, 3f), Rotation = 30 },
        new Asteroid { Name = "Rock", PrefabName = "Asteroid_0", Position = new Vector2(0f, 20f), Size = 2f, Rotation = 45 },
        new AsteroidFieldSave { Name = "Belt", PrefabName = "AsteroidField", Position = new Vector2(-50f, -50f), Rotation = 45f,
            Width = 6f, Speed = 3f, Lifetime = 4f, MinSize = 1f, MaxSize = 1.5f, MovingAsteroids = true },
        new LevelShip { Name = "Bot", CompressedShip = "{\"Parts\":[]}", Position = new Vector2(30f, 30f), PlayerID = 2 },
        new LevelObject { Name = "Crate", PrefabName = "Crate", Position = new Vector2(5f, -5f), ObjectType = LevelObjectType.other },
        new LevelObject { Name = "Statue", PrefabName = "Statue", Position = new Vector2(1f, 1f), ObjectType = LevelObjectType.other },
        new LevelObject { Name = "Wreck", Position = new Vector2(-5f, 5f), ObjectType = (LevelObjectType)42 },
        new SpawnPoint { Name = "Start", PrefabName = "SpawnPoint", Position = new Vector2(-20f, 0f), ShipSize = 12, Rotation = 90f },
    });

    [Fact]
    public void BuildsPlanetsObstaclesAsteroidsFieldsAndPropsAndHandsBackShipsAndSpawns()
    {
        var host = WorldFixture.Host();
        // The edge starts at 500 so that the later check for 3000 proves the builder copied
        // LevelSize into it.
        var edge = WorldTemplates.CreateMapEdge(500f)!;
        // The capture has to be listening before the build, because it collects lines as they are
        // written and cannot see earlier ones.
        using var log = new LogCapture();
        var world = LevelWorldBuilder.BuildFromText(Level(), edge)!;
        host.Step(); // removed components go at the end of the frame

        Assert.Equal(3000f, edge.MapSize);
        // "My Home" has no planet template of its name and "Statue" no object template: both skipped, the rest read.
        Assert.Equal(2, world.Skipped);
        Assert.True(log.Contains("Planets/Prefabs/My Home"));
        Assert.True(log.Contains("Objects/Statue"));
        Assert.Empty(log.Errors);

        // Skipping My Home leaves no gap: Gas, third in the text, is at index 1 in the built list.
        Assert.Equal(new[] { "Terra", "Gas" }, world.Planets.Select(p => p.Name));
        var terra = world.Planets[0];
        Assert.Equal(new Vector3(100f, 50f, 1f), terra.Transform.Position);
        Assert.Equal(new Vector3(3f, 3f, 3f), terra.Transform.LocalScale);
        Assert.Equal(LayerMask.NameToLayer("LevelObject"), terra.Layer);
        // The planet template carries an EditorObject, so its absence here shows that the builder
        // strips editing parts from the play copy.
        Assert.Null(terra.GetComponent<EditorObject>());
        Assert.Null(terra.GetComponent<Rigidbody2D>());
        var gravity = terra.Transform.Find(LevelWorldBuilder.PlanetGravityChildName)!.GameObject.GetComponent<PlanetGravity>()!;
        Assert.Equal(5f, gravity.Gravity);
        Assert.Equal(8f, gravity.GravFieldRadius);
        // The radius is half the sprite's width of one unit times the planet's scale: 0.5 * 3 =
        // 1.5.
        Assert.Equal(1.5f, gravity.PlanetRadius(), 4);
        Assert.Equal(4f, world.Planets[1].GetComponentInChildren<PlanetGravity>()!.Gravity); // record defaults

        var wall = Assert.Single(world.Obstacles);
        Assert.Equal("Wall", wall.Name);
        // The obstacle template has no body of its own, so this static one is added during the
        // build.
        Assert.Equal(RigidbodyType2D.Static, wall.GetComponent<Rigidbody2D>()!.BodyType);
        Assert.Equal(new Vector3(2f, 3f, 1f), wall.Transform.LocalScale);
        Assert.Equal(30f, wall.Transform.RotationDegrees, 3);
        Assert.Null(wall.GetComponent<EditorObject>());

        var rock = Assert.Single(world.Asteroids);
        Assert.Equal(RigidbodyType2D.Dynamic, rock.GetComponent<Rigidbody2D>()!.BodyType);
        Assert.Equal(2f, rock.Transform.LocalScale.X);
        Assert.Equal(45f, rock.Transform.RotationDegrees, 3);
        Assert.Equal(LayerMask.NameToLayer("LevelObject"), rock.Layer);

        var belt = Assert.Single(world.AsteroidFields).GetComponent<AsteroidField>()!;
        // The flag is inverted on the way: MovingAsteroids true in the record becomes
        // StaticAsteroids false on the component.
        Assert.Equal((6f, 3f, 4f, 1f, 1.5f, false), (belt.Radius, belt.speed, belt.lifeTime, belt.minSize, belt.maxSize, belt.StaticAsteroids));
        Assert.Equal(45f, belt.Transform.RotationDegrees, 3);
        Assert.Null(belt.GetComponent<BoxCollider2D>());
        Assert.Equal(3, belt.Asteroids.Count);

        // Kind 1 and an unknown kind alike: made from "Objects/" + PrefabName, or + Name when that is absent.
        Assert.Equal(new[] { "Crate", "Wreck" }, world.OtherObjects.Select(o => o.Name));
        Assert.All(world.OtherObjects, o => Assert.Equal(RigidbodyType2D.Dynamic, o.GetComponent<Rigidbody2D>()!.BodyType));
        Assert.All(world.OtherObjects, o => Assert.Null(o.GetComponent<EditorObject>()));

        // The ship comes back as its record and no object named Bot exists, so creating it is left
        // to the caller. The same holds for the spawn point below.
        var ship = Assert.Single(world.Ships);
        Assert.Equal(2, ship.PlayerID);
        Assert.Null(GameObject.Find("Bot"));
        var spawn = Assert.Single(world.SpawnPoints);
        Assert.Equal(12, spawn.ShipSize);
        Assert.Empty(GameObject.FindGameObjectsWithTag("spawn"));

        // MapObjects lists the asteroid, the field and the two other objects in that order.
        // Planets, the obstacle, the ship and the spawn point are not among them.
        Assert.Equal(new[] { LevelObjectType.asteroid, LevelObjectType.asteroidField, LevelObjectType.other, LevelObjectType.other },
            world.MapObjects.Select(m => m.Kind));
    }

    [Fact]
    public void ALevelWithoutArraysBuildsNothingAndABrokenTextBuildsNothingAtAll()
    {
        var host = WorldFixture.Host();
        var empty = LevelWorldBuilder.BuildFromText("{\"Name\":\"Bare\",\"LevelSize\":800,\"PlayerID\":1,\"ShipSize\":9,\"SpawnCoordX\":4,\"SpawnCoordY\":5}")!;
        Assert.Empty(empty.Planets);
        Assert.Empty(empty.OtherObjects);
        // The text has no SpawnPoints array, so the position (4, 5) comes from SpawnCoordX and
        // SpawnCoordY.
        Assert.Equal(new Vector2(4f, 5f), Assert.Single(empty.SpawnPoints).Position);
        using var log = new LogCapture();
        // One unreadable entry fails the whole parse, so the result is null and an error is
        // logged. That differs from a missing template, which skips a single record.
        Assert.Null(LevelWorldBuilder.BuildFromText("{\"Planets\":[\"not json\"]}"));
        Assert.NotEmpty(log.Errors);
    }

    /// <summary>
    /// The fallback works per axis: NaN becomes 1 while the valid 2 beside it is kept. A size of 0
    /// counts as unset too, since it would leave the object with no extent.
    /// </summary>
    [Fact]
    public void ZeroOrBrokenScalesFallBackToTheTemplateSize()
    {
        var host = WorldFixture.Host();
        var rock = LevelWorldBuilder.MakeAsteroid(new Asteroid { Name = "Dust", Size = 0f })!;
        var wall = LevelWorldBuilder.MakeObstacle(new Obstacle { Name = "Slab", Size = new Vector2(float.NaN, 2f) })!;
        Assert.Equal(Vector3.One, rock.Transform.LocalScale);
        Assert.Equal(new Vector3(1f, 2f, 1f), wall.Transform.LocalScale);
    }

    [Fact]
    public void EveryPlaceableTemplateCarriesItsTagAndNamesItselfAndEveryPlanetTypeIsListed()
    {
        // The host is not used again, but creating it registers the templates, and the Resources
        // calls below depend on that.
        var host = WorldFixture.Host();
        (string Path, string Tag)[] placeable =
        {
            ("Objects/Obstacle", "obstacle"), ("Objects/Asteroid_0", "asteroid"), ("Objects/AsteroidField", "asteroidfield"),
            ("Objects/SpawnPoint", "spawn"), ("Objects/Crate", GameObject.Untagged), ("Objects/Wreck", GameObject.Untagged),
        };
        foreach (var (path, tag) in placeable.Concat(WorldTemplates.PlanetTypes.Select(p => ("Planets/Prefabs/" + p.Name, "planet"))))
        {
            var t = Resources.Load(path);
            Assert.True(t is not null, path);
            Assert.Equal(tag, t!.Tag);
            // Takes the part after the last slash, so "Planets/Prefabs/Terra" gives "Terra". The
            // template's own name and its PrefabName must both match it, or a saved object could
            // not be found again by name.
            string name = path[(path.LastIndexOf('/') + 1)..];
            Assert.Equal(name, t.Name);
            Assert.Equal(name, t.GetComponent<EditorObject>()?.PrefabName);
            Assert.NotNull(t.GetComponent<SpriteRenderer>()?.Sprite);
        }
        Assert.Null(Resources.Load("Objects/Obstacle")!.GetComponent<Rigidbody2D>());

        // "Planets" yields the entries that carry PlanetData, which are separate from the
        // placeable templates under "Planets/Prefabs".
        var types = Resources.LoadAll("Planets").Select(t => t.GetComponent<PlanetData>()).ToList();
        Assert.Equal(5, types.Count);
        foreach (var data in types)
        {
            Assert.NotNull(data);
            // Same compares references: the entry must point at the registered template itself,
            // not at a look-alike.
            Assert.Same(Resources.Load("Planets/Prefabs/" + data!.PlanetName), data.PlanetSurface);
            Assert.True(data.Gravity > 0f);
        }
        foreach (var path in new[] { "PlanetGravity", "PlanetGravity_LE" })
        {
            var g = Resources.Load(path)!;
            Assert.NotNull(g.GetComponent<PlanetGravity>());
            Assert.True(g.GetComponent<CircleCollider2D>()!.IsTrigger);
            Assert.NotNull(g.GetComponent<SpriteRenderer>()!.Sprite);
        }
    }
}
