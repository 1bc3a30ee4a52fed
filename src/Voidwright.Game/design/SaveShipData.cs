namespace Voidwright.Game.design;

/// <summary>A whole design: its display name and one entry (a part code, or legacy part JSON) per placed part.</summary>
public class SaveShipData
{
    public string Name = "";
    public string[] Parts = Array.Empty<string>();
}
