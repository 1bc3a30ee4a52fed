using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Physics;
using Voidwright.Engine.Rendering;
using Voidwright.Game.catalogue;

namespace Voidwright.Game.simulation;

// What a part shows of itself each frame it is visited: gauges, lamps, its mass as it fills, its health tint.
public partial class BasicShip
{
    private static readonly Color EnabledColor = new(0f, 0.5f, 0f, 1f);
    private static readonly Color DisabledColor = new(0.5f, 0f, 0f, 1f);

    /// <summary>The least change of a tank's fill its gauge shows: a 256th of the gauge, under a pixel at any zoom.</summary>
    public const float GaugeStep = 1f / 256f;

    private static void UpdateBatteryGauge(Module m, Ship ship)
    {
        if (m.Effect == null || m.Effect.Transform.ChildCount == 0) return;
        var et = m.Effect.Transform;
        float xs = et.GetChild(0).LocalScale.X;
        // A ship without capacity shows an empty gauge rather than a NaN one.
        float fill = ship.MaxPower > 0 ? ship.CurPower / ship.MaxPower : 0f;
        for (int i = 0; i < et.ChildCount; i++)
        {
            var c = et.GetChild(i);
            if (c.GameObject.Name == "Ind") c.LocalScale = new Vector3(xs, fill, 1f);
        }
    }

    private void UpdateMassGaugesIndicators(Module m, ModuleData data, GameObject obj, Ship ship, Rigidbody2D? rb) =>
        UpdateMassGaugesIndicators(m, m.Config.Mass, m.Resources, m.GetStorageMask(), data.FrameCache ??= new PartFrameCache(), obj.Transform, ship, rb);

    private void UpdateMassGaugesIndicators(Module m, float mass, PartResource_Storage[] res, int mask, PartFrameCache cache, Transform part, Ship ship, Rigidbody2D? rb)
    {
        var catalogue = ResourcesData;
        // A part without room for anything holds nothing (most hull parts), nor a tank anything it has no room for.
        if (mask != 0 && res.Length <= 30)
            for (int bits = mask; bits != 0; bits &= bits - 1)
            {
                int k = System.Numerics.BitOperations.TrailingZeroCount(bits);
                if (k < res.Length && k < catalogue.Length) mass += catalogue[k].Mass * res[k].Amount;
            }
        else if (mask != 0)
            for (int k = 0; k < res.Length; k++)
                if (k < catalogue.Length) mass += catalogue[k].Mass * res[k].Amount;
        // Only real changes reach the body: a mass write re-balances the ship's compound body.
        // (The body is asked whether it is still alive only when there is something to write.)
        if (rb is not null && MathF.Abs(rb.Mass - mass) > 1e-6f && rb) rb.Mass = mass;

        cache.Validate(part, catalogue, GameObject.World.HierarchyVersion);
        for (int i = 0; i < cache.Count; i++)
        {
            ref var e = ref cache[i];
            switch (e.Kind)
            {
                case PartFrameCache.EnabledLamp:
                    SetColor(e.Renderer, m.Enabled ? EnabledColor : DisabledColor);
                    break;
                case PartFrameCache.DockedLamp:
                    SetColor(e.Renderer, AlignerOf(m) is { Docked: true } ? EnabledColor : DisabledColor);
                    break;
                case PartFrameCache.PlayerLamp:
                    if (ship.controller != null)
                    {
                        int id = ship.controller.ControllerID;
                        SetColor(e.Renderer, new Color(MathF.Sin(0.0628f * id) + 0.5f, MathF.Sin(0.0628f * id + 2f) + 0.5f, MathF.Sin(0.0628f * id + 4f) + 0.5f, 1f));
                    }
                    break;
                case PartFrameCache.Gauge:
                    if (e.Resource >= res.Length) break;
                    var s = res[e.Resource];
                    float fill = s.MaxAmount > 0 ? s.Amount / s.MaxAmount : 0f;
                    // A tank drains a little every frame its engines burn: the gauge moves when that adds up to a
                    // step that can be seen, and always when the tank fills up or runs dry.
                    if (MathF.Abs(fill - e.ShownFill) < GaugeStep && fill != 0f && fill != 1f) break;
                    if (e.Cover == null) break;
                    var scale = new Vector3(e.Cover.LocalScale.X, 1f - fill, 0f);
                    if (e.Cover.LocalScale != scale) e.Cover.LocalScale = scale;
                    e.ShownFill = fill;
                    break;
            }
        }
    }

    private static void SetColor(SpriteRenderer? sr, Color c)
    {
        if (sr != null && sr.Color != c) sr.Color = c;
    }

    private static void ShowHealth(Module m, ModuleData data)
    {
        var sr = data.Renderer ??= data.GetComponent<SpriteRenderer>();
        if (sr == null) return;
        if (float.IsPositiveInfinity(m.Health)) { if (sr.Color != Color.White) sr.Color = Color.White; }
        else
        {
            float h = m.Config.Health > 0 ? m.Health / m.Config.Health : 1f;
            var c = new Color(h, h, h, 1f);
            if (sr.Color != c) sr.Color = c;
        }
    }
}
