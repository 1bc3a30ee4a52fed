using System.Collections;
using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Physics;
using Voidwright.Engine.Rendering;

namespace Voidwright.Game.level;

/// <summary>
/// An asteroid spawner. The field is a rectangle in its own frame: x across from −Radius/2 to +Radius/2, y along
/// the flow from 0 to speed × lifeTime. Asteroids enter at y = 0, drift along the local up axis and die at the far
/// end. It starts pre-filled, as if it had already run a whole lifetime, and keeps one asteroid coming every
/// <see cref="timeBetween"/> seconds. A static field holds a fixed set of immortal, motionless asteroids.
/// In the level editor every field stands still, whatever <see cref="StaticAsteroids"/> says for play: its
/// asteroids lie where play will start them, none drift, age or join, so a field stays where it is being edited.
/// </summary>
public class AsteroidField : Behaviour
{
    public const string AsteroidTemplate = "Objects/Asteroid_0";
    public const string LevelEditorScene = "LevelEditor";
    /// <summary>The spawner never waits less than this.</summary>
    public const float MinTimeBetween = 0.1f;
    /// <summary>Most asteroids one pre-fill makes; a level asking for more (a huge lifetime) gets a thinner stream.</summary>
    public const int MaxPrefill = 4000;
    /// <summary>Pre-filled asteroids made in one frame by all fields together (each costs some 40 µs): a level of
    /// thousands fills over its first frames instead of stalling the first one.</summary>
    public const int PrefillPerFrame = 120;

    /// <summary>Width across the flow (stored as Width).</summary>
    public float Radius = 10;
    public float minSize = 1;
    public float maxSize = 10;
    public float speed = 30;
    public float lifeTime = 170;
    public float timeBetween = 1;
    public bool StaticAsteroids;
    public List<GameObject> Asteroids = new();
    /// <summary>This field's share of the level's asteroids (<see cref="LevelLimits.MaxFieldAsteroids"/>): at most this
    /// many are pre-filled, and the stream is thinned so that no more than these live at once.</summary>
    public int AsteroidCap = MaxPrefill;

    // The pre-fill still to make: the next age along the flow, the step between two, how many are left, and the
    // physics time when it began (asteroids made later have drifted on since).
    private float _prefillT, _prefillStep, _prefillFrom;
    private int _prefillLeft;
    // One frame's pre-fill budget, shared by the fields of one world (worlds run side by side on their own threads).
    [ThreadStatic] private static EngineLoop? _budgetWorld;
    [ThreadStatic] private static int _budgetFrame, _budgetUsed;

    private float RadiusTMP, minSizeTMP, maxSizeTMP, speedTMP, lifeTimeTMP, rotationTMP;
    private bool StaticAsteroidsTMP;
    private bool inEditor;

