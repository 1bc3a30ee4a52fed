using System.Numerics;
using Microsoft.Xna.Framework.Graphics;
using Voidwright.Engine.Core;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaRect = Microsoft.Xna.Framework.Rectangle;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Voidwright.Engine.Rendering;

/// <summary>
/// Where a frame is drawn. Positions are in world units through <see cref="Camera"/> when one is set,
/// else in pixels from the bottom-left corner (y up, like mouse positions). Everything queued in a frame
/// is sorted once: a larger depth is farther away and drawn first; items of equal depth are grouped by
/// texture (in the order each texture first appeared), so sprites of one sheet cost one draw call. Give
/// overlapping items of different sheets different depths.
/// </summary>
public sealed class DrawSurface
{
    private readonly GraphicsDevice _device;
    // The backdrop's few quads go through SpriteBatch; the frame's quads through the vertex buffer.
    private readonly SpriteBatch _batch;
    private readonly QuadBatch _quadBatch;
    private readonly GlyphCollector _glyphs;
    private readonly Texture2D _pixel;
    private DrawItem[] _items = new DrawItem[1024];
    private int _count;
    private bool _open;
    private bool _clipOn;
    private float _clipX0, _clipY0, _clipX1, _clipY1; // target pixels, y down

    internal DrawSurface(GraphicsDevice device, FontLibrary fonts)
    {
        _device = device;
        _batch = new SpriteBatch(device);
        _quadBatch = new QuadBatch(device);
        _glyphs = new GlyphCollector(this, device);
        Fonts = fonts;
        fonts.UseDevice(device);
        _pixel = new Texture2D(device, 1, 1);
        _pixel.SetData(new[] { XnaColor.White });
    }

    public FontLibrary Fonts { get; }

    /// <summary>The device this surface draws on (tests draw beside it).</summary>
    internal GraphicsDevice Device => _device;
    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>World drawing through this camera; null draws in screen pixels. May change between draws of one frame.</summary>
    public CameraView? Camera { get; set; }

    /// <summary>Draw calls the last finished frame took (texture switches and batch splits).</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Quads (sprites, glyphs, rectangles, lines) the last finished frame drew.</summary>
    public int QuadCount { get; private set; }

    /// <summary>The background colour the host clears to before drawing.</summary>
    public Color ClearColour { get; set; } = new(0.02f, 0.03f, 0.06f);

    internal void Begin(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        _count = 0;
        _open = true;
        _prepared = false;
        _quadBatch.Reset();
        _clipOn = false;
        _pass = 0;
        _backdropCount = 0;
        Camera = null;
    }

    // ---- the backdrop: soft, screen-sized pictures behind everything ----

    /// <summary>The backdrop is drawn at this fraction of the screen's size, then stretched over it.</summary>
    internal const int BackdropDivisor = 4;
    private DrawItem[] _backdrop = new DrawItem[8];
    private int _backdropCount, _backdropQuads;
    private RenderTarget2D? _backdropTarget;
    private readonly RenderTargetBinding[] _bindings = new RenderTargetBinding[4];
    private DrawItem[] _lastBackdrop = new DrawItem[8];
    private int _lastBackdropCount;
    private Color _lastBackdropClear;

    private bool SameBackdropAsLastFrame()
    {
        if (_lastBackdropCount != _backdropCount || !_lastBackdropClear.Equals(ClearColour)) return false;
        for (int i = 0; i < _backdropCount; i++)
        {
            ref readonly var a = ref _backdrop[i];
            ref readonly var b = ref _lastBackdrop[i];
            if (!ReferenceEquals(a.Texture, b.Texture) || a.Position != b.Position || a.Source != b.Source || a.Color != b.Color
                || a.Origin != b.Origin || a.Scale != b.Scale) return false;
        }
        return true;
    }

