/*
 * Paints an animated title picture and reacts to keys, pointer and typed text without using any
 * engine scene. Program hands one instance to the window as both frame loop and input sink, so the
 * input callbacks store state that the next Draw reads. Update only advances the clock, and the
 * motion in Draw is computed from that clock rather than accumulated. Draw switches between screen
 * pixels (no camera) and world units (with the camera), and larger depth values lie farther back.
 */
using Voidwright.Engine.Core;
using System.Numerics;
using Voidwright.Engine.Hosting;
using Voidwright.Engine.Rendering;

namespace Voidwright.Desktop;

/// <summary>The first picture the player sees until the scenes take over: a starfield, the title, a ship, greetings.</summary>
public sealed class TitleCard : IFrameLoop, IInputSink
{
    /// <summary>The card is not an engine scene; --scene title shows it.</summary>
    public const string SceneName = "title";

    private const int EscapeKey = 27;
    private readonly Sprite? _ship, _star, _glow, _planet;
    /// <summary>
    /// X and Y are fractions of the screen in [0, 1), so the sky fills a surface of whatever size;
    /// Z in the same range acts as nearness, making a star larger, brighter and quicker to twinkle.
    /// </summary>
    private readonly Vector3[] _stars;
    private readonly CameraView _camera = new(Vector2.Zero, 5f, 1280, 720);
    private const int BackspaceKey = 8;
    private const int TypedLimit = 40;
    private readonly System.Text.StringBuilder _typed = new();
    /// <summary>
    /// Stays at zero until the first pointer move, so the spark starts in the bottom-left corner.
    /// </summary>
    private Vector2 _mouse;
    private float _time;

    public TitleCard()
    {
        var atlas = new AtlasLoader("Sprites/Title");
        _ship = atlas.getAtlas("Ship");
        _star = atlas.getAtlas("Star");
        _glow = atlas.getAtlas("Glow");
        _planet = atlas.getAtlas("Planet");
        // A fixed seed: the same sky every start, so screenshots compare.
        var random = new Random(7);
        _stars = new Vector3[260];
        for (int i = 0; i < _stars.Length; i++)
            _stars[i] = new Vector3((float)random.NextDouble(), (float)random.NextDouble(), (float)random.NextDouble());
    }

    public bool QuitRequested { get; private set; }

    public void Update(float deltaTime) => _time += deltaTime;

