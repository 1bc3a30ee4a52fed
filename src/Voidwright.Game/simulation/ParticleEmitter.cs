using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Physics;
using Voidwright.Engine.Rendering;

namespace Voidwright.Game.simulation;

/// <summary>
/// A small world-space particle emitter for part effects: exhaust, dust, sparks, explosion bursts. Particles
/// leave along the object's local <see cref="Direction"/> within <see cref="Spread"/> degrees, take a share of the
/// velocity of the body they leave, fade and grow over their life and are drawn by the world pass.
/// (The game's own stand-in until the engine's particle system is merged; the same calls will map onto it.)
/// Particles without drag fly straight, so their place is worked out from their birth when they are drawn; the
/// frame only makes new ones and lets the oldest go (they live in a ring in the order they were made). Drag slows
/// every particle of an emitter alike, frame by frame, so the emitter keeps the product of the frames' slowing and
/// the sum of the distances it allows, and a particle's place is read from those two (see <see cref="DragPath"/>).
/// A thinned plume (<see cref="ThinWhenFar"/>) does not make the particles its last view would not draw.
/// </summary>
public sealed class ParticleEmitter : Behaviour, IWorldDrawable
{
    private struct Particle
    {
        // Without drag: place = Origin + Velocity × (clock − Mark). With drag, Mark is the emitter's path sum when
        // the particle was made and Velocity its velocity over the slowing then: place = Origin + Velocity ×
        // (path sum − Mark), velocity = Velocity × slowing. Age = clock − Born.
        public Vector2 Origin, Velocity;
        public float Born, Mark, Life, Rotation, Spin, Size;

        public readonly bool Alive(float clock) => clock - Born < Life;
    }

    public Sprite? Sprite;
    public float RateOverTime = 60f;
    public float StartSpeed = 5f;
    public float StartLifetime = 0.5f;
    /// <summary>Multiplies the start lifetime (engine settings shorten or lengthen the plume).</summary>
    public float StartLifetimeMultiplier = 1f;
    public float SimulationSpeed = 1f;
    public float StartSize = 0.5f;
    public float EndSize = 1f;
    public Color StartColor = Color.White;
    public Color EndColor = new(1f, 1f, 1f, 0f);
    public Vector2 Direction = new(0f, -1f);
    public float Spread = 10f;
    public float SpeedJitter = 0.2f;
    public float InheritVelocity = 1f;
    public float Drag;
    public bool PlayOnAwake;
    public int MaxParticles = 256;
    public int SortingOrder = 1;
    public int Seed = 1;
    /// <summary>Particles made at once when the object starts (explosion bursts).</summary>
    public int BurstCount;
    /// <summary>Speeds and sizes follow the object's scale (explosions are scaled by their power).</summary>
    public bool ScaleWithTransform;
    /// <summary>Seen from far away, draws a share of its particles (see <see cref="CollectDraws"/>): for dense, soft plumes such as exhaust.</summary>
    public bool ThinWhenFar;
    /// <summary>
    /// Seen from so far that its largest particle is under <see cref="SmoothPixels"/>, makes no particles and draws
    /// its plume as a few soft segments along the way its particles go (see <see cref="CollectDraws"/>): for
    /// engine exhausts, which a large fleet seen whole shows as specks of a pixel or two.
    /// </summary>
    public bool SmoothWhenFar;
    /// <summary>
    /// How small, in pixels, the largest particle of a <see cref="SmoothWhenFar"/> plume must look for the plume to be
    /// drawn smooth: soft, faint plumes (smoke) pass for smooth ones at a larger size than bright ones.
    /// </summary>
    public float SmoothBelowPixels = SmoothPixels;

