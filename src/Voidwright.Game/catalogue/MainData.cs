namespace Voidwright.Game.catalogue;

/// <summary>The whole part catalogue of a scene.</summary>
public class MainData
{
    /// <summary>Part kinds, in the order of the catalogue text.</summary>
    public List<PartConfig> Parts = new();

    /// <summary>Resources, in the order of the catalogue text.</summary>
    public List<Resource> ResourceData = new();
}
