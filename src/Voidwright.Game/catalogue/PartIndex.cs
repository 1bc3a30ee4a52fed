using Voidwright.Engine.Core;

namespace Voidwright.Game.catalogue;

/// <summary>
/// Lookups into a catalogue: part kinds by PartID, by legacy OldID (slot OldID - 1 of an array as long as
/// the part list), and resources by Name. Duplicates keep the first record and log a line.
/// </summary>
public sealed class PartIndex
{
    private readonly Dictionary<string, PartConfig> _byPartId = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Resource> _resources = new(StringComparer.Ordinal);

    public PartIndex(MainData data)
    {
        Data = data;
        ByOldID = new PartConfig?[data.Parts.Count];
        foreach (var part in data.Parts)
        {
            if (!_byPartId.TryAdd(part.PartID ?? "", part))
                DevLog.Warning("Catalogue: PartID \"" + part.PartID + "\" is used twice; the first part keeps it");
            if (part.OldID == 0) continue;
            if (part.OldID < 1 || part.OldID > ByOldID.Length)
                DevLog.Warning("Catalogue: OldID " + part.OldID + " of \"" + part.PartID + "\" is outside 1.." + ByOldID.Length + "; not indexed");
            else if (ByOldID[part.OldID - 1] != null)
                DevLog.Warning("Catalogue: OldID " + part.OldID + " is used twice; the first part keeps it");
            else ByOldID[part.OldID - 1] = part;
        }
        foreach (var resource in data.ResourceData)
            if (!_resources.TryAdd(resource.Name ?? "", resource))
                DevLog.Warning("Catalogue: resource \"" + resource.Name + "\" is listed twice; the first one is used");
    }

    public MainData Data { get; }

    public IReadOnlyDictionary<string, PartConfig> ByPartID => _byPartId;

    /// <summary>Slot OldID - 1 holds the part kind with that OldID.</summary>
    public PartConfig?[] ByOldID { get; }

    public bool TryGetByPartID(string? partId, out PartConfig config)
    {
        config = null!;
        return partId != null && _byPartId.TryGetValue(partId, out config!);
    }

    public bool TryGetByOldID(int oldId, out PartConfig config)
    {
        config = null!;
        if (oldId < 1 || oldId > ByOldID.Length) return false;
        config = ByOldID[oldId - 1]!;
        return config != null;
    }

    public bool TryGetResource(string? name, out Resource resource)
    {
        resource = null!;
        return name != null && _resources.TryGetValue(name, out resource!);
    }
}
