using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Physics;

namespace Voidwright.Engine.Rendering;

// While its ship holds together, a part's sprite (on the part's own object, or on an object below it that holds
// still relative to the part) is drawn from an entry in the ship's flat list (see ShipSprites) instead of from
// this renderer. The renderer listens to its transform meanwhile, and leaves the list on the first change.
public sealed partial class SpriteRenderer
{
    [NotCloned] internal ShipSprites? Ship;
    [NotCloned] internal int ShipSlot = -1;

    // A sprite below a body joins its ship's list once its place under the body has held this many drawn frames
    // (a flame that flickers every frame stays out, rather than joining and leaving again each frame).
    private const int SteadyFrames = 4;
    [NotCloned] private int _steady;
    [NotCloned] private Transform? _lastMover;
    [NotCloned] private Vector2 _lastOffset;
    [NotCloned] private float _lastTurn;
    [NotCloned] private Vector3 _lastScale;
    [NotCloned] private float _lastZ;

    private void NotePlaceUnder(Transform mover, Vector2 offset, float turn, Vector3 scale, float z)
    {
        if (ReferenceEquals(mover, _lastMover) && offset == _lastOffset && turn == _lastTurn && scale == _lastScale && z == _lastZ)
        {
            if (_steady < SteadyFrames) _steady++;
            return;
        }
        _steady = 0;
        _lastMover = mover;
        _lastOffset = offset;
        _lastTurn = turn;
        _lastScale = scale;
        _lastZ = z;
    }

    /// <summary>True when the last collect found this sprite's place in a living ship (it may join that ship's list).</summary>
    internal bool CanJoinShip => Ship == null && (_drawnBy is { Alive: true } || _steady >= SteadyFrames);

    // Code wrote this object's transform (or one above it), or a body appeared above it: the entry no longer holds.
    void ITransformWatcher.TransformChanged()
    {
        _steady = 0;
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
    /// Moves this renderer into its ship's flat list, when the last drawn frame found its place in a living ship
    /// and nothing else listens for draw changes on its transform.
    /// </summary>
    internal bool TryJoinShip(WorldRenderer renderer)
    {
        var t = Transform;
        if (Ship != null || !IsActiveAndEnabled || t._drawWatcher != null) return false;
        var rb = _body;
        if (rb is null || rb.BodyIfMade is not { } body || !body.Compound.Alive) return false;
        ShipSprites.Entry entry;
        if (ReferenceEquals(rb.GameObject, GameObject))
        {
            if (!ReferenceEquals(_drawnBy, body.Compound) || t.HasChanged) return false;
            ReadScaleAndDepth(out var scale, out float z);
            entry = new ShipSprites.Entry { Offset = _drawnOffset, AngleRadians = _drawnAngle, Scale = scale, Z = z };
        }
        else
        {
            if (_steady < SteadyFrames || rb.BodyType == RigidbodyType2D.Static || rb.Transform.HasChanged) return false;
            // The way down from the body is brought up to date, so that a later write anywhere on it reaches
            // this renderer (a transform already out of date passes no news down).
            _ = t.WorldEpoch;
            if (!t.TryGetPlaceUnder(rb.Transform, out var rel, out float turn, out var s, out float z)) return false;
            body.GetPlaceInShip(out _, out var partOffset, out float partAngle);
            var scale = new Vector2(_flipX ? -s.X : s.X, _flipY ? -s.Y : s.Y);
            float cos = MathF.Cos(partAngle), sin = MathF.Sin(partAngle);
            var offset = partOffset + new Vector2(cos * rel.X - sin * rel.Y, sin * rel.X + cos * rel.Y);
            entry = new ShipSprites.Entry { Offset = offset, AngleRadians = partAngle + turn * Mathf.Deg2Rad, Scale = scale, Z = z, BelowPart = true };
        }
        entry.Sprite = _sprite;
        entry.Color = _color;
        entry.SortingOrder = _sortingOrder;
        entry.CullRadius = _sprite != null ? WorldRenderer.CullRadius(_sprite, entry.Scale) : 0f;
        entry.Owner = this;
        entry.Body = body;
        var list = renderer.ShipListFor(body.Compound);
        t._drawWatcher = this;
        renderer.Remove(this);
        Ship = list;
        ShipSlot = list.Add(entry);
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
        _steady = 0;
        if (ReferenceEquals(Transform._drawWatcher, this)) Transform._drawWatcher = null;
        if (rejoinLoose && _renderer != null && IsActiveAndEnabled) _renderer.Add(this);
    }
}