    /// <summary>
    /// A soft picture behind everything else of the frame (nebulae, glows as wide as the screen), at a position and
    /// scale in screen pixels like <see cref="DrawSprite(Sprite?, Vector2, float, Vector2, Color, float)"/> without a
    /// camera. Backdrop pictures are painted, in the order given, over the clear colour into a picture a quarter of
    /// the screen's size, which is then stretched over the screen in one opaque, unfiltered quad: a blended quad the
    /// size of the screen costs a software rasteriser several milliseconds, a quarter-size one a sixteenth of that.
    /// Smooth pictures look the same; sharp ones would blur or show blocks, so only faint gradients belong here.
    /// </summary>
    public void DrawBackdrop(Sprite? sprite, Vector2 position, Vector2 scale, Color tint)
    {
        if (sprite == null || !_open) return;
        Texture2D? texture = sprite.Texture.Gpu(_device);
        if (texture == null || !float.IsFinite(position.X) || !float.IsFinite(position.Y)) return;
        var origin = new XnaVector2(sprite.Pivot.X * sprite.Size.x, (1f - sprite.Pivot.Y) * sprite.Size.y);
        if (_backdropCount == _backdrop.Length) Array.Resize(ref _backdrop, _backdrop.Length * 2);
        _backdrop[_backdropCount++] = new DrawItem
        {
            Texture = texture, Position = new XnaVector2(position.X, Height - position.Y),
            Source = new XnaRect(sprite.Origin.x, sprite.Origin.y, sprite.Size.x, sprite.Size.y), Color = tint.ToPremultiplied(),
            Origin = origin, Scale = new XnaVector2(MathF.Abs(scale.X), MathF.Abs(scale.Y)), Pass = _pass,
        };
    }

