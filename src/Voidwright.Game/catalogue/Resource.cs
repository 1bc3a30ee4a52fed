namespace Voidwright.Game.catalogue;

/// <summary>One resource kind that tanks hold and behaviours produce or consume.</summary>
public class Resource
{
    public string Name { get; set; } = "";
    public float Mass { get; set; }
    public float Explosiveness { get; set; }
    public float LaunchAmount { get; set; }
    public string Texture { get; set; } = "";
    public float Viscosity { get; set; }
}
