using System.IO.Compression;

namespace Voidwright.Engine.Rendering;

/// <summary>
/// Reads the alpha channel of a PNG on the CPU, with no graphics device, so click masks work headless.
/// Handles 8-bit greyscale, grey+alpha, RGB and RGBA, not interlaced (what the sheet generator writes);
/// anything else gives null and callers treat every pixel as opaque. A damaged file gives null too: a header that
/// is cut short or names a picture larger than <see cref="MaxSide"/> each way is refused before anything is
/// allocated for its pixels.
/// </summary>
internal static class PngAlpha
{
    /// <summary>Widest and tallest picture read: the largest sprite sheet is 2,048 pixels; this leaves room and
    /// keeps one mask at 16 MB at most.</summary>
    public const int MaxSide = 4096;

    private static readonly byte[] Signature = { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A };
    private const int HeaderLength = 13;

    public static byte[]? Read(string file, out int width, out int height)
    {
        width = height = 0;
        try
        {
            return Decode(File.ReadAllBytes(file), file, out width, out height);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Core.DevLog.Warning("Cannot read the alpha of " + file + ": " + e.Message);
            return null;
        }
    }

    /// <summary>The alpha of a PNG held in memory; null (one log line) when it is not a picture this reads.</summary>
    public static byte[]? Decode(byte[] data, string name, out int width, out int height)
    {
        width = height = 0;
        if (data.Length < Signature.Length + 12 + HeaderLength || !data.AsSpan(0, Signature.Length).SequenceEqual(Signature)
            || ReadInt(data, 8) != HeaderLength || data[12] != 'I' || data[13] != 'H' || data[14] != 'D' || data[15] != 'R')
        {
            Core.DevLog.Warning("Not a PNG picture with a header: " + name);
            return null;
        }
        try
        {
            int pos = 8, bitDepth = 0, colorType = 0, interlace = 0;
            using var idat = new MemoryStream();
            while (pos + 8 <= data.Length)
            {
                int len = (data[pos] << 24) | (data[pos + 1] << 16) | (data[pos + 2] << 8) | data[pos + 3];
                string type = System.Text.Encoding.ASCII.GetString(data, pos + 4, 4);
                int body = pos + 8;
                if (len < 0 || body + len > data.Length) return null;
                if (type == "IHDR")
                {
                    if (len != HeaderLength) return null;
                    width = (data[body] << 24) | (data[body + 1] << 16) | (data[body + 2] << 8) | data[body + 3];
                    height = (data[body + 4] << 24) | (data[body + 5] << 16) | (data[body + 6] << 8) | data[body + 7];
                    bitDepth = data[body + 8];
                    colorType = data[body + 9];
                    interlace = data[body + 12];
                }
                else if (type == "IDAT") idat.Write(data, body, len);
                else if (type == "IEND") break;
                pos = body + len + 4;
            }
            int channels = colorType switch { 0 => 1, 2 => 3, 4 => 2, 6 => 4, _ => 0 };
            if (bitDepth != 8 || channels == 0 || interlace != 0) return null;
            if (width <= 0 || height <= 0 || width > MaxSide || height > MaxSide)
            {
                Core.DevLog.Warning("Picture " + name + " is " + width + " × " + height + " pixels; at most " + MaxSide + " each way is read");
                return null;
            }
            idat.Position = 0;
            using var z = new ZLibStream(idat, CompressionMode.Decompress);
            int stride = width * channels;
            var prev = new byte[stride];
            var row = new byte[stride];
            var alpha = new byte[width * height];
            for (int y = 0; y < height; y++)
            {
                int filter = z.ReadByte();
                if (filter < 0) return null;
                z.ReadExactly(row);
                Unfilter(filter, row, prev, channels);
                for (int x = 0; x < width; x++)
                    alpha[y * width + x] = channels is 2 or 4 ? row[x * channels + channels - 1] : (byte)255;
                (prev, row) = (row, prev);
            }
            return alpha;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or EndOfStreamException or IndexOutOfRangeException or ArgumentException)
        {
            Core.DevLog.Warning("Cannot read the alpha of " + name + ": " + e.Message);
            width = height = 0;
            return null;
        }
    }

    private static int ReadInt(byte[] data, int at) => (data[at] << 24) | (data[at + 1] << 16) | (data[at + 2] << 8) | data[at + 3];

    private static void Unfilter(int filter, byte[] row, byte[] prev, int bpp)
    {
        for (int i = 0; i < row.Length; i++)
        {
            int a = i >= bpp ? row[i - bpp] : 0, b = prev[i], c = i >= bpp ? prev[i - bpp] : 0;
            int add = filter switch
            {
                1 => a,
                2 => b,
                3 => (a + b) >> 1,
                4 => Paeth(a, b, c),
                _ => 0,
            };
            row[i] = (byte)(row[i] + add);
        }
    }

    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
