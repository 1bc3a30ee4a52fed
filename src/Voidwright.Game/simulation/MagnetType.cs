namespace Voidwright.Game.simulation;

/// <summary>What a magnet field attracts.</summary>
public enum MagnetType
{
    /// <summary>Parts: tags "block", "control", "dockingport".</summary>
    Blocks = 0,
    /// <summary>Rocks: tag "asteroid".</summary>
    Asteroids = 1,
    /// <summary>Docking ports whose own field (if any) is on.</summary>
    DockingPort = 2,
    All = 3,
}
