using Voidwright.Engine.Core;

namespace Voidwright.Engine.Rendering;

/// <summary>
/// Sprites of one sheet by name. The resource path names the atlas without extension ("Sprites/Title"
/// reads assets/Sprites/Title.json and the PNG it names). A missing sheet or sprite is logged and gives
/// null, so a bad asset shows as a gap, never a crash.
/// </summary>
public sealed class AtlasLoader
{
    private static readonly Dictionary<string, SpriteSheet?> Cache = new(StringComparer.Ordinal);
    // Pictures by full path: sheets that share a page (one PNG named by several atlases) share one texture.
    private static readonly Dictionary<string, Texture?> Pictures = new(StringComparer.Ordinal);
    private static readonly object Gate = new();

    public AtlasLoader(string resourcePath)
    {
        ResourcePath = resourcePath;
        Sheet = Load(resourcePath);
    }

    public string ResourcePath { get; }
    public SpriteSheet? Sheet { get; }

    /// <summary>The sprite of that name, or null with an error line in the development log.</summary>
    public Sprite? getAtlas(string name)
    {
        Sprite? sprite = Sheet?.Find(name);
        if (sprite == null) DevLog.Error("Sprite \"" + name + "\" not found in \"" + ResourcePath + "\"");
        return sprite;
    }

    // Sheets are shared: every loader of one path sees the same texture, and so does every sheet on one page, so the
    // batch can merge their sprites.
    private static SpriteSheet? Load(string resourcePath)
    {
        lock (Gate)
        {
            if (Cache.TryGetValue(resourcePath, out var cached)) return cached;
            SpriteSheet? sheet = null;
            string? jsonFile = Assets.FileOf(resourcePath + ".json") ?? Assets.FileOf(resourcePath);
            if (jsonFile == null || !jsonFile.EndsWith(".json", StringComparison.OrdinalIgnoreCase))
            {
                DevLog.Error("Missing sprite sheet \"" + resourcePath + "\"");
            }
            else
            {
                string? json = null;
                try { json = File.ReadAllText(jsonFile); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    DevLog.Error("Cannot read sprite sheet \"" + resourcePath + "\": " + e.Message);
                }
                if (json != null)
                {
                    string name = Path.GetFileNameWithoutExtension(jsonFile);
                    string png = Path.Combine(Path.GetDirectoryName(jsonFile)!, SpriteSheet.TextureFileOf(json, name + ".png"));
                    string full = Path.GetFullPath(png);
                    if (!Pictures.TryGetValue(full, out Texture? texture)) Pictures[full] = texture = Texture.FromPngFile(full);
                    if (texture != null) sheet = SpriteSheet.Parse(name, json, texture);
                }
            }
            Cache[resourcePath] = sheet;
            return sheet;
        }
    }
}
