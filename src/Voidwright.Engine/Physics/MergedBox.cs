using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Voidwright.Engine.Physics;

/// <summary>
/// One solid box standing in for a rectangle of a welded ship's part boxes: the solver and the broad phase see this
/// box alone, while every contact, ray and overlap that meets it is answered part by part from the boxes it covers
/// (their own fixtures stay on the body for their mass, out of the broad phase).
/// </summary>
internal sealed class MergedBox
{
    public readonly int Id = PhysicsCollider.NextId();
    public readonly PhysicsCompound Compound;
    public readonly PhysicsCollider[] Members;
    /// <summary>Each member's bounds in the compound's frame: x0, y0, x1, y1.</summary>
    public readonly float[] Bounds;
    /// <summary>Each member's one shape, as it was when the box was made (what its contacts are worked out on).</summary>
    public readonly Shape[] Shapes;
    /// <summary>Each member's id (a contact's pair is known by the two ids).</summary>
    public readonly int[] Ids;
    /// <summary>The skin every member's shape keeps around its box (the library's polygon radius); NaN when they differ.</summary>
    public readonly float MemberSkin;
    /// <summary>The farthest any member's shape corner lies off its stored bounds.</summary>
    public readonly float MemberSlack;
    public readonly int Layer;
    // Members that lost their fixtures since the box was made (a part destroyed or moved to another body before its
    // ship is merged again). While none has, every member is known to be whole and searches skip asking each one.
    private int _gone;
    public Fixture Fixture = null!;

    // The members come in rows of one height (bottom to top, each row left to right: see PhysicsWorld.Merging).
    // Each row keeps the span of its members' bounds; rows whose spans rise one above the other are searched by
    // halves for the first that can reach the box, and a row whose members' left and right edges both run left to
    // right is searched by halves for its first member that can (short runs are walked). A search finds exactly the members a walk of all
    // of them would, in the same order.
    private readonly int[] _rowStart;
    private readonly float[] _rowSpan; // per row: y0, y1 (the lowest bottom and highest top of its members)
    private readonly bool[] _rowSorted;
    private readonly bool _rowsStacked;
    // Up to this many rows, or members in a row, a walk is quicker than a search by halves (measured on 10 x 10 ships).
    private const int SearchFrom = 16;

    public MergedBox(PhysicsCompound compound, PhysicsCollider[] members, float[] bounds, int layer, int[]? rowStarts = null)
    {
        Compound = compound;
        Members = members;
        Bounds = bounds;
        Layer = layer;
        Shapes = new Shape[members.Length];
        Ids = new int[members.Length];
        for (int i = 0; i < members.Length; i++)
        {
            Shapes[i] = members[i].Fixtures[0].Shape;
            Ids[i] = members[i].Id;
        }
        MemberSkin = members.Length > 0 ? Shapes[0].Radius : float.NaN;
        for (int i = 0; i < Shapes.Length; i++)
        {
            // The library starts its search for the face farthest out from the shape's centroid: one never worked
            // out (a shape that never had mass) leaves the box to the library.
            if (Shapes[i] is not PolygonShape poly || poly.Radius != MemberSkin || poly.Vertices.Count != 4
                || !QuickTouch.CentroidAt(poly, (bounds[i * 4] + bounds[i * 4 + 2]) * 0.5f, (bounds[i * 4 + 1] + bounds[i * 4 + 3]) * 0.5f))
            {
                MemberSkin = float.NaN;
                break;
            }
            foreach (var v in poly.Vertices)
            {
                float dx = MathF.Min(MathF.Abs(v.X - bounds[i * 4]), MathF.Abs(v.X - bounds[i * 4 + 2]));
                float dy = MathF.Min(MathF.Abs(v.Y - bounds[i * 4 + 1]), MathF.Abs(v.Y - bounds[i * 4 + 3]));
                MemberSlack = MathF.Max(MemberSlack, MathF.Max(dx, dy));
            }
        }
        _rowStart = rowStarts ?? new[] { 0, members.Length };
        int rows = _rowStart.Length - 1;
        _rowSpan = new float[rows * 2];
        _rowSorted = new bool[rows];
        _rowsStacked = true;
        for (int r = 0; r < rows; r++)
        {
            float y0 = float.MaxValue, y1 = float.MinValue;
            bool sorted = true;
            for (int i = _rowStart[r]; i < _rowStart[r + 1]; i++)
            {
                y0 = MathF.Min(y0, bounds[i * 4 + 1]);
                y1 = MathF.Max(y1, bounds[i * 4 + 3]);
                if (i > _rowStart[r] && (bounds[i * 4] < bounds[i * 4 - 4] || bounds[i * 4 + 2] < bounds[i * 4 - 2])) sorted = false;
            }
            _rowSpan[r * 2] = y0;
            _rowSpan[r * 2 + 1] = y1;
            _rowSorted[r] = sorted;
            if (r > 0 && (y0 < _rowSpan[r * 2 - 2] || y1 < _rowSpan[r * 2 - 1])) _rowsStacked = false;
        }
    }

