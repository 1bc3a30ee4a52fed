using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Physics;
using Voidwright.Engine.Rendering;
using Voidwright.Game.simulation;
using static Voidwright.Game.scenes.TemplateKit;

namespace Voidwright.Game.scenes;

/// <summary>
/// The force shield's bubble, the magnet's field, the docking port's aligner and docking magnet, and the solar
/// panel's breakable wing.
/// </summary>
public static class SpecialPartEffects
{
    public static void Register()
    {
        Resources.Register("Effects/ForceShieldEffect", Shield);
        Resources.Register("Effects/MagnetEffect", Magnet);
        Resources.Register("Effects/DockingPortEffect", DockingPort);
        Resources.Register("Effects/SolarPanelEffect", SolarPanel);
    }

    // "Shield" carries the component; under it the hit flash "DamageIndicator" and the bubble "ForceField", one
    // unit across so that the shield's size is its scale. The bubble is solid for bodies and rounds (layer 13,
    // which rays pass), and weighs nothing.
    private static GameObject Shield()
    {
        var root = new GameObject("ForceShieldEffect");
        var shield = Child(root, "Shield");
        shield.AddComponent<ForceShield>();
        var bubble = EffectSprites.Unit("ShieldBubble", new Vector2(0.5f, 0.5f));
        var ind = Child(shield, "DamageIndicator", 0f, 0f, -0.03f);
        Sprite(ind, bubble, 8, Color.Clear);
        var ff = Child(shield, "ForceField", 0f, 0f, -0.02f);
        ff.Layer = SimLayers.DeadParts;
        Sprite(ff, bubble, 7, ForceShield.Cool);
        var col = ff.AddComponent<CircleCollider2D>();
        col.Radius = 0.5f;
        col.Density = 0f;
        return root;
    }

    // The field object turns a quarter so that its x axis (the cone's axis) runs along the part's forward.
    private static GameObject Magnet()
    {
        var root = new GameObject("MagnetEffect");
        var field = Field(root, "Field", 0.45f, MagnetType.Blocks, on: false, radius: 8f, angle: 60f, force: 4f);
        var glow = Child(root, "Visual", 0f, 0.45f, 0.02f);
        Sprite(glow, EffectSprites.Get("MagnetField"), -1, new Color(0.55f, 0.8f, 1f, 0.35f));
        field.GetComponent<MagnetField>()!.Visual = glow.GetComponent<SpriteRenderer>();
        return root;
    }

    private static GameObject Field(GameObject root, string name, float y, MagnetType type, bool on, float radius, float angle, float force)
    {
        var o = Child(root, name, 0f, y, 0f);
        o.Transform.LocalRotationDegrees = 90f;
        o.Layer = SimLayers.IgnoreRaycast;
        var trigger = o.AddComponent<CircleCollider2D>();
        trigger.IsTrigger = true;
        trigger.Radius = radius;
        var f = o.AddComponent<MagnetField>();
        f.Type = type;
        f.On = on;
        f.MagnetFieldRadius = radius;
        f.MagnetFieldAngle = angle;
        f.MagnetForce = force;
        return o;
    }

    // The aligner sits on the port's face, turned half round: two ports face to face have aligners at one point
    // with one rotation. The port's docking magnet draws other ports' faces in.
    private static GameObject DockingPort()
    {
        var root = new GameObject("DockingPortEffect");
        var aligner = Child(root, "Aligner", 0f, 0.5f, 0f);
        aligner.Transform.LocalRotationDegrees = 180f;
        aligner.Tag = DockingAlign.AlignerTag;
        aligner.Layer = SimLayers.IgnoreRaycast;
        var trigger = aligner.AddComponent<CircleCollider2D>();
        trigger.IsTrigger = true;
        trigger.Radius = 0.35f;
        aligner.AddComponent<DockingAlign>();
        Field(root, "DockingMagnet", 0.5f, MagnetType.DockingPort, on: true, radius: 4f, angle: 70f, force: 1.2f);
        var glow = Child(root, "Glow", 0f, 0.46f, -0.01f);
        Sprite(glow, EffectSprites.Get("Glow"), 3, new Color(0.4f, 0.9f, 1f, 0.45f)).Transform.LocalScale = new Vector3(0.7f, 0.25f, 1f);
        return root;
    }

    // A wing held by a joint that tears under a hard knock; once torn the part sheds it.
    private static GameObject SolarPanel()
    {
        var root = new GameObject("SolarPanelEffect");
        root.Transform.LocalPosition = new Vector3(0f, 0f, -0.01f);
        var sprite = EffectSprites.Unit("White", new Vector2(0.5f, 0.5f));
        var wing = Sprite(root, sprite, 2, new Color(0.16f, 0.3f, 0.62f, 0.95f));
        wing.Transform.LocalScale = new Vector3(0.78f, 0.78f, 1f);
        var rb = root.AddComponent<Rigidbody2D>();
        rb.Mass = 0.05f;
        var joint = root.AddComponent<FixedJoint2D>();
        joint.BreakForce = 40f;
        return root;
    }
}
