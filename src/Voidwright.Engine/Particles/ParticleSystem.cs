using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Physics;
using Voidwright.Engine.Rendering;

namespace Voidwright.Engine.Particles;

/// <summary>
/// A small particle system: emits particles from its object along <see cref="EmitDirection"/> (object frame) within
/// <see cref="SpreadAngle"/>, at <see cref="EmissionRate"/> per second while playing; each lives
/// <see cref="StartLifetime"/> seconds, fading from its start colour and size towards <see cref="EndColor"/> and
/// <see cref="EndSizeFactor"/>. With collisions on, each particle's move in a frame is a ray against the physics
/// world's <see cref="CollidesWith"/> layers: it bounces (or loses its life) and, with
/// <see cref="SendCollisionMessages"/>, <see cref="IParticleCollisionHandler"/> is told — projectiles are particles.
/// Drawn by the world pass with <see cref="Sprite"/> (a soft glow when none is set).
/// </summary>
public sealed class ParticleSystem : Behaviour, IWorldDrawable
{
    private int _maxParticles = 1000;

    public bool PlayOnAwake { get; set; } = true;
    public bool Loop { get; set; } = true;
    /// <summary>Seconds a non-looping system emits for after Play.</summary>
    public float Duration { get; set; } = 5f;
    public float EmissionRate { get; set; } = 10f;
    public float StartSpeed { get; set; } = 5f;
    public float StartLifetime { get; set; } = 1f;
    /// <summary>Diameter in world units.</summary>
    public float StartSize { get; set; } = 0.2f;
    public Color StartColor { get; set; } = Color.White;
    /// <summary>Multiplies a particle's start colour by the end of its life (when <see cref="ColorOverLifetime"/> is on); the default fades it out.</summary>
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);
    public bool ColorOverLifetime { get; set; } = true;
    /// <summary>Size at the end of life as a factor of the start size (1 = unchanged).</summary>
    public float EndSizeFactor { get; set; } = 1f;
    public float SimulationSpeed { get; set; } = 1f;
    public ParticleSystemSimulationSpace SimulationSpace { get; set; } = ParticleSystemSimulationSpace.Local;
    public Vector2 EmitDirection { get; set; } = Vector2.UnitY;
    /// <summary>Full cone width in degrees.</summary>
    public float SpreadAngle { get; set; } = 25f;
    /// <summary>Particles start anywhere within this radius of the object.</summary>
    public float ShapeRadius { get; set; }
    public int SortingOrder { get; set; }
    public Sprite? Sprite { get; set; }

    public bool CollisionEnabled { get; set; }
    public int CollidesWith { get; set; } = Physics2D.AllLayers;
    public bool SendCollisionMessages { get; set; }
    /// <summary>Share of the speed kept along the normal on a bounce (0 = stops against the surface).</summary>
    public float Bounce { get; set; } = 1f;
    /// <summary>Share of its start lifetime a particle loses per hit (1 = dies on the first hit).</summary>
    public float LifetimeLoss { get; set; }

    public int MaxParticles
    {
        get => _maxParticles;
        set => _maxParticles = Math.Max(0, value);
    }

    [NotCloned] private Particle[]? _particles;
    [NotCloned] private int _count;
    [NotCloned] private float _emitDebt;
    [NotCloned] private float _playTime;
    [NotCloned] private bool _playing;
    [NotCloned] private bool _emitting;
    [NotCloned] private Random? _random;
    [NotCloned] private WorldRenderer? _renderer;
    [NotCloned] private List<ParticleCollisionEvent>? _hits;
    [NotCloned] private static Sprite? _glow;
    [NotCloned] private static bool _glowLooked;

    public bool IsPlaying => _playing;
    public bool IsEmitting => _emitting;
    public int ParticleCount => _count;

    public void Play()
    {
        _playing = true;
        _emitting = true;
        _playTime = 0f;
    }

    /// <summary>Stops emitting; live particles play out (or vanish with <paramref name="clear"/>).</summary>
    public void Stop(bool clear = false)
    {
        _emitting = false;
        if (clear) Clear();
        if (_count == 0) _playing = false;
    }

    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles now, playing or not (up to <see cref="MaxParticles"/>).</summary>
    public void Emit(int count)
    {
        for (int i = 0; i < count && _count < _maxParticles; i++) EmitOne();
        if (_count > 0) _playing = true;
    }

    /// <summary>Copies the live particles into <paramref name="buffer"/>; returns how many were copied.</summary>
    public int GetParticles(Particle[] buffer)
    {
        if (buffer == null || _particles == null) return 0;
        int n = Math.Min(buffer.Length, _count);
        Array.Copy(_particles, buffer, n);
        return n;
    }

    /// <summary>Replaces the live particles by the first <paramref name="count"/> of <paramref name="particles"/> (dead ones dropped).</summary>
    public void SetParticles(Particle[] particles, int count)
    {
        if (particles == null) return;
        count = Math.Clamp(count, 0, Math.Min(particles.Length, _maxParticles));
        EnsureCapacity(count);
        _count = 0;
        for (int i = 0; i < count; i++)
        {
            var p = particles[i];
            if (!(p.RemainingLifetime > 0f) || !float.IsFinite(p.Position.X) || !float.IsFinite(p.Position.Y)
                || !float.IsFinite(p.Velocity.X) || !float.IsFinite(p.Velocity.Y)) continue;
            _particles![_count++] = p;
        }
    }

    protected override void Awake()
    {
        if (PlayOnAwake) Play();
    }

    protected override void OnEnable()
    {
        _renderer = WorldRenderer.For(GameObject.Engine);
        _renderer.AddDrawable(this);
    }

    protected override void OnDisable() => _renderer?.RemoveDrawable(this);

    protected override void Update() => Simulate(Time.DeltaTime * SimulationSpeed);

    /// <summary>Advances the system by <paramref name="dt"/> seconds of its own time.</summary>
    public void Simulate(float dt)
    {
        if (!(dt > 0f) || !float.IsFinite(dt)) return;
        if (_emitting)
        {
            _playTime += dt;
            if (!Loop && _playTime >= Duration) _emitting = false;
            else if (EmissionRate > 0f && float.IsFinite(EmissionRate))
            {
                _emitDebt += EmissionRate * dt;
                int n = (int)_emitDebt;
                _emitDebt -= n;
                for (int i = 0; i < n && _count < _maxParticles; i++) EmitOne();
            }
        }
        Move(dt);
        if (!_emitting && _count == 0) _playing = false;
    }

    private void Move(float dt)
    {
        if (_particles == null) return;
        bool collide = CollisionEnabled;
        PhysicsWorld? world = collide ? Physics2D.For(GameObject.Engine).World : null;
        bool local = SimulationSpace == ParticleSystemSimulationSpace.Local;
        Vector2 origin = Transform.Position2D;
        float rot = Transform.RotationDegrees;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.RemainingLifetime -= dt;
            if (p.RemainingLifetime <= 0f) { RemoveAt(ref i); continue; }
            Vector2 next = p.Position + p.Velocity * dt;
            if (world != null)
            {
                Vector2 from = local ? origin + VectorMath.Rotate(p.Position, rot) : p.Position;
                Vector2 to = local ? origin + VectorMath.Rotate(next, rot) : next;
                Vector2 d = to - from;
                float len = d.Length();
                if (len > 1e-6f && world.Raycast(from, d / len, len, CollidesWith, out var hit) && hit.Collider.UserData is Collider2D c)
                {
                    Vector2 worldVelocity = local ? VectorMath.Rotate(p.Velocity, rot) : p.Velocity;
                    (_hits ??= new List<ParticleCollisionEvent>()).Add(new ParticleCollisionEvent(this, c, hit.Point, hit.Normal, worldVelocity));
                    // Reflect along the normal, keeping Bounce of the normal speed; rest just off the surface.
                    float vn = Vector2.Dot(worldVelocity, hit.Normal);
                    Vector2 bounced = worldVelocity - (1f + Bounce) * vn * hit.Normal;
                    Vector2 at = hit.Point + hit.Normal * 0.01f;
                    p.Velocity = local ? VectorMath.Rotate(bounced, -rot) : bounced;
                    next = local ? VectorMath.Rotate(at - origin, -rot) : at;
                    p.RemainingLifetime -= p.StartLifetime * LifetimeLoss;
                    if (p.RemainingLifetime <= 0f) { RemoveAt(ref i); continue; }
                }
            }
            p.Position = next;
        }
        if (_hits is { Count: > 0 }) DeliverHits();
    }

    private void RemoveAt(ref int i)
    {
        _particles![i] = _particles[_count - 1];
        _count--;
        i--;
    }

    [ThreadStatic] private static ParticleCollisionEvent _event;
    [ThreadStatic] private static GameObject? _other;
    private static readonly Action<IParticleCollisionHandler> CallHandler = h => h.OnParticleCollision(_other!, _event);

    private void DeliverHits()
    {
        var hits = _hits!;
        if (!SendCollisionMessages) { hits.Clear(); return; }
        // Handlers may emit or destroy; they run after this frame's moves.
        var copy = hits.ToArray();
        hits.Clear();
        foreach (var e in copy)
        {
            if (IsDestroyed) return;
            var target = e.Collider.GameObject;
            if (target.IsDestroyed) continue;
            _event = e;
            _other = target;
            GameObject.Notify(CallHandler, includeDisabled: true);
            _other = GameObject;
            target.Notify(CallHandler, includeDisabled: true);
            var body = e.Collider.AttachedRigidbody?.GameObject;
            if (body != null && body != target) body.Notify(CallHandler, includeDisabled: true);
        }
        _other = null;
    }

    private void EnsureCapacity(int n)
    {
        if (_particles == null || _particles.Length < n)
        {
            int size = Math.Max(n, Math.Min(_maxParticles, Math.Max(16, (_particles?.Length ?? 0) * 2)));
            Array.Resize(ref _particles, size);
        }
    }

    private void EmitOne()
    {
        EnsureCapacity(_count + 1);
        _random ??= new Random(StableSeed(GameObject.Name));
        float half = SpreadAngle * 0.5f;
        float angle = half > 0f ? (float)(_random.NextDouble() * 2.0 - 1.0) * half : 0f;
        Vector2 dir = EmitDirection.LengthSquared() > 0f ? Vector2.Normalize(EmitDirection) : Vector2.UnitY;
        dir = VectorMath.Rotate(dir, angle);
        Vector2 offset = Vector2.Zero;
        if (ShapeRadius > 0f)
        {
            double a = _random.NextDouble() * Math.PI * 2.0, r = ShapeRadius * Math.Sqrt(_random.NextDouble());
            offset = new Vector2((float)(Math.Cos(a) * r), (float)(Math.Sin(a) * r));
        }
        Vector2 pos, vel;
        if (SimulationSpace == ParticleSystemSimulationSpace.Local)
        {
            pos = offset;
            vel = dir * StartSpeed;
        }
        else
        {
            float rot = Transform.RotationDegrees;
            pos = Transform.Position2D + VectorMath.Rotate(offset, rot);
            vel = VectorMath.Rotate(dir, rot) * StartSpeed;
        }
        _particles![_count++] = new Particle
        {
            Position = pos,
            Velocity = vel,
            RemainingLifetime = StartLifetime,
            StartLifetime = StartLifetime,
            StartSize = StartSize,
            StartColor = StartColor,
        };
    }

    public void CollectDraws(WorldRenderer renderer, CameraView view)
    {
        if (_count == 0 || _particles == null) return;
        var sprite = Sprite ?? Glow();
        if (sprite == null) return;
        bool local = SimulationSpace == ParticleSystemSimulationSpace.Local;
        Vector2 origin = Transform.Position2D;
        float rot = Transform.RotationDegrees;
        float z = Transform.Position.Z;
        float unit = sprite.WorldSize.X > 0f ? 1f / sprite.WorldSize.X : 1f;
        for (int i = 0; i < _count; i++)
        {
            ref readonly var p = ref _particles[i];
            float t = p.Age01;
            float size = p.StartSize * (1f + (EndSizeFactor - 1f) * t);
            Vector2 at = local ? origin + VectorMath.Rotate(p.Position, rot) : p.Position;
            if (!view.Sees(at, size)) continue;
            renderer.Add(new SpriteDrawCommand
            {
                Sprite = sprite,
                Position = at,
                Scale = new Vector2(size * unit),
                Color = ColorOverLifetime ? Color.Lerp(p.StartColor, p.StartColor * EndColor, t) : p.StartColor,
                SortingOrder = SortingOrder,
                Z = z,
            });
        }
    }

    // The same name gives the same particles on every run (string hashes change from run to run).
    private static int StableSeed(string name)
    {
        uint h = 2166136261;
        foreach (char ch in name) h = (h ^ ch) * 16777619;
        return (int)(h & 0x7fffffff);
    }

    private static Sprite? Glow()
    {
        if (!_glowLooked)
        {
            _glowLooked = true;
            _glow = new AtlasLoader("Sprites/Backdrop").Sheet?.Find("Glow");
        }
        return _glow;
    }
}
