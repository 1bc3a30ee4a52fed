using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Physics;
using Voidwright.Engine.Rendering;
using Voidwright.Game.simulation;
using static Voidwright.Game.scenes.TemplateKit;

namespace Voidwright.Game.scenes;

/// <summary>
/// Drill, battery gauge, and the placeholders of parts whose behaviour comes later: weapon barrels, shield,
/// magnet, docking port and solar panel.
/// </summary>
public static class PartEffects
{
    public static void Register()
    {
        Resources.Register("Effects/DrillEffect", Drill);
        Resources.Register("Effects/BatteryGauge", BatteryGauge);
        Resources.Register("Effects/LaserEffect", () => Weapon("LaserEffect", 1, 0.9f));
        Resources.Register("Effects/CannonEffect", () => Weapon("CannonEffect", 1, 0.9f));
        Resources.Register("Effects/RailgunEffect", () => Weapon("RailgunEffect", 1, 1.4f));
        Resources.Register("Effects/MissileLauncherEffect", () => Weapon("MissileLauncherEffect", 2, 0.9f));
        Resources.Register("Effects/ForceShieldEffect", Shield);
        Resources.Register("Effects/MagnetEffect", () => Magnet("MagnetEffect"));
        Resources.Register("Effects/DockingPortEffect", () => Magnet("DockingPortEffect"));
        Resources.Register("Effects/SolarPanelEffect", () => new GameObject("SolarPanelEffect"));
    }

    private static GameObject Drill()
    {
        var root = new GameObject("DrillEffect");
        root.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        var trigger = root.AddComponent<BoxCollider2D>();
        trigger.IsTrigger = true;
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
        var back = Child(root, "Back", 0f, 0f, -0.01f);
        Sprite(back, EffectSprites.Unit("White", new Vector2(0.5f, 0.5f)), 2, new Color(0.05f, 0.07f, 0.1f, 0.9f));
        back.Transform.LocalScale = new Vector3(0.3f, 0.5f, 1f);
        var ind = Child(root, "Ind", 0f, -0.25f, -0.02f);
        Sprite(ind, EffectSprites.Unit("White", new Vector2(0.5f, 0f)), 3, new Color(0.35f, 1f, 0.45f, 0.95f));
        var holder = Child(root, "IndTop", 0f, 0.25f, -0.02f);
        holder.Transform.LocalScale = Vector3.One;
        ind.Transform.LocalScale = new Vector3(0.3f, 0.5f, 1f);
        return root;
    }

    private static GameObject Weapon(string name, int barrels, float muzzle)
    {
        var root = new GameObject(name);
        for (int i = 0; i < barrels; i++)
        {
            var b = Child(root, "Barrel" + i, barrels == 1 ? 0f : (i - (barrels - 1) / 2f) * 0.5f, muzzle, 0f);
            b.AddComponent<WeaponReload>();
        }
        return root;
    }

    private static GameObject Shield()
    {
        var root = new GameObject("ForceShieldEffect");
        var shield = Child(root, "Shield");
        shield.AddComponent<ForceShield>();
        Child(shield, "DamageIndicator");
        Child(shield, "ForceField");
        return root;
    }

    private static GameObject Magnet(string name)
    {
        var root = new GameObject(name);
        root.AddComponent<MagnetField>();
        return root;
    }
}
