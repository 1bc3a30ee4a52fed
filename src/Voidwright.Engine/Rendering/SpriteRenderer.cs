using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Physics;

namespace Voidwright.Engine.Rendering;

/// <summary>
/// Draws a sprite at its object's world position, rotation and lossy scale, tinted by <see cref="Color"/>. Objects
/// moved by a rigid body (their own or one above them) are drawn at the body's pose interpolated between the last
/// two physics steps. Higher <see cref="SortingOrder"/> draws in front; within one order, larger z is farther.
/// </summary>
public sealed class SpriteRenderer : Behaviour, ITransformWatcher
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

    // While its ship holds together, a part's sprite is drawn from its entry in the ship's flat list (see
    // ShipSprites) instead of from this renderer.
    [NotCloned] internal ShipSprites? Ship;
    [NotCloned] internal int ShipSlot = -1;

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

    // Code wrote this object's transform (or one above it), or its body went: the flat entry no longer holds.
    void ITransformWatcher.TransformChanged()
    {
        if (Ship != null) LeaveShip(rejoinLoose: true);
    }

    private void LookChanged()
    {
        ref var e = ref Ship![ShipSlot];
        e.Sprite = _sprite;
        ReadScaleAndDepth(out e.Scale, out e.Z);
        e.CullRadius = _sprite != null ? WorldRenderer.CullRadius(_sprite, e.Scale) : 0f;
        Ship.LookChanged();
    }

    /// <summary>World scale with the flips applied, and depth, as drawn.</summary>
    internal void ReadScaleAndDepth(out Vector2 scale, out float z)
    {
        Transform.GetWorldScaleAndDepth(out Vector3 s, out z);
        scale = new Vector2(_flipX ? -s.X : s.X, _flipY ? -s.Y : s.Y);
    }

    /// <summary>
    /// Moves this renderer into its ship's flat list, when the last drawn frame found its place in the ship and
    /// nothing else listens for draw changes on its transform.
    /// </summary>
    internal bool TryJoinShip(WorldRenderer renderer)
    {
        var ship = _drawnBy;
        var t = Transform;
        if (ship == null || Ship != null || !ship.Alive || t.HasChanged || !IsActiveAndEnabled) return false;
        if (t._drawWatcher != null || _body?.BodyIfMade is not { } body || !ReferenceEquals(body.Compound, ship)) return false;
        var list = renderer.ShipListFor(ship);
        ReadScaleAndDepth(out var scale, out float z);
        t._drawWatcher = this;
        renderer.Remove(this);
        Ship = list;
        ShipSlot = list.Add(new ShipSprites.Entry
        {
            Sprite = _sprite,
            Offset = _drawnOffset,
            AngleRadians = _drawnAngle,
            Scale = scale,
            Color = _color,
            SortingOrder = _sortingOrder,
            Z = z,
            CullRadius = _sprite != null ? WorldRenderer.CullRadius(_sprite, scale) : 0f,
            Owner = this,
            Body = body,
        });
        return true;
    }

    /// <summary>Takes this renderer out of its ship's list; it is drawn one by one again while enabled.</summary>
    internal void LeaveShip(bool rejoinLoose)
    {
        var list = Ship!;
        list.RemoveAt(ShipSlot);
        Ship = null;
        ShipSlot = -1;
        _drawnBy = null;
        if (ReferenceEquals(Transform._drawWatcher, this)) Transform._drawWatcher = null;
        if (rejoinLoose && _renderer != null && IsActiveAndEnabled) _renderer.Add(this);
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
            scale = new Vector2(_flipX ? -s.X : s.X, _flipY ? -s.Y : s.Y);
        else
        {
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

    /// <summary>True when the last collect found this sprite's place in a living ship (it may join that ship's list).</summary>
    internal bool CanJoinShip => _drawnBy is { Alive: true } && Ship == null;
}
