using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Voidwright.Engine.Physics;

// A welded ship's part boxes, merged into few boxes: the solver and the broad phase meet a rectangle of parts as one
// box, while the parts' own fixtures stay on the ship's body (its mass is worked out from them exactly as before)
// and every contact, ray and overlap that meets a merged box is answered by the parts under it.
public sealed partial class PhysicsWorld
{
    /// <summary>Seams up to this wide between neighbouring part boxes are bridged by a merged box.</summary>
    internal const float MergeSeam = 0.05f;
    private const float MergeTolerance = 1e-4f;

    private readonly List<PhysicsCompound> _mergeQueue = new();
    private readonly Dictionary<int, int> _ignoredColliders = new();

    /// <summary>
    /// When true (the default), a welded ship's axis-aligned part boxes are merged into few boxes for the solver and
    /// the broad phase. Contacts, rays and overlaps still report the part they meet. False keeps a box per part.
    /// </summary>
    public bool MergePartBoxes
    {
        get => _mergePartBoxes;
        set
        {
            if (_mergePartBoxes == value) return;
            _mergePartBoxes = value;
            foreach (var c in _compounds) QueueMerge(c);
        }
    }

    private bool _mergePartBoxes = true;

    /// <summary>Number of merged boxes in the world (benchmarks and tests).</summary>
    internal int MergedBoxCount
    {
        get
        {
            int n = 0;
            foreach (var c in _compounds) n += c.Merges?.Count ?? 0;
            return n;
        }
    }

    internal void QueueMerge(PhysicsCompound c)
    {
        if (c.MergeQueued || !c.Alive) return;
        c.MergeQueued = true;
        _mergeQueue.Add(c);
    }

    /// <summary>A collider's shape, filter or surface changed: its ship's merged boxes are laid out again.</summary>
    internal void NoteColliderChanged(PhysicsCollider c)
    {
        if (!c.Body.IsDestroyed) QueueMerge(c.Body.Compound);
    }

    private void NoteIgnored(PhysicsCollider c, bool ignore)
    {
        _ignoredColliders.TryGetValue(c.Id, out int n);
        n += ignore ? 1 : -1;
        if (n <= 0) _ignoredColliders.Remove(c.Id);
        else _ignoredColliders[c.Id] = n;
        NoteColliderChanged(c);
    }

    private void RebuildMerges()
    {
        for (int i = 0; i < _mergeQueue.Count; i++)
        {
            var c = _mergeQueue[i];
            c.MergeQueued = false;
            if (c.Alive && !InNursery(c)) Merge(c);
        }
        _mergeQueue.Clear();
    }

    private readonly List<(PhysicsCollider Collider, float X0, float Y0, float X1, float Y1)> _mergeItems = new();
    private readonly List<int> _mergeOrder = new();
    private RowKey[] _rowKeys = new RowKey[64];

    private readonly record struct RowKey(int Layer, float Friction, float Restitution, long Y0, long Y1, float X0, int Id, int Index) : IComparable<RowKey>
    {
        public int CompareTo(RowKey o)
        {
            int k = Layer.CompareTo(o.Layer);
            if (k == 0) k = Friction.CompareTo(o.Friction);
            if (k == 0) k = Restitution.CompareTo(o.Restitution);
            if (k == 0) k = Y0.CompareTo(o.Y0);
            if (k == 0) k = Y1.CompareTo(o.Y1);
            if (k == 0) k = X0.CompareTo(o.X0);
            return k != 0 ? k : Id.CompareTo(o.Id);
        }
    }
    private readonly List<(int First, int Count, float X0, float Y0, float X1, float Y1)> _strips = new();

    private void Merge(PhysicsCompound compound)
    {
        var body = compound.Body;
        if (compound.Merges is { Count: > 0 } old)
        {
            // A fixture's removal makes the library work the body's mass out again: put back what it was.
            var saved = AetherAccess.SaveMass(body);
            foreach (var mb in old) if (mb.Fixture.Body == body) body.Remove(mb.Fixture);
            AetherAccess.RestoreMass(body, saved);
            old.Clear();
        }
        foreach (var part in compound.Parts)
            foreach (var c in part.Colliders) { c.MergedIn?.NoteMemberGone(); c.MergedIn = null; c.MergedShape = null; }

        if (_mergePartBoxes && compound.Parts.Count > 1) LayOutMerges(compound);

        if (!body.Enabled || body.World != _world) return;
        var broadPhase = _world.ContactManager.BroadPhase;
        body.GetTransform(out var xf);
        foreach (var part in compound.Parts)
            foreach (var c in part.Colliders)
                foreach (var f in c.Fixtures)
                {
                    if (c.MergedIn != null) { if (f.ProxyCount > 0) AetherAccess.Park(f, _world); }
                    else if (f.ProxyCount == 0) AetherAccess.CreateProxies(f, broadPhase, ref xf);
                }
    }

