using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Rendering;
using Voidwright.Game.simulation;

namespace Voidwright.Game.scenes;

/// <summary>The glowing flame at an engine's nozzle: it lights up and flickers while the exhaust beside it runs.</summary>
public sealed class EngineFlame : Behaviour, IEmitterWatcher
{
    public float Length = 1f;
    public float Width = 1f;
    public Color Tint = new(1f, 0.75f, 0.4f, 1f);

    [NotCloned] private SpriteRenderer? _sr;
    [NotCloned] private ParticleEmitter? _exhaust;
    [NotCloned] private float _level;
    [NotCloned] private float _time;
    // Out and drawn out: nothing changes until the exhaust runs again.
    [NotCloned] private bool _cold;
    // Drawn too small to flicker, and written at its present level.
    [NotCloned] private bool _still;
    // Resting off the frame's list while nothing can change: out and drawn out, or lit, full and too small to
    // flicker. The exhaust wakes it when it starts, stops or is seen at another size.
    [NotCloned] private bool _resting;

    protected override void Start()
    {
        _sr = GetComponent<SpriteRenderer>();
        var parent = Transform.Parent;
        if (parent != null)
            for (int i = 0; i < parent.ChildCount && _exhaust == null; i++)
                _exhaust = parent.GetChild(i).GameObject.GetComponent<ParticleEmitter>();
        if (_exhaust != null) _exhaust.Watcher = this;
        _time = InstanceIds.Of(this) * 0.37f;
    }

    /// <summary>
    /// Below this many pixels on screen a flame's flicker is not seen (it moves the tip by an eighth of the flame at
    /// most, under a pixel here): it holds still at its level.
    /// </summary>
    public const float FlickerPixels = 8f;

    // A flame's length flickers about this share of its full length, by this much either way.
    private const float MeanFlicker = 0.88f, FlickerDepth = 0.12f;

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        _time += dt;
        bool on = _exhaust != null && _exhaust.IsEmitting;
        if (!on && _level == 0f)
        {
            if (_cold)
            {
                Rest();
                return;
            }
            _cold = true;
        }
        else _cold = false;
        float level = Mathf.MoveTowards(_level, on ? 1f : 0f, dt * (on ? 12f : 6f));
        float pixels = _exhaust != null ? _exhaust.SeenPixels : 0f;
        bool tiny = pixels > 0f && MathF.Max(Length, Width) * pixels < FlickerPixels;
        if (tiny && _still && level == _level)
        {
            Rest();
            return;
        }
        _level = level;
        _still = tiny;
        // A still flame is as long as a flickering one is on average.
        float flicker = tiny ? MeanFlicker : MeanFlicker + FlickerDepth * MathF.Sin(_time * 47f) * MathF.Sin(_time * 23f + 1.3f);
        Transform.LocalScale = new Vector3(Width * (0.85f + 0.15f * _level), Length * _level * flicker, 1f);
        if (_sr != null) _sr.Color = new Color(Tint.r, Tint.g, Tint.b, Tint.a * _level);
    }

    private void Rest()
    {
        // Only a flame its exhaust can wake rests.
        if (_exhaust == null || !_exhaust) return;
        _resting = true;
        Enabled = false;
    }

    void IEmitterWatcher.EmitterChanged()
    {
        if (!_resting) return;
        _resting = false;
        Enabled = true;
    }
}