    // Paints the backdrop's quarter-size picture and stretches it over the target; the draw calls it took.
    private int DrawBackdropLayer()
    {
        if (_backdropCount == 0) return 0;
        // Only the window's own target or one picture (screenshots, previews) is ever bound here.
        int bound = _device.RenderTargetCount;
        if (bound > 1) { _backdropCount = 0; return 0; }
        RenderTarget2D? previous = null;
        if (bound == 1)
        {
            _device.GetRenderTargets(_bindings);
            previous = _bindings[0].RenderTarget as RenderTarget2D;
            _bindings[0] = default;
        }
        int w = (Width + BackdropDivisor - 1) / BackdropDivisor, h = (Height + BackdropDivisor - 1) / BackdropDivisor;
        bool fresh = false;
        if (_backdropTarget == null || _backdropTarget.IsDisposed || _backdropTarget.Width != w || _backdropTarget.Height != h)
        {
            _backdropTarget?.Dispose();
            _backdropTarget = new RenderTarget2D(_device, w, h, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
            fresh = true;
        }
        // A backdrop that did not move (a still camera: menus, editors) keeps last frame's picture.
        bool same = !fresh && SameBackdropAsLastFrame();
        int calls = 1;
        if (!same)
        {
            calls++;
            _device.SetRenderTarget(_backdropTarget);
            _device.Clear(ClearColour.ToPremultiplied());
            float k = 1f / BackdropDivisor;
            _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
            for (int i = 0; i < _backdropCount; i++)
            {
                ref var it = ref _backdrop[i];
                _batch.Draw(it.Texture, it.Position * k, it.Source, it.Color, 0f, it.Origin, it.Scale * k, SpriteEffects.None, 0f);
            }
            _batch.End();
            if (_lastBackdrop.Length < _backdropCount) _lastBackdrop = new DrawItem[_backdrop.Length];
            Array.Copy(_backdrop, _lastBackdrop, _backdropCount);
            _lastBackdropCount = _backdropCount;
            _lastBackdropClear = ClearColour;
            _device.SetRenderTarget(previous);
        }
        for (int i = 0; i < _backdropCount; i++) _backdrop[i].Texture = null!;
        // Each texel of the picture covers a block of BackdropDivisor × BackdropDivisor pixels. The nebulae's neighbouring
        // texels differ by one level at most, so the blocks cannot be seen and filtering between texels would buy
        // nothing; a software rasteriser spends twice as long on a filtered screen-sized quad as on a plain one.
        _batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
        _batch.Draw(_backdropTarget, new XnaRect(0, 0, w * BackdropDivisor, h * BackdropDivisor), XnaColor.White);
        _batch.End();
        int pass = _backdrop[0].Pass;
        _backdropQuads = same ? 1 : _backdropCount + 1;
        _backdropCount = 0;
        if (pass < _passCalls.Length) { _passCalls[pass] += calls; _passQuads[pass] += _backdropQuads; }
        return calls;
    }

    public void DrawSprite(Sprite? sprite, Vector2 position, float rotationDegrees, Vector2 scale, Color tint, float depth = 0f)
    {
        if (sprite == null || !_open) return;
        Texture2D? texture = sprite.Texture.Gpu(_device);
        if (texture == null) return;
        float unitPixels = Camera != null ? Camera.PixelsPerUnit / sprite.PixelsPerUnit : 1f;
        float rotation = rotationDegrees - (Camera?.RotationDegrees ?? 0f);
        var effects = SpriteEffects.None;
        // A negative scale mirrors about the pivot.
        var origin = new XnaVector2(sprite.Pivot.X * sprite.Size.x, (1f - sprite.Pivot.Y) * sprite.Size.y);
        if (scale.X < 0) { effects |= SpriteEffects.FlipHorizontally; origin.X = sprite.Size.x - origin.X; }
        if (scale.Y < 0) { effects |= SpriteEffects.FlipVertically; origin.Y = sprite.Size.y - origin.Y; }
        var pixelScale = new XnaVector2(Math.Abs(scale.X) * unitPixels, Math.Abs(scale.Y) * unitPixels);
        Queue(texture, ToTarget(position), new XnaRect(sprite.Origin.x, sprite.Origin.y, sprite.Size.x, sprite.Size.y),
            tint.ToPremultiplied(), -rotation * MathF.PI / 180f, origin, pixelScale, effects, depth);
    }

    /// <summary>
    /// The world pass's sprites through the current camera: the same quads as <see cref="DrawSprite(Sprite?, Vector2, float, Vector2, Color, float)"/>
    /// for each command, with the camera's figures and each run of one texture looked up once instead of once a sprite.
    /// </summary>
    internal void DrawSprites(ReadOnlySpan<SpriteDrawCommand> commands)
    {
        var camera = Camera;
        if (!_open || camera == null)
        {
            foreach (ref readonly var c in commands) DrawSprite(c.Sprite, c.Position, c.RotationDegrees, c.Scale, c.Color, c.Depth);
            return;
        }
        CameraWithViewport();
        float cameraPixels = camera.PixelsPerUnit, cameraTurn = camera.RotationDegrees;
        Texture? lastTexture = null;
        Texture2D? gpu = null;
        foreach (ref readonly var c in commands)
        {
            var sprite = c.Sprite;
            if (sprite == null) continue;
            if (!ReferenceEquals(sprite.Texture, lastTexture))
            {
                lastTexture = sprite.Texture;
                gpu = lastTexture.Gpu(_device);
            }
            if (gpu == null) continue;
            float unitPixels = cameraPixels / sprite.PixelsPerUnit;
            float rotation = c.RotationDegrees - cameraTurn;
            var effects = SpriteEffects.None;
            var origin = new XnaVector2(sprite.Pivot.X * sprite.Size.x, (1f - sprite.Pivot.Y) * sprite.Size.y);
            if (c.Scale.X < 0) { effects |= SpriteEffects.FlipHorizontally; origin.X = sprite.Size.x - origin.X; }
            if (c.Scale.Y < 0) { effects |= SpriteEffects.FlipVertically; origin.Y = sprite.Size.y - origin.Y; }
            var pixelScale = new XnaVector2(Math.Abs(c.Scale.X) * unitPixels, Math.Abs(c.Scale.Y) * unitPixels);
            Vector2 screen = camera.WorldToScreen(c.Position);
            Queue(gpu, new XnaVector2(screen.X, Height - screen.Y), new XnaRect(sprite.Origin.x, sprite.Origin.y, sprite.Size.x, sprite.Size.y),
                c.Color.ToPremultiplied(), -rotation * MathF.PI / 180f, origin, pixelScale, effects, c.Depth);
        }
    }

    public void DrawSprite(Sprite? sprite, Vector2 position, float rotationDegrees = 0f, float scale = 1f, float depth = 0f) =>
        DrawSprite(sprite, position, rotationDegrees, new Vector2(scale), Color.White, depth);

    /// <summary>
    /// Text at a size in pixels (in world units when a camera is set). The alignment says which point of the
    /// text's box lies at the position. Glyphs come from the font cache; only new letters are rasterised.
    /// </summary>
    public void DrawText(string? text, Vector2 position, float size, Color tint, TextAlign alignment = TextAlign.TopLeft, bool bold = false, float depth = 0f)
    {
        if (string.IsNullOrEmpty(text) || !_open) return;
        float pixelSize = Camera != null ? size * Camera.PixelsPerUnit : size;
        Font? font = Fonts.Get(pixelSize, bold);
        if (font == null) return;
        Vector2 box = font.Measure(text);
        XnaVector2 anchor = ToTarget(position);
        float fx = alignment switch
        {
            TextAlign.Top or TextAlign.Centre or TextAlign.Bottom => 0.5f,
            TextAlign.TopRight or TextAlign.Right or TextAlign.BottomRight => 1f,
            _ => 0f,
        };
        float fy = alignment switch
        {
            TextAlign.Left or TextAlign.Centre or TextAlign.Right => 0.5f,
            TextAlign.BottomLeft or TextAlign.Bottom or TextAlign.BottomRight => 1f,
            _ => 0f,
        };
        // Whole pixels keep glyph edges sharp.
        var topLeft = new XnaVector2(MathF.Round(anchor.X - box.X * fx), MathF.Round(anchor.Y - box.Y * fy));
        _glyphs.Depth = depth;
        lock (font.Gate) font.Inner.DrawText(_glyphs, text, topLeft, tint.ToPremultiplied());
    }

    /// <summary>A filled rectangle from its lower-left corner, axis-aligned in the current space.</summary>
    public void DrawRect(Vector2 min, Vector2 size, Color tint, float depth = 0f)
    {
        if (!_open) return;
        Vector2 a = Pixels(min), b = Pixels(min + size);
        if (Camera != null && Camera.RotationDegrees != 0f)
        {
            // A turned view turns the rectangle too: draw it as a thick line through its middle.
            Vector2 mid = min + new Vector2(0, size.Y * 0.5f);
            DrawLine(mid, mid + new Vector2(size.X, 0), size.Y, tint, depth);
            return;
        }
        float x0 = MathF.Min(a.X, b.X), x1 = MathF.Max(a.X, b.X), y0 = MathF.Min(a.Y, b.Y), y1 = MathF.Max(a.Y, b.Y);
        Queue(_pixel, new XnaVector2(x0, Height - y1), null, tint.ToPremultiplied(), 0f, XnaVector2.Zero,
            new XnaVector2(x1 - x0, y1 - y0), SpriteEffects.None, depth);
    }

    /// <summary>A line; thickness in the current space's units (pixels without a camera).</summary>
    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color tint, float depth = 0f)
    {
        if (!_open) return;
        Vector2 a = Pixels(from), b = Pixels(to);
        Vector2 d = b - a;
        float length = d.Length();
        if (length < 1e-4f || !float.IsFinite(length)) return;
        float width = Camera != null ? thickness * Camera.PixelsPerUnit : thickness;
        float angle = MathF.Atan2(-d.Y, d.X);
        Queue(_pixel, new XnaVector2(a.X, Height - a.Y), null, tint.ToPremultiplied(), angle, new XnaVector2(0f, 0.5f),
            new XnaVector2(length, Math.Max(width, 1f)), SpriteEffects.None, depth);
    }

