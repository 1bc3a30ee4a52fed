using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Rendering;
using Voidwright.Engine.UI.Model;

namespace Voidwright.Engine.UI;

/// <summary>
/// Turns the interface's drawing order into depths the surface's sort keeps. The surface groups equal
/// depths by texture, so each element is given the lowest level that still puts it above every earlier
/// element it overlaps with another texture (or, with the same texture, at least at its level): elements
/// that do not overlap share a level and a draw call, overlapping ones keep their order. Without a surface
/// (headless benchmarks) the same levels are worked out and nothing is drawn.
/// </summary>
public sealed class UiDrawContext
{
    /// <summary>Interface depths lie below every world depth, so the interface is drawn over the world.</summary>
    public const float BaseDepth = -1_000_000f;
    private static readonly object FontKey = new(), PixelKey = new();

    private struct Entry
    {
        public UiRect Bounds;
        public object Key;
        public int Level;
    }

    private readonly List<Entry> _entries = new();
    private DrawSurface? _surface;
    private UiRect? _currentClip;
    private bool _surfaceClipOn;
    private UiRect _elementBounds;
    private object? _elementKey;
    private float _elementDepth;

    public Sprite? WhitePixel { get; set; }
    public int MaxLevel { get; private set; }
    public int QuadCount { get; private set; }

    public void Begin(DrawSurface? surface)
    {
        _surface = surface;
        _entries.Clear();
        MaxLevel = 0;
        QuadCount = 0;
        _surfaceClipOn = false;
        surface?.ClearClip();
    }

    public void End()
    {
        _surface?.ClearClip();
        _surface = null;
    }

    internal void BeginElement(Graphic g)
    {
        _currentClip = g._clip;
        _elementBounds = g._clip is UiRect c ? c.Intersect(g._visualRect) : g._visualRect;
        _elementKey = null;
        ApplyClip();
    }

    /// <summary>Screen pixels per canvas unit for this element, pop-up animation included.</summary>
    internal float PixelScale(Graphic g)
    {
        float baseScale = g.RectTransform.ScaleFactor;
        return baseScale * g._visualScale;
    }

    internal void BeginText(UiRect bounds)
    {
        _elementBounds = _currentClip is UiRect c ? c.Intersect(bounds) : bounds;
        _elementKey = null;
    }

    private void ApplyClip()
    {
        if (_surface == null) return;
        if (_currentClip is UiRect c)
        {
            _surface.SetClip(c.Min, c.Size);
            _surfaceClipOn = true;
        }
        else if (_surfaceClipOn)
        {
            _surface.ClearClip();
            _surfaceClipOn = false;
        }
    }

    private float DepthFor(object key)
    {
        if (ReferenceEquals(key, _elementKey)) return _elementDepth;
        int level = 0;
        UiRect b = _elementBounds;
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_entries);
        for (int i = 0; i < span.Length; i++)
        {
            ref Entry e = ref span[i];
            if (e.Bounds.X < b.XMax && e.Bounds.XMax > b.X && e.Bounds.Y < b.YMax && e.Bounds.YMax > b.Y)
            {
                int need = ReferenceEquals(e.Key, key) ? e.Level : e.Level + 1;
                if (need > level) level = need;
            }
        }
        _entries.Add(new Entry { Bounds = b, Key = key, Level = level });
        if (level > MaxLevel) MaxLevel = level;
        _elementKey = key;
        _elementDepth = BaseDepth - level;
        return _elementDepth;
    }

    public void Region(Sprite sprite, int sx, int sy, int sw, int sh, UiRect rect, Color c)
    {
        float depth = DepthFor(sprite.Texture);
        QuadCount++;
        _surface?.DrawSpriteRegion(sprite, sx, sy, sw, sh, rect.Min, rect.Size, c, depth);
    }

    /// <summary>A sprite region turned by quarter turns (counter-clockwise) and flipped, filling the rectangle.</summary>
    public void RegionTurned(Sprite sprite, UiRect rect, int quarterTurns, bool flipX, bool flipY, Color c)
    {
        float depth = DepthFor(sprite.Texture);
        QuadCount++;
        _surface?.DrawSpriteRegionTurned(sprite, 0, 0, sprite.Size.x, sprite.Size.y, rect.Min, rect.Size, quarterTurns, flipX, flipY, c, depth);
    }

    public void Rect(UiRect rect, Color c)
    {
        float depth = DepthFor(PixelKey);
        QuadCount++;
        _surface?.DrawRect(rect.Min, rect.Size, c, depth);
    }

    public void Text(string text, Vector2 topLeft, float size, Color c, bool bold)
    {
        float depth = DepthFor(FontKey);
        QuadCount += text.Length;
        _surface?.DrawText(text, topLeft, size, c, TextAlign.TopLeft, bold, depth);
    }

    /// <summary>A plain coloured rectangle, from the skin's white patch so it joins the skin's batch.</summary>
    public void Fill(UiRect rect, Color c)
    {
        Sprite? w = WhitePixel;
        // The patch's middle only: its edge pixels blend with the sheet's transparent padding.
        if (w != null && w.Size.x > 4 && w.Size.y > 4) Region(w, 2, 2, w.Size.x - 4, w.Size.y - 4, rect, c);
        else Rect(rect, c);
    }

    public void Caret(UiRect rect, Color c)
    {
        BeginText(rect);
        Fill(rect, c);
    }
}
