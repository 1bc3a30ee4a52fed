namespace Voidwright.Game.design;

/// <summary>
/// One placed part of a design. The first eight members are fields, the only ones the JSON writer carries
/// (the legacy part entry); bindings and settings are properties the editor sets by name and the part code carries.
/// </summary>
public class SaveShipPart
{
    /// <summary>Legacy numeric part key (OldID, 1-based); -1 or 0 = none.</summary>
    public int ID = -1;

    /// <summary>PartID of the part kind.</summary>
    public string StringID = "";

    public int X;
    public int Y;
    public int Rotation;
    public int MirVert = 1;
    public int MirHor = 1;
    public int Color;

    public PartControl Control1 { get; set; }
    public PartControl Control2 { get; set; }
    public PartControl Control3 { get; set; }
    public PartControl Control4 { get; set; }
    public int sp1 { get; set; }
    public int sp2 { get; set; }
    public int sp3 { get; set; }
    public int sp4 { get; set; }

    public const string BigBlockID = "BigBlock";

    /// <summary>
    /// The shared filler held in every covered, non-anchor cell of a multi-cell part. Never encoded, skipped by
    /// readers, and never to be modified.
    /// </summary>
    public static readonly SaveShipPart BigBlockPart = new() { StringID = BigBlockID };

    /// <summary>True for the filler (by reference, or by its StringID for copies).</summary>
    public bool IsBigBlock => ReferenceEquals(this, BigBlockPart) || StringID == BigBlockID;

    public SaveShipPart Clone() => (SaveShipPart)MemberwiseClone();
}