    public void DrawRectOutline(Vector2 min, Vector2 size, float thickness, Color tint, float depth = 0f)
    {
        Vector2 b = min + new Vector2(size.X, 0), c = min + size, d = min + new Vector2(0, size.Y);
        DrawLine(min, b, thickness, tint, depth);
        DrawLine(b, c, thickness, tint, depth);
        DrawLine(c, d, thickness, tint, depth);
        DrawLine(d, min, thickness, tint, depth);
    }

    /// <summary>
    /// Clips everything queued from now on to a rectangle in screen pixels (y up), until <see cref="ClearClip"/>.
    /// Axis-aligned quads are cut (their texture rectangle shrinks with them); turned quads are kept or dropped
    /// whole. Interface scroll views clip their content this way without ending the batch.
    /// </summary>
    public void SetClip(Vector2 min, Vector2 size)
    {
        _clipOn = true;
        _clipX0 = min.X;
        _clipX1 = min.X + MathF.Max(0, size.X);
        _clipY0 = Height - (min.Y + MathF.Max(0, size.Y));
        _clipY1 = Height - min.Y;
    }

    public void ClearClip() => _clipOn = false;

    /// <summary>
    /// Part of a sprite (a rectangle in the sprite's own pixels from its top-left corner) stretched over a
    /// screen rectangle given by its lower-left corner and size. Nine-sliced and filled interface images use this.
    /// </summary>
    public void DrawSpriteRegion(Sprite? sprite, int sourceX, int sourceY, int sourceWidth, int sourceHeight,
        Vector2 min, Vector2 size, Color tint, float depth = 0f)
    {
        if (sprite == null || !_open || sourceWidth <= 0 || sourceHeight <= 0 || !(size.X > 0) || !(size.Y > 0)) return;
        Texture2D? texture = sprite.Texture.Gpu(_device);
        if (texture == null) return;
        Vector2 a = Pixels(min), b = Pixels(min + size);
        float x0 = MathF.Min(a.X, b.X), x1 = MathF.Max(a.X, b.X), y0 = MathF.Min(a.Y, b.Y), y1 = MathF.Max(a.Y, b.Y);
        Queue(texture, new XnaVector2(x0, Height - y1), new XnaRect(sprite.Origin.x + sourceX, sprite.Origin.y + sourceY, sourceWidth, sourceHeight),
            tint.ToPremultiplied(), 0f, XnaVector2.Zero, new XnaVector2((x1 - x0) / sourceWidth, (y1 - y0) / sourceHeight), SpriteEffects.None, depth);
    }

