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
/// frame only makes new ones and lets the oldest go (they live in a ring in the order they were made).
/// </summary>
public sealed class ParticleEmitter : Behaviour, IWorldDrawable
{
    private struct Particle
    {
        // Place = Origin + Velocity × (clock − Mark); age = clock − Born.
        public Vector2 Origin, Velocity;
        public float Born, Mark, Life, Rotation, Spin, Size;

        public readonly bool Alive(float clock) => clock - Born < Life;
        public readonly Vector2 At(float clock) => Origin + Velocity * (clock - Mark);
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

    [NotCloned] private Particle[] _particles = Array.Empty<Particle>();
    [NotCloned] private int _head, _count;
    [NotCloned] private float _clock;
    [NotCloned] private float _emitDebt;
    [NotCloned] private bool _emitting;
    [NotCloned] private uint _noise;
    [NotCloned] private Rigidbody2D? _carrier;
    [NotCloned] private Transform? _carrierFrom;

    public bool IsEmitting => _emitting;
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

    public void Play() => _emitting = true;

    /// <summary>Stops making new particles; the live ones finish their lives.</summary>
    public void Stop() => _emitting = false;

    public void Clear() => _head = _count = 0;

    protected override void Awake()
    {
        SeedNoise();
        if (PlayOnAwake) _emitting = true;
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

    private float ScaleFactor => ScaleWithTransform ? MathF.Abs(Transform.LossyScale.X) : 1f;

    protected override void OnEnable() => WorldRenderer.Current.AddDrawable(this);

    protected override void OnDisable() => WorldRenderer.Current.RemoveDrawable(this);

    public void Emit(int count)
    {
        if (count <= 0) return;
        if (_particles == null || _particles.Length == 0) _particles = new Particle[Math.Max(8, MaxParticles)];
        if (_noise == 0) SeedNoise();
        var t = Transform;
        Vector2 origin = t.Position2D;
        Vector2 axis = t.TransformDirection(Direction);
        Vector3 ls = t.LossyScale;
        if (ls.Y < 0) axis = -axis;
        if (axis.LengthSquared() > 0) axis = Vector2.Normalize(axis);
        Vector2 inherit = Vector2.Zero;
        if (InheritVelocity != 0f)
        {
            var rb = Carrier();
            if (rb != null) inherit = rb.GetPointVelocity(origin) * InheritVelocity;
        }
        float life = StartLifetime * StartLifetimeMultiplier;
        float k = ScaleFactor;
        for (int i = 0; i < count; i++)
        {
            if (_count >= _particles.Length) break;
            float angle = Noise(-Spread * 0.5f, Spread * 0.5f);
            Vector2 dir = VectorMath.Rotate(axis, angle);
            float speed = StartSpeed * k * (1f + Noise(-SpeedJitter, SpeedJitter));
            Slot(_count++) = new Particle
            {
                Origin = origin,
                Velocity = dir * speed + inherit,
                Born = _clock,
                Mark = _clock,
                Life = Math.Max(0.01f, life * (1f + Noise(-0.25f, 0.25f))),
                Rotation = Noise(0f, 360f),
                Spin = Noise(-180f, 180f),
                Size = Noise(0.8f, 1.2f),
            };
        }
    }

    /// <summary>Gives every live particle the same velocity (a wreck's debris keeps its part's motion).</summary>
    public void SetAllVelocities(Vector2 velocity)
    {
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref Slot(i);
            p.Origin = p.At(_clock);
            p.Mark = _clock;
            p.Velocity = velocity + (p.Velocity - velocity) * 0.35f;
        }
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime * SimulationSpeed;
        if (_emitting)
        {
            _emitDebt += RateOverTime * dt;
            int n = (int)_emitDebt;
            if (n > 0)
            {
                _emitDebt -= n;
                Emit(n);
            }
        }
        _clock += dt;
        if (Drag > 0)
        {
            // Drag bends the path, so those particles are stepped frame by frame.
            float damp = Math.Max(0f, 1f - Drag * dt);
            for (int i = 0; i < _count; i++)
            {
                ref var p = ref Slot(i);
                p.Velocity *= damp;
                p.Origin += p.Velocity * (_clock - p.Mark);
                p.Mark = _clock;
            }
        }
        // The oldest go first; one that dies a little ahead of an older one waits for it, unseen.
        while (_count > 0 && !_particles[_head].Alive(_clock))
        {
            _head = _head + 1 == _particles.Length ? 0 : _head + 1;
            _count--;
        }
        if (_count == 0) _head = 0;
        // A plume that burns for hours keeps its clock small, so ages stay exact to the frame.
        if (_clock > 1000f) Rebase(1000f);
    }

    private void Rebase(float by)
    {
        _clock -= by;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref Slot(i);
            p.Born -= by;
            p.Mark -= by;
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
        if (Sprite == null || _count == 0) return;
        float z = Transform.Position.Z;
        float k = ScaleFactor;
        float pixels = ThinWhenFar ? view.PixelsPerUnit : float.PositiveInfinity;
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
            var at = p.At(_clock);
            if (!view.Sees(at, size)) continue;
            var c = new Color(
                StartColor.r + (EndColor.r - StartColor.r) * f,
                StartColor.g + (EndColor.g - StartColor.g) * f,
                StartColor.b + (EndColor.b - StartColor.b) * f,
                MathF.Min(1f, (StartColor.a + (EndColor.a - StartColor.a) * f) / share));
            renderer.Add(new SpriteDrawCommand
            {
                Sprite = Sprite,
                Position = at,
                RotationDegrees = p.Rotation + p.Spin * age,
                Scale = new Vector2(size / Math.Max(0.001f, Sprite.WorldSize.X)),
                Color = c,
                SortingOrder = SortingOrder,
                Z = z,
            });
        }
    }
}