    // Candidates are solid, enabled boxes square to the ship's frame; they merge with boxes of the same layer and
    // surface: first into rows of equal height, then rows of equal span into rectangles.
    private void LayOutMerges(PhysicsCompound compound)
    {
        var items = _mergeItems;
        items.Clear();
        foreach (var part in compound.Parts)
            foreach (var c in part.Colliders)
                if (TryMergeBounds(c, out float x0, out float y0, out float x1, out float y1)) items.Add((c, x0, y0, x1, y1));
        if (items.Count < 2) return;

        // Same layer and surface next to each other, then bottom to top, left to right (keys worked out once: a
        // big ship sorts thousands of boxes).
        if (_rowKeys.Length < items.Count) _rowKeys = new RowKey[Math.Max(items.Count, _rowKeys.Length * 2)];
        for (int i = 0; i < items.Count; i++)
        {
            var it = items[i];
            _rowKeys[i] = new RowKey(it.Collider.Layer, it.Collider.Friction, it.Collider.Restitution, Quantise(it.Y0), Quantise(it.Y1), it.X0, it.Collider.Id, i);
        }
        Array.Sort(_rowKeys, 0, items.Count);
        var order = _mergeOrder;
        order.Clear();
        for (int i = 0; i < items.Count; i++) order.Add(_rowKeys[i].Index);

        // Rows: boxes of one height, each starting where the row so far ends (or within a seam of it).
        var strips = _strips;
        strips.Clear();
        int start = 0;
        float reach = items[order[0]].X1;
        for (int i = 1; i <= order.Count; i++)
        {
            var first = items[order[start]];
            if (i < order.Count)
            {
                var cur = items[order[i]];
                if (SameSurface(first.Collider, cur.Collider) && Near(cur.Y0, first.Y0) && Near(cur.Y1, first.Y1) && cur.X0 <= reach + MergeSeam)
                {
                    reach = MathF.Max(reach, cur.X1);
                    continue;
                }
            }
            strips.Add((start, i - start, first.X0, first.Y0, reach, first.Y1));
            start = i;
            if (i < order.Count) reach = items[order[i]].X1;
        }

        // Rectangles: rows of one span stacked on each other.
        var stripOrder = Enumerable.Range(0, strips.Count).ToList();
        stripOrder.Sort((a, b) =>
        {
            var ca = items[order[strips[a].First]].Collider;
            var cb = items[order[strips[b].First]].Collider;
            int k = ca.Layer.CompareTo(cb.Layer);
            if (k == 0) k = ca.Friction.CompareTo(cb.Friction);
            if (k == 0) k = ca.Restitution.CompareTo(cb.Restitution);
            if (k == 0) k = Quantise(strips[a].X0).CompareTo(Quantise(strips[b].X0));
            if (k == 0) k = Quantise(strips[a].X1).CompareTo(Quantise(strips[b].X1));
            if (k == 0) k = strips[a].Y0.CompareTo(strips[b].Y0);
            return k;
        });
        int s0 = 0;
        for (int i = 1; i <= stripOrder.Count; i++)
        {
            var first = strips[stripOrder[s0]];
            var prev = strips[stripOrder[i - 1]];
            bool joins = i < stripOrder.Count;
            if (joins)
            {
                var cur = strips[stripOrder[i]];
                joins = SameSurface(items[order[first.First]].Collider, items[order[cur.First]].Collider)
                    && Near(cur.X0, first.X0) && Near(cur.X1, first.X1)
                    && cur.Y0 <= prev.Y1 + MergeSeam && cur.Y0 >= prev.Y1 - MergeTolerance;
            }
            if (joins) continue;
            AddMerged(compound, items, order, stripOrder, s0, i);
            s0 = i;
        }
    }