    /// <summary>
    /// A sprite region filling a rectangle after a turn of quarter turns counter-clockwise and optional flips of
    /// the sprite (before the turn), as a turned and mirrored part is drawn inside a square button.
    /// </summary>
    public void DrawSpriteRegionTurned(Sprite? sprite, int sourceX, int sourceY, int sourceWidth, int sourceHeight,
        Vector2 min, Vector2 size, int quarterTurns, bool flipX, bool flipY, Color tint, float depth = 0f)
    {
        if (sprite == null || !_open || sourceWidth <= 0 || sourceHeight <= 0 || !(size.X > 0) || !(size.Y > 0)) return;
        Texture2D? texture = sprite.Texture.Gpu(_device);
        if (texture == null) return;
        Vector2 a = Pixels(min), b = Pixels(min + size);
        float x0 = MathF.Min(a.X, b.X), x1 = MathF.Max(a.X, b.X), y0 = MathF.Min(a.Y, b.Y), y1 = MathF.Max(a.Y, b.Y);
        int q = ((quarterTurns % 4) + 4) % 4;
        // Before the turn the sprite spans the rectangle's sides swapped when it lies on its side.
        float w = q % 2 == 0 ? x1 - x0 : y1 - y0, h = q % 2 == 0 ? y1 - y0 : x1 - x0;
        var effects = SpriteEffects.None;
        if (flipX) effects |= SpriteEffects.FlipHorizontally;
        if (flipY) effects |= SpriteEffects.FlipVertically;
        var centre = new XnaVector2((x0 + x1) / 2f, Height - (y0 + y1) / 2f);
        Queue(texture, centre, new XnaRect(sprite.Origin.x + sourceX, sprite.Origin.y + sourceY, sourceWidth, sourceHeight),
            tint.ToPremultiplied(), -q * MathF.PI / 2f, new XnaVector2(sourceWidth / 2f, sourceHeight / 2f),
            new XnaVector2(w / sourceWidth, h / sourceHeight), effects, depth);
    }

