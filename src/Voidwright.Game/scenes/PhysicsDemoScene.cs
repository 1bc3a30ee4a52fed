/*
 * Fills a scene with a physics and rendering demo when Build runs. Box and Wall make the solid
 * objects and Backdrop the sky, while Build itself sets up the camera, the welded block and the
 * two particle systems. The block is made in two passes, bodies first and joints second, and its
 * thruster and exhaust are then attached to one of those bodies. After that the engine and
 * PhysicsDemoThruster do the work.
 */
using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Particles;
using Voidwright.Engine.Physics;
using Voidwright.Engine.Rendering;

namespace Voidwright.Game.scenes;

/// <summary>
/// A scene to look at the physics and drawing layers with: a welded 5 × 5 block pushed from its rear row, loose
/// crates in its way, a static wall, an exhaust of sparks and a spark fountain bouncing off the wall.
/// </summary>
public static class PhysicsDemoScene
{
    public const string Name = "physics-demo";

    public static void Build(Scene scene)
    {
        var atlas = new AtlasLoader("Sprites/Title");
        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = 12f;
        camera.BackgroundColor = new Color(0.02f, 0.03f, 0.07f);

        Backdrop(atlas);
        Wall(new Vector2(16f, 0f), new Vector2(1f, 20f));
        // The floor spans -16.5 to 16.5 across, ending flush with the outer face of the right
        // wall, whose centre is at 16 and width 1.
        Wall(new Vector2(0f, -11f), new Vector2(33f, 1f));

        // Loose crates in the block's path.
        var crates = new[] { new Vector2(0f, 0.6f), new Vector2(2f, -1.4f), new Vector2(4f, 2f), new Vector2(6f, -0.4f), new Vector2(8f, 1.2f), new Vector2(3f, 4f) };
        for (int i = 0; i < crates.Length; i++)
        {
            var crate = Box("Crate_" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), crates[i], null, new Color(0.95f, 0.55f, 0.2f), 1.2f);
            crate.Transform.RotationDegrees = i * 17f;
            // Box adds a body to whatever it makes, so the lookup cannot come back empty.
            crate.GetComponent<Rigidbody2D>()!.Mass = 1.5f;
        }

        // The welded block: one body per cell, a fixed joint per touching pair, like a ship of parts.
        var ship = new GameObject("Block");
        ship.Transform.Position2D = new Vector2(-12f, 0f);
        const int n = 5;
        var cells = new Rigidbody2D[n, n];
        for (int x = 0; x < n; x++)
            for (int y = 0; y < n; y++)
            {
                var tint = (x + y) % 2 == 0 ? new Color(0.35f, 0.6f, 0.95f) : new Color(0.3f, 0.5f, 0.85f);
                // Box parents the part first and then sets its world position, which is why the
                // block's own -12 is added here. Cell (0, 2) lands at (-14, 0) and cell (4, 4) at
                // (-10, 2). At size 0.96 on a pitch of 1, neighbours keep a gap of 0.04.
                var part = Box("Part_" + x.ToString(System.Globalization.CultureInfo.InvariantCulture) + "_" + y.ToString(System.Globalization.CultureInfo.InvariantCulture),
                    new Vector2(-12f + x - 2f, y - 2f), ship.Transform, tint, 0.96f);
                cells[x, y] = part.GetComponent<Rigidbody2D>()!;
            }
        // A second pass, since a joint needs the neighbour's body to exist. Looking only right and
        // up welds each touching pair once: 5 × 4 pairs in each direction, 40 joints, and none
        // added by the far corner (4, 4).
        for (int x = 0; x < n; x++)
            for (int y = 0; y < n; y++)
            {
                if (x + 1 < n) cells[x, y].GameObject.AddComponent<FixedJoint2D>().ConnectedBody = cells[x + 1, y];
                if (y + 1 < n) cells[x, y].GameObject.AddComponent<FixedJoint2D>().ConnectedBody = cells[x, y + 1];
            }
        // Pushed from the middle of its rear row; the crates it meets turn it.
        var thruster = ship.AddComponent<PhysicsDemoThruster>();
        // The block's parent object has no body of its own, so the force has to be given a cell's
        // body.
        thruster.Body = cells[0, 2];
        thruster.Force = new Vector2(120f, 0f);