    private void AddMerged(PhysicsCompound compound, List<(PhysicsCollider Collider, float X0, float Y0, float X1, float Y1)> items,
        List<int> order, List<int> stripOrder, int from, int to)
    {
        int count = 0;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int s = from; s < to; s++)
        {
            var strip = _strips[stripOrder[s]];
            count += strip.Count;
            x0 = MathF.Min(x0, strip.X0); y0 = MathF.Min(y0, strip.Y0);
            x1 = MathF.Max(x1, strip.X1); y1 = MathF.Max(y1, strip.Y1);
        }
        if (count < 2) return;
        var members = new PhysicsCollider[count];
        var bounds = new float[count * 4];
        var rowStarts = new int[to - from + 1];
        int n = 0;
        for (int s = from; s < to; s++)
        {
            var strip = _strips[stripOrder[s]];
            rowStarts[s - from] = n;
            for (int k = strip.First; k < strip.First + strip.Count; k++)
            {
                var it = items[order[k]];
                members[n] = it.Collider;
                bounds[n * 4] = it.X0; bounds[n * 4 + 1] = it.Y0; bounds[n * 4 + 2] = it.X1; bounds[n * 4 + 3] = it.Y1;
                n++;
            }
        }
        var model = members[0];
        rowStarts[to - from] = n;
        var box = new MergedBox(compound, members, bounds, model.Layer, rowStarts);
        float hx = (x1 - x0) * 0.5f, hy = (y1 - y0) * 0.5f;
        var shape = new PolygonShape(PolygonTools.CreateRectangle(hx, hy, new AVec(x0 + hx, y0 + hy), 0f), 0f);
        var f = compound.Body.CreateFixture(shape);
        f.Tag = box;
        f.Friction = model.Friction;
        f.Restitution = model.Restitution;
        f.CollisionCategories = (Category)(1 << model.Layer);
        f.CollidesWith = (Category)LayerMask(model.Layer);
        box.Fixture = f;
        foreach (var m in members)
        {
            m.MergedIn = box;
            m.MergedShape = m.Fixtures[0].Shape;
        }
        (compound.Merges ??= new List<MergedBox>()).Add(box);
    }

    private bool TryMergeBounds(PhysicsCollider c, out float x0, out float y0, out float x1, out float y1)
    {
        x0 = y0 = x1 = y1 = 0f;
        if (c.Shape != ColliderShape.Box || !c.Enabled || c.IsTrigger || c.IsDestroyed || c.Fixtures.Count != 1) return false;
        if (_ignoredColliders.ContainsKey(c.Id)) return false;
        if (c.Fixtures[0].Shape is not PolygonShape poly || poly.Vertices.Count != 4) return false;
        var v = poly.Vertices;
        x0 = y0 = float.MaxValue;
        x1 = y1 = float.MinValue;
        for (int i = 0; i < 4; i++)
        {
            var a = v[i];
            var b = v[(i + 1) & 3];
            // Square to the ship: every edge runs along one axis.
            if (MathF.Abs(a.X - b.X) > MergeTolerance && MathF.Abs(a.Y - b.Y) > MergeTolerance) return false;
            x0 = MathF.Min(x0, a.X); y0 = MathF.Min(y0, a.Y);
            x1 = MathF.Max(x1, a.X); y1 = MathF.Max(y1, a.Y);
        }
        return x1 - x0 > MergeSeam && y1 - y0 > MergeSeam;
    }

    private static bool SameSurface(PhysicsCollider a, PhysicsCollider b) =>
        a.Layer == b.Layer && a.Friction == b.Friction && a.Restitution == b.Restitution;

    private static bool Near(float a, float b) => MathF.Abs(a - b) <= MergeTolerance;

    private static long Quantise(float v) => (long)MathF.Round(v / (MergeTolerance * 10f));

    private void RefilterMerged()
    {
        foreach (var c in _compounds)
        {
            if (c.Merges == null) continue;
            foreach (var mb in c.Merges)
            {
                mb.Fixture.CollisionCategories = (Category)(1 << mb.Layer);
                mb.Fixture.CollidesWith = (Category)LayerMask(mb.Layer);
            }
        }
    }
}
