using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Voidwright.Engine.Core;
using Color = Microsoft.Xna.Framework.Color;

namespace Voidwright.Engine.Rendering;

/// <summary>
/// Letters on the interface's page. The font library rasterises glyphs into textures of its own (one per typeface);
/// the first time a glyph is drawn it is copied, pixel for pixel, into the clear "GlyphSpace" rectangle kept on the
/// interface page, and from then on drawn from there, so panels, pictures and text share one texture and one draw
/// call. When the space is full (or the page is missing) glyphs are drawn from the font's own texture as before.
/// </summary>
internal sealed class GlyphPage
{
    public const string SheetPath = "Sprites/Glyphs", SpaceName = "GlyphSpace";
    private const int Padding = 1;
    private readonly GraphicsDevice _device;
    private readonly Sprite? _space;
    private readonly Dictionary<(Texture2D, Rectangle), Rectangle> _copied = new();
    private Texture2D? _page;
    private Color[] _pixels = new Color[256];
    private int _x, _y, _shelf;
    private bool _full;

    public GlyphPage(GraphicsDevice device)
    {
        _device = device;
        var sheet = new AtlasLoader(SheetPath).Sheet;
        _space = sheet?.Find(SpaceName);
        if (sheet != null && _space == null) DevLog.Warning("No \"" + SpaceName + "\" in \"" + SheetPath + "\": text keeps the font's own textures");
        _x = _space?.Origin.x ?? 0;
        _y = _space?.Origin.y ?? 0;
    }

    /// <summary>Glyphs copied so far.</summary>
    public int Count => _copied.Count;

    /// <summary>Where to draw a glyph from: the page and its rectangle there, or false to draw it from the font's texture.</summary>
    public bool TryMap(Texture2D font, Rectangle source, out Texture2D page, out Rectangle onPage)
    {
        page = null!;
        onPage = default;
        if (_space == null) return false;
        _page ??= _space.Texture.Gpu(_device);
        if (_page == null || _page.IsDisposed) return false;
        if (_copied.TryGetValue((font, source), out onPage))
        {
            page = _page;
            return true;
        }
        if (_full || source.Width <= 0 || source.Height <= 0 || !Place(source.Width, source.Height, out onPage)) return false;
        int n = source.Width * source.Height;
        if (_pixels.Length < n) _pixels = new Color[Math.Max(n, _pixels.Length * 2)];
        try
        {
            font.GetData(0, source, _pixels, 0, n);
            _page.SetData(0, onPage, _pixels, 0, n);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or NotSupportedException)
        {
            _full = true;
            DevLog.Warning("Cannot copy letters onto the interface page (" + e.Message + "); text keeps the font's own textures");
            return false;
        }
        _copied[(font, source)] = onPage;
        page = _page;
        return true;
    }

    // Shelves left to right, top to bottom, inside the space, with clear pixels between glyphs.
    private bool Place(int w, int h, out Rectangle at)
    {
        var s = _space!;
        int right = s.Origin.x + s.Size.x, bottom = s.Origin.y + s.Size.y;
        if (_x + w > right)
        {
            _x = s.Origin.x;
            _y += _shelf + Padding;
            _shelf = 0;
        }
        if (_x + w > right || _y + h > bottom)
        {
            _full = true;
            at = default;
            DevLog.Log("The interface page's letter space is full after " + _copied.Count + " glyphs; further letters draw from the font's textures");
            return false;
        }
        at = new Rectangle(_x, _y, w, h);
        _x += w + Padding;
        _shelf = Math.Max(_shelf, h);
        return true;
    }
}
