using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Voidwright.Engine.Physics;

/// <summary>
/// The physics library's broad phase (one tree of loose boxes, moved boxes paired again), tuned for welded ships:
/// a ship is one body carrying a box per part, and the library's own broad phase spends most of a ship's step on
/// those boxes. Two changes, neither of which changes which shapes touch:
/// - boxes of a body with many fixtures reach <see cref="ShipLookahead"/> steps ahead of their motion, so a
///   cruising ship's boxes leave their loose boxes every few steps instead of every other step, and stay tight
///   behind and beside it (where the exhaust rays look);
/// - a moved box is never paired with a box of its own body (the library drops such pairs anyway, after sorting
///   them: a ship's box overlaps eight neighbours of its own for every foreign one), and a ship's moved boxes
///   look for foreign boxes together (see <see cref="PairShip"/>).
/// Pairs are reported in the library's order (sorted by proxy id, each once).
/// </summary>
internal sealed class WeldedBroadPhase : IBroadPhase
{
    /// <summary>Steps of its present motion a box of a body with at least <see cref="ShipFixtures"/> fixtures gets ahead of it.</summary>
    public const float ShipLookahead = 8f;
    public const int ShipFixtures = 8;

    private readonly DynamicTree<FixtureProxy> _tree = new();
    private readonly BroadPhaseQueryCallback _queryCallback;
    private int[] _moves = new int[64];
    private int _moveCount;
    // Where each proxy waits in the move buffer (its index + 1; 0 when it is not there): a proxy is buffered once,
    // and one taken out of the broad phase leaves the buffer without a walk of it (a merged ship parks a hundred).
    private int[] _movePos = new int[64];
    private long[] _pairs = new long[64];
    private int _pairCount;
    private int _queryId;
    private Body? _queryBody;

    public WeldedBroadPhase() => _queryCallback = QueryCallback;

    public int ProxyCount { get; private set; }

    public int AddProxy(ref AABB aabb)
    {
        int id = _tree.AddProxy(ref aabb);
        ProxyCount++;
        BufferMove(id);
        return id;
    }

    public void RemoveProxy(int proxyId)
    {
        UnBufferMove(proxyId);
        ProxyCount--;
        _tree.RemoveProxy(proxyId);
    }

    public void MoveProxy(int proxyId, ref AABB aabb, AVec displacement)
    {
        _tree.GetFatAABB(proxyId, out var fat);
        if (fat.Contains(ref aabb)) return;
        var body = _tree.GetUserData(proxyId).Fixture?.Body;
        if (body != null && body.FixtureList.Count >= ShipFixtures)
        {
            // Slack on the side the box is heading for, enough for the next few steps at this speed.
            var ahead = displacement * ShipLookahead;
            var loose = new AABB(
                new AVec(aabb.LowerBound.X + MathF.Min(ahead.X, 0f), aabb.LowerBound.Y + MathF.Min(ahead.Y, 0f)),
                new AVec(aabb.UpperBound.X + MathF.Max(ahead.X, 0f), aabb.UpperBound.Y + MathF.Max(ahead.Y, 0f)));
            if (_tree.MoveProxy(proxyId, ref loose, displacement)) BufferMove(proxyId);
            return;
        }
        if (_tree.MoveProxy(proxyId, ref aabb, displacement)) BufferMove(proxyId);
    }

    public void TouchProxy(int proxyId) => BufferMove(proxyId);

    public void SetProxy(int proxyId, ref FixtureProxy proxy) => _tree.SetUserData(proxyId, proxy);

    public FixtureProxy GetProxy(int proxyId) => _tree.GetUserData(proxyId);

    public void GetFatAABB(int proxyId, out AABB aabb) => _tree.GetFatAABB(proxyId, out aabb);

    public bool TestOverlap(int proxyIdA, int proxyIdB) => _tree.TestFatAABBOverlap(proxyIdA, proxyIdB);

    public void Query(BroadPhaseQueryCallback callback, ref AABB aabb) => _tree.Query(callback, ref aabb);

    public void RayCast(BroadPhaseRayCastCallback callback, ref RayCastInput input) => _tree.RayCast(callback, ref input);

    public void ShiftOrigin(AVec newOrigin) => _tree.ShiftOrigin(newOrigin);

