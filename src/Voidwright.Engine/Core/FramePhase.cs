namespace Voidwright.Engine.Core;

/// <summary>
/// The phases of a frame, run in this order for each of FixedUpdate, Update and LateUpdate. Inside a phase,
/// behaviours run in the order they were first enabled, and one switched off and on again keeps its place.
/// A behaviour type names its phase with <see cref="RunsInAttribute"/>; without one it runs in
/// <see cref="Simulation"/>.
/// </summary>
public enum FramePhase : byte
{
    NetworkReceive,
    Input,
    Simulation,
    Damage,
    NetworkSend,
    Camera,
    Interface,
}
