using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Storage;

namespace Voidwright.Engine.Rendering;

/// <summary>
/// One texture and the named sprites cut from it. Drawing many sprites of one sheet costs one draw call,
/// so everything drawn together belongs in one sheet.
/// </summary>
public sealed class SpriteSheet
{
    private readonly Dictionary<string, Sprite> _sprites;

    private SpriteSheet(string name, Texture texture, Dictionary<string, Sprite> sprites)
    {
        Name = name;
        Texture = texture;
        _sprites = sprites;
    }

    public string Name { get; }
    public Texture Texture { get; }
    public IReadOnlyCollection<string> Names => _sprites.Keys;

    public Sprite? Find(string name) => _sprites.TryGetValue(name, out var s) ? s : null;

    /// <summary>
    /// Reads an atlas's JSON against its texture. Bad entries (no name, repeated name, a rectangle outside
    /// the texture) are skipped with a log line; text that is not an atlas gives null.
    /// </summary>
    public static SpriteSheet? Parse(string name, string json, Texture texture)
    {
        if (!PlainJson.TryFromJson(json, out AtlasFile file) || file == null)
        {
            DevLog.Error("Sprite sheet \"" + name + "\" is not a readable atlas");
            return null;
        }
        var sprites = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        foreach (var e in file.sprites ?? Array.Empty<AtlasEntry>())
        {
            if (e == null || string.IsNullOrEmpty(e.name))
            {
                DevLog.Warning("Sprite sheet \"" + name + "\": an entry without a name was skipped");
                continue;
            }
            if (e.width <= 0 || e.height <= 0 || e.x < 0 || e.y < 0 || e.x + e.width > texture.Width || e.y + e.height > texture.Height)
            {
                DevLog.Warning("Sprite sheet \"" + name + "\": sprite \"" + e.name + "\" lies outside its texture and was skipped");
                continue;
            }
            if (sprites.ContainsKey(e.name))
            {
                DevLog.Warning("Sprite sheet \"" + name + "\": sprite \"" + e.name + "\" is listed twice; the first is kept");
                continue;
            }
            Vector2 pivot = float.IsFinite(e.pivot.X) && float.IsFinite(e.pivot.Y) ? e.pivot : new Vector2(0.5f, 0.5f);
            float ppu = e.pixelsPerUnit > 0 ? e.pixelsPerUnit : file.pixelsPerUnit;
            sprites[e.name] = new Sprite(e.name, texture, new Vector2Int(e.x, e.y), new Vector2Int(e.width, e.height), pivot, ppu);
        }
        return new SpriteSheet(name, texture, sprites);
    }

    /// <summary>The texture file an atlas names, relative to the atlas's folder; defaults to NAME.png.</summary>
    internal static string TextureFileOf(string json, string fallback)
    {
        if (PlainJson.TryFromJson(json, out AtlasFile file) && file != null && !string.IsNullOrEmpty(file.texture)
            && file.texture.IndexOfAny(new[] { '/', '\\' }) < 0 && !file.texture.Contains(".."))
            return file.texture;
        return fallback;
    }
}