    // Screen pixels, y up from the bottom.
    private Vector2 Pixels(Vector2 p) => Camera != null ? CameraWithViewport().WorldToScreen(p) : p;

    private XnaVector2 ToTarget(Vector2 p)
    {
        Vector2 s = Pixels(p);
        return new XnaVector2(s.X, Height - s.Y);
    }

    private CameraView CameraWithViewport()
    {
        var camera = Camera!;
        camera.ViewportWidth = Width;
        camera.ViewportHeight = Height;
        return camera;
    }

    internal void Queue(Texture2D texture, XnaVector2 position, XnaRect? source, XnaColor color, float rotation,
        XnaVector2 origin, XnaVector2 scale, SpriteEffects effects, float depth)
    {
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y) || !float.IsFinite(depth)) return;
        if (_clipOn && !Clip(texture, ref position, ref source, rotation, ref origin, ref scale, effects)) return;
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[_count] = new DrawItem
        {
            Texture = texture, Position = position, Source = source, Color = color, Rotation = rotation,
            Origin = origin, Scale = scale, Effects = effects, Depth = depth, Sequence = _count, Pass = _pass,
        };
        _count++;
    }

    // Cuts an axis-aligned quad to the clip rectangle; false when nothing of it is left.
    private bool Clip(Texture2D texture, ref XnaVector2 position, ref XnaRect? source, float rotation, ref XnaVector2 origin,
        ref XnaVector2 scale, SpriteEffects effects)
    {
        XnaRect src = source ?? new XnaRect(0, 0, texture.Width, texture.Height);
        if (rotation != 0f || effects != SpriteEffects.None)
        {
            // Turned or mirrored: keep it whole when its centre lies inside, else drop it.
            float cx = position.X, cy = position.Y;
            return cx >= _clipX0 && cx <= _clipX1 && cy >= _clipY0 && cy <= _clipY1;
        }
        float qx0 = position.X - origin.X * scale.X, qy0 = position.Y - origin.Y * scale.Y;
        float qx1 = qx0 + src.Width * scale.X, qy1 = qy0 + src.Height * scale.Y;
        if (qx0 >= _clipX0 && qx1 <= _clipX1 && qy0 >= _clipY0 && qy1 <= _clipY1) return true;
        float nx0 = MathF.Max(qx0, _clipX0), nx1 = MathF.Min(qx1, _clipX1), ny0 = MathF.Max(qy0, _clipY0), ny1 = MathF.Min(qy1, _clipY1);
        if (nx1 <= nx0 || ny1 <= ny0 || !(scale.X > 0) || !(scale.Y > 0)) return false;
        // Texture rectangles are whole pixels: round the cut inwards, then stretch the rest over the kept area.
        int sx0 = src.X + (int)MathF.Round((nx0 - qx0) / scale.X), sx1 = src.X + (int)MathF.Round((nx1 - qx0) / scale.X);
        int sy0 = src.Y + (int)MathF.Round((ny0 - qy0) / scale.Y), sy1 = src.Y + (int)MathF.Round((ny1 - qy0) / scale.Y);
        if (sx1 <= sx0) sx1 = sx0 + 1;
        if (sy1 <= sy0) sy1 = sy0 + 1;
        source = new XnaRect(sx0, sy0, sx1 - sx0, sy1 - sy0);
        position = new XnaVector2(nx0, ny0);
        origin = XnaVector2.Zero;
        scale = new XnaVector2((nx1 - nx0) / (sx1 - sx0), (ny1 - ny0) / (sy1 - sy0));
        return true;
    }

    /// <summary>Clears the target and draws everything queued since <see cref="Begin"/>: <see cref="Prepare"/>, then <see cref="Submit"/>.</summary>
    internal void End()
    {
        Prepare();
        Submit();
    }

    /// <summary>
    /// Ends the frame's queue: sorts it and writes its quads' corners, without touching the device. The host does
    /// this before it shows the previous frame, which a software rasteriser may still be drawing.
    /// </summary>
    internal void Prepare()
    {
        if (_prepared) return;
        _open = false;
        _prepared = true;
        var span = SortedItems();
        int passes = _passNames.Count;
        if (_passCalls.Length < passes) { _passCalls = new int[passes * 2]; _passQuads = new int[passes * 2]; }
        Array.Clear(_passCalls);
        Array.Clear(_passQuads);
        foreach (ref readonly var it in span)
        {
            if (_quadBatch.Add(it.Texture, it.Position, it.Source, it.Color, it.Rotation, it.Origin, it.Scale, it.Effects))
                _passCalls[it.Pass]++;
            _passQuads[it.Pass]++;
        }
        for (int i = 0; i < _count; i++) _items[i].Texture = null!;
        for (int i = 0; i < span.Length; i++) span[i].Texture = null!;
    }

    /// <summary>
    /// Clears the target and draws the prepared frame: the backdrop, then the quads. Nothing reaches the device
    /// before, so the host may still show the previous frame while this one is queued and prepared.
    /// </summary>
    internal void Submit()
    {
        Prepare();
        _prepared = false;
        _device.Clear(ClearColour.ToPremultiplied());
        _backdropQuads = 0;
        int calls = DrawBackdropLayer();
        calls += _quadBatch.Draw(BlendState.AlphaBlend, SamplerState.LinearClamp);
        _passes.Clear();
        for (int p = 0; p < _passNames.Count; p++) _passes.Add((_passNames[p], _passCalls[p], _passQuads[p]));
        DrawCalls = calls;
        QuadCount = _count + _backdropQuads;
    }

    private bool _prepared;

    /// <summary>
    /// Draw calls and quads of the last finished frame by drawing pass (world, interface…), in the order the passes
    /// ran: a draw call counts for the pass of its first quad. Quads queued outside a pass count under "".
    /// </summary>
    public IReadOnlyList<(string Name, int Calls, int Quads)> PassDrawCalls => _passes;

    /// <summary>Quads queued from now on belong to the pass of this name (the pipeline calls this before each pass).</summary>
    public void BeginPass(string name)
    {
        for (int i = 0; i < _passNames.Count; i++)
            if (ReferenceEquals(_passNames[i], name) || _passNames[i] == name) { _pass = i; return; }
        _passNames.Add(name);
        _pass = _passNames.Count - 1;
    }

    private readonly List<string> _passNames = new() { "" };
    private readonly List<(string Name, int Calls, int Quads)> _passes = new();
    private int[] _passCalls = new int[8], _passQuads = new int[8];
    private int _pass;

    private readonly DrawOrder _order = new();
    private int[] _place = new int[1024];
    private DrawItem[] _sorted = new DrawItem[1024];

    private readonly struct QueuedKeys : DrawOrder.IKeys
    {
        private readonly DrawItem[] _items;
        public QueuedKeys(DrawItem[] items, int count) { _items = items; Count = count; }
        public int Count { get; }
        public float Depth(int i) => _items[i].Depth;
        public object Texture(int i) => _items[i].Texture;
    }

    private Span<DrawItem> SortedItems()
    {
        int n = _count;
        if (_place.Length < n) _place = new int[_items.Length];
        if (_sorted.Length < n) _sorted = new DrawItem[_items.Length];
        _order.Arrange(new QueuedKeys(_items, n), _place);
        for (int i = 0; i < n; i++) _sorted[_place[i]] = _items[i];
        return _sorted.AsSpan(0, n);
    }
}