    /// <summary>The asteroids' velocity for the field's current angle: along its local up axis.</summary>
    public Vector2 FlowVelocity
    {
        get
        {
            float a = (Transform.RotationDegrees + 90f) * 0.017453292f;
            return speed * new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
    }

    public bool InEditor => inEditor;

    // Whether the asteroids flow: never while the field is being edited.
    private bool Flowing => !StaticAsteroids && !inEditor;

    private int Cap => Math.Min(Math.Clamp(AsteroidCap, 1, MaxPrefill), StaticAsteroids ? AreaCap : MaxPrefill);

    /// <summary>
    /// Motionless asteroids keep the template's dynamic body, so a static field holds no more than its area can take
    /// side by side: a field of no length (speed 0) would otherwise stack thousands of bodies on one spot.
    /// </summary>
    private int AreaCap
    {
        get
        {
            float size = Math.Max(Math.Max(Math.Abs(minSize), Math.Abs(maxSize)), 0.1f);
            double area = Math.Abs((double)speed * lifeTime) * Math.Max(Math.Abs(Radius), 1f);
            double n = area / ((double)size * size);
            return double.IsFinite(n) ? (int)Math.Clamp(n, 1, MaxPrefill) : 1;
        }
    }

    /// <summary>Pre-filled asteroids still to come in the next frames.</summary>
    public int PrefillLeft => _prefillLeft;

    /// <summary>
    /// Seconds between two asteroids: <see cref="timeBetween"/>, or longer when a whole lifetime of them would pass
    /// the field's cap; so at most the cap live at once, whatever the lifetime.
    /// </summary>
    public float SpawnInterval
    {
        get
        {
            float tb = timeBetween > 0f ? timeBetween : MinTimeBetween;
            float thinned = lifeTime / Cap;
            return float.IsFinite(thinned) && thinned > tb ? thinned : tb;
        }
    }

    /// <summary>How many asteroids the field asks for at once: a lifetime of them, one every <see cref="timeBetween"/>.</summary>
    public int Wanted
    {
        get
        {
            double n = lifeTime / Math.Max(timeBetween, MinTimeBetween);
            return double.IsFinite(n) ? (int)Math.Clamp(n, 0, MaxPrefill) : MaxPrefill;
        }
    }

    protected override void Start()
    {
        inEditor = SceneManager.ActiveScene.Name == LevelEditorScene;
        if (!inEditor)
        {
            // The area marker is an editor aid.
            foreach (var marker in GetComponents<SpriteRenderer>())
            {
                marker.Enabled = false;
                GameObject.Destroy(marker);
            }
        }
        ResizeHandle();
        Regenerate();
        StartCoroutine(AsteroidSpawn());
        RecordApplied();
    }

    protected override void Update()
    {
        if (_prefillLeft > 0) ContinuePrefill();
        for (int i = Asteroids.Count - 1; i >= 0; i--)
            if (!Asteroids[i]) Asteroids.RemoveAt(i);

        float angle = Transform.RotationDegrees;
        if (Radius == RadiusTMP && maxSize == maxSizeTMP && minSize == minSizeTMP && speed == speedTMP
            && lifeTime == lifeTimeTMP && StaticAsteroids == StaticAsteroidsTMP && angle == rotationTMP) return;

        foreach (GameObject asteroid in Asteroids)
        {
            Transform t = asteroid.Transform;
            float s = Math.Clamp(t.LocalScale.X, Math.Min(minSize, maxSize), Math.Max(minSize, maxSize));
            var scale = new Vector3(s, s, s);
            bool rescaled = t.LocalScale != scale;
            if (rescaled) t.LocalScale = scale;
            Vector3 p = t.LocalPosition;
            // A field that had no width cannot be stretched; its asteroids are spread over the new width.
            float x = RadiusTMP != 0f ? p.X * (Radius / RadiusTMP) : GameRandom.Shared.Range(-Radius / 2f, Radius / 2f);
            if (float.IsFinite(x)) t.LocalPosition = new Vector3(x, p.Y, 1f);

            var aff = asteroid.GetComponent<AsteroidFromField>();
            var body = asteroid.GetComponent<Rigidbody2D>();
            if (inEditor)
            {
                if (body != null) { body.BodyType = RigidbodyType2D.Kinematic; body.Velocity = Vector2.Zero; }
                if (aff != null) aff.maxLifeTime = float.PositiveInfinity;
            }
            else if (StaticAsteroids)
            {
                if (body != null) { body.BodyType = RigidbodyType2D.Dynamic; body.Velocity = Vector2.Zero; }
                if (aff != null) aff.maxLifeTime = float.PositiveInfinity;
            }
            else
            {
                if (body != null) { body.BodyType = RigidbodyType2D.Kinematic; body.Velocity = FlowVelocity; }
                if (aff != null) aff.maxLifeTime = lifeTime;
            }
            if (rescaled) WorldLayers.RebuildColliders(asteroid);
            if (inEditor) DisableColliders(asteroid);
        }
        ResizeHandle();
        RecordApplied();
    }

    /// <summary>Fills the field anew, as if it had run for a whole lifetime: one asteroid every timeBetween along the flow.</summary>
    public void Regenerate()
    {
        for (int i = Asteroids.Count - 1; i >= 0; i--)
            if (Asteroids[i]) GameObject.Destroy(Asteroids[i]);
        Asteroids = new List<GameObject>();

        if (!(timeBetween > 0f))
        {
            DevLog.Warning("Asteroid field \"" + GameObject.Name + "\" had no time between asteroids; using " + MinTimeBetween);
            timeBetween = MinTimeBetween;
        }
        int cap = Cap;
        float step = SpawnInterval;
        if (step > timeBetween)
            DevLog.Warning("Asteroid field \"" + GameObject.Name + "\" holds at most " + cap + " asteroids; its stream is thinned");
        _prefillStep = step;
        _prefillT = step;
        _prefillFrom = Time.FixedTime;
        double wanted = Math.Ceiling(lifeTime / step) - 1;
        _prefillLeft = double.IsFinite(wanted) ? (int)Math.Clamp(wanted, 0, cap) : 0;
        ContinuePrefill();
    }

    // As many of the pre-fill as this frame's budget allows; those made in later frames have drifted and aged since.
    private void ContinuePrefill()
    {
        if (_budgetWorld != EngineLoop.Current || _budgetFrame != Time.FrameCount)
        {
            _budgetWorld = EngineLoop.Current;
            _budgetFrame = Time.FrameCount;
            _budgetUsed = 0;
        }
        float drift = Flowing ? Time.FixedTime - _prefillFrom : 0f;
        while (_prefillLeft > 0 && _budgetUsed < PrefillPerFrame)
        {
            float t = _prefillT + drift;
            _prefillT += _prefillStep;
            _prefillLeft--;
            if (!(t < lifeTime)) { _prefillLeft = 0; break; }
            _budgetUsed++;
            float x = GameRandom.Shared.Range(-Radius / 2f, Radius / 2f);
            MakeAsteroid(new Vector3(x, t * speed, 1f), Flowing, Flowing ? lifeTime : float.PositiveInfinity, t);
        }
    }

    // First step only waits; every later one lets one asteroid in at the field's start line.
    private IEnumerator AsteroidSpawn()
    {
        bool first = true;
        while (true)
        {
            if (!first && Flowing)
            {
                float x = GameRandom.Shared.Range(-Radius / 2f, Radius / 2f);
                MakeAsteroid(new Vector3(x, 0f, 1f), true, lifeTime, 0f);
            }
            first = false;
            if (!(timeBetween >= MinTimeBetween)) timeBetween = MinTimeBetween;
            yield return new WaitForSeconds(SpawnInterval);
        }
    }

    private GameObject? MakeAsteroid(Vector3 localPosition, bool moving, float maxLife, float age)
    {
        GameObject? template = Resources.Load(AsteroidTemplate);
        if (template is null) return null;
        GameObject asteroid = GameObject.Instantiate(template, Transform);
        Transform t = asteroid.Transform;
        t.LocalPosition = localPosition;
        var aff = asteroid.AddComponent<AsteroidFromField>();
        var body = asteroid.GetComponent<Rigidbody2D>();
        if (moving || inEditor)
        {
            // An edited field's asteroids are carried with it, never pushed: kinematic and at rest.
            body ??= asteroid.AddComponent<Rigidbody2D>();
            body.BodyType = RigidbodyType2D.Kinematic;
            body.Velocity = moving ? FlowVelocity : Vector2.Zero;
        }
        t.LocalRotationDegrees = GameRandom.Shared.Range(-180, 180);
        aff.maxLifeTime = maxLife;
        aff.LifeTime = age;
        float s = GameRandom.Shared.Range(minSize, maxSize);
        t.LocalScale = new Vector3(s, s, s);
        asteroid.Layer = WorldLayers.LevelObjectLayer;
        WorldLayers.RemoveEditorObject(asteroid);
        WorldLayers.RebuildColliders(asteroid);
        if (inEditor) DisableColliders(asteroid);
        Asteroids.Add(asteroid);
        return asteroid;
    }

    private static void DisableColliders(GameObject asteroid)
    {
        foreach (var c in asteroid.GetComponents<Collider2D>()) c.Enabled = false;
    }

    // The editor's handle covers the whole field.
    private void ResizeHandle()
    {
        var box = GetComponent<BoxCollider2D>();
        if (box is null || !box.Enabled) return;
        float length = speed * lifeTime;
        if (!float.IsFinite(length) || !float.IsFinite(Radius)) return;
        box.Size = new Vector2(Radius, length);
        box.Offset = new Vector2(0f, length / 2f);
    }

    private void RecordApplied()
    {
        RadiusTMP = Radius;
        minSizeTMP = minSize;
        maxSizeTMP = maxSize;
        speedTMP = speed;
        lifeTimeTMP = lifeTime;
        StaticAsteroidsTMP = StaticAsteroids;
        rotationTMP = Transform.RotationDegrees;
    }
}
