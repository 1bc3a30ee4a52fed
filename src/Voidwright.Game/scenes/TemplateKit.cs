/*
 * Makes the pieces of a template: Child creates an object under a parent, while Sprite and Emitter
 * add one component to an object and return it so that the builder can set more.
 */
using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Rendering;
using Voidwright.Game.simulation;

namespace Voidwright.Game.scenes;

/// <summary>Small helpers for the template builders: child objects, sprites and emitters in one line each.</summary>
internal static class TemplateKit
{
    public static GameObject Child(GameObject parent, string name, float x = 0f, float y = 0f, float z = 0f)
    {
        var o = new GameObject(name);
        // Parented first, so the position set next is an offset from the parent.
        o.Transform.SetParent(parent.Transform, false);
        o.Transform.LocalPosition = new Vector3(x, y, z);
        return o;
    }

    public static SpriteRenderer Sprite(GameObject o, Sprite? sprite, int order, Color? color = null)
    {
        var sr = o.AddComponent<SpriteRenderer>();
        sr.Sprite = sprite;
        sr.SortingOrder = order;
        if (color is { } c) sr.Color = c;
        return sr;
    }

    public static ParticleEmitter Emitter(GameObject o, string sprite, Action<ParticleEmitter> setup)
    {
        var e = o.AddComponent<ParticleEmitter>();
        e.Sprite = EffectSprites.Get(sprite);
        // The mask clears the sign bit, so the seed is never negative; equal names share a seed
        // within a run.
        e.Seed = o.Name.GetHashCode(StringComparison.Ordinal) & 0x7fffffff;
        setup(e);
        return e;
    }
}
