using Microsoft.Xna.Framework.Graphics;
using Voidwright.Engine.Core;

namespace Voidwright.Engine.Rendering;

/// <summary>
/// A picture the game can draw. A texture read from a PNG knows its size at once (from the file's
/// header) but makes its GPU copy only when first drawn, so sheets load and sprites measure without
/// a graphics device (headless tests, servers).
/// </summary>
public sealed class Texture : IDisposable
{
    private readonly string? _file;
    private Texture2D? _gpu;
    private bool _failed;
    private bool _white;
    private static Texture? _whiteTexture;

    private Texture(string? file, int width, int height, Texture2D? gpu)
    {
        _file = file;
        Width = width;
        Height = height;
        _gpu = gpu;
    }

    public int Width { get; }
    public int Height { get; }
    public string Name => _file != null ? Path.GetFileNameWithoutExtension(_file) : "(generated)";

    /// <summary>A texture of a PNG file, or null (with a log line) when the file is missing or not a PNG.</summary>
    public static Texture? FromPngFile(string file)
    {
        try
        {
            using var stream = File.OpenRead(file);
            Span<byte> header = stackalloc byte[24];
            if (stream.Read(header) < 24 || header[0] != 0x89 || header[1] != (byte)'P' || header[2] != (byte)'N' || header[3] != (byte)'G')
            {
                DevLog.Error("Not a PNG picture: " + file);
                return null;
            }
            int width = (header[16] << 24) | (header[17] << 16) | (header[18] << 8) | header[19];
            int height = (header[20] << 24) | (header[21] << 16) | (header[22] << 8) | header[23];
            if (width <= 0 || height <= 0)
            {
                DevLog.Error("PNG picture with no size: " + file);
                return null;
            }
            return new Texture(file, width, height, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DevLog.Error("Cannot read picture " + file + ": " + e.Message);
            return null;
        }
    }

    private byte[]? _alpha;
    private bool _alphaRead;

    /// <summary>
    /// Alpha (0–1) of a pixel counted from the top-left corner, read from the file on the CPU the first time
    /// it is asked (interface click masks). Pixels outside, and pictures that cannot be read, count as opaque.
    /// </summary>
    public float AlphaAt(int x, int y)
    {
        if (!_alphaRead)
        {
            _alphaRead = true;
            if (_file != null) _alpha = PngAlpha.Read(_file, out _, out _);
        }
        if (_alpha == null || x < 0 || y < 0 || x >= Width || y >= Height || _alpha.Length != Width * Height) return 1f;
        return _alpha[y * Width + x] / 255f;
    }

    /// <summary>
    /// True when the whole picture decodes on the CPU, read once and kept for <see cref="AlphaAt"/>: a file damaged
    /// past its header (or in a PNG form the reader does not take) gives false, so callers can show something else.
    /// </summary>
    public bool Decodes()
    {
        if (!_alphaRead)
        {
            _alphaRead = true;
            if (_file != null) _alpha = PngAlpha.Read(_file, out _, out _);
        }
        return _alpha != null && _alpha.Length == Width * Height;
    }

    /// <summary>A texture of a known size with no picture behind it (atlas tests).</summary>
    internal static Texture OfSize(int width, int height) => new(null, width, height, null);

    /// <summary>One white texel: tinted, it draws plain rectangles in the same batches as sprites.</summary>
    public static Texture White => _whiteTexture ??= new Texture(null, 1, 1, null) { _white = true };

    internal static Texture Wrap(Texture2D texture) => new(null, texture.Width, texture.Height, texture);

    /// <summary>The GPU texture, made on first use; null when the file cannot be decoded (logged once).</summary>
    internal Texture2D? Gpu(GraphicsDevice device)
    {
        // A picture made on a device that is gone (a closed window, a test's earlier device) is made again
        // on this one; drawing it from the old device would crash the driver.
        if (_gpu != null && _file != null && (_gpu.IsDisposed || _gpu.GraphicsDevice != device)) _gpu = null;
        if (_gpu != null && _white && (_gpu.IsDisposed || _gpu.GraphicsDevice != device)) _gpu = null;
        if (_gpu == null && _white)
        {
            _gpu = new Texture2D(device, 1, 1);
            _gpu.SetData(new[] { Microsoft.Xna.Framework.Color.White });
            return _gpu;
        }
        if (_gpu != null || _failed || _file == null) return _gpu;
        try
        {
            using var stream = File.OpenRead(_file);
            var texture = Texture2D.FromStream(device, stream);
            Premultiply(texture);
            _gpu = texture;
        }
        catch (Exception e)
        {
            _failed = true;
            DevLog.Error("Cannot load picture " + _file + ": " + e.Message);
        }
        return _gpu;
    }

    // FromStream keeps straight alpha; the batch blends premultiplied, so edges would show dark fringes.
    private static void Premultiply(Texture2D texture)
    {
        var pixels = new Microsoft.Xna.Framework.Color[texture.Width * texture.Height];
        texture.GetData(pixels);
        for (int i = 0; i < pixels.Length; i++)
        {
            var p = pixels[i];
            if (p.A == 255) continue;
            pixels[i] = new Microsoft.Xna.Framework.Color(p.R * p.A / 255, p.G * p.A / 255, p.B * p.A / 255, (int)p.A);
        }
        texture.SetData(pixels);
    }

    public void Dispose()
    {
        _gpu?.Dispose();
        _gpu = null;
    }
}
