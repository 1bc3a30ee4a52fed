/*
 * Encodes raw pixels as a complete PNG in memory. FromRgba checks the size, compresses the rows
 * into one zlib stream, and then writes the signature and the header, data and end chunks in the
 * order the format demands. Chunk frames each one with its length and checksum, using BigEndian
 * and Crc.
 */
using System.IO.Compression;

namespace Voidwright.Game.leveleditor;

/// <summary>
/// A level preview as a PNG: 8-bit RGB without alpha, packed fast for the editor's saves; or RGBA packed as small
/// as it goes, for the built-in previews that ship with the game. From RGBA rows given top row first.
/// </summary>
public static class PreviewPng
{
    public static byte[] FromRgba(byte[] rgba, int width, int height, bool keepAlpha = false)
    {
        int channels = keepAlpha ? 4 : 3;
        if (width <= 0 || height <= 0 || rgba.Length < width * height * 4) throw new ArgumentException("The picture is smaller than its size says.");
        using var raw = new MemoryStream();
        // This inner block must end before raw is read, since disposing the compressor writes out
        // its last bytes; leaveOpen keeps raw usable afterwards.
        using (var z = new ZLibStream(raw, keepAlpha ? CompressionLevel.SmallestSize : CompressionLevel.Fastest, leaveOpen: true))
        {
            var row = new byte[1 + width * channels];
            for (int y = 0; y < height; y++)
            {
                // Each PNG row starts with a filter byte; 0 means the pixels are stored
                // unfiltered.
                row[0] = 0;
                int src = y * width * 4;
                for (int x = 0; x < width; x++)
                    for (int c = 0; c < channels; c++)
                        row[1 + x * channels + c] = rgba[src + x * 4 + c];
                z.Write(row);
            }
        }
        using var png = new MemoryStream();
        png.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
        var header = new byte[13];
        BigEndian(header, 0, width);
        BigEndian(header, 4, height);
        header[8] = 8;
        // Colour type 6 is RGBA and 2 is RGB, so this must agree with the channel count above.
        header[9] = (byte)(keepAlpha ? 6 : 2);
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", raw.ToArray());
        Chunk(png, "IEND", Array.Empty<byte>());
        return png.ToArray();
    }

    private static void BigEndian(byte[] b, int at, int v)
    {
        b[at] = (byte)(v >> 24); b[at + 1] = (byte)(v >> 16); b[at + 2] = (byte)(v >> 8); b[at + 3] = (byte)v;
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        var len = new byte[4];
        BigEndian(len, 0, data.Length);
        s.Write(len);
        // The checksum covers the type and the data but not the length, so those two are joined
        // first.
        var typed = new byte[4 + data.Length];
        for (int i = 0; i < 4; i++) typed[i] = (byte)type[i];
        data.CopyTo(typed, 4);
        s.Write(typed);
        var crc = new byte[4];
        BigEndian(crc, 0, (int)Crc(typed));
        s.Write(crc);
    }

    private static uint Crc(byte[] data)
    {
        uint c = 0xFFFFFFFF;
        foreach (byte b in data)
        {
            c ^= b;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
        }
        return c ^ 0xFFFFFFFF;
    }
}
