namespace Voidwright.Engine.Rendering;

/// <summary>
/// The order a frame's quads are drawn in: larger depth first; within one depth, the quads of one texture together,
/// textures in the order they first appeared at that depth; queued order inside a group. A frame holds a few dozen
/// (depth, texture) groups and thousands of quads, so the groups are ranked and the quads dealt into them in one
/// pass, instead of a comparison sort of every quad. The lists are kept, so arranging allocates nothing.
/// </summary>
internal sealed class DrawOrder
{
    /// <summary>What the order needs of the queued quads.</summary>
    internal interface IKeys
    {
        int Count { get; }
        float Depth(int i);
        object Texture(int i);
    }

    private struct Group
    {
        public float Depth;
        public object Texture;
        public int First;
        public int Start;
    }

    private readonly struct Ranking : IComparer<int>
    {
        private readonly Group[] _groups;
        public Ranking(Group[] groups) { _groups = groups; }
        public int Compare(int x, int y)
        {
            int c = _groups[y].Depth.CompareTo(_groups[x].Depth);
            return c != 0 ? c : _groups[x].First.CompareTo(_groups[y].First);
        }
    }

    // Up to this many groups a frame are found by looking through them; past it, through a table.
    private const int LinearSearch = 16;
    private Group[] _groups = new Group[64];
    private int _groupCount;
    private int[] _groupOf = new int[1024];
    private int[] _rank = new int[64];
    private int[] _size = new int[64];
    private readonly Dictionary<(float, object), int> _lookup = new();

    /// <summary>Groups of the last arrangement.</summary>
    public int GroupCount => _groupCount;

    /// <summary>Fills <paramref name="place"/>[i] with the position quad i takes in drawing order.</summary>
    public void Arrange<T>(in T items, Span<int> place) where T : struct, IKeys
    {
        int n = items.Count;
        if (_groupOf.Length < n) _groupOf = new int[Math.Max(n, _groupOf.Length * 2)];
        _groupCount = 0;
        _lookup.Clear();
        int last = -1;
        for (int i = 0; i < n; i++)
        {
            float depth = items.Depth(i);
            object texture = items.Texture(i);
            // Runs of one texture at one depth are the rule: look further only when the key changes.
            if (last < 0 || !_groups[last].Depth.Equals(depth) || !ReferenceEquals(_groups[last].Texture, texture))
                last = GroupOf(depth, texture, i);
            _groupOf[i] = last;
        }
        int count = _groupCount;
        var order = _rank.AsSpan(0, count);
        for (int g = 0; g < count; g++) order[g] = g;
        order.Sort(new Ranking(_groups));
        var size = _size.AsSpan(0, count);
        size.Clear();
        for (int i = 0; i < n; i++) size[_groupOf[i]]++;
        int at = 0;
        for (int r = 0; r < count; r++)
        {
            int g = order[r];
            _groups[g].Start = at;
            at += size[g];
        }
        for (int i = 0; i < n; i++) place[i] = _groups[_groupOf[i]].Start++;
        for (int g = 0; g < count; g++) _groups[g].Texture = null!;
        _lookup.Clear();
    }

    private int GroupOf(float depth, object texture, int first)
    {
        if (_groupCount <= LinearSearch)
        {
            for (int g = 0; g < _groupCount; g++)
                if (_groups[g].Depth.Equals(depth) && ReferenceEquals(_groups[g].Texture, texture)) return g;
        }
        else
        {
            if (_lookup.Count == 0)
                for (int g = 0; g < _groupCount; g++) _lookup[(_groups[g].Depth, _groups[g].Texture)] = g;
            if (_lookup.TryGetValue((depth, texture), out int found)) return found;
        }
        if (_groupCount == _groups.Length)
        {
            Array.Resize(ref _groups, _groups.Length * 2);
            Array.Resize(ref _rank, _groups.Length);
            Array.Resize(ref _size, _groups.Length);
        }
        int index = _groupCount++;
        _groups[index] = new Group { Depth = depth, Texture = texture, First = first };
        // The table, once made, holds every group.
        if (_lookup.Count > 0) _lookup[(depth, texture)] = index;
        return index;
    }
}
