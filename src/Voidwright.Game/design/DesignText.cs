using Voidwright.Engine.Storage;
using Voidwright.Game.catalogue;

namespace Voidwright.Game.design;

/// <summary>
/// The design text: the JSON of a SaveShipData whose Parts hold part codes, or, in old designs, the JSON of a
/// SaveShipPart naming its kind by OldID.
/// </summary>
public static class DesignText
{
    /// <summary>
    /// The design text of an editor grid: cells walked X then Y; a cell counts when the grid of part objects
    /// holds an object there (anchor cells only). Filler and missing records are skipped.
    /// </summary>
    public static string FromGrid<TObject>(SaveShipPart?[,] parts, TObject?[,] partObjects, string? name) where TObject : class
    {
        int sx = Math.Min(parts.GetLength(0), partObjects.GetLength(0));
        int sy = Math.Min(parts.GetLength(1), partObjects.GetLength(1));
        var codes = new List<string>();
        for (int x = 0; x < sx; x++)
            for (int y = 0; y < sy; y++)
            {
                if (partObjects[x, y] == null) continue;
                var part = parts[x, y];
                if (part == null || part.IsBigBlock) continue;
                codes.Add(PartCompressing.CompressPart(part));
            }
        return ToText(name, codes);
    }

    /// <summary>The design text of a grid of part records alone: every cell holding a record that is not the filler.</summary>
    public static string FromGrid(SaveShipPart?[,] parts, string? name)
    {
        var codes = new List<string>();
        for (int x = 0; x < parts.GetLength(0); x++)
            for (int y = 0; y < parts.GetLength(1); y++)
            {
                var part = parts[x, y];
                if (part == null || part.IsBigBlock) continue;
                codes.Add(PartCompressing.CompressPart(part));
            }
        return ToText(name, codes);
    }

    private static string ToText(string? name, List<string> codes) =>
        PlainJson.ToJson(new SaveShipData { Name = name ?? "", Parts = codes.ToArray() });

    /// <summary>Parses a design text; false when it is not the JSON of a SaveShipData. Missing Name or Parts read as empty.</summary>
    public static bool TryParse(string? text, out SaveShipData data)
    {
        if (!PlainJson.TryFromJson(text, out data)) return false;
        data.Name ??= "";
        data.Parts ??= Array.Empty<string>();
        return true;
    }

    /// <summary>
    /// Reads one part entry: legacy JSON first, else the part code. legacy tells that the kind is named by ID
    /// (OldID) rather than StringID. False when the entry is neither.
    /// </summary>
    public static bool TryReadPartEntry(string? entry, out SaveShipPart part, out bool legacy)
    {
        legacy = false;
        part = null!;
        if (entry == null) return false;
        // A part code never starts with "{", and nothing else can parse as a record; skipping the JSON try
        // spares the parser's exception on every current-form entry.
        if (LooksLikeJsonObject(entry) && PlainJson.TryFromJson(entry, out SaveShipPart json) && json != null)
        {
            json.StringID ??= "";
            part = Mirrored(json);
            legacy = true;
            return true;
        }
        if (!PartCompressing.TryDecompressPart(entry, out part)) return false;
        part = Mirrored(part);
        return true;
    }

    // A mirror flag is a sign: the part's scale is made from it, and a 0 or a million would squash or stretch it.
    private static SaveShipPart Mirrored(SaveShipPart part)
    {
        part.MirHor = part.MirHor < 0 ? -1 : 1;
        part.MirVert = part.MirVert < 0 ? -1 : 1;
        return part;
    }

    /// <summary>The part kind an entry names: by ID for a legacy entry, by StringID otherwise. False when none.</summary>
    public static bool TryResolve(PartIndex index, SaveShipPart part, bool legacy, out PartConfig config) =>
        legacy ? index.TryGetByOldID(part.ID, out config) : index.TryGetByPartID(part.StringID, out config);

    private static bool LooksLikeJsonObject(string entry)
    {
        foreach (char c in entry)
        {
            if (c is ' ' or '\t' or '\n' or '\r') continue;
            return c == '{';
        }
        return false;
    }
}
