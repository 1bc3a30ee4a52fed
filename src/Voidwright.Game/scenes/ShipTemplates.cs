using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Physics;
using Voidwright.Engine.Rendering;
using Voidwright.Game.simulation;

namespace Voidwright.Game.scenes;

/// <summary>The part-object and controller-object templates of flying ships, collider shapes, and every template they name.</summary>
public static class ShipTemplates
{
    public const string PartObjectPath = "Ship/PartObject";
    public const string ControllerObjectPath = "Ship/ShipController";

    /// <summary>Registers everything ship assembly loads by path (safe to call once per world).</summary>
    public static void RegisterAll()
    {
        Resources.Register(PartObjectPath, PartObject);
        Resources.Register(ControllerObjectPath, () =>
        {
            var o = new GameObject("ShipController");
            o.AddComponent<ShipController>();
            return o;
        });
        Resources.Register("Colliders/wedge", () => Wedge("wedge", 0.49f));
        Resources.Register("Colliders/wedgelarge", () => Wedge("wedgelarge", 0.98f));
        EngineEffects.Register();
        PropulsionEffects.Register();
        PartEffects.Register();
        WeaponEffects.Register();
        SpecialPartEffects.Register();
        IndicatorTemplates.Register();
        ExplosionEffects.Register();
    }

    private static GameObject PartObject()
    {
        var o = new GameObject("Part");
        o.Tag = "block";
        o.Layer = SimLayers.Parts;
        o.AddComponent<SpriteRenderer>();
        var box = o.AddComponent<BoxCollider2D>();
        box.Friction = 0.6f;
        o.AddComponent<Rigidbody2D>();
        o.AddComponent<ColliderCheck>();
        o.AddComponent<ModuleData>();
        return o;
    }

    // The wedge's slope runs from its top-left corner to its bottom-right one.
    private static GameObject Wedge(string name, float h)
    {
        var o = new GameObject(name);
        var poly = o.AddComponent<PolygonCollider2D>();
        poly.Points = new[] { new Vector2(-h, h), new Vector2(-h, -h), new Vector2(h, -h) };
        return o;
    }
}
