using System.Numerics;
using System.Runtime.InteropServices;
using Voidwright.Engine.Core;

namespace Voidwright.Engine.Rendering;

/// <summary>
/// The world's drawing: the cameras, the sprite renderers and other drawables of one world, and the world pass
/// that draws them through the main camera each frame — culled to the view, sorted by sorting order and depth,
/// bands of equal order and depth batched by texture. The lists are kept between frames, so a frame allocates
/// nothing.
/// </summary>
public sealed class WorldRenderer
{
    public const string PassName = "World";

    private readonly List<SpriteRenderer> _sprites = new();
    // Drawables in the order they were added; one taken out leaves a hole, closed up at the next collect, so that
    // thousands of emitters coming and going cost no search and keep their drawing order.
    private readonly List<IWorldDrawable?> _drawables = new();
    private readonly Dictionary<IWorldDrawable, int> _drawableAt = new(ReferenceEqualityComparer.Instance);
    private int _drawableHoles;
    internal readonly List<Camera> Cameras = new();
    private SpriteDrawCommand[] _commandArray = new SpriteDrawCommand[1024];
    private int _commandCount;
    private readonly CommandList _commands;
    private CameraView? _view;
    private EngineLoop? _engine;

    private static readonly Comparison<SpriteDrawCommand> Order = static (x, y) =>
    {
        int c = x.SortingOrder.CompareTo(y.SortingOrder);
        if (c != 0) return c;
        c = y.Z.CompareTo(x.Z);
        return c != 0 ? c : x.Sequence.CompareTo(y.Sequence);
    };

    public WorldRenderer() { _commands = new CommandList(this); }

    // The frame's commands as a read-only list, without copying them.
    private sealed class CommandList : IReadOnlyList<SpriteDrawCommand>
    {
        private readonly WorldRenderer _owner;
        public CommandList(WorldRenderer owner) { _owner = owner; }
        public SpriteDrawCommand this[int index] =>
            (uint)index < (uint)_owner._commandCount ? _owner._commandArray[index] : throw new ArgumentOutOfRangeException(nameof(index));
        public int Count => _owner._commandCount;
        public IEnumerator<SpriteDrawCommand> GetEnumerator()
        {
            for (int i = 0; i < _owner._commandCount; i++) yield return _owner._commandArray[i];
        }
        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }

    private Span<SpriteDrawCommand> CommandSpan => _commandArray.AsSpan(0, _commandCount);

    public static WorldRenderer Current => For(EngineLoop.Current);

    internal static WorldRenderer For(EngineLoop engine)
    {
        var r = engine.Service<WorldRenderer>();
        if (r._engine == null)
        {
            r._engine = engine;
            engine.Service<RenderPipeline>().Register(PassName, RenderPipeline.WorldOrder, r.Draw);
        }
        return r;
    }

    /// <summary>The commands of the last collect, in drawing order (back to front).</summary>
    public IReadOnlyList<SpriteDrawCommand> Commands => _commands;

    public int RendererCount
    {
        get
        {
            int n = _sprites.Count;
            foreach (var ship in _ships) n += ship.Count;
            return n;
        }
    }

    // Ships whose parts' sprites are drawn from flat lists, and the renderers moving in or out this frame.
    private readonly List<ShipSprites> _ships = new();
    private readonly Dictionary<Voidwright.Engine.Physics.PhysicsCompound, ShipSprites> _shipOf = new();
    private readonly List<SpriteRenderer> _joining = new();
    private readonly List<SpriteRenderer> _leaving = new();
    private int _bodyParentMoves = int.MinValue;

    /// <summary>Sprites drawn from ships' flat lists (the rest are drawn one renderer at a time).</summary>
    public int ShipListedCount => RendererCount - _sprites.Count;

    internal ShipSprites ShipListFor(Voidwright.Engine.Physics.PhysicsCompound compound)
    {
        if (_shipOf.TryGetValue(compound, out var list)) return list;
        list = new ShipSprites(compound) { ListIndex = _ships.Count };
        _ships.Add(list);
        _shipOf.Add(compound, list);
        return list;
    }

    private void DropShipList(ShipSprites list)
    {
        int i = list.ListIndex;
        var last = _ships[^1];
        _ships[i] = last;
        last.ListIndex = i;
        _ships.RemoveAt(_ships.Count - 1);
        _shipOf.Remove(list.Compound);
        list.ListIndex = -1;
    }

    internal void Add(SpriteRenderer r)
    {
        r.ListIndex = _sprites.Count;
        _sprites.Add(r);
    }

    internal void Remove(SpriteRenderer r)
    {
        int i = r.ListIndex;
        if (i < 0 || i >= _sprites.Count || !ReferenceEquals(_sprites[i], r)) return;
        var last = _sprites[^1];
        _sprites[i] = last;
        last.ListIndex = i;
        _sprites.RemoveAt(_sprites.Count - 1);
        r.ListIndex = -1;
    }

    public void AddDrawable(IWorldDrawable d)
    {
        if (!_drawableAt.TryAdd(d, _drawables.Count)) return;
        _drawables.Add(d);
    }

