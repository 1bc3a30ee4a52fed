using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Game.hud;

namespace Voidwright.Game.scenes;

/// <summary>
/// Drives the minimap demo: the control parts fly circles, the camera rides the first one, and the map
/// goes full screen for frames 120-239 of every 240 so both modes can be captured.
/// </summary>
[RunsIn(FramePhase.Interface)]
public class MinimapDemoDirector : Behaviour
{
    public List<GameObject> Controls = new();
    public MiniMap? Map;
    public int TogglePeriod = 120;
    private float _t;
    private int _frame;

    protected override void Update()
    {
        _t += Time.DeltaTime;
        for (int i = 0; i < Controls.Count; i++)
        {
            var c = Controls[i];
            if (!c) continue;
            float radius = 20f + 25f * i, speed = 0.5f - 0.2f * i, phase = 1.7f * i;
            float a = _t * speed + phase;
            Vector2 centre = i == 0 ? new Vector2(-10f, -20f) : new Vector2(40f, 40f);
            c.Transform.LocalPosition = new Vector3(centre + radius * new Vector2(MathF.Cos(a), MathF.Sin(a)), 0f);
        }
        if (Controls.Count > 0 && Controls[0])
        {
            Vector2 p = Controls[0].Transform.Position2D;
            Transform.LocalPosition = new Vector3(p, -10f);
        }
        _frame++;
        if (Map != null && TogglePeriod > 0 && _frame % TogglePeriod == 0) Map.ToggleFullScreen();
    }
}