    [NotCloned] private Particle[] _particles = Array.Empty<Particle>();
    [NotCloned] private int _head, _count;
    [NotCloned] private float _clock;
    [NotCloned] private float _emitDebt;
    [NotCloned] private bool _emitting;
    [NotCloned] private uint _noise;
    [NotCloned] private Rigidbody2D? _carrier;
    [NotCloned] private Transform? _carrierFrom;
    // Drag's bookkeeping: whether the live particles are kept the drag way, the product of every frame's slowing
    // since the last rebase, and the sum of each frame's step times the slowing after it.
    [NotCloned] private bool _dragPaths;
    [NotCloned] private double _slowing = 1.0, _pathSum;
    // The most pixels a unit the views of the last drawn frame gave this emitter, and those of the frame being
    // drawn (0: not drawn).
    [NotCloned] private float _seenPixels, _seeingPixels;
    // A thinned plume drawn last frame by views none of which came within its reach makes no particles: none could
    // fly into sight before it dies. The speed of the body it last left widens the reach.
    [NotCloned] private bool _outOfSight, _drawing, _sighted;
    [NotCloned] private float _carrierSpeed;
    // A smooth plume's bookkeeping (see SmoothWhenFar): whether the particles are drawn smooth now, and the clock
    // times between which the plume was smooth and was emitting (births in both spans are drawn smooth).
    [NotCloned] private bool _smooth;
    [NotCloned] private float _smoothFrom, _smoothUntil = float.NegativeInfinity;
    [NotCloned] private float _emitFrom, _emitUntil = float.NegativeInfinity;

    public bool IsEmitting => _emitting;

