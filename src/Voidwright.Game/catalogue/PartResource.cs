namespace Voidwright.Game.catalogue;

/// <summary>Base of the two resource references: tanks and rates name their resource by ResName.</summary>
public abstract class PartResource
{
    /// <summary>Resolved from ResName by the code that uses the record; never set from text.</summary>
    public Resource? ResType { get; set; }

    public string ResName { get; set; } = "";
}
