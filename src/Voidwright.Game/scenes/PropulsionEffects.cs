using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Physics;
using Voidwright.Engine.Rendering;
using Voidwright.Game.simulation;
using static Voidwright.Game.scenes.TemplateKit;

namespace Voidwright.Game.scenes;

/// <summary>Thruster nozzles, gyroscope, wheel with its motor joint, and decelerator.</summary>
public static class PropulsionEffects
{
    public static void Register()
    {
        Resources.Register("Effects/RCSEffect", Rcs);
        Resources.Register("Effects/GyroEffect", Gyro);
        Resources.Register("Effects/WheelJoint", Wheel);
        Resources.Register("Effects/DeceleratorEffect", Decelerator);
    }

    // Three nozzles, in the order the thruster fires them: the push down, to the left, and up.
    private static GameObject Rcs()
    {
        var root = new GameObject("RCSEffect");
        Nozzle(root, "Nozzle0", new Vector2(0f, 0.45f), new Vector2(0f, 1f));
        Nozzle(root, "Nozzle1", new Vector2(0.45f, 0f), new Vector2(1f, 0f));
        Nozzle(root, "Nozzle2", new Vector2(0f, -0.45f), new Vector2(0f, -1f));
        return root;
    }

    private static void Nozzle(GameObject root, string name, Vector2 at, Vector2 dir)
    {
        var n = Child(root, name, at.X, at.Y, 0.01f);
        Emitter(n, "Glow", e =>
        {
            e.Direction = dir; e.RateOverTime = 70f; e.StartSpeed = 5f; e.StartLifetime = 0.16f; e.Spread = 14f;
            e.StartSize = 0.22f; e.EndSize = 0.5f;
            e.StartColor = new Color(0.85f, 0.95f, 1f, 0.9f); e.EndColor = new Color(0.5f, 0.7f, 1f, 0f);
            e.SortingOrder = -1;
        });
    }

    private static GameObject Gyro()
    {
        var root = new GameObject("GyroEffect");
        var glow = Child(root, "Core", 0f, 0f, -0.01f);
        Sprite(glow, EffectSprites.Get("Glow"), 1, new Color(0.5f, 0.85f, 1f, 0.22f)).Transform.LocalScale = new Vector3(0.6f, 0.6f, 1f);
        return root;
    }

    /// <summary>The wheel's radius in cells: more than half a cell, so it stands proud of the part it hangs on.</summary>
    public const float WheelRadius = 0.6f;

    /// <summary>The motor's most torque: enough to climb, too little to flip a rover over its own wheels.</summary>
    public const float WheelTorque = 50f;

    // The wheel is a body of its own on a motor joint to the part.
    private static GameObject Wheel()
    {
        var root = new GameObject("WheelJoint");
        root.Layer = SimLayers.Parts;
        root.Tag = "block";
        // The tyre reaches a little below the part's own box, so the wheel, not the box, stands on the ground
        // (at 0.46 the box's edge touched first and the wheels spun in the air); its picture grows to match.
        var tyre = Child(root, "Tyre", 0f, 0f, 0f);
        Sprite(tyre, ShipSheets.Parts.getAtlas("BasicPartsTPT_45"), 1);
        tyre.Transform.LocalScale = new Vector3(WheelRadius / 0.46f, WheelRadius / 0.46f, 1f);
        var rb = root.AddComponent<Rigidbody2D>();
        rb.Mass = 0.3f;
        var col = root.AddComponent<CircleCollider2D>();
        col.Radius = WheelRadius;
        col.Friction = 0.9f;
        var joint = root.AddComponent<WheelJoint2D>();
        joint.UseMotor = true;
        joint.Motor = new JointMotor2D(0f, WheelTorque);
        return root;
    }

    private static GameObject Decelerator()
    {
        var root = new GameObject("DeceleratorEffect");
        var glow = Child(root, "Glow", 0f, 0f, -0.01f);
        Sprite(glow, EffectSprites.Get("Glow"), 1, new Color(1f, 0.6f, 0.3f, 0.15f)).Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        return root;
    }
}
