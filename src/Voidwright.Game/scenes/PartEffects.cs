/*
 * Builds the drill and battery gauge objects in code and registers their builders under the
 * resource paths by which they are loaded. Each builder returns a root with a local offset, meant
 * to sit on a part, and the moving behaviour comes from elsewhere: DrillCheck on the drill's root,
 * the ship's charge for the gauge.
 */
using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Physics;
using Voidwright.Engine.Rendering;
using Voidwright.Game.simulation;
using static Voidwright.Game.scenes.TemplateKit;

namespace Voidwright.Game.scenes;

/// <summary>
/// The drill and the battery gauge (weapons: <see cref="WeaponEffects"/>; shield, magnet, docking port and
/// solar panel: <see cref="SpecialPartEffects"/>).
/// </summary>
public static class PartEffects
{
    public static void Register()
    {
        Resources.Register("Effects/DrillEffect", Drill);
        Resources.Register("Effects/BatteryGauge", BatteryGauge);
    }

    private static GameObject Drill()
    {
        var root = new GameObject("DrillEffect");
        root.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        var trigger = root.AddComponent<BoxCollider2D>();
        trigger.IsTrigger = true;
        // Centred at 0.5, the box covers 0.35 to 0.65 upwards, so it straddles the upper edge of a
        // one-unit cell and reaches what lies just outside. As a trigger it detects overlaps
        // without pushing.
        trigger.Size = new Vector2(0.6f, 0.3f);
        root.AddComponent<DrillCheck>();
        var sparks = Child(root, "Sparks", 0f, 0.1f, -0.01f);
        Emitter(sparks, "Spark", e =>
        {
            e.Direction = new Vector2(0f, -1f); e.RateOverTime = 80f; e.StartSpeed = 4f; e.StartLifetime = 0.35f;
            e.Spread = 150f; e.StartSize = 0.12f; e.EndSize = 0.04f; e.InheritVelocity = 1f;
            e.StartColor = new Color(1f, 0.85f, 0.5f, 1f); e.EndColor = new Color(1f, 0.4f, 0.1f, 0f);
            e.SortingOrder = 3;
        });
        return root;
    }

    // The first child's width sets the bar's width; every "Ind" bar grows with the ship's charge.
    private static GameObject BatteryGauge()
    {
        var root = new GameObject("BatteryGauge");
        root.Transform.LocalPosition = new Vector3(0f, -0.02f, 0f);
        // Must stay the first child, because the bar's width is taken from it.
        var back = Child(root, "Back", 0f, 0f, -0.01f);
        Sprite(back, EffectSprites.Unit("White", new Vector2(0.5f, 0.5f)), 2, new Color(0.05f, 0.07f, 0.1f, 0.9f));
        back.Transform.LocalScale = new Vector3(0.3f, 0.5f, 1f);
        var ind = Child(root, "Ind", 0f, -0.25f, -0.02f);
        // The pivot is at the bottom edge and the bar sits at -0.25, so scaling its height fills
        // it upwards: 0.5 reaches 0.25, the top of the backing.
        Sprite(ind, EffectSprites.Unit("White", new Vector2(0.5f, 0f)), 3, new Color(0.35f, 1f, 0.45f, 0.95f));
        var holder = Child(root, "IndTop", 0f, 0.25f, -0.02f);
        holder.Transform.LocalScale = Vector3.One;
        ind.Transform.LocalScale = new Vector3(0.3f, 0.5f, 1f);
        return root;
    }
}