    /// <summary>A member lost its fixtures: from now on each member found is asked whether it is still whole.</summary>
    public void NoteMemberGone() => _gone++;

    /// <summary>True when the member is still a part box of the ship: not destroyed, its body neither, its fixture kept.</summary>
    public bool IsWhole(int i)
    {
        return _gone == 0 || Whole(Members[i]);
    }

    private static bool Whole(PhysicsCollider m) => !(m.IsDestroyed || m.Body.IsDestroyed || m.Fixtures.Count == 0);

    /// <summary>No member has lost its fixtures since the box was made: each one's shape and bounds are as stored.</summary>
    public bool AllWhole => _gone == 0;

    /// <summary>Starts fetching what a search of the members reads.</summary>
    public void Hint()
    {
        MemoryHint.Fetch(Compound.Body, 2);
        MemoryHint.Fetch(_rowSpan, 2);
        MemoryHint.Fetch(_rowStart, 1);
        MemoryHint.Fetch(_rowSorted, 1);
        MemoryHint.Fetch(Bounds, 4);
        MemoryHint.Fetch(Members, 2);
        MemoryHint.Fetch(Ids, 2);
        MemoryHint.Fetch(Shapes, 2);
    }

    /// <summary>Number of rows the members are searched by (tests).</summary>
    internal int RowCount => _rowStart.Length - 1;

    /// <summary>The rows that may meet the local box's heights: all of them unless they are stacked.</summary>
    private void Rows(float minY, float maxY, out int first, out int end)
    {
        first = 0;
        end = _rowStart.Length - 1;
        if (end <= SearchFrom || !_rowsStacked || float.IsNaN(minY + maxY)) return;
        var span = _rowSpan;
        // The first row whose top reaches minY (tops rise row by row), then the rows whose bottoms are within maxY.
        first = FirstPast(span, 2, 1, 0, end, minY, orEqual: false);
        end = FirstPast(span, 2, 0, first, end, maxY, orEqual: true);
    }