    public void RemoveDrawable(IWorldDrawable d)
    {
        if (!_drawableAt.Remove(d, out int i)) return;
        _drawables[i] = null;
        _drawableHoles++;
    }

    private void CloseDrawableHoles()
    {
        int kept = 0;
        for (int i = 0; i < _drawables.Count; i++)
        {
            var d = _drawables[i];
            if (d == null) continue;
            _drawables[kept] = d;
            _drawableAt[d] = kept;
            kept++;
        }
        _drawables.RemoveRange(kept, _drawables.Count - kept);
        _drawableHoles = 0;
    }

    /// <summary>Queues one sprite for this frame (drawables call this from <see cref="IWorldDrawable.CollectDraws"/>).</summary>
    public void Add(in SpriteDrawCommand command)
    {
        ref var c = ref Take(out int n);
        c = command;
        c.Sequence = n;
        c.Depth = 0f;
    }

    /// <summary>Queues one sprite, every field written once.</summary>
    internal void Queue(Sprite sprite, Vector2 position, float rotationDegrees, Vector2 scale, Color color, int sortingOrder, float z)
    {
        ref var c = ref Take(out int n);
        c.Sprite = sprite;
        c.Position = position;
        c.RotationDegrees = rotationDegrees;
        c.Scale = scale;
        c.Color = color;
        c.SortingOrder = sortingOrder;
        c.Z = z;
        c.Sequence = n;
        c.Depth = 0f;
    }

    // The next command slot (number <paramref name="n"/>), the list grown when full; the caller writes every field.
    private ref SpriteDrawCommand Take(out int n)
    {
        n = _commandCount;
        if (n == _commandArray.Length) Array.Resize(ref _commandArray, Math.Max(1024, n * 2));
        _commandCount = n + 1;
        return ref _commandArray[n];
    }

    /// <summary>Fills <see cref="Commands"/> with what <paramref name="view"/> sees, sorted back to front.</summary>
    public void Collect(CameraView view)
    {
        _commandCount = 0;
        var physics = (_engine ?? EngineLoop.Current).FindService<Voidwright.Engine.Physics.Physics2D>();
        // One by one: sprites not (or not yet) in a ship's list. A part found in a living ship joins its list
        // after this frame's drawing, so nothing is queued twice.
        _joining.Clear();
        for (int i = 0; i < _sprites.Count; i++)
        {
            var r = _sprites[i];
            r.Collect(this, view, physics);
            if (r.CanJoinShip) _joining.Add(r);
        }
        if (physics != null) CollectShips(view, physics);
        for (int i = 0; i < _joining.Count; i++) _joining[i].TryJoinShip(this);
        _joining.Clear();
        if (_drawableHoles > 0) CloseDrawableHoles();
        for (int i = 0; i < _drawables.Count; i++)
        {
            var d = _drawables[i];
            if (d == null) continue; // taken out while the world was being drawn
            try { d.CollectDraws(this, view); }
            catch (Exception e) { (_engine ?? EngineLoop.Current).ReportException(e, d as Component, "Drawing the world"); }
        }
        SortIntoBands();
    }

    private void CollectShips(CameraView view, Voidwright.Engine.Physics.Physics2D physics)
    {
        // A transform above some body's object was written by code: the parts' scales and depths are read again.
        int moves = (_engine ?? EngineLoop.Current).BodyParentMoves;
        bool rescale = moves != _bodyParentMoves;
        _bodyParentMoves = moves;
        float alpha = physics.InterpolationAlpha;
        for (int i = _ships.Count - 1; i >= 0; i--)
        {
            var ship = _ships[i];
            ship.CheckLayout(_leaving);
            if (rescale) ship.RefreshScales(_leaving);
            // Those whose entries no longer hold are drawn one by one from this frame on.
            for (int k = 0; k < _leaving.Count; k++)
            {
                var r = _leaving[k];
                if (!ReferenceEquals(r.Ship, ship)) continue;
                r.LeaveShip(rejoinLoose: true);
                r.Collect(this, view, physics);
            }
            _leaving.Clear();
            if (ship.Count == 0)
            {
                DropShipList(ship);
                continue;
            }
            ship.Collect(this, view, alpha);
        }
    }

    // A frame holds thousands of sprites in a handful of bands of equal order and depth (parts, lamps, each kind
    // of particle), queued band by band: a comparison sort spent a few milliseconds a frame on a large fleet. The
    // bands are sorted instead, and the sprites dealt into them in the order they were queued, which is the same
    // order the comparison gives.
    private readonly List<(int Order, float Z)> _bands = new();
    private int[] _bandStart = Array.Empty<int>();
    private int[] _bandRank = Array.Empty<int>();
    private SpriteDrawCommand[] _dealt = Array.Empty<SpriteDrawCommand>();
    private const int MaxBands = 256;

    // Runs of commands of one band, in queued order: where each starts, how long it is, its band.
    private int[] _runStart = new int[256], _runLength = new int[256], _runBand = new int[256];

