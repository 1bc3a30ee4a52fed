namespace Voidwright.Game.simulation;

/// <summary>The kind tags a part is asked about in every frame, as bits of one number.</summary>
[Flags]
internal enum PartKinds
{
    None = 0,
    Battery = 1,
    DockingPort = 2,
    Breakable = 4,
    Decelerator = 8,
    FuelDockingPort = 16,
    Singleuse = 32,
}
