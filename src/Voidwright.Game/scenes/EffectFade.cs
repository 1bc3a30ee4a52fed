/*
 * Animates a sprite's scale and opacity from its age: Start records the base colour, and Update
 * advances the age and reapplies both.
 */
using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Rendering;

namespace Voidwright.Game.scenes;

/// <summary>A flash or ring that grows and fades over its life; the root of the effect goes when <see cref="DestroyRootAfter"/> is up.</summary>
public sealed class EffectFade : Behaviour
{
    public float Duration = 0.5f;
    public float StartScale = 0.5f;
    public float EndScale = 1.5f;
    public float StartAlpha = 1f;
    /// <summary>
    /// Zero or less leaves the root alive after the fade.
    /// </summary>
    public float DestroyRootAfter;

    [NotCloned] private float _age;
    [NotCloned] private SpriteRenderer? _sr;
    [NotCloned] private Color _base;

    protected override void Start()
    {
        _sr = GetComponent<SpriteRenderer>();
        if (_sr != null) _base = _sr.Color;
        Apply();
        if (DestroyRootAfter > 0) GameObject.Destroy(Transform.Root.GameObject, DestroyRootAfter);
    }

    protected override void Update()
    {
        _age += Time.DeltaTime;
        Apply();
    }

    private void Apply()
    {
        // A Duration of zero or less jumps straight to the end state, fully transparent.
        float k = Duration > 0 ? Math.Clamp(_age / Duration, 0f, 1f) : 1f;
        // Growth is fast first, then slows: at k = 0.5 the default scale is already 0.5 + 1 * 0.75
        // = 1.25, while alpha is down to 0.25.
        float s = StartScale + (EndScale - StartScale) * (1f - (1f - k) * (1f - k));
        Transform.LocalScale = new Vector3(s, s, 1f);
        if (_sr != null) _sr.Color = new Color(_base.r, _base.g, _base.b, StartAlpha * (1f - k) * (1f - k));
    }
}