    public void Draw(DrawSurface surface)
    {
        float w = surface.Width, h = surface.Height;

        // Sky: stars in screen pixels, the farthest layer.
        surface.Camera = null;
        for (int i = 0; i < _stars.Length; i++)
        {
            var s = _stars[i];
            // Swings between 0.5 and 1. Adding the index shifts each star's phase so they don't
            // pulse together, and Z sets the rate from 1 to 3 radians a second.
            float twinkle = 0.75f + 0.25f * MathF.Sin(_time * (1f + s.Z * 2f) + i);
            float scale = 0.25f + s.Z * s.Z * 0.8f;
            var tint = new Color(0.75f + 0.25f * s.Z, 0.82f + 0.18f * s.Z, 1f, (0.35f + 0.65f * s.Z) * twinkle);
            surface.DrawSprite(_star, new Vector2(s.X * w, s.Y * h), 0f, new Vector2(scale), tint, depth: 10f);
        }

        // The ship and the planet live in the world, seen through a camera 10 units tall.
        _camera.Centre = Vector2.Zero;
        surface.Camera = _camera;
        float halfWidth = _camera.HalfWidth;
        // Measured from the right edge, so the planet stays 1.6 units inside it at different
        // window widths.
        surface.DrawSprite(_planet, new Vector2(halfWidth - 1.6f, -3.4f), 0f, new Vector2(1.25f), Color.White, depth: 5f);
        // Sits at 24% of the width from the left (0.5 - 0.52 / 2) and bobs 0.12 units around -1.2.
        var shipAt = new Vector2(-halfWidth * 0.52f, -1.2f + 0.12f * MathF.Sin(_time * 1.6f));
        float tilt = -18f + 3f * MathF.Sin(_time * 0.9f);
        surface.DrawSprite(_glow, shipAt, 0f, new Vector2(3.4f), new Color(0.45f, 0.65f, 1f, 0.3f), depth: 2f);
        surface.DrawSprite(_ship, shipAt, tilt, new Vector2(1.0f), Color.White, depth: 1f);

        // Words in screen pixels, nearest.
        surface.Camera = null;
        // The smaller limit wins so the title fits narrow windows too: 1280 × 720 gives min(86.4,
        // 128), rounded to 86 pixels.
        float titleSize = MathF.Round(MathF.Min(h * 0.12f, w * 0.1f));
        var titleAt = new Vector2(w * 0.5f, h * 0.86f);
        surface.DrawText("VOIDWRIGHT", titleAt + new Vector2(0, -3), titleSize, new Color(0f, 0f, 0f, 0.55f), TextAlign.Top, bold: true, depth: 0.5f);
        surface.DrawText("VOIDWRIGHT", titleAt, titleSize, new Color(0.93f, 0.96f, 1f), TextAlign.Top, bold: true);
        float rule = titleSize * 3.6f;
        // The start is shifted left by half the rule's length to centre it under the title.
        surface.DrawRect(new Vector2(w * 0.5f - rule * 0.5f, titleAt.Y - titleSize * 1.28f), new Vector2(rule, 3f), Color.FromBytes(0xF2, 0x8C, 0x28));

        float lineSize = MathF.Round(MathF.Min(h * 0.036f, w * 0.03f));
        float x = w * 0.5f, y = h * 0.62f;
        var soft = new Color(0.82f, 0.88f, 0.98f);
        surface.DrawText("Build a ship. Fly it. Break it.", new Vector2(x, y), lineSize, soft, TextAlign.Top);
        surface.DrawText("Perché la città è più bella", new Vector2(x, y - lineSize * 1.7f), lineSize, soft, TextAlign.Top);
        surface.DrawText("Привет, мир", new Vector2(x, y - lineSize * 3.4f), lineSize, soft, TextAlign.Top);
        // A spark under the pointer (positions arrive from the bottom-left, like the drawing space).
        surface.DrawSprite(_star, _mouse, 0f, new Vector2(2.5f), new Color(1f, 0.75f, 0.4f), depth: 0.2f);
        if (_typed.Length > 0)
            surface.DrawText(_typed.ToString(), new Vector2(x, h * 0.2f), lineSize, Color.FromBytes(0xF2, 0x8C, 0x28), TextAlign.Top);
        surface.DrawText("Esc to quit", new Vector2(w - 16f, 14f), MathF.Round(h * 0.024f), new Color(0.6f, 0.66f, 0.78f), TextAlign.BottomRight);
    }

    public void EndFrame() { }

    public void KeyChanged(int keyCode, bool down)
    {
        if (down && keyCode == EscapeKey) QuitRequested = true;
        // The length check matters because shortening an empty StringBuilder throws.
        if (down && keyCode == BackspaceKey && _typed.Length > 0) _typed.Length--;
    }

    public void MouseMoved(Vector2 position) => _mouse = position;
    public void MouseButtonChanged(int button, bool down) { }
    public void WheelScrolled(float notches) { }

    // Typed letters echo on the card: a quick check that accented and Cyrillic input arrives.
    public void CharacterTyped(char character)
    {
        // Control characters such as Backspace would otherwise enter the text; KeyChanged handles
        // that key.
        if (char.IsControl(character)) return;
        _typed.Append(character);
        // Drops the oldest characters from the front, so the latest 40 remain.
        if (_typed.Length > TypedLimit) _typed.Remove(0, _typed.Length - TypedLimit);
    }
    public void WindowResized(int width, int height) { }
}
