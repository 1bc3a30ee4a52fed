using System.Numerics;
using FontStashSharp;
using FontStashSharp.Rasterizers.StbTrueTypeSharp;
using Voidwright.Engine.Core;

namespace Voidwright.Engine.Rendering;

/// <summary>
/// The shipped typefaces (assets/Fonts: DejaVu Sans regular and bold, Latin with accents and Cyrillic).
/// Fonts are handed out per pixel size; sizes are rounded to whole pixels so text stays crisp and the
/// glyph cache is not split by tiny differences.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    public const string RegularFile = "DejaVuSans.ttf";
    public const string BoldFile = "DejaVuSans-Bold.ttf";
    public const int MinPixelSize = 4, MaxPixelSize = 256;

    private static readonly Lazy<FontLibrary> Shared = new(() => new FontLibrary("Fonts"));
    private readonly GlyphCounter _glyphs = new();
    private readonly FontSystem? _regular, _bold;
    private readonly Dictionary<(int, bool), Font> _fonts = new();

    /// <summary>The library of the shipped fonts, loaded on first use.</summary>
    public static FontLibrary Default => Shared.Value;

    /// <param name="folder">An assets folder ("Fonts") or an absolute folder.</param>
    public FontLibrary(string folder)
    {
        string dir = Path.IsPathRooted(folder) ? folder : Path.Combine(Assets.Root, folder);
        _regular = Load(Path.Combine(dir, RegularFile));
        _bold = Load(Path.Combine(dir, BoldFile)) ?? _regular;
    }

    public bool Loaded => _regular != null;

    /// <summary>Glyph pictures made so far; stays still while the same text is drawn frame after frame.</summary>
    public long GlyphsRasterised => _glyphs.Count;

    /// <summary>The font at a pixel size, or null (logged once at load) when the font files are missing.</summary>
    public Font? Get(float pixelSize, bool bold = false)
    {
        FontSystem? system = bold ? _bold : _regular;
        if (system == null) return null;
        int size = float.IsFinite(pixelSize) ? Math.Clamp((int)MathF.Round(pixelSize), MinPixelSize, MaxPixelSize) : 16;
        lock (_fonts)
        lock (system)
        {
            if (!_fonts.TryGetValue((size, bold), out var font))
                _fonts[(size, bold)] = font = new Font(system.GetFont(size), size, bold, system);
            return font;
        }
    }

    private object? _device;

    /// <summary>
    /// Called by each new drawing surface: glyph pictures live on the device that made them, so a library that
    /// moves to another device (a reopened window) starts its glyph atlas afresh.
    /// </summary>
    internal void UseDevice(object device)
    {
        if (_device != null && !ReferenceEquals(_device, device))
        {
            if (_regular != null) lock (_regular) _regular.Reset();
            if (_bold != null && !ReferenceEquals(_bold, _regular)) lock (_bold) _bold.Reset();
        }
        _device = device;
    }

    public Vector2 Measure(string text, float pixelSize, bool bold = false) => Get(pixelSize, bold)?.Measure(text) ?? Vector2.Zero;

    public float Advance(char c, float pixelSize, bool bold = false) => Get(pixelSize, bold)?.Advance(c) ?? 0f;

    private FontSystem? Load(string file)
    {
        byte[] data;
        try { data = File.ReadAllBytes(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DevLog.Error("Cannot read font " + file + ": " + e.Message);
            return null;
        }
        try
        {
            var settings = new FontSystemSettings
            {
                FontLoader = new CountingFontLoader(FontSystemDefaults.FontLoader ?? new StbTrueTypeSharpLoader(new StbTrueTypeSharpSettings()), _glyphs),
                TextureWidth = 1024,
                TextureHeight = 1024,
            };
            var system = new FontSystem(settings) { DefaultCharacter = '?' };
            system.AddFont(data);
            return system;
        }
        catch (Exception e)
        {
            DevLog.Error("Font " + file + " cannot be used: " + e.Message);
            return null;
        }
    }

    public void Dispose()
    {
        _regular?.Dispose();
        if (!ReferenceEquals(_bold, _regular)) _bold?.Dispose();
    }
}