    /// <summary>The most pixels a world unit took in the views that last drew this emitter (0: not drawn yet).</summary>
    internal float SeenPixels => _seenPixels;
    /// <summary>Particles still alive.</summary>
    public int ParticleCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _count; i++) if (Slot(i).Alive(_clock)) n++;
            return n;
        }
    }

    private ref Particle Slot(int i)
    {
        int j = _head + i;
        if (j >= _particles.Length) j -= _particles.Length;
        return ref _particles[j];
    }

    private Vector2 At(in Particle p) =>
        p.Origin + p.Velocity * (_dragPaths ? (float)(_pathSum - p.Mark) : _clock - p.Mark);

    private Vector2 VelocityOf(in Particle p) => _dragPaths ? p.Velocity * (float)_slowing : p.Velocity;

    public void Play()
    {
        if (!_emitting)
        {
            StartEmitting();
            WakeWatcher();
        }
        _emitting = true;
        Unpark();
    }

    /// <summary>Stops making new particles; the live ones finish their lives.</summary>
    public void Stop()
    {
        if (_emitting)
        {
            _emitUntil = _clock;
            // A steady smooth plume resting off the frame's list fades from here on.
            Unpark();
            WakeWatcher();
        }
        _emitting = false;
    }

    /// <summary>
    /// A behaviour that follows this emitter (an engine's flame) and rests while nothing about the emitter
    /// changes: it is woken when the emitter starts or stops, or is seen at another size.
    /// </summary>
    [NotCloned] internal IEmitterWatcher? Watcher;

    private void WakeWatcher() => Watcher?.EmitterChanged();

    private void StartEmitting()
    {
        _emitFrom = _clock;
        _emitUntil = float.PositiveInfinity;
    }

    public void Clear()
    {
        Unpark();
        _head = _count = 0;
        // The smooth plume starts again from the nozzle too.
        _smoothFrom = _clock;
        if (!_smooth) _smoothUntil = _clock;
    }

    protected override void Awake()
    {
        SeedNoise();
        if (PlayOnAwake)
        {
            StartEmitting();
            _emitting = true;
        }
    }

    // Particles only look random: a small xorshift per emitter, seeded, so a run can still be repeated.
    private void SeedNoise() => _noise = (uint)Seed * 2654435761u | 1u;

    private float Noise(float min, float max)
    {
        uint x = _noise;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _noise = x;
        return min + (max - min) * ((x >> 8) * (1f / (1 << 24)));
    }

    // The body whose motion the particles take on, looked up again when the emitter changes parent.
    private Rigidbody2D? Carrier()
    {
        var parent = Transform.Parent;
        if (_carrier is not null && ReferenceEquals(parent, _carrierFrom) && _carrier) return _carrier;
        _carrierFrom = parent;
        return _carrier = GetComponentInParent<Rigidbody2D>();
    }

    protected override void Start()
    {
        if (BurstCount > 0) Emit(BurstCount);
    }

    private float ScaleFactor => ScaleWithTransform ? MathF.Abs(LossyScaleX()) : 1f;

    // The object's world map, scale and depth, read from the body that moves it (see Transform.ReadWorldPlace)
    // once for the frame's emission and once for its drawing (which reads them afresh), each of which asks for them
    // several times.
    [NotCloned] private int _placeFrame = -1;
    [NotCloned] private float _placeStep = float.NaN;
    [NotCloned] private Affine2D _placeMap;
    [NotCloned] private Vector3 _placeScale;
    [NotCloned] private float _placeZ;
    // What the transforms between this object and the body moving it give, kept while none of them changes.
    [NotCloned] private Transform.KeptPlace? _keptPlace;

    private void ReadPlace(out Affine2D world, out Vector3 scale, out float z)
    {
        int frame = Time.FrameCount;
        float step = Time.FixedTime;
        if (frame != _placeFrame || step != _placeStep)
        {
            Transform.ReadWorldPlace(_keptPlace ??= new Transform.KeptPlace(), out _placeMap, out _placeScale, out _placeZ);
            _placeFrame = frame;
            _placeStep = step;
        }
        world = _placeMap;
        scale = _placeScale;
        z = _placeZ;
    }

    private float LossyScaleX()
    {
        ReadPlace(out _, out var scale, out _);
        return scale.X;
    }

    // An emitter with nothing to make and nothing alive leaves the frame's update list (it switches itself off)
    // until it is played or emits again; it stays on the drawing list, where it draws nothing. Most plumes and
    // dust puffs are cold most of the time.
    [NotCloned] private bool _parked, _drawListed;

    private void Park()
    {
        _parked = true;
        Enabled = false;
    }

    private void Unpark()
    {
        if (!_parked) return;
        _parked = false;
        Enabled = true;
        // Resting, it was not told where the views were: until a frame has drawn it again, it makes its particles.
        _outOfSight = false;
    }

    protected override void OnEnable()
    {
        if (_drawListed) return;
        WorldRenderer.Current.AddDrawable(this);
        _drawListed = true;
    }

    protected override void OnDisable()
    {
        if (_parked) return;
        WorldRenderer.Current.RemoveDrawable(this);
        _drawListed = false;
    }

    protected override void OnDestroy()
    {
        if (_keptPlace != null) Transform.ForgetPlace(_keptPlace);
        if (!_drawListed) return;
        WorldRenderer.Current.RemoveDrawable(this);
        _drawListed = false;
    }

    public void Emit(int count)
    {
        if (count <= 0) return;
        Unpark();
        if (_particles == null || _particles.Length == 0) _particles = new Particle[Math.Max(8, MaxParticles)];
        if (_noise == 0) SeedNoise();
        UseDragPaths(Drag > 0f);
        float k = ScaleFactor;
        // A far plume only makes the particles its view would draw: those whose birth noise falls in the share
        // drawn at their largest (see CollectDraws). The rest would live and die unseen; when none is left, the
        // emitter's place and motion are not even looked up.
        float keep = KeptShare(k);
        if (_outOfSight) return;
        bool placed = false;
        Vector2 origin = default, axis = default, inherit = default;
        float life = StartLifetime * StartLifetimeMultiplier;
        float overSlowing = _dragPaths ? (float)(1.0 / _slowing) : 1f;
        float mark = _dragPaths ? (float)_pathSum : _clock;
        for (int i = 0; i < count; i++)
        {
            if (_count >= _particles.Length) break;
            float rotation = 0f;
            if (keep < 1f)
            {
                rotation = Noise(0f, 360f);
                if (rotation >= keep * 360f) continue;
            }
            if (!placed)
            {
                Place(out origin, out axis, out inherit);
                placed = true;
            }
            float angle = Noise(-Spread * 0.5f, Spread * 0.5f);
            Vector2 dir = VectorMath.Rotate(axis, angle);
            float speed = StartSpeed * k * (1f + Noise(-SpeedJitter, SpeedJitter));
            float span = Math.Max(0.01f, life * (1f + Noise(-0.25f, 0.25f)));
            if (keep >= 1f) rotation = Noise(0f, 360f);
            Slot(_count++) = new Particle
            {
                Origin = origin,
                Velocity = (dir * speed + inherit) * overSlowing,
                Born = _clock,
                Mark = mark,
                Life = span,
                Rotation = rotation,
                Spin = Noise(-180f, 180f),
                Size = Noise(0.8f, 1.2f),
            };
        }
    }

    // Where new particles start, the way they leave and the motion they take on from the body they leave.
    private void Place(out Vector2 origin, out Vector2 axis, out Vector2 inherit) => Place(out origin, out axis, out inherit, out _);

    private void Place(out Vector2 origin, out Vector2 axis, out Vector2 inherit, out float z)
    {
        var t = Transform;
        if (Direction.X == 0f)
        {
            // Straight along the object's own up or down axis (every exhaust and puff): the world map gives the
            // place and the way at once, a mirror in y turning the way round. It is read from the body that moves
            // the object, without bringing the transforms on the way up to date.
            ReadPlace(out var world, out _, out z);
            origin = new Vector2(world.Tx, world.Ty);
            axis = world.TransformVector(Direction);
        }
        else
        {
            origin = t.Position2D;
            axis = t.TransformDirection(Direction);
            if (t.LossyScale.Y < 0) axis = -axis;
            z = t.Position.Z;
        }
        if (axis.LengthSquared() > 0) axis = Vector2.Normalize(axis);
        inherit = Vector2.Zero;
        if (InheritVelocity != 0f)
        {
            var rb = Carrier();
            if (rb != null) inherit = rb.GetPointVelocity(origin) * InheritVelocity;
        }
        _carrierSpeed = inherit.Length();
    }

    // How far from the emitter its particles can get in their lives, with room for the carrier speeding up.
    private float Reach()
    {
        float k = ScaleFactor;
        float speed = StartSpeed * k * (1f + MathF.Abs(SpeedJitter)) + _carrierSpeed * 1.5f + 10f;
        return speed * StartLifetime * StartLifetimeMultiplier * 1.25f + MathF.Max(StartSize, EndSize) * 1.2f * k;
    }

    // The share of particles a thinned plume draws when they are at their largest, as its last drawn frame saw it
    // (1: all of them, when it is near, not thinned or not drawn yet).
    private float KeptShare(float scale)
    {
        if (!ThinWhenFar || !(_seenPixels > 0f)) return 1f;
        float onScreen = MathF.Max(StartSize, EndSize) * 1.2f * scale * _seenPixels;
        if (onScreen >= DetailPixels) return 1f;
        return MathF.Max(LeastShare, onScreen * onScreen / (DetailPixels * DetailPixels));
    }

    /// <summary>Gives every live particle the same velocity (a wreck's debris keeps its part's motion).</summary>
    public void SetAllVelocities(Vector2 velocity)
    {
        float mark = _dragPaths ? (float)_pathSum : _clock;
        float overSlowing = _dragPaths ? (float)(1.0 / _slowing) : 1f;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref Slot(i);
            var now = VelocityOf(p);
            p.Origin = At(p);
            p.Mark = mark;
            p.Velocity = (velocity + (now - velocity) * 0.35f) * overSlowing;
        }
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime * SimulationSpeed;
        if (_seeingPixels != _seenPixels) WakeWatcher();
        _seenPixels = _seeingPixels;
        _seeingPixels = 0f;
        _outOfSight = _drawing && !_sighted;
        _drawing = _sighted = false;
        UseDragPaths(Drag > 0f);
        if (SmoothWhenFar) ChooseSmooth();
        if (_emitting)
        {
            _emitDebt += RateOverTime * dt;
            int n = (int)_emitDebt;
            if (n > 0)
            {
                _emitDebt -= n;
                // A smooth plume is drawn from the rate itself: the particles it stands for are never made.
                if (!_smooth) Emit(n);
            }
        }
        _clock += dt;
        // Drag bends the paths: each frame every particle keeps the same share of its speed, then moves.
        if (_dragPaths) DragPath(Math.Max(0f, 1f - Drag * dt), dt);
        // The oldest go first; one that dies a little ahead of an older one waits for it, unseen.
        while (_count > 0 && !_particles[_head].Alive(_clock))
        {
            _head = _head + 1 == _particles.Length ? 0 : _head + 1;
            _count--;
        }
        if (_count == 0) _head = 0;
        // A plume that burns for hours keeps its clock small, so ages stay exact to the frame.
        if (_clock > 1000f) Rebase(1000f);
        if (!_emitting && _count == 0 && !SmoothLeft()) Park();
        // A smooth plume that has burnt steadily for a whole life looks the same frame after frame: it rests off
        // the frame's list until it is stopped, played, cleared or seen near (see CollectDraws).
        else if (SteadySmooth()) Park();
    }

    /// <summary>
    /// One frame of drag for every particle at once: the slowing product takes the frame's share, and the path sum
    /// the frame's step at the new speed. When the product gets small the particles are set on fresh paths from
    /// where they are, so the sums keep their precision.
    /// </summary>
    private void DragPath(float damp, float dt)
    {
        _slowing *= damp;
        _pathSum += _slowing * dt;
        if (_slowing < 1e-3) Repath();
    }

    // Every live particle starts a fresh path where it is, with the velocity it has; the sums start again.
    private void Repath()
    {
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref Slot(i);
            var v = VelocityOf(p);
            p.Origin = At(p);
            p.Velocity = v;
            p.Mark = 0f;
        }
        _slowing = 1.0;
        _pathSum = 0.0;
    }

    // Switches the live particles between the straight and the drag way of keeping them (drag set or cleared).
    private void UseDragPaths(bool drag)
    {
        if (drag == _dragPaths) return;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref Slot(i);
            var v = VelocityOf(p);
            p.Origin = At(p);
            p.Velocity = v;
            p.Mark = drag ? 0f : _clock;
        }
        _dragPaths = drag;
        _slowing = 1.0;
        _pathSum = 0.0;
    }

    private void Rebase(float by)
    {
        _clock -= by;
        _smoothFrom -= by;
        _smoothUntil -= by;
        _emitFrom -= by;
        _emitUntil -= by;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref Slot(i);
            p.Born -= by;
            if (!_dragPaths) p.Mark -= by;
        }
    }

    /// <summary>A <see cref="SmoothWhenFar"/> plume whose largest particle the last drawn frame showed smaller than this many pixels is drawn smooth (unless it sets its own <see cref="SmoothBelowPixels"/>).</summary>
    public const float SmoothPixels = 3f;
    /// <summary>The most segments a smooth plume is drawn in (one for every few pixels of its length on screen).</summary>
    public const int MostSegments = 3;
    private const float SegmentPixels = 4f;
    // A crowd of overlapping soft particles is opaque out into their soft edges, where one soft quad of the same
    // size fades: an opaque segment is drawn this much wider and longer, so that it shows as much of the plume.
    private const float SaturatedWidening = 0.3f, SaturatedLengthening = 0.15f;
    // Particles live their lifetime give or take a quarter.
    private const float LifeJitter = 0.25f;

    // Goes smooth or back to particles by what the last drawn frame showed (not drawn yet: particles).
    private void ChooseSmooth()
    {
        bool smooth = _seenPixels > 0f && SmoothAt(_seenPixels);
        if (smooth == _smooth) return;
        _smooth = smooth;
        if (smooth)
        {
            _smoothFrom = _clock;
            _smoothUntil = float.PositiveInfinity;
        }
        else _smoothUntil = _clock;
    }

    // The ages (clock seconds) of the particles a smooth plume stands for now: born while it was smooth and
    // emitting, and not yet past the longest life.
    private bool SmoothAges(out float youngest, out float oldest)
    {
        float from = MathF.Max(_smoothFrom, _emitFrom);
        float until = MathF.Min(MathF.Min(_smoothUntil, _emitUntil), _clock);
        youngest = MathF.Max(0f, _clock - until);
        oldest = MathF.Min(_clock - from, StartLifetime * StartLifetimeMultiplier * (1f + LifeJitter));
        return oldest > youngest;
    }

    private bool SmoothLeft() => SmoothWhenFar && SmoothAges(out _, out _);

    private bool SteadySmooth() =>
        _smooth && _emitting && _count == 0 && float.IsPositiveInfinity(_smoothUntil) && float.IsPositiveInfinity(_emitUntil)
        && _clock - MathF.Max(_smoothFrom, _emitFrom) >= StartLifetime * StartLifetimeMultiplier * (1f + LifeJitter);

    // Whether a view this many pixels a unit draws the plume smooth.
    private bool SmoothAt(float pixels) => MathF.Max(StartSize, EndSize) * 1.2f * ScaleFactor * pixels < SmoothBelowPixels;

    /// <summary>
    /// The plume a smooth emitter stands for: the particles born while it was smooth, as a few segments along
    /// their mean path from the nozzle, each as wide as its particles and their spread, coloured as they are at
    /// that age, and as opaque as the particles it stands for would make it on average. The same from frame to
    /// frame (no noise), so a plume of a few pixels does not flicker.
    /// </summary>
    private void DrawSmooth(WorldRenderer renderer, CameraView view, float z, Vector2 origin, Vector2 axis, Vector2 inherit)
    {
        if (Sprite == null || !(RateOverTime > 0f) || !SmoothAges(out float youngest, out float oldest)) return;
        float life = StartLifetime * StartLifetimeMultiplier;
        if (!(life > 0f)) return;
        float k = ScaleFactor;
        float speed = StartSpeed * k;
        float realPerClock = SimulationSpeed > 0f ? 1f / SimulationSpeed : 1f;
        Vector2 velocity = axis * speed + inherit;
        // Where the mean particle of age a is now: it left the nozzle a ago (the carrier's motion since then
        // put the nozzle here), with the start speed along the axis and the carrier's velocity, slowed by drag.
        float Travel(float a) => Drag > 0f ? (1f - MathF.Exp(-Drag * a)) / Drag : a;
        Vector2 PathAt(float a, float travel) => origin - inherit * (a * realPerClock) + velocity * travel;
        float travelHead = Travel(youngest), travelTail = Travel(oldest);
        var head = PathAt(youngest, travelHead);
        var tail = PathAt(oldest, travelTail);
        float pixels = view.PixelsPerUnit;
        int segments = Math.Clamp((int)MathF.Ceiling(Vector2.Distance(head, tail) * pixels / SegmentPixels), 1, MostSegments);
        float halfSpread = MathF.Sin(Math.Clamp(Spread, 0f, 180f) * 0.5f * Mathf.Deg2Rad);
        float jitter = MathF.Abs(SpeedJitter);
        var ws = Sprite.WorldSize;
        float perX = 1f / Math.Max(0.001f, ws.X), perY = 1f / Math.Max(0.001f, ws.Y);
        var c0 = StartColor;
        float dr = EndColor.r - c0.r, dg = EndColor.g - c0.g, db = EndColor.b - c0.b, da = EndColor.a - c0.a;
        float step = (oldest - youngest) / segments;
        // The segments' ends, each worked out once (the first and last are the head and the tail).
        Span<Vector2> ends = stackalloc Vector2[MostSegments + 1];
        Span<float> travels = stackalloc float[MostSegments + 1];
        ends[0] = head;
        travels[0] = travelHead;
        for (int i = 1; i < segments; i++)
        {
            float a = youngest + step * i;
            travels[i] = Travel(a);
            ends[i] = PathAt(a, travels[i]);
        }
        ends[segments] = tail;
        travels[segments] = travelTail;
        for (int i = 0; i < segments; i++)
        {
            float am = youngest + step * (i + 0.5f);
            var p0 = ends[i];
            var p1 = ends[i + 1];
            float f = MathF.Min(1f, am / life);
            float size = (StartSize + (EndSize - StartSize) * f) * k;
            // How far the particles of this age have gone from the nozzle: the fan of their directions and the
            // jitter of their speeds spread them over that much, across and along.
            float gone = speed * (travels[i] + travels[i + 1]) * 0.5f;
            float width = size + gone * halfSpread;
            var along = p1 - p0;
            float length = along.Length() + size + gone * jitter;
            var centre = (p0 + p1) * 0.5f;
            if (!view.Sees(centre, MathF.Max(width, length) * (1f + SaturatedWidening))) continue;
            // Alive share at this age (lives spread evenly over the jitter) times the particles born in the span.
            float alive = Math.Clamp((1f + LifeJitter - am / life) / (2f * LifeJitter), 0f, 1f);
            float represented = RateOverTime * step * alive;
            if (!(represented > 0f)) continue;
            float alpha = c0.a + da * f;
            // So many particles of that opacity spread over the segment cover it, on average, this much.
            float cover = represented * size * size / MathF.Max(1e-6f, width * length);
            float opacity = 1f - MathF.Pow(Math.Clamp(1f - alpha, 0f, 1f), cover);
            if (along.LengthSquared() < 1e-12f) along = axis;
            renderer.Add(new SpriteDrawCommand
            {
                Sprite = Sprite,
                Position = centre,
                RotationDegrees = MathF.Atan2(along.Y, along.X) * Mathf.Rad2Deg - 90f,
                Scale = new Vector2(width * perX * (1f + SaturatedWidening * opacity), length * perY * (1f + SaturatedLengthening * opacity)),
                Color = new Color(c0.r + dr * f, c0.g + dg * f, c0.b + db * f, opacity),
                SortingOrder = SortingOrder,
                Z = z,
            });
        }
    }

    /// <summary>Particles of a <see cref="ThinWhenFar"/> plume smaller than this on screen are thinned out.</summary>
    public const float DetailPixels = 5f;
    /// <summary>The smallest share of particles a thinned plume still draws.</summary>
    public const float LeastShare = 0.125f;

    // Seen from far away an exhaust plume is a few pixels of dozens of overlapping specks: there it draws a steady
    // share of its particles (chosen by their birth noise, so the same ones from frame to frame), each the more
    // opaque. Sparks and bursts, whose every speck counts, are always drawn whole.
    public void CollectDraws(WorldRenderer renderer, CameraView view)
    {
        // The place is read afresh for the drawing: code may have moved the object since the emission read it.
        _placeFrame = -1;
        // Resting with nothing alive and no smooth plume (a cold exhaust, a dust puff between strikes): nothing to
        // draw, and nothing about the views to keep (it makes its particles when it wakes, see Unpark).
        if (_parked && _count == 0 && !_smooth) return;
        bool smooth = SmoothWhenFar && SmoothAges(out _, out _);
        if (ThinWhenFar)
        {
            _seeingPixels = MathF.Max(_seeingPixels, view.PixelsPerUnit);
            _drawing = true;
        }
        // A resting smooth plume seen near goes back to the frame's list, to fill in with particles.
        if (_parked && _smooth && !SmoothAt(view.PixelsPerUnit)) Unpark();
        if (smooth)
        {
            // The plume's place and motion, looked up once for whether it can be in sight and for its segments.
            Place(out var origin, out var axis, out var inherit, out float depth);
            bool near = view.Sees(origin, Reach());
            if (ThinWhenFar) _sighted |= near;
            if (near) DrawSmooth(renderer, view, depth, origin, axis, inherit);
        }
        else if (ThinWhenFar && !_sighted)
        {
            ReadPlace(out var world, out _, out _);
            _sighted = view.Sees(new Vector2(world.Tx, world.Ty), Reach());
        }
        if (Sprite == null || _count == 0) return;
        ReadPlace(out _, out _, out float z);
        float k = ScaleFactor;
        float pixels = ThinWhenFar ? view.PixelsPerUnit : float.PositiveInfinity;
        // Worked out once for all the particles: the sprite's scale for a unit, the colours' spans, the view's edges
        // in the world (an unturned view; a turned one asks the view for each particle).
        var sprite = Sprite;
        float perUnit = 1f / Math.Max(0.001f, sprite.WorldSize.X);
        var c0 = StartColor;
        float dr = EndColor.r - c0.r, dg = EndColor.g - c0.g, db = EndColor.b - c0.b, da = EndColor.a - c0.a;
        bool upright = view.RotationDegrees == 0f;
        float viewPixels = view.PixelsPerUnit;
        var centre = view.Centre;
        float halfW = view.ViewportWidth * 0.5f / viewPixels, halfH = view.ViewportHeight * 0.5f / viewPixels;
        int order = SortingOrder;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref Slot(i);
            float age = _clock - p.Born;
            if (age >= p.Life) continue;
            float f = age / p.Life;
            float size = (StartSize + (EndSize - StartSize) * f) * p.Size * k;
            float share = 1f;
            float onScreen = size * pixels;
            if (onScreen < DetailPixels)
            {
                share = MathF.Max(LeastShare, onScreen * onScreen / (DetailPixels * DetailPixels));
                if (p.Rotation >= share * 360f) continue;
            }
            var at = At(p);
            if (upright ? MathF.Abs(at.X - centre.X) > halfW + size || MathF.Abs(at.Y - centre.Y) > halfH + size : !view.Sees(at, size)) continue;
            renderer.Add(new SpriteDrawCommand
            {
                Sprite = sprite,
                Position = at,
                RotationDegrees = p.Rotation + p.Spin * age,
                Scale = new Vector2(size * perUnit),
                Color = new Color(c0.r + dr * f, c0.g + dg * f, c0.b + db * f, MathF.Min(1f, (c0.a + da * f) / share)),
                SortingOrder = order,
                Z = z,
            });
        }
    }
}
