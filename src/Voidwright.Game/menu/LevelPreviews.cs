using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Rendering;

namespace Voidwright.Game.menu;

/// <summary>
/// Preview pictures of the listed levels, made only when a level is chosen and kept for the life of the menu,
/// so choosing a level again costs nothing. A missing, empty or unreadable picture gives null (the placeholder).
/// </summary>
public sealed class LevelPreviews
{
    /// <summary>Previews are 512 × 512, as the level editor writes them; the sprite is that region of the picture.</summary>
    public const int Size = 512;

    /// <summary>A 512 × 512 picture takes about a megabyte even stored raw; a larger file is no preview and is not read.</summary>
    public const long MaxFileBytes = 4 * 1024 * 1024;

    private readonly Dictionary<string, Sprite?> _made = new(StringComparer.Ordinal);

    /// <summary>How many pictures were made so far (each at most once).</summary>
    public int Made { get; private set; }

    public Sprite? Of(string name, string path)
    {
        if (_made.TryGetValue(name, out var known)) return known;
        Sprite? sprite = null;
        long bytes = File.Exists(path) ? new FileInfo(path).Length : 0;
        if (bytes > 0 && bytes <= MaxFileBytes)
        {
            // The whole picture is read once here, so a file that is damaged past its header shows the placeholder
            // instead of nothing when the first draw fails to decode it.
            var texture = Texture.FromPngFile(path);
            if (texture != null && texture.Decodes())
            {
                var size = new Vector2Int(Math.Min(Size, texture.Width), Math.Min(Size, texture.Height));
                sprite = new Sprite("Preview " + name, texture, new Vector2Int(0, 0), size, new Vector2(0.5f, 0.5f), 100f);
            }
        }
        Made++;
        _made[name] = sprite;
        return sprite;
    }
}
