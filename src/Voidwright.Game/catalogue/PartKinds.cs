namespace Voidwright.Game.catalogue;

/// <summary>Kind tag tests: a part kind's Type counts as one of its Types.</summary>
public static class PartKinds
{
    public static bool HasType(PartConfig config, string tag)
    {
        if (config.Type == tag) return true;
        var types = config.Types;
        if (types == null) return false;
        for (int i = 0; i < types.Count; i++)
            if (types[i] == tag) return true;
        return false;
    }

    /// <summary>The kind's tags with Type included (once), as placed and assembled parts carry them.</summary>
    public static List<string> TagsOf(PartConfig config)
    {
        var tags = config.Types != null ? new List<string>(config.Types) : new List<string>();
        if (!string.IsNullOrEmpty(config.Type) && !tags.Contains(config.Type)) tags.Add(config.Type);
        return tags;
    }
}
