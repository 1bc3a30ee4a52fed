namespace Voidwright.Engine.Net.Wire;

/// <summary>A player of the current room by actor number, as it travels; clients turn it back into their player.</summary>
public readonly record struct PlayerRef(int ActorNumber);
