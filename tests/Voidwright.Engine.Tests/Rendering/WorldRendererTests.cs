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
}