        var exhaust = new GameObject("Exhaust");
        exhaust.Transform.SetParent(cells[0, 2].Transform, false);
        exhaust.Transform.LocalPosition = new Vector3(-0.6f, 0f, -0.1f);
        var ps = exhaust.AddComponent<ParticleSystem>();
        ps.Sprite = atlas.Sheet?.Find("Glow");
        // World space leaves emitted particles where they were released instead of dragging them
        // along with the block.
        ps.SimulationSpace = ParticleSystemSimulationSpace.World;
        ps.EmitDirection = -Vector2.UnitX;
        ps.SpreadAngle = 30f;
        ps.EmissionRate = 120f;
        ps.StartSpeed = 6f;
        ps.StartLifetime = 0.6f;
        ps.StartSize = 0.6f;
        ps.StartColor = new Color(1f, 0.7f, 0.3f);
        ps.EndSizeFactor = 0.2f;
        ps.SortingOrder = 5;
        // Matches the thruster's default Seconds of 3, so the flame ends about when the push does;
        // change the two together.
        ps.Duration = 3f;
        ps.Loop = false;

        // A spark fountain that bounces off the wall.
        var fountain = new GameObject("Sparks");
        fountain.Transform.Position = new Vector3(11f, -8f, -0.1f);
        var sparks = fountain.AddComponent<ParticleSystem>();
        sparks.Sprite = atlas.Sheet?.Find("Glow");
        sparks.SimulationSpace = ParticleSystemSimulationSpace.World;
        sparks.EmitDirection = new Vector2(1f, 1.2f);
        sparks.SpreadAngle = 40f;
        sparks.EmissionRate = 80f;
        sparks.StartSpeed = 9f;
        sparks.StartLifetime = 1.5f;
        sparks.StartSize = 0.6f;
        sparks.StartColor = new Color(0.6f, 0.9f, 1f);
        sparks.CollisionEnabled = true;
        sparks.Bounce = 0.6f;
        sparks.SortingOrder = 5;
    }

    private static GameObject Box(string name, Vector2 at, Transform? parent, Color tint, float size)
    {
        var go = new GameObject(name);
        if (parent != null) go.Transform.SetParent(parent, false);
        go.Transform.Position2D = at;
        var sprite = go.AddComponent<SpriteRenderer>();
        sprite.Sprite = Sprite.WhiteSquare;
        sprite.Color = tint;
        // The scale sizes the picture and the collider together, as the collider keeps its default
        // size. Setting a collider size as well would apply both.
        go.Transform.LocalScale = new Vector3(size, size, 1f);
        go.AddComponent<BoxCollider2D>();
        var rb = go.AddComponent<Rigidbody2D>();
        rb.Drag = 0.05f;
        return go;
    }

    /// <summary>
    /// Gets a collider but no Rigidbody2D, which is what keeps it fixed when things hit it.
    /// </summary>
    private static void Wall(Vector2 at, Vector2 size)
    {
        var wall = new GameObject("Wall");
        wall.Transform.Position2D = at;
        wall.Transform.LocalScale = new Vector3(size.X, size.Y, 1f);
        var sprite = wall.AddComponent<SpriteRenderer>();
        sprite.Sprite = Sprite.WhiteSquare;
        sprite.Color = new Color(0.45f, 0.47f, 0.52f);
        wall.AddComponent<BoxCollider2D>();
    }

    private static void Backdrop(AtlasLoader atlas)
    {
        var star = atlas.Sheet?.Find("Star");
        var planet = atlas.Sheet?.Find("Planet");
        // A fixed seed gives the same sky on every run. An extra draw inside the loop would shift
        // all the stars after it.
        var random = new Random(7);
        for (int i = 0; i < 120; i++)
        {
            var s = new GameObject("Star");
            s.Transform.Position = new Vector3((float)(random.NextDouble() * 44 - 22), (float)(random.NextDouble() * 26 - 13), 20f);
            float k = 0.3f + (float)random.NextDouble() * 0.7f;
            s.Transform.LocalScale = new Vector3(k, k, 1f);
            var r = s.AddComponent<SpriteRenderer>();
            r.Sprite = star;
            r.SortingOrder = -10;
            // Small stars are also fainter: scale 0.3 gives an alpha of 0.58, and scale near 1
            // gives almost 1.
            r.Color = new Color(1f, 1f, 1f, 0.4f + 0.6f * k);
        }
        var p = new GameObject("Planet");
        p.Transform.Position = new Vector3(-9f, 8f, 15f);
        p.Transform.LocalScale = new Vector3(0.9f, 0.9f, 1f);
        var pr = p.AddComponent<SpriteRenderer>();
        pr.Sprite = planet;
        // Drawn over the stars at -10 and behind objects at the default order.
        pr.SortingOrder = -5;
    }
}
