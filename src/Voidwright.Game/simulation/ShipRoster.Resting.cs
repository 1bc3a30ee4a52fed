using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Physics;

namespace Voidwright.Game.simulation;

// Resting drag, watched ship by ship: a part slower than RestSpeed takes drag 1, a faster one drag 0 (see
// BasicShip.RestingDrag). A welded ship is one rigid body, so the speed of each of its welded parts follows from the
// speed and spin at one of them: the frame visits only the parts whose drag may have to change.
internal sealed partial class ShipRoster
{
    /// <summary>Below this speed (units per second) a part rests and takes resting drag.</summary>
    public const float RestSpeed = 0.1f;
    // Rounding room between the bounds below and the part-by-part test they stand in for.
    private const float RestMargin = 0.01f;
    // Rounding room for each unit of the spin times the distances involved (positions are good to a few parts in
    // ten million).
    private const float RestSlackPerUnit = 1e-5f;

    /// <summary>What a frame knows of how a ship's welded parts move.</summary>
    internal enum Motion : byte
    {
        /// <summary>Nothing (just rebuilt, or no first part's body): every place is visited.</summary>
        Unknown,
        /// <summary>Every welded part certainly moves faster than <see cref="RestSpeed"/>.</summary>
        NoneRests,
        /// <summary>Some welded part may rest: the parts whose drag may have to change are listed part by part.</summary>
        SomeMayRest,
    }

    // Per place: its drag is known to be 0 (off), known to be 1 (on); and, while some part may rest, its drag may
    // have to change this frame (due).
    private ulong[] _dragOff = Array.Empty<ulong>();
    private ulong[] _dragOn = Array.Empty<ulong>();
    private ulong[] _dragDue = Array.Empty<ulong>();
    private bool _someMayRest;

    // The first part's body, how many parts its weld group held when the weld marks were taken, the welded part
    // nearest the middle of the welded ones (whose speed the bounds start from), and the farthest a welded part's
    // mass centre lies from that one's.
    private PhysicsBody? _anchor;
    private int _anchorGroup;
    private PhysicsBody? _middle;
    private float _reach;
    // Per place, side by side for the look over them all: welded or not (a bit each), and a welded part's mass
    // centre seen from the middle part's, turned into the first part's frame.
    private ulong[] _welded = Array.Empty<ulong>();
    private Vector2[] _offsets = Array.Empty<Vector2>();

    /// <summary>Whether place <paramref name="j"/>'s drag is known to be off.</summary>
    public bool DragOff(int j) => j < _count && (_dragOff[j >> 6] & (1UL << (j & 63))) != 0;

    /// <summary>Notes place <paramref name="place"/>'s drag as the frame left it.</summary>
    public void NoteDrag(int place, Rigidbody2D? rb)
    {
        if (place >= _count) return;
        ulong bit = 1UL << (place & 63);
        int w = place >> 6;
        // A part without a body has no drag to change.
        float drag = rb is null ? 0f : rb.Drag;
        if (rb is null || drag == 0f) _dragOff[w] |= bit;
        else _dragOff[w] &= ~bit;
        if (rb is null || drag == 1f) _dragOn[w] |= bit;
        else _dragOn[w] &= ~bit;
    }

