namespace Voidwright.Game.simulation;

/// <summary>The physics layers the ship simulation uses by number.</summary>
public static class SimLayers
{
    public const int IgnoreRaycast = 2;
    public const int Parts = 10;
    public const int EngineParts = 11;
    public const int WireStructures = 12;
    public const int DeadParts = 13;
    public const int Wrecks = 14;
}
