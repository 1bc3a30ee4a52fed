using System.Globalization;
using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Physics;
using Voidwright.Engine.Rendering;
using Voidwright.Game.simulation;

namespace Voidwright.Game.scenes;

/// <summary>The sandbox's status line: fuel, power, speed, part and ship counts, frame rate, and the keys.</summary>
[RunsIn(FramePhase.Interface)]
public sealed class SandboxHud : Behaviour
{
    public const string PassName = "SandboxHud";
    public BasicShip? Controller;

    [NotCloned] private float _fps = 60f;
    [NotCloned] private string _line = "";

    protected override void Start() => RenderPipeline.Current.Register(PassName, RenderPipeline.OverlayOrder, Draw);

    protected override void OnDestroy() => RenderPipeline.Current.Remove(PassName);

    protected override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        if (dt > 0) _fps = _fps * 0.95f + 0.05f * (1f / dt);
        _line = Describe();
    }

    /// <summary>The status of the player's ship (the one holding the camera part, else the first with a controller).</summary>
    public string Describe()
    {
        var c = Controller;
        if (c == null) return "";
        Ship? ship = null;
        foreach (var s in c.AllShips)
            if (c.CameraBlock != null && s.Contains(c.CameraBlock)) ship = s;
        if (ship == null)
            foreach (var s in c.AllShips)
                if (s.controller != null) { ship = s; break; }
        float fuel = 0f, fuelMax = 0f, speed = 0f;
        int parts = 0;
        if (ship != null)
        {
            parts = ship.ShipParts.Count;
            int k = Array.FindIndex(c.ResourcesData, r => r.Name == "Fuel");
            foreach (var p in ship.ShipParts)
            {
                var m = p ? p.GetComponent<ModuleData>()?.Module : null;
                if (m == null || k < 0 || k >= m.Resources.Length) continue;
                fuel += m.Resources[k].Amount;
                fuelMax += m.Resources[k].MaxAmount;
            }
            if (ship.ShipParts.Count > 0 && ship.ShipParts[0] && ship.ShipParts[0].GetComponent<Rigidbody2D>() is { } rb) speed = rb.Velocity.Length();
        }
        var ci = CultureInfo.InvariantCulture;
        return string.Format(ci, "FUEL {0:0.0}/{1:0}   POWER {2:0.0}/{3:0}   SPEED {4:0.0}   PARTS {5}   SHIPS {6}   FPS {7:0}",
            fuel, fuelMax, ship?.CurPower ?? 0f, ship?.MaxPower ?? 0f, speed, parts, c.AllShips.Count, _fps);
    }

    private void Draw(DrawSurface surface)
    {
        var previous = surface.Camera;
        surface.Camera = null;
        float size = Math.Max(14f, surface.Height / 40f);
        surface.DrawRect(new Vector2(0f, surface.Height - size * 1.9f), new Vector2(surface.Width, size * 1.9f), new Color(0.02f, 0.03f, 0.06f, 0.72f), depth: -90f);
        surface.DrawText(_line, new Vector2(size * 0.7f, surface.Height - size * 1.45f), size, new Color(0.75f, 0.9f, 1f, 1f), depth: -100f);
        surface.DrawText("W/S thrust   A/D strafe   Q/E turn   click a part to switch it", new Vector2(size * 0.7f, size * 1.3f),
            size * 0.8f, new Color(0.6f, 0.7f, 0.8f, 0.8f), depth: -100f);
        surface.Camera = previous;
    }
}
