using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Physics;

namespace Voidwright.Engine.Rendering;

/// <summary>
/// The sprites of one welded ship's parts, kept in one flat array: each part's place in the ship and its look,
/// copied out of its renderer when it joined. A frame works out the ship's drawn pose once and places every part
/// from the array, without looking at the renderers, their objects or their transforms: with thousands of parts
/// those lookups cost more than the drawing list itself. A renderer leaves the array (and is drawn one by one
/// again) the moment anything the copy holds may have changed: its transform written by code, its body gone, the
/// ship rebuilt; a change of look (sprite, colour, order, flip) is written into its entry in place.
/// </summary>
internal sealed class ShipSprites
{
    internal struct Entry
    {
        public Sprite? Sprite;
        public Vector2 Offset;
        public float AngleRadians;
        public Vector2 Scale;
        public Color Color;
        public int SortingOrder;
        public float Z;
        public float CullRadius;
        public SpriteRenderer Owner;
        public PhysicsBody Body;
        /// <summary>On an object below the part's own: placed through the objects in between.</summary>
        public bool BelowPart;
    }

    public readonly PhysicsCompound Compound;
    private Entry[] _entries = new Entry[16];
    private int _count;
    // The ship's layout when every entry was last checked against it (see PhysicsCompound.PartsChanged).
    private int _partsStamp;
    // The farthest any entry reaches from the ship's origin, for culling the ship whole.
    private float _reach;
    private bool _reachDirty;
    internal int ListIndex = -1;

    public ShipSprites(PhysicsCompound compound)
    {
        Compound = compound;
        _partsStamp = compound.PartsChanged;
    }

    public int Count => _count;

    internal ref Entry this[int index] => ref _entries[index];

    public int Add(in Entry entry)
    {
        if (_count == _entries.Length) Array.Resize(ref _entries, _count * 2);
        _entries[_count] = entry;
        _reachDirty = true;
        return _count++;
    }

    /// <summary>Takes entry <paramref name="index"/> out; the last entry moves into its place (its owner is told).</summary>
    public void RemoveAt(int index)
    {
        int last = --_count;
        if (index != last)
        {
            _entries[index] = _entries[last];
            _entries[index].Owner.ShipSlot = index;
        }
        _entries[last] = default;
        _reachDirty = true;
    }

    public void LookChanged() => _reachDirty = true;

    /// <summary>
    /// Adds to <paramref name="leaving"/> the renderers whose entries the ship can no longer vouch for: all of them
    /// when the ship is gone, those whose part left it or was destroyed when its set of parts changed.
    /// </summary>
    public void CheckLayout(List<SpriteRenderer> leaving)
    {
        var c = Compound;
        if (!c.Alive)
        {
            for (int i = 0; i < _count; i++) leaving.Add(_entries[i].Owner);
            return;
        }
        if (c.PartsChanged == _partsStamp) return;
        _partsStamp = c.PartsChanged;
        for (int i = 0; i < _count; i++)
        {
            var body = _entries[i].Body;
            if (body.IsDestroyed || !ReferenceEquals(body.Compound, c)) leaving.Add(_entries[i].Owner);
        }
    }

    /// <summary>
    /// A transform above the ship's parts was written by code: the parts' own sprites read their world scale and
    /// depth again; those below a part, whose place may have changed with it, leave (they join again once steady).
    /// </summary>
    public void RefreshScales(List<SpriteRenderer> leaving)
    {
        for (int i = 0; i < _count; i++)
        {
            ref var e = ref _entries[i];
            if (e.BelowPart)
            {
                leaving.Add(e.Owner);
                continue;
            }
            e.Owner.ReadScaleAndDepth(out e.Scale, out e.Z);
            e.CullRadius = e.Sprite != null ? WorldRenderer.CullRadius(e.Sprite, e.Scale) : 0f;
        }
        _reachDirty = true;
    }

    private float Reach()
    {
        if (!_reachDirty) return _reach;
        float reach = 0f;
        for (int i = 0; i < _count; i++)
        {
            ref var e = ref _entries[i];
            float r = e.Offset.Length() + e.CullRadius;
            if (r > reach) reach = r;
        }
        _reach = reach;
        _reachDirty = false;
        return reach;
    }

    /// <summary>Queues the ship's visible sprites at its drawn pose.</summary>
    public void Collect(WorldRenderer renderer, CameraView view, float alpha)
    {
        if (_count == 0) return;
        ref readonly var pose = ref Compound.InterpolatedPose(alpha);
        var at = new Vector2(pose.Position.X, pose.Position.Y);
        float cos = pose.Cos, sin = pose.Sin;
        float angle = pose.Angle;
        float reach = Reach();
        // A ship wholly out of view costs one test; one wholly inside needs none per part.
        if (!view.Sees(at, reach)) return;
        bool inside = view.Contains(at, reach);
        var entries = _entries;
        for (int i = 0; i < _count; i++)
        {
            ref var e = ref entries[i];
            if (e.Sprite is not { } sprite || e.Color.a <= 0f) continue;
            var o = e.Offset;
            var p = new Vector2(at.X + (cos * o.X - sin * o.Y), at.Y + (sin * o.X + cos * o.Y));
            if (!inside && !view.Sees(p, e.CullRadius)) continue;
            renderer.Queue(sprite, p, (angle + e.AngleRadians) * AetherConvert.RadToDeg, e.Scale, e.Color, e.SortingOrder, e.Z);
        }
    }
}