    public void UpdatePairs(BroadphaseDelegate callback)
    {
        _pairCount = 0;
        for (int i = 0; i < _moveCount; i++)
        {
            int id = _moves[i];
            if (id < 0) continue;
            var body = _tree.GetUserData(id).Fixture?.Body;
            if (body != null && body.FixtureList.Count >= ShipFixtures)
            {
                // A ship's moved boxes are paired together below.
                if (!_shipMoves.TryGetValue(body, out var list)) _shipMoves[body] = list = _spareLists.Count > 0 ? _spareLists.Pop() : new List<int>();
                list.Add(id);
                continue;
            }
            _queryId = id;
            _queryBody = body;
            _tree.GetFatAABB(id, out var fat);
            _tree.Query(_queryCallback, ref fat);
        }
        for (int i = 0; i < _moveCount; i++)
            if (_moves[i] >= 0) _movePos[_moves[i]] = 0;
        _moveCount = 0;
        _queryBody = null;
        foreach (var (body, moved) in _shipMoves)
        {
            PairShip(body, moved);
            moved.Clear();
            _spareLists.Push(moved);
        }
        _shipMoves.Clear();

        Array.Sort(_pairs, 0, _pairCount);
        long last = -1;
        for (int i = 0; i < _pairCount; i++)
        {
            long pair = _pairs[i];
            if (pair == last) continue;
            last = pair;
            callback((int)(pair >> 32), (int)(pair & 0xffffffff));
        }
    }

    // A ship moves its boxes together: one query with their joint bounds finds every foreign box near any of
    // them (usually none), and each moved box is then tested against those alone, instead of a walk of the tree
    // per box that meets mostly the ship's own neighbours. The pairs are the same.
    private readonly Dictionary<Body, List<int>> _shipMoves = new();
    private readonly Stack<List<int>> _spareLists = new();
    private readonly List<int> _near = new();
    private BroadPhaseQueryCallback? _nearCallback;

    private void PairShip(Body body, List<int> moved)
    {
        _tree.GetFatAABB(moved[0], out var bounds);
        for (int i = 1; i < moved.Count; i++)
        {
            _tree.GetFatAABB(moved[i], out var fat);
            bounds.Combine(ref fat);
        }
        _near.Clear();
        _queryBody = body;
        _nearCallback ??= NearCallback;
        _tree.Query(_nearCallback, ref bounds);
        _queryBody = null;
        if (_near.Count == 0) return;
        foreach (int id in moved)
            foreach (int other in _near)
            {
                if (!_tree.TestFatAABBOverlap(id, other)) continue;
                if (_pairCount == _pairs.Length) Array.Resize(ref _pairs, _pairs.Length * 2);
                int lo = Math.Min(id, other), hi = Math.Max(id, other);
                _pairs[_pairCount++] = ((long)lo << 32) | (uint)hi;
            }
    }

    private bool QueryCallback(int proxyId)
    {
        if (proxyId == _queryId) return true;
        if (_queryBody != null && ReferenceEquals(_tree.GetUserData(proxyId).Fixture?.Body, _queryBody)) return true;
        if (_pairCount == _pairs.Length) Array.Resize(ref _pairs, _pairs.Length * 2);
        int lo = Math.Min(proxyId, _queryId), hi = Math.Max(proxyId, _queryId);
        _pairs[_pairCount++] = ((long)lo << 32) | (uint)hi;
        return true;
    }

    private bool NearCallback(int proxyId)
    {
        if (!ReferenceEquals(_tree.GetUserData(proxyId).Fixture?.Body, _queryBody)) _near.Add(proxyId);
        return true;
    }

    private void BufferMove(int proxyId)
    {
        if (proxyId >= _movePos.Length) Array.Resize(ref _movePos, Math.Max(proxyId + 1, _movePos.Length * 2));
        if (_movePos[proxyId] != 0) return;
        if (_moveCount == _moves.Length) Array.Resize(ref _moves, _moves.Length * 2);
        _moves[_moveCount++] = proxyId;
        _movePos[proxyId] = _moveCount;
    }

    private void UnBufferMove(int proxyId)
    {
        if (proxyId >= _movePos.Length || _movePos[proxyId] == 0) return;
        _moves[_movePos[proxyId] - 1] = -1;
        _movePos[proxyId] = 0;
    }
}
