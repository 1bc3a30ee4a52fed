using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Rendering;
using Voidwright.Engine.UI;
using Voidwright.Game.level;

namespace Voidwright.Game.scenes;

/// <summary>
/// A small world to look at the minimap before the gameplay scene exists: four planets, a flowing asteroid
/// field, loose asteroids, a 400-unit map edge and two moving stand-ins for ships' control parts, with the
/// camera on the first. The map switches to full screen every 120 frames and back.
/// </summary>
public static class MinimapDemoScene
{
    public const string Name = "minimap-demo";
    public const float LevelSize = 400f;

    public static void Build(Scene scene)
    {
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        camera.AddComponent<Camera>().OrthographicSize = 30f;

        WorldTemplates.CreateMapEdge(LevelSize);
        Planet("Terra", new Vector2(-40f, 30f), 24f, 3f);
        Planet("Lava", new Vector2(70f, -60f), 14f, 3.5f);
        Planet("Gas", new Vector2(-120f, -110f), 36f, 2.5f);
        Planet("Ice", new Vector2(130f, 120f), 12f, 4f);

        LevelWorldBuilder.MakeField(new AsteroidFieldSave
        {
            Name = "Stream", Position = new Vector2(-190f, 70f), Rotation = -90f, Width = 40f, Speed = 12f,
            Lifetime = 30f, MinSize = 1f, MaxSize = 4f, MovingAsteroids = true,
        });
        var random = new Random(7);
        for (int i = 0; i < 14; i++)
        {
            float a = i * 0.45f, r = 25f + 4f * i;
            LevelWorldBuilder.MakeAsteroid(new Asteroid
            {
                Name = "Asteroid_0", Position = new Vector2(20f + r * MathF.Cos(a), -10f + r * MathF.Sin(a)),
                Rotation = random.Next(0, 360), Size = 1f + (float)random.NextDouble() * 3f,
            });
        }

        var director = camera.AddComponent<MinimapDemoDirector>();
        director.Controls.Add(ControlPart("Pilot", new Vector2(0f, 0f)));
        director.Controls.Add(ControlPart("Drone", new Vector2(60f, 40f)));

        var canvas = UiFactory.Canvas("Canvas");
        director.Map = MinimapTemplates.BuildHud(canvas.Transform);
        // The gauge's label is a key, as everywhere: the demo speaks English.
        canvas.GameObject.AddComponent<Voidwright.Game.frontend.Localization>().Localize(1);
    }

    private static void Planet(string name, Vector2 at, float size, float field) =>
        LevelWorldBuilder.MakePlanet(new PlanetSave { Name = name, Position = at, Size = size, SOISize = field, SurfaceGravity = 0f });

    // Stands in for a ship's control part: a tagged object with a picture.
    private static GameObject ControlPart(string name, Vector2 at)
    {
        var go = new GameObject(name) { Tag = "control" };
        go.Transform.LocalPosition = new Vector3(at, 0f);
        go.Transform.LocalScale = new Vector3(3f, 3f, 1f);
        var sprite = go.AddComponent<SpriteRenderer>();
        sprite.Sprite = new AtlasLoader(WorldTemplates.Sheet).getAtlas("Crate");
        sprite.SortingOrder = 3;
        return go;
    }
}
