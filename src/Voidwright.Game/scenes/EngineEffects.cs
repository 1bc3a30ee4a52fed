using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Rendering;
using Voidwright.Game.simulation;
using static Voidwright.Game.scenes.TemplateKit;

namespace Voidwright.Game.scenes;

/// <summary>Engine exhausts: a glowing flame at the nozzle and a plume of hot gas and smoke, lit only while firing.</summary>
public static class EngineEffects
{
    public static void Register()
    {
        Resources.Register("Effects/EngineEffect", () => Engine("EngineEffect", -0.42f, 1f, new Color(1f, 0.78f, 0.42f), new Color(1f, 0.28f, 0.06f)));
        Resources.Register("Effects/BigEngineEffect", () => Engine("BigEngineEffect", -0.92f, 2f, new Color(1f, 0.8f, 0.45f), new Color(1f, 0.3f, 0.08f)));
        Resources.Register("Effects/BoosterEffect", () => Engine("BoosterEffect", -0.92f, 1.3f, new Color(1f, 0.9f, 0.55f), new Color(1f, 0.45f, 0.1f), smoky: true));
        Resources.Register("Effects/IonEngineEffect", () => Engine("IonEngineEffect", -0.42f, 0.8f, new Color(0.55f, 0.85f, 1f), new Color(0.2f, 0.35f, 1f), smoky: false));
        Resources.Register(BasicShip.DustEffectPath, Dust);
    }

    private static GameObject Engine(string name, float nozzleY, float size, Color hot, Color cool, bool smoky = true)
    {
        var root = new GameObject(name);
        root.Transform.LocalPosition = new Vector3(0f, nozzleY, 0f);
        var exhaust = Child(root, "Exhaust", 0f, 0f, 0.01f);
        Emitter(exhaust, "Glow", e =>
        {
            e.RateOverTime = 110f; e.StartSpeed = 7f * size; e.StartLifetime = 0.28f;
            e.StartSize = 0.42f * size; e.EndSize = 0.95f * size; e.Spread = 10f;
            e.StartColor = new Color(hot.r, hot.g, hot.b, 0.95f); e.EndColor = new Color(cool.r, cool.g, cool.b, 0f);
            e.SortingOrder = -1;
            e.ThinWhenFar = true;
            e.SmoothWhenFar = true;
            // A fleet seen whole (a part a few pixels across) shows each flame's plume as a short streak.
            e.SmoothBelowPixels = 7f;
        });
        if (smoky)
        {
            var smoke = Child(root, "Smoke", 0f, -0.1f * size, 0.02f);
            Emitter(smoke, "Smoke", e =>
            {
                e.RateOverTime = 28f; e.StartSpeed = 4.5f * size; e.StartLifetime = 0.9f;
                e.StartSize = 0.35f * size; e.EndSize = 1.7f * size; e.Spread = 16f; e.Drag = 1.2f;
                e.StartColor = new Color(0.55f, 0.55f, 0.6f, 0.28f); e.EndColor = new Color(0.3f, 0.3f, 0.34f, 0f);
                e.SortingOrder = -2;
                e.ThinWhenFar = true;
                e.SmoothWhenFar = true;
                // Faint and soft: its puffs blur into one trail while they are still a dozen pixels wide.
                e.SmoothBelowPixels = 12f;
            });
        }
        var flame = Child(root, "Flame", 0f, 0.04f, 0f);
        Sprite(flame, EffectSprites.Get("Flame"), -1, new Color(hot.r, hot.g, hot.b, 0f));
        var f = flame.AddComponent<EngineFlame>();
        f.Length = 1.05f * size; f.Width = 1.05f * size; f.Tint = hot;
        var glow = Child(flame, "Glow", 0f, -0.1f, 0f);
        Sprite(glow, EffectSprites.Get("Glow"), -1, new Color(hot.r, hot.g, hot.b, 0.55f)).Transform.LocalScale = new Vector3(1.1f, 0.5f, 1f);
        return root;
    }

    private static GameObject Dust()
    {
        var root = new GameObject("EngineParticles_Dust");
        Emitter(root, "Dust", e =>
        {
            e.RateOverTime = 0f; e.StartSpeed = 3f; e.StartLifetime = 0.8f; e.Spread = 170f;
            e.Direction = new Vector2(0f, 1f); e.InheritVelocity = 0f; e.Drag = 2f;
            e.StartSize = 0.3f; e.EndSize = 1.3f;
            e.StartColor = new Color(0.72f, 0.66f, 0.56f, 0.5f); e.EndColor = new Color(0.5f, 0.46f, 0.4f, 0f);
            e.SortingOrder = 2;
            // A soft cloud like the exhaust: seen from far away a share of its specks stands for the rest.
            e.ThinWhenFar = true;
        });
        return root;
    }
}
