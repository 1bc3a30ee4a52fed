/*
 * Holds the frame rules for drills, shields, magnets and repair parts. Each works out whether its
 * part may act, pays through ResourcesCons, and only when that succeeds changes the rock, shield,
 * field or health. A drill goes on to MineOre, which lowers the rock's mass and uses PolygonArea
 * to shrink it to match.
 */
using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Physics;
using Voidwright.Game.catalogue;

namespace Voidwright.Game.simulation;

public partial class BasicShip
{
    private void RunDrill(Module m, ModuleData data, Ship ship, Module? ctrl, PartConfig_Drill dr)
    {
        if (m.Effect == null || ctrl == null) return;
        var check = m.Effect.GetComponentInChildren<DrillCheck>(true);
        if (check == null) return;
        var exhaust = ExhaustOf(data, m);
        // With rotation 0 and no steering part passed, IsPartUsing skips its direction matching,
        // so only the keys bound in Control1 count.
        if (IsPartUsing(m.PartSettings.Control1, ship, 0, null) && m.Enabled)
        {
            var ore = check.OreObject;
            // The rock is tested first, so a drill that touches none uses up nothing.
            if (ore != null && ResourcesCons(m, ship, dr.ResourceCons, dr.PowerProd, 1f, true))
            {
                SetExhaust(data, exhaust, true);
                MineOre(ore, dr);
            }
            else SetExhaust(data, exhaust, false);
        }
        else SetExhaust(data, exhaust, false);
    }

    // The drill takes five times the mass of what it mines out of the rock; a rock mined away disappears.
    private void MineOre(GameObject ore, PartConfig_Drill dr)
    {
        var rb = ore.GetComponent<Rigidbody2D>();
        var poly = ore.GetComponent<PolygonCollider2D>();
        if (rb == null || poly == null) return;
        foreach (var e in dr.ResourceCons)
        {
            if (!ResNames.TryGetValue(e.ResName, out var r)) continue;
            rb.UseAutoMass = false;
            // With Production 2, a resource mass of 0.5 and a 0.02 s frame, the rock loses 2 * 0.5
            // * 0.02 * 5 = 0.1.
            rb.Mass = Math.Max(0f, rb.Mass + e.Production * r.Mass * Time.DeltaTime * -5f);
            float area = PolygonArea(poly.Points);
            float density = poly.Density > 0 ? poly.Density : 1f;
            if (area > 0)
            {
                // Area grows with the square of the scale, hence the root: mass 1 at density 1 on
                // an outline of area 4 gives 0.5. The scale is set afresh from the outline, not
                // multiplied onto the last one.
                float scale = MathF.Sqrt(rb.Mass / density / area);
                ore.Transform.LocalScale = new Vector3(scale, scale, 1f);
            }
            if (rb.Mass <= 0.1f)
            {
                GameObject.Destroy(ore);
                return;
            }
        }
    }

    /// <summary>
    /// Shoelace sum: the modulo closes the outline, and the absolute value makes its winding
    /// direction irrelevant. A 2 by 1 rectangle sums to 4 and gives 2.
    /// </summary>
    internal static float PolygonArea(Vector2[]? pts)
    {
        if (pts == null || pts.Length < 3) return 0f;
        float a = 0f;
        for (int i = 0; i < pts.Length; i++)
        {
            var p = pts[i];
            var q = pts[(i + 1) % pts.Length];
            a += p.X * q.Y - q.X * p.Y;
        }
        return MathF.Abs(a) / 2f;
    }

    private void RunShield(Module m, Ship ship, PartConfig_ForceShield fs)
    {
        if (!m.Enabled || m.Effect == null) return;
        var shield = m.Effect.GetComponentInChildren<ForceShield>(true);
        if (shield == null) return;
        FadeShieldFlash(m);
        int s = m.PartSettings.sp2;
        // Upkeep follows the square of the radius: a setting of 20 on a catalogue radius of 10
        // costs 4 times as much. A setting of 0 means the plain catalogue cost.
        float mult = s != 0 && fs.ShieldRadius != 0 ? (s / fs.ShieldRadius) * (s / fs.ShieldRadius) : 1f;
        if (ResourcesCons(m, ship, fs.ResourceCons, fs.PowerProd, mult, true) && shield.ShieldHealth > 0)
        {
            shield.Enabled = m.Enabled;
            shield.ShieldHealth += fs.ShieldRegenPerSecond * Time.DeltaTime;
        }
        else shield.Enabled = false;
    }

    private void RunMagnet(Module m, Ship ship, PartConfig_Magnet mg)
    {
        if (m.Effect == null) return;
        var field = m.Effect.GetComponentInChildren<MagnetField>(true);
        if (field == null) return;
        int s = m.PartSettings.sp2;
        // The setting may be negative, but the cost multiplier must not be: -20 against a force of
        // 10 gives 2.
        float mult = s != 0 && mg.MagnetForce != 0 ? MathF.Abs(s / mg.MagnetForce) : 1f;
        field.On = m.Enabled && ResourcesCons(m, ship, mg.ResourceCons, mg.PowerProd, mult, true);
    }

    /// <summary>
    /// The cost is paid once for the part itself and again for each damaged neighbour, so supplies
    /// may run out partway down the list. Rates are fractions of full health per second, and parts
    /// at zero health are not revived.
    /// </summary>
    private void RunRepair(Module m, Ship ship, PartConfig_Regen rg)
    {
        float dt = Time.DeltaTime;
        if (m.Health > 0 && m.Health < m.Config.Health && ResourcesCons(m, ship, rg.ResourceCons, rg.PowerProd, 1f, true))
            m.Health = Mathf.Clamp(m.Health + m.Config.Health * rg.ThisRepairPerSecond * dt, 0f, m.Config.Health);
        foreach (var n in m.Neighbours)
        {
            if (!(n.Health > 0 && n.Health < n.Config.Health)) continue;
            if (ResourcesCons(m, ship, rg.ResourceCons, rg.PowerProd, 1f, true))
                n.Health = Mathf.Clamp(n.Health + n.Config.Health * rg.NeighboursRepairPerSecond * dt, 0f, n.Config.Health);
        }
    }

    // The hit flash of a shield fades a tenth of the way to nothing each frame.
    private static void FadeShieldFlash(Module m)
    {
        if (m.Effect == null || m.Effect.Transform.ChildCount == 0) return;
        var ind = m.Effect.Transform.GetChild(0).Find("DamageIndicator");
        var sr = ind?.GameObject.GetComponent<Voidwright.Engine.Rendering.SpriteRenderer>();
        if (sr == null) return;
        var c = sr.Color;
        sr.Color = new Color(Mathf.Lerp(c.r, 0f, 0.1f), Mathf.Lerp(c.g, 0f, 0.1f), Mathf.Lerp(c.b, 0f, 0.1f), Mathf.Lerp(c.a, 0f, 0.1f));
    }
}