    /// <summary>
    /// The first of the items <paramref name="lo"/>…<paramref name="hi"/> (items of <paramref name="stride"/> numbers,
    /// the one at <paramref name="at"/> rising item by item) whose number is past <paramref name="limit"/>: at or
    /// above it, or with <paramref name="orEqual"/> above it; <paramref name="hi"/> when none is.
    /// </summary>
    private static int FirstPast(float[] values, int stride, int at, int lo, int hi, float limit, bool orEqual)
    {
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            float v = values[mid * stride + at];
            if (orEqual ? v <= limit : v < limit) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    /// <summary>The first and one past the last member of a row that may meet the local box; false for a row that cannot.</summary>
    private bool RowRange(int row, float minX, float minY, float maxX, float maxY, out int from, out int to)
    {
        from = _rowStart[row];
        to = _rowStart[row + 1];
        if (_rowSpan[row * 2] > maxY || _rowSpan[row * 2 + 1] < minY) return false;
        // A box with no number in it (a pose gone bad) is walked member by member, as the walk would.
        if (to - from <= SearchFrom || !_rowSorted[row] || float.IsNaN(minX + minY + maxX + maxY)) return true;
        var b = Bounds;
        // The first member whose right edge reaches minX (right edges run left to right along the row), then one
        // past the last member whose left edge is within maxX.
        from = FirstPast(b, 4, 2, from, to, minX, orEqual: false);
        to = FirstPast(b, 4, 0, from, to, maxX, orEqual: true);
        return from < to;
    }

    /// <summary>
    /// The members whose stored bounds meet a box in the compound's frame, row by row: the rows the box spans, and
    /// in each the members along it that it may reach.
    /// </summary>
    private BoxWalk InBox(float minX, float minY, float maxX, float maxY) => new(this, minX, minY, maxX, maxY);

    private ref struct BoxWalk
    {
        private readonly MergedBox _box;
        private readonly float _minX, _minY, _maxX, _maxY;
        private int _row, _endRow, _i, _to;

        public BoxWalk(MergedBox box, float minX, float minY, float maxX, float maxY)
        {
            _box = box;
            _minX = minX; _minY = minY; _maxX = maxX; _maxY = maxY;
            box.Rows(minY, maxY, out _row, out _endRow);
            _row--;
            _i = _to = 0;
        }

        public readonly int Current => _i;

        public readonly BoxWalk GetEnumerator() => this;

        public bool MoveNext()
        {
            var b = _box.Bounds;
            while (true)
            {
                while (++_i < _to)
                {
                    int o = _i * 4;
                    if (b[o] > _maxX || b[o + 2] < _minX || b[o + 1] > _maxY || b[o + 3] < _minY) continue;
                    return true;
                }
                do
                {
                    if (++_row >= _endRow) return false;
                } while (!_box.RowRange(_row, _minX, _minY, _maxX, _maxY, out _i, out _to));
                _i--;
            }
        }
    }

    /// <summary>The members whose bounds meet a world box (grown by <paramref name="margin"/>), destroyed ones left out.</summary>
    public void MembersNear(in AABB world, float margin, List<PhysicsCollider> into) => Near(world, margin, into, null);

    /// <summary>The same members as <see cref="MembersNear"/>, by their places in <see cref="Members"/>.</summary>
    public void IndicesNear(in AABB world, float margin, List<int> into) => Near(world, margin, null, into);

    private void Near(in AABB world, float margin, List<PhysicsCollider>? members, List<int>? indices)
    {
        // The world box's corners in the compound's frame, and their bounds there.
        Compound.Body.GetTransform(out var xf);
        float c = xf.q.R, s = xf.q.i;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int k = 0; k < 4; k++)
        {
            float wx = (k & 1) == 0 ? world.LowerBound.X : world.UpperBound.X;
            float wy = (k & 2) == 0 ? world.LowerBound.Y : world.UpperBound.Y;
            float dx = wx - xf.p.X, dy = wy - xf.p.Y;
            float lx = c * dx + s * dy, ly = -s * dx + c * dy;
            if (lx < minX) minX = lx;
            if (lx > maxX) maxX = lx;
            if (ly < minY) minY = ly;
            if (ly > maxY) maxY = ly;
        }
        minX -= margin; minY -= margin; maxX += margin; maxY += margin;
        foreach (int i in InBox(minX, minY, maxX, maxY))
        {
            if (!IsWhole(i)) continue;
            if (indices != null)
            {
                MemoryHint.Fetch(Shapes[i], 2); // what a contact reads of it next
                indices.Add(i);
            }
            else
            {
                var m = Members[i];
                MemoryHint.Fetch(m.MergedShape, 2); // what a query reads of it next
                members!.Add(m);
            }
        }
    }

