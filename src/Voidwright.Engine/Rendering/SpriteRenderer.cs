using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Physics;

namespace Voidwright.Engine.Rendering;

/// <summary>
/// Draws a sprite at its object's world position, rotation and lossy scale, tinted by <see cref="Color"/>. Objects
/// moved by a rigid body (their own or one above them) are drawn at the body's pose interpolated between the last
/// two physics steps. Higher <see cref="SortingOrder"/> draws in front; within one order, larger z is farther.
/// </summary>
public sealed partial class SpriteRenderer : Behaviour, ITransformWatcher
{
    private Sprite? _sprite;
    private Color _color = Color.White;
    private bool _flipX, _flipY;
    private int _sortingOrder;

    public Sprite? Sprite
    {
        get => _sprite;
        set { _sprite = value; if (Ship != null) LookChanged(); }
    }

    public Color Color
    {
        get => _color;
        set { _color = value; if (Ship != null) Ship[ShipSlot].Color = value; }
    }

    public bool FlipX
    {
        get => _flipX;
        set { _flipX = value; if (Ship != null) LookChanged(); }
    }

    public bool FlipY
    {
        get => _flipY;
        set { _flipY = value; if (Ship != null) LookChanged(); }
    }

    public int SortingOrder
    {
        get => _sortingOrder;
        set { _sortingOrder = value; if (Ship != null) Ship[ShipSlot].SortingOrder = value; }
    }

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

    protected override void OnDisable()
    {
        if (Ship != null) LeaveShip(rejoinLoose: false);
        _renderer?.Remove(this);
    }

    private void GetPose(out Vector2 position, out float rotation, out Vector2 scale) =>
        GetPose(GameObject.Engine.FindService<Physics2D>(), out position, out rotation, out scale);

    private void GetPose(Physics2D? physics, out Vector2 position, out float rotation, out Vector2 scale) =>
        GetPose(physics, out position, out rotation, out scale, out _);

    private void GetPose(Physics2D? physics, out Vector2 position, out float rotation, out Vector2 scale, out float z)
    {
        var t = Transform;
        // A part drawn by its own body: its ship's drawn pose and its place in the ship, kept from the last frame
        // while the ship holds together, so the body objects are not looked at again.
        var ship = _drawnBy;
        if (ship != null && physics != null && physics.BodyVersion == _bodyVersion && ship.Alive && !t.HasChanged)
        {
            ReadScaleAndDepth(out scale, out z);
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
            ReadScaleAndDepth(out scale, out z);
            position = t.Position2D;
            rotation = t.RotationDegrees;
            return;
        }
        rb.GetInterpolatedPose(out var bp, out float br);
        if (ReferenceEquals(rb.GameObject, GameObject))
        {
            ReadScaleAndDepth(out scale, out z);
            position = bp;
            rotation = br;
            if (rb.BodyType != RigidbodyType2D.Static && !t.HasChanged && rb.BodyIfMade is { } body)
                body.GetPlaceInShip(out _drawnBy, out _drawnOffset, out _drawnAngle);
            return;
        }
        // A child of the body: its place relative to the body, carried by the body's drawn pose. The place comes
        // from the local poses in between where it can, so the body's own transform need not be brought up to date.
        var bt = rb.Transform;
        Vector2 rel;
        float relRotation;
        if (t.TryGetPlaceUnder(bt, out rel, out relRotation, out Vector3 s, out z))
        {
            scale = new Vector2(_flipX ? -s.X : s.X, _flipY ? -s.Y : s.Y);
            NotePlaceUnder(bt, rel, relRotation, s, z);
        }
        else
        {
            _steady = 0;
            ReadScaleAndDepth(out scale, out z);
            rel = VectorMath.Rotate(t.Position2D - bt.Position2D, -bt.RotationDegrees);
            relRotation = t.RotationDegrees - bt.RotationDegrees;
        }
        position = bp + VectorMath.Rotate(rel, br);
        rotation = br + relRotation;
    }

    // The world's physics is looked up once a frame by the caller, not once a sprite.
    internal void Collect(WorldRenderer renderer, CameraView view, Physics2D? physics)
    {
        var sprite = Sprite;
        if (sprite == null || _color.a <= 0f) return;
        GetPose(physics, out var p, out float r, out var scale, out float z);
        if (!view.Sees(p, WorldRenderer.CullRadius(sprite, scale))) return;
        renderer.Queue(sprite, p, r, scale, _color, _sortingOrder, z);
    }
}
