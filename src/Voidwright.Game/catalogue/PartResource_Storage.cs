namespace Voidwright.Game.catalogue;

/// <summary>One tank built into a part.</summary>
public class PartResource_Storage : PartResource
{
    public float MaxAmount { get; set; }

    /// <summary>Amount at launch; -1 fills the tank to MaxAmount times the resource's LaunchAmount.</summary>
    public float Amount { get; set; }

    public float IndCoordX { get; set; }
    public float IndCoordY { get; set; }
    public float IndSizeX { get; set; }
    public float IndSizeY { get; set; }
}