    /// <summary>
    /// How the ship's welded parts move this frame. When some may rest, the places whose drag may have to change
    /// are worked out: every place not welded, and each welded part unless it certainly moves with its drag known
    /// off, or certainly rests with its drag known on.
    /// </summary>
    public Motion WatchRest()
    {
        if (_count == 0 || _slots[0].Data?.Body?.Body is not { } anchor) return Motion.Unknown;
        if (!ReferenceEquals(anchor, _anchor) || anchor.WeldGroupSize != _anchorGroup) MarkWelded(anchor);
        var middle = _middle ?? anchor;
        var v = middle.Velocity;
        float spin = anchor.AngularVelocity * Mathf.Deg2Rad;
        // No part of it is slower than the speed at its middle part less the spin times the reach from there.
        if (v.Length() - MathF.Abs(spin) * _reach > RestSpeed + RestMargin) return Motion.NoneRests;

        // The speed at each welded part: the middle part's plus the spin about it.
        float turn = anchor.Rotation * Mathf.Deg2Rad;
        float cos = MathF.Cos(turn), sin = MathF.Sin(turn);
        var centre = middle.WorldCenterOfMass;
        float slack = RestMargin + RestSlackPerUnit * (1f + MathF.Abs(spin)) * (1f + _reach + MathF.Abs(centre.X) + MathF.Abs(centre.Y) + v.Length());
        float fast = (RestSpeed + slack) * (RestSpeed + slack);
        float slow = RestSpeed > slack ? (RestSpeed - slack) * (RestSpeed - slack) : -1f;
        int words = (_count + 63) >> 6;
        for (int w = 0; w < words; w++)
        {
            ulong due = 0;
            int end = Math.Min(64, _count - (w << 6));
            ulong off = _dragOff[w], on = _dragOn[w], welded = _welded[w];
            for (int b = 0; b < end; b++)
            {
                ulong bit = 1UL << b;
                if ((welded & bit) == 0)
                {
                    due |= bit;
                    continue;
                }
                var o = _offsets[(w << 6) + b];
                float rx = cos * o.X - sin * o.Y, ry = sin * o.X + cos * o.Y;
                float vx = v.X - spin * ry, vy = v.Y + spin * rx;
                float speed2 = vx * vx + vy * vy;
                bool known = speed2 > fast ? (off & bit) != 0 : speed2 < slow && (on & bit) != 0;
                if (!known) due |= bit;
            }
            _dragDue[w] = due;
        }
        return Motion.SomeMayRest;
    }

    private void MarkWelded(PhysicsBody anchor)
    {
        _anchor = anchor;
        _anchorGroup = anchor.WeldGroupSize;
        int words = (_count + 63) >> 6;
        if (_welded.Length < words) _welded = new ulong[words];
        Array.Clear(_welded);
        if (_offsets.Length < _count) _offsets = new Vector2[Math.Max(_count, _offsets.Length * 2)];
        var sum = Vector2.Zero;
        int welded = 0;
        for (int i = 0; i < _count; i++)
        {
            ref var s = ref _slots[i];
            var body = s.Data?.Body?.Body;
            s.Welded = body != null && body.IsWeldedTo(anchor);
            if (s.Welded)
            {
                sum += body!.WorldCenterOfMass;
                welded++;
            }
            ulong bit = 1UL << (i & 63);
            if (s.Welded) _welded[i >> 6] |= bit;
            if (!s.Welded || s.Data is not { Awoken: true }) _loose[i >> 6] |= bit;
            else _loose[i >> 6] &= ~bit;
        }
        var centroid = welded > 0 ? sum / welded : anchor.WorldCenterOfMass;
        _middle = anchor;
        float nearest = float.MaxValue;
        for (int i = 0; i < _count; i++)
        {
            if (!_slots[i].Welded) continue;
            var body = _slots[i].Data!.Body!.Body!;
            float d = Vector2.DistanceSquared(body.WorldCenterOfMass, centroid);
            if (d < nearest) { nearest = d; _middle = body; }
        }
        var centre = _middle.WorldCenterOfMass;
        float turn = anchor.Rotation * Mathf.Deg2Rad;
        float cos = MathF.Cos(turn), sin = MathF.Sin(turn);
        float reach = 0f;
        for (int i = 0; i < _count; i++)
        {
            ref var s = ref _slots[i];
            if (!s.Welded) continue;
            var d = s.Data!.Body!.Body!.WorldCenterOfMass - centre;
            reach = MathF.Max(reach, d.Length());
            _offsets[i] = new Vector2(cos * d.X + sin * d.Y, cos * d.Y - sin * d.X);
        }
        _reach = reach * 1.001f + RestMargin;
    }
}
