using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Hosting;
using Voidwright.Engine.Physics;
using Voidwright.Engine.Rendering;

namespace Voidwright.Engine.Tests.Rendering;

public class WorldRendererTests
{
    private static Sprite Star() => new AtlasLoader("Sprites/Title").getAtlas("Star")!;

    private static SpriteRenderer Put(string name, Vector3 at, int order = 0, Sprite? sprite = null)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = sprite ?? Star();
        r.SortingOrder = order;
        return r;
    }

    private sealed class Queued : Component, IWorldDrawable
    {
        public List<(int Order, float Z)> Items = new();

        public void CollectDraws(WorldRenderer renderer, CameraView view)
        {
            for (int i = 0; i < Items.Count; i++)
                renderer.Add(new SpriteDrawCommand { Sprite = Sprite.WhiteSquare, Position = new Vector2(i, 0f), Scale = Vector2.One, Color = Color.White, SortingOrder = Items[i].Order, Z = Items[i].Z });
        }
    }

    [Theory]
    [InlineData(6, 400)]   // a few bands, sprites of each queued all over the frame
    [InlineData(300, 900)] // more distinct depths than bands are kept for
    public void ManySpritesComeOutByOrderThenDepthThenQueueOrder(int depths, int sprites)
    {
        _ = new HeadlessHost();
        var rng = new Random(depths);
        var queued = new GameObject("drawable").AddComponent<Queued>();
        for (int i = 0; i < sprites; i++) queued.Items.Add((rng.Next(-1, 3), rng.Next(depths) * 0.5f - 1f));
        CheckOrder(queued);
    }

    // Ships and plumes queue their sprites in runs of one band; the runs are moved whole.
    [Theory]
    [InlineData(6, 3000, 40)] // runs of one band, interleaved
    [InlineData(1, 500, 50)]  // one band: already in order
    public void RunsOfOneBandComeOutByOrderThenDepthThenQueueOrder(int depths, int sprites, int longestRun)
    {
        _ = new HeadlessHost();
        var rng = new Random(depths);
        var queued = new GameObject("drawable").AddComponent<Queued>();
        while (queued.Items.Count < sprites)
        {
            var band = (depths == 1 ? 0 : rng.Next(-1, 3), rng.Next(depths) * 0.5f - 1f);
            for (int k = rng.Next(1, longestRun + 1); k > 0 && queued.Items.Count < sprites; k--) queued.Items.Add(band);
        }
        CheckOrder(queued);
    }

    private static void CheckOrder(Queued queued)
    {
        var renderer = WorldRenderer.Current;
        renderer.AddDrawable(queued);
        renderer.Collect(new CameraView(Vector2.Zero, 5f, 1280, 720));

        var expected = queued.Items.Select((it, i) => (it.Order, it.Z, Index: i))
            .OrderBy(t => t.Order).ThenByDescending(t => t.Z).ThenBy(t => t.Index).ToList();
        Assert.Equal(expected.Select(t => (float)t.Index), renderer.Commands.Select(c => c.Position.X));
        var bands = expected.Select(t => (t.Order, t.Z)).Distinct().ToList();
        Assert.Equal(expected.Select(t => -(float)bands.IndexOf((t.Order, t.Z))), renderer.Commands.Select(c => c.Depth));
    }

    [Fact]
    public void TheDrawListIsCulledToTheViewAndSortedByOrderThenDepth()
    {
        _ = new HeadlessHost();
        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0f, 0f, -10f);
        cam.OrthographicSize = 5f; // 1280 × 720: the view is ±8.9 × ±5
        Put("front", new Vector3(1f, 0f, 0f), order: 2);
        Put("far", new Vector3(2f, 0f, 5f));
        Put("near", new Vector3(3f, 0f, -1f));
        Put("edge", new Vector3(0f, 5.2f, 0f)); // its half-size reaches into the view
        Put("outside", new Vector3(20f, 0f, 0f));
        var hidden = Put("hidden", Vector3.Zero);
        hidden.Enabled = false;
        Put("clear", Vector3.Zero).Color = Color.Clear;

        var renderer = WorldRenderer.Current;
        renderer.Collect(Camera.Main!.View);
        var xs = renderer.Commands.Select(c => c.Position).ToList();
        Assert.Equal(new[] { new Vector2(2f, 0f), new Vector2(0f, 5.2f), new Vector2(3f, 0f), new Vector2(1f, 0f) }, xs);
        // Equal order and depth share one band (one batch per texture); each change of either starts a new one.
        Assert.Equal(new[] { 0f, -1f, -2f, -3f }, renderer.Commands.Select(c => c.Depth));

        cam.Transform.Position = new Vector3(20f, 0f, -10f);
        renderer.Collect(Camera.Main!.View);
        Assert.Single(renderer.Commands);
    }

    [Fact]
    public void ABodysSpriteIsDrawnBetweenStepsAndFlipsMirror()
    {
        var host = new HeadlessHost(0.01f);
        new GameObject("cam").AddComponent<Camera>();
        var r = Put("ship", Vector3.Zero);
        r.FlipX = true;
        var rb = r.GameObject.AddComponent<Rigidbody2D>();
        r.GameObject.AddComponent<BoxCollider2D>();
        var child = Put("gun", new Vector3(0f, 1f, 0f));
        child.Transform.SetParent(r.Transform, true);
        rb.Velocity = new Vector2(10f, 0f);
        host.Step(2); // one step: x = 0.2
        host.Step(1); // halfway to the next
        var renderer = WorldRenderer.Current;
        renderer.Collect(Camera.Main!.View);
        var ship = renderer.Commands.Single(c => c.Position.Y < 0.5f);
        var gun = renderer.Commands.Single(c => c.Position.Y > 0.5f);
        Assert.Equal(0.1f, ship.Position.X, 3);
        Assert.Equal(0.1f, gun.Position.X, 3);
        Assert.Equal(-1f, ship.Scale.X);
        Assert.Equal(0.2f, rb.Transform.Position2D.X, 3);
    }

    [Fact]
    public void ScreenAndWorldPointsRoundTripThroughTheMainCamera()
    {
        _ = new HeadlessHost();
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(3f, 4f, -10f);
        cam.OrthographicSize = 10f;
        Vector3 w = cam.ScreenToWorldPoint(new Vector3(640f, 360f, 10f));
        Assert.Equal(new Vector3(3f, 4f, 0f), w);
        Vector3 s = cam.WorldToScreenPoint(new Vector3(3f, 14f, 0f));
        Assert.Equal(720f, s.Y, 3); // the top edge
        Assert.Same(cam, Camera.Main);
        cam.Enabled = false;
        Assert.Null(Camera.Main);
    }

    // A part's sprite keeps its ship's drawn pose and its place in the ship from frame to frame; it must let go of
    // them when the ship breaks apart and when code moves the part.
    [Fact]
    public void A_parts_sprite_follows_its_ship_through_a_break_and_a_move_by_code()
    {
        var host = new HeadlessHost(0.02f);
        new GameObject("cam").AddComponent<Camera>().OrthographicSize = 20f;
        var left = Put("left", Vector3.Zero);
        var right = Put("right", new Vector3(1f, 0f, 0f));
        var a = left.GameObject.AddComponent<Rigidbody2D>();
        left.GameObject.AddComponent<BoxCollider2D>();
        var b = right.GameObject.AddComponent<Rigidbody2D>();
        right.GameObject.AddComponent<BoxCollider2D>();
        var weld = left.GameObject.AddComponent<FixedJoint2D>();
        weld.ConnectedBody = b;
        a.Velocity = b.Velocity = new Vector2(0f, 3f);
        a.AngularVelocity = b.AngularVelocity = 30f;
        var renderer = WorldRenderer.Current;
        // Where the body itself says it is to be drawn this frame.
        Vector2 Expected() { b.GetInterpolatedPose(out var p, out _); return p; }
        Vector2 Drawn()
        {
            renderer.Collect(Camera.Main!.View);
            var at = Expected();
            return renderer.Commands.OrderBy(c => Vector2.Distance(c.Position, at)).First().Position;
        }
        for (int i = 0; i < 3; i++)
        {
            host.Step(5);
            Assert.True(Vector2.Distance(Expected(), Drawn()) < 1e-4f, "welded, drawn at " + Drawn() + ", body at " + Expected());
        }
        GameObject.Destroy(weld);
        host.Step(2); // the weld goes at the end of a frame, the ship parts at the next step
        b.Velocity = new Vector2(10f, 0f);
        host.Step(10);
        Assert.True(Vector2.Distance(Expected(), Drawn()) < 1e-4f, "broken off, drawn at " + Drawn() + ", body at " + Expected());
        Assert.True(Vector2.Distance(Expected(), a.Position) > 1.5f, "the two flew apart: " + a.Position + " and " + Expected());
        right.Transform.Position2D = new Vector2(-5f, 7f);
        renderer.Collect(Camera.Main!.View);
        Assert.Contains(renderer.Commands, c => Vector2.Distance(c.Position, new Vector2(-5f, 7f)) < 1e-3f);
    }

    // A welded ship's part sprites are drawn from a flat copy of their looks and places; every change the copy
    // holds must reach the drawing, the same frame.
    [Fact]
    public void A_listed_part_sprite_shows_every_change_of_look_place_and_body()
    {
        var host = new HeadlessHost(0.02f);
        new GameObject("cam").AddComponent<Camera>().OrthographicSize = 20f;
        var root = new GameObject("ship");
        var parts = new SpriteRenderer[3];
        for (int i = 0; i < parts.Length; i++)
        {
            parts[i] = Put("part" + i, new Vector3(i, 0f, 0f));
            parts[i].Transform.SetParent(root.Transform, true);
            parts[i].GameObject.AddComponent<Rigidbody2D>().Velocity = new Vector2(0f, 2f);
            parts[i].GameObject.AddComponent<BoxCollider2D>();
        }
        for (int i = 1; i < parts.Length; i++)
            parts[i - 1].GameObject.AddComponent<FixedJoint2D>().ConnectedBody = parts[i].GameObject.GetComponent<Rigidbody2D>();
        var renderer = WorldRenderer.Current;
        var view = Camera.Main!.View;
        SpriteDrawCommand DrawnOf(SpriteRenderer r)
        {
            var rb = r.GameObject.GetComponent<Rigidbody2D>();
            Vector2 at = rb != null ? Pose(rb) : r.Transform.Position2D;
            return renderer.Commands.OrderBy(c => Vector2.Distance(c.Position, at)).First();
        }
        static Vector2 Pose(Rigidbody2D rb) { rb.GetInterpolatedPose(out var p, out _); return p; }
        host.Step(3);
        renderer.Collect(view);
        renderer.Collect(view);
        Assert.Equal(3, renderer.ShipListedCount);
        Assert.Equal(3, renderer.Commands.Count);

        parts[1].Color = new Color(1f, 0f, 0f, 0.5f);
        parts[2].SortingOrder = 7;
        var square = Sprite.WhiteSquare;
        parts[0].Sprite = square;
        parts[0].FlipY = true;
        host.Step(1);
        renderer.Collect(view);
        Assert.Equal(new Color(1f, 0f, 0f, 0.5f), DrawnOf(parts[1]).Color);
        Assert.Equal(7, DrawnOf(parts[2]).SortingOrder);
        Assert.Same(square, DrawnOf(parts[0]).Sprite);
        Assert.Equal(-1f, DrawnOf(parts[0]).Scale.Y);

        // A scale given to the ship's root reaches its parts' sprites.
        root.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        renderer.Collect(view);
        Assert.All(renderer.Commands, c => Assert.Equal(2f, MathF.Abs(c.Scale.X), 4));

        // Hidden, then shown again.
        parts[1].Enabled = false;
        renderer.Collect(view);
        Assert.Equal(2, renderer.Commands.Count);
        parts[1].Enabled = true;
        renderer.Collect(view);
        renderer.Collect(view);
        Assert.Equal(3, renderer.Commands.Count);

        // A part that loses its body is drawn where its own transform is, and stays drawn.
        var lost = parts[2].GameObject.GetComponent<Rigidbody2D>()!;
        GameObject.Destroy(lost);
        host.Step(2);
        parts[2].Transform.Position2D = new Vector2(-6f, -6f);
        host.Step(3);
        renderer.Collect(view);
        Assert.Equal(3, renderer.Commands.Count);
        Assert.Contains(renderer.Commands, c => Vector2.Distance(c.Position, new Vector2(-6f, -6f)) < 1e-4f);
        Assert.True(Vector2.Distance(DrawnOf(parts[0]).Position, Pose(parts[0].GameObject.GetComponent<Rigidbody2D>()!)) < 1e-4f);
        Assert.Equal(3, renderer.RendererCount);
    }

    // A sprite on an object below a body's object is placed from the local poses in between; that must agree with
    // its world pose for turned, scaled and nested objects, and mirrored ones, which take the long way.
    [Theory]
    [InlineData(0f, 1f, 1f, 0f, 0f)]
    [InlineData(30f, 2f, 2f, 45f, 10f)]
    [InlineData(-120f, 0.5f, 0.5f, 90f, -30f)]
    [InlineData(15f, 2f, 1f, 60f, 20f)]   // a stretched ship root: its turn and the part's no longer cancel
    [InlineData(15f, -1f, 1f, 60f, 20f)]  // a mirrored ship root
    public void A_sprite_below_a_body_is_drawn_at_its_world_pose(float rootTurn, float rootScaleX, float rootScaleY, float partTurn, float childTurn)
    {
        var host = new HeadlessHost(0.02f);
        new GameObject("cam").AddComponent<Camera>().OrthographicSize = 50f;
        var root = new GameObject("ship");
        root.Transform.Position = new Vector3(3f, -2f, 0.5f);
        root.Transform.RotationDegrees = rootTurn;
        root.Transform.LocalScale = new Vector3(rootScaleX, rootScaleY, 1f);
        var part = new GameObject("part");
        part.Transform.SetParent(root.Transform, false);
        part.Transform.LocalPosition = new Vector3(1f, 2f, 0.25f);
        part.Transform.LocalRotationDegrees = partTurn;
        part.Transform.LocalScale = new Vector3(1.5f, 1.5f, 2f);
        part.AddComponent<Rigidbody2D>();
        part.AddComponent<BoxCollider2D>();
        var mount = new GameObject("mount");
        mount.Transform.SetParent(part.Transform, false);
        mount.Transform.LocalPosition = new Vector3(0.5f, -0.25f, 0.1f);
        mount.Transform.LocalRotationDegrees = childTurn;
        mount.Transform.LocalScale = new Vector3(0.5f, 2f, 1f);
        var lamp = Put("lamp", Vector3.Zero);
        lamp.Transform.SetParent(mount.Transform, false);
        lamp.Transform.LocalPosition = new Vector3(0.3f, 0.4f, 0.2f);
        lamp.Transform.LocalRotationDegrees = 10f;
        host.Step(3);
        var renderer = WorldRenderer.Current;
        renderer.Collect(Camera.Main!.View);
        var t = lamp.Transform;
        var drawn = renderer.Commands.OrderBy(c => Vector2.Distance(c.Position, t.Position2D)).First();
        Assert.True(Vector2.Distance(t.Position2D, drawn.Position) < 1e-4f, "drawn at " + drawn.Position + ", world pose " + t.Position2D);
        Assert.Equal(t.RotationDegrees, drawn.RotationDegrees, 3);
        Assert.Equal(t.LossyScale.X, drawn.Scale.X, 4);
        Assert.Equal(t.LossyScale.Y, drawn.Scale.Y, 4);
        Assert.Equal(t.Position.Z, drawn.Z, 4);
    }

    // A lamp on a mount below a flying part joins the ship's flat list once it holds still; any later write on the
    // way down from the part, or a body made on the mount, must show in the very next drawn frame.
    [Fact]
    public void A_steady_sprite_below_a_part_shows_every_write_above_it()
    {
        var host = new HeadlessHost(0.02f);
        new GameObject("cam").AddComponent<Camera>().OrthographicSize = 30f;
        var part = Put("part", Vector3.Zero);
        var rb = part.GameObject.AddComponent<Rigidbody2D>();
        part.GameObject.AddComponent<BoxCollider2D>();
        rb.Velocity = new Vector2(1f, 2f);
        rb.AngularVelocity = 20f;
        var mount = new GameObject("mount");
        mount.Transform.SetParent(part.Transform, false);
        mount.Transform.LocalPosition = new Vector3(0.5f, 0f, 0f);
        var lamp = Put("lamp", Vector3.Zero, order: 2);
        lamp.Transform.SetParent(mount.Transform, false);
        lamp.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var renderer = WorldRenderer.Current;
        var view = Camera.Main!.View;
        // Where the lamp belongs this frame: its place under the part, carried by the part's drawn pose.
        // Worked out from the local poses, so that nothing here brings the lamp's own transform up to date.
        Vector2 Expected()
        {
            rb.GetInterpolatedPose(out var p, out float r);
            var m = mount.Transform;
            var lampAt = lamp.Transform.LocalPosition;
            var rel = new Vector2(m.LocalPosition.X, m.LocalPosition.Y)
                + VectorMath.Rotate(new Vector2(m.LocalScale.X * lampAt.X, m.LocalScale.Y * lampAt.Y), m.LocalRotationDegrees);
            return p + VectorMath.Rotate(rel, r);
        }
        Vector2 Carried(Rigidbody2D mover)
        {
            mover.GetInterpolatedPose(out var p, out float r);
            var rel = VectorMath.Rotate(lamp.Transform.Position2D - mover.Transform.Position2D, -mover.Transform.RotationDegrees);
            return p + VectorMath.Rotate(rel, r);
        }
        Vector2 Drawn()
        {
            renderer.Collect(view);
            return renderer.Commands.Single(c => c.SortingOrder == 2).Position;
        }
        void Check(string when) => Assert.True(Vector2.Distance(Expected(), Drawn()) < 1e-4f, when + ": drawn at " + Drawn() + ", belongs at " + Expected());
        for (int i = 0; i < 8; i++) { host.Step(1); Check("flying " + i); }
        Assert.Equal(2, renderer.ShipListedCount);

        mount.Transform.LocalScale = new Vector3(1f, 3f, 1f);
        Check("mount stretched");
        for (int i = 0; i < 8; i++) { host.Step(1); Check("after the stretch " + i); }
        // A flicker: written every frame, so it stays out of the list and is still drawn right.
        for (int i = 0; i < 8; i++)
        {
            mount.Transform.LocalRotationDegrees = 10f * i;
            host.Step(1);
            Check("turning " + i);
        }
        Assert.Equal(1, renderer.ShipListedCount);
        // A body of its own on the mount: the lamp now moves with it.
        for (int i = 0; i < 8; i++) { host.Step(1); Check("still again " + i); }
        Assert.Equal(2, renderer.ShipListedCount);
        var onPart = VectorMath.Rotate(lamp.Transform.Position2D - part.Transform.Position2D, -part.Transform.RotationDegrees);
        var own = mount.AddComponent<Rigidbody2D>();
        mount.AddComponent<BoxCollider2D>();
        own.Velocity = new Vector2(-8f, 0f);
        host.Step(5);
        Assert.True(Vector2.Distance(Carried(own), Drawn()) < 1e-4f, "with the mount's own body: drawn at " + Drawn() + ", belongs at " + Carried(own));
        rb.GetInterpolatedPose(out var partAt, out float partTurn);
        Assert.True(Vector2.Distance(partAt + VectorMath.Rotate(onPart, partTurn), Drawn()) > 0.5f, "the mount flew off the part");
    }

    private sealed class Marker : IWorldDrawable
    {
        public readonly float Id;
        public Action? OnDraw;
        public Marker(float id) { Id = id; }
        public void CollectDraws(WorldRenderer renderer, CameraView view)
        {
            OnDraw?.Invoke();
            renderer.Add(new SpriteDrawCommand { Sprite = Sprite.WhiteSquare, Position = new Vector2(Id, 0f), Scale = Vector2.One, Color = Color.White });
        }
    }

    // Emitters come and go by the thousand: taking one out or putting one back must keep the others' drawing order,
    // and one taken out while the world is being drawn is not drawn.
    [Fact]
    public void Drawables_keep_their_order_as_they_come_and_go()
    {
        _ = new HeadlessHost();
        var renderer = WorldRenderer.Current;
        var view = new CameraView(Vector2.Zero, 50f, 1280, 720);
        var marks = Enumerable.Range(0, 5).Select(i => new Marker(i)).ToArray();
        foreach (var m in marks) renderer.AddDrawable(m);
        renderer.AddDrawable(marks[2]); // once only
        float[] Drawn() { renderer.Collect(view); return renderer.Commands.Select(c => c.Position.X).ToArray(); }
        Assert.Equal(new float[] { 0, 1, 2, 3, 4 }, Drawn());
        renderer.RemoveDrawable(marks[1]);
        renderer.RemoveDrawable(marks[3]);
        renderer.AddDrawable(marks[1]);
        Assert.Equal(new float[] { 0, 2, 4, 1 }, Drawn());
        renderer.RemoveDrawable(marks[0]);
        renderer.AddDrawable(marks[3]);
        renderer.RemoveDrawable(marks[3]);
        Assert.Equal(new float[] { 2, 4, 1 }, Drawn());
        // The first one drawn takes the next one out: that one is skipped, the rest still drawn.
        marks[2].OnDraw = () => renderer.RemoveDrawable(marks[4]);
        Assert.Equal(new float[] { 2, 1 }, Drawn());
        marks[2].OnDraw = null;
        Assert.Equal(new float[] { 2, 1 }, Drawn());
    }
}
