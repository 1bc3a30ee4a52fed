using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Physics;

namespace Voidwright.Engine.Rendering;

/// <summary>
/// Draws a sprite at its object's world position, rotation and lossy scale, tinted by <see cref="Color"/>. Objects
/// moved by a rigid body (their own or one above them) are drawn at the body's pose interpolated between the last
/// two physics steps. Higher <see cref="SortingOrder"/> draws in front; within one order, larger z is farther.
/// </summary>
public sealed class SpriteRenderer : Behaviour
{
    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }
    public int SortingOrder { get; set; }

    [NotCloned] internal int ListIndex = -1;
    [NotCloned] private WorldRenderer? _renderer;
    [NotCloned] private Rigidbody2D? _body;
    [NotCloned] private int _bodyVersion = -1;

    /// <summary>World box of the sprite as drawn now (zero box at the object without a sprite).</summary>
    public Rect Bounds
    {
        get
        {
            GetPose(out var p, out _, out var scale);
            if (Sprite == null) return new Rect(p.X, p.Y, 0f, 0f);
            float r = WorldRenderer.CullRadius(Sprite, scale);
            return new Rect(p.X - r, p.Y - r, 2f * r, 2f * r);
        }
    }

    protected override void OnEnable()
    {
        _renderer = WorldRenderer.For(GameObject.Engine);
        _renderer.Add(this);
        _bodyVersion = -1;
    }

    [NotCloned] private Voidwright.Engine.Physics.PhysicsCompound? _drawnBy;
    [NotCloned] private Vector2 _drawnOffset;
    [NotCloned] private float _drawnAngle;

    // The body that moves this object, looked up again whenever bodies come or go.
    private Rigidbody2D? FindBody() => FindBody(GameObject.Engine.FindService<Physics2D>());

    private Rigidbody2D? FindBody(Physics2D? physics)
    {
        if (physics == null) return null;
        if (physics.BodyVersion == _bodyVersion) return _body;
        _bodyVersion = physics.BodyVersion;
        _body = null;
        for (Transform? t = Transform; t != null && _body is null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody2D>();
            if (rb != null && rb.BodyIfMade != null) _body = rb;
        }
        return _body;
    }

    protected override void OnDisable() => _renderer?.Remove(this);

    private void GetPose(out Vector2 position, out float rotation, out Vector2 scale) =>
        GetPose(GameObject.Engine.FindService<Physics2D>(), out position, out rotation, out scale);

    private void GetPose(Physics2D? physics, out Vector2 position, out float rotation, out Vector2 scale) =>
        GetPose(physics, out position, out rotation, out scale, out _);

    private void GetPose(Physics2D? physics, out Vector2 position, out float rotation, out Vector2 scale, out float z)
    {
        var t = Transform;
        t.GetWorldScaleAndDepth(out Vector3 s, out z);
        scale = new Vector2(FlipX ? -s.X : s.X, FlipY ? -s.Y : s.Y);
        // A part drawn by its own body: its ship's drawn pose and its place in the ship, kept from the last frame
        // while the ship holds together, so the body objects are not looked at again.
        var ship = _drawnBy;
        if (ship != null && physics != null && physics.BodyVersion == _bodyVersion && ship.Alive && !t.HasChanged)
        {
            ref readonly var pose = ref ship.InterpolatedPose(physics.InterpolationAlpha);
            var o = _drawnOffset;
            position = new Vector2(pose.Position.X + (pose.Cos * o.X - pose.Sin * o.Y), pose.Position.Y + (pose.Sin * o.X + pose.Cos * o.Y));
            rotation = (pose.Angle + _drawnAngle) * AetherConvert.RadToDeg;
            return;
        }
        _drawnBy = null;
        var rb = FindBody(physics);
        if (rb is null || rb.IsDestroyed)
        {
            position = t.Position2D;
            rotation = t.RotationDegrees;
            return;
        }
        rb.GetInterpolatedPose(out var bp, out float br);
        if (ReferenceEquals(rb.GameObject, GameObject))
        {
            position = bp;
            rotation = br;
            if (rb.BodyType != RigidbodyType2D.Static && !t.HasChanged && rb.BodyIfMade is { } body)
                body.GetPlaceInShip(out _drawnBy, out _drawnOffset, out _drawnAngle);
            return;
        }
        // A child of the body: its place relative to the body, carried by the body's drawn pose.
        var bt = rb.Transform;
        Vector2 rel = VectorMath.Rotate(t.Position2D - bt.Position2D, -bt.RotationDegrees);
        position = bp + VectorMath.Rotate(rel, br);
        rotation = br + (t.RotationDegrees - bt.RotationDegrees);
    }

    // The world's physics is looked up once a frame by the caller, not once a sprite.
    internal void Collect(WorldRenderer renderer, CameraView view, Physics2D? physics)
    {
        var sprite = Sprite;
        if (sprite == null || Color.a <= 0f) return;
        GetPose(physics, out var p, out float r, out var scale, out float z);
        if (!view.Sees(p, WorldRenderer.CullRadius(sprite, scale))) return;
        ref var c = ref renderer.Next();
        c.Sprite = sprite;
        c.Position = p;
        c.RotationDegrees = r;
        c.Scale = scale;
        c.Color = Color;
        c.SortingOrder = SortingOrder;
        c.Z = z;
    }
}
