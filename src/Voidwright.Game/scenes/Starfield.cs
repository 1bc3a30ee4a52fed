using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Rendering;

namespace Voidwright.Game.scenes;

/// <summary>A deep-space backdrop: three layers of stars drifting with the camera at different depths, and a faint nebula.</summary>
public sealed class Starfield : Behaviour
{
    public const string PassName = "Starfield";
    public int StarCount = 420;

    [NotCloned] private Vector4[] _stars = Array.Empty<Vector4>();
    [NotCloned] private Sprite? _star, _glow;

    protected override void Start()
    {
        // The title's star and glow, kept on the world's page so the backdrop and the world share a texture.
        var atlas = new AtlasLoader("Sprites/Backdrop");
        _star = atlas.getAtlas("Star");
        _glow = atlas.getAtlas("Glow");
        var random = new Random(11);
        _stars = new Vector4[StarCount];
        for (int i = 0; i < _stars.Length; i++)
            _stars[i] = new Vector4((float)random.NextDouble(), (float)random.NextDouble(), (float)random.NextDouble(), (float)random.NextDouble());
        RenderPipeline.Current.Register(PassName, RenderPipeline.WorldOrder - 10, Draw);
    }

    protected override void OnDestroy() => RenderPipeline.Current.Remove(PassName);

    private void Draw(DrawSurface surface)
    {
        var cam = Camera.Main;
        Vector2 c = cam != null ? cam.Transform.Position2D : Vector2.Zero;
        float w = surface.Width, h = surface.Height;
        var previous = surface.Camera;
        surface.Camera = null;
        // Two broad, dim clouds of colour far behind everything.
        DrawCloud(surface, c, 0.02f, new Vector2(0.3f, 0.35f), 9f, new Color(0.25f, 0.12f, 0.45f, 0.10f));
        DrawCloud(surface, c, 0.03f, new Vector2(0.75f, 0.7f), 7f, new Color(0.08f, 0.25f, 0.45f, 0.10f));
        float t = Time.TimeSinceStart;
        for (int i = 0; i < _stars.Length; i++)
        {
            var s = _stars[i];
            float depth = 0.15f + s.Z * s.Z * 0.85f;
            float parallax = 4f + 26f * depth;
            float x = Wrap(s.X * w - c.X * parallax, w);
            float y = Wrap(s.Y * h + c.Y * parallax, h);
            float twinkle = 0.8f + 0.2f * MathF.Sin(t * (0.7f + s.W * 2f) + i);
            float scale = 0.22f + depth * 0.75f;
            var tint = new Color(0.72f + 0.28f * s.W, 0.8f + 0.2f * depth, 1f, (0.3f + 0.7f * depth) * twinkle);
            surface.DrawSprite(_star, new Vector2(x, y), 0f, new Vector2(scale), tint, depth: 10f);
        }
        surface.Camera = previous;
    }

    private void DrawCloud(DrawSurface surface, Vector2 c, float parallax, Vector2 at, float size, Color tint)
    {
        float w = surface.Width, h = surface.Height;
        var p = new Vector2(Wrap(at.X * w - c.X * parallax * 60f, w), Wrap(at.Y * h + c.Y * parallax * 60f, h));
        // Wide and soft: drawn into the surface's quarter-size backdrop, not as a blended quad the size of the screen.
        surface.DrawBackdrop(_glow, p, new Vector2(size * h / 720f), tint);
    }

    private static float Wrap(float v, float range)
    {
        v %= range;
        return v < 0 ? v + range : v;
    }
}