    private void SortIntoBands()
    {
        var span = CommandSpan;
        int n = span.Length;
        if (n == 0) return;
        _bands.Clear();
        int runs = 0;
        int last = -1;
        int lastOrder = 0;
        float lastZ = 0f;
        for (int i = 0; i < n; i++)
        {
            ref readonly var command = ref span[i];
            int order = command.SortingOrder;
            float z = command.Z;
            // Runs of one band are the rule: the band is looked up only where a run ends.
            if (last >= 0 && order == lastOrder && z.Equals(lastZ))
            {
                _runLength[runs - 1]++;
                continue;
            }
            last = -1;
            for (int b = 0; b < _bands.Count; b++)
                if (_bands[b].Order == order && _bands[b].Z.Equals(z)) { last = b; break; }
            if (last < 0)
            {
                if (_bands.Count == MaxBands)
                {
                    // A world of many distinct depths: the plain sort copes with any number.
                    SortByComparison(span);
                    return;
                }
                last = _bands.Count;
                _bands.Add((order, z));
            }
            lastOrder = order;
            lastZ = z;
            if (runs == _runStart.Length)
            {
                Array.Resize(ref _runStart, runs * 2);
                Array.Resize(ref _runLength, runs * 2);
                Array.Resize(ref _runBand, runs * 2);
            }
            _runStart[runs] = i;
            _runLength[runs] = 1;
            _runBand[runs] = last;
            runs++;
        }
        int count = _bands.Count;
        if (_bandRank.Length < count) { _bandRank = new int[MaxBands]; _bandStart = new int[MaxBands + 1]; }
        // Rank the bands: order ascending, then farther (larger z) first.
        for (int b = 0; b < count; b++)
        {
            int rank = 0;
            var (order, z) = _bands[b];
            for (int o = 0; o < count; o++)
            {
                if (o == b) continue;
                int c = _bands[o].Order.CompareTo(order);
                if (c == 0) c = z.CompareTo(_bands[o].Z);
                if (c < 0) rank++;
            }
            _bandRank[b] = rank;
        }
        Array.Clear(_bandStart, 0, count + 1);
        bool inOrder = true;
        int previous = 0;
        for (int r = 0; r < runs; r++)
        {
            int rank = _bandRank[_runBand[r]];
            _bandStart[rank + 1] += _runLength[r];
            inOrder &= rank >= previous;
            previous = rank;
        }
        if (!inOrder)
        {
            // Each run moves whole to its place among its band's (a block copy, not one command at a time).
            for (int r = 0; r < count; r++) _bandStart[r + 1] += _bandStart[r];
            if (_dealt.Length < _commandArray.Length) _dealt = new SpriteDrawCommand[_commandArray.Length];
            for (int r = 0; r < runs; r++)
            {
                int rank = _bandRank[_runBand[r]];
                int to = _bandStart[rank];
                span.Slice(_runStart[r], _runLength[r]).CopyTo(_dealt.AsSpan(to, _runLength[r]));
                _runStart[r] = to;
                _bandStart[rank] = to + _runLength[r];
            }
            // The dealt copy becomes the list; the old one takes the next frame's deal.
            (_commandArray, _dealt) = (_dealt, _commandArray);
            span = CommandSpan;
        }
        // One surface depth per band, so the surface batches each band by texture.
        for (int r = 0; r < runs; r++)
        {
            float depth = -_bandRank[_runBand[r]];
            var run = span.Slice(_runStart[r], _runLength[r]);
            for (int i = 0; i < run.Length; i++) run[i].Depth = depth;
        }
    }

    private static void SortByComparison(Span<SpriteDrawCommand> span)
    {
        span.Sort(Order);
        int band = 0;
        for (int i = 0; i < span.Length; i++)
        {
            if (i > 0 && (span[i].SortingOrder != span[i - 1].SortingOrder || span[i].Z != span[i - 1].Z)) band++;
            span[i].Depth = -band;
        }
    }

    /// <summary>The radius around a sprite's pivot that holds the whole sprite at that scale.</summary>
    internal static float CullRadius(Sprite sprite, Vector2 scale)
    {
        Vector2 reach = sprite.CullReach;
        float dx = reach.X * MathF.Abs(scale.X), dy = reach.Y * MathF.Abs(scale.Y);
        return MathF.Sqrt(dx * dx + dy * dy);
    }

    private void Draw(DrawSurface surface)
    {
        var camera = Camera.Main;
        if (camera == null) return;
        _view ??= new CameraView();
        camera.FillView(_view, surface.Width, surface.Height);
        surface.ClearColour = camera.BackgroundColor;
        DrawView(surface, _view);
    }

    /// <summary>Draws what a view sees onto a surface (the window's pass, and off-screen captures).</summary>
    public void DrawView(DrawSurface surface, CameraView view)
    {
        Collect(view);
        var previous = surface.Camera;
        surface.Camera = view;
        surface.DrawSprites(CommandSpan);
        surface.Camera = previous;
    }
}