    /// <summary>
    /// Member <paramref name="i"/>'s box in the world (its stored bounds, turned with the compound) and a world box
    /// holding it: within a hair of what its shape would give, for telling which members are too far apart to touch.
    /// </summary>
    public void Place(int i, in nkast.Aether.Physics2D.Common.Transform xf, out TouchOutline outline, out AABB bounds)
    {
        var b = Bounds;
        int o = i * 4;
        float hx = (b[o + 2] - b[o]) * 0.5f, hy = (b[o + 3] - b[o + 1]) * 0.5f;
        float cx = b[o] + hx, cy = b[o + 1] + hy;
        float c = xf.q.R, s = xf.q.i;
        float wx = xf.p.X + c * cx - s * cy, wy = xf.p.Y + s * cx + c * cy;
        outline = new TouchOutline
        {
            Kind = float.IsNaN(MemberSkin) ? TouchOutline.Unknown : TouchOutline.Box,
            X = wx, Y = wy, Hx = hx, Hy = hy, Cos = c, Sin = s, Skin = MemberSkin, Slack = MemberSlack,
        };
        float ex = MathF.Abs(c) * hx + MathF.Abs(s) * hy + nkast.Aether.Physics2D.Settings.PolygonRadius;
        float ey = MathF.Abs(s) * hx + MathF.Abs(c) * hy + nkast.Aether.Physics2D.Settings.PolygonRadius;
        bounds = new AABB(new AVec(wx - ex, wy - ey), new AVec(wx + ex, wy + ey));
    }

    /// <summary>The member whose box holds a point given in the world (the nearest one when the point falls in a seam).</summary>
    public PhysicsCollider? MemberAt(AVec world)
    {
        Compound.Body.GetTransform(out var xf);
        float dx = world.X - xf.p.X, dy = world.Y - xf.p.Y;
        float lx = xf.q.R * dx + xf.q.i * dy, ly = -xf.q.i * dx + xf.q.R * dy;
        PhysicsCollider? best = null;
        float bestD = float.MaxValue;
        var b = Bounds;
        for (int i = 0; i < Members.Length; i++)
        {
            var m = Members[i];
            if (!Whole(m)) continue;
            int o = i * 4;
            float ex = MathF.Max(MathF.Max(b[o] - lx, lx - b[o + 2]), 0f);
            float ey = MathF.Max(MathF.Max(b[o + 1] - ly, ly - b[o + 3]), 0f);
            float d = ex * ex + ey * ey;
            if (d < bestD) { bestD = d; best = m; if (d == 0f) break; }
        }
        return best;
    }

    /// <summary>The nearest member the ray meets (each member's own fixture answers), within the ray's reach.</summary>
    public bool NearestMember(ref RayCastInput input, out PhysicsCollider? hit, out RayCastOutput best)
    {
        hit = null;
        best = default;
        float bestFraction = float.MaxValue;
        Compound.Body.GetTransform(out var xf);
        float c = xf.q.R, s = xf.q.i;
        float ax = input.Point1.X - xf.p.X, ay = input.Point1.Y - xf.p.Y;
        float bx = input.Point2.X - xf.p.X, by = input.Point2.Y - xf.p.Y;
        float p1x = c * ax + s * ay, p1y = -s * ax + c * ay;
        float p2x = c * bx + s * by, p2y = -s * bx + c * by;
        float minX = MathF.Min(p1x, p2x), maxX = MathF.Max(p1x, p2x), minY = MathF.Min(p1y, p2y), maxY = MathF.Max(p1y, p2y);
        foreach (int i in InBox(minX, minY, maxX, maxY))
        {
            var m = Members[i];
            if (!Whole(m)) continue;
            if (!m.Fixtures[0].RayCast(out var output, ref input, 0) || output.Fraction >= bestFraction) continue;
            bestFraction = output.Fraction;
            best = output;
            hit = m;
        }
        return hit != null;
    }
}
