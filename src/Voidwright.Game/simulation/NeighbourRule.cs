using Voidwright.Game.catalogue;

namespace Voidwright.Game.simulation;

/// <summary>
/// Which parts of a ship touch, and what may pass between them: parts join across the four sides of their
/// cells, except two docking ports, which only join when docked; only a resource thinner than 1 flows.
/// The flying ship and the editor's checks both ask here.
/// </summary>
public static class NeighbourRule
{
    public const string DockingPortType = "DockingPort";

    public static readonly (int dx, int dy)[] Sides = { (-1, 0), (0, -1), (1, 0), (0, 1) };

    public static bool Joins(bool aIsDockingPort, bool bIsDockingPort) => !(aIsDockingPort && bIsDockingPort);

    public static bool Flows(float viscosity) => viscosity < 1f;

    public static bool Flows(Resource? resource) => resource == null || Flows(resource.Viscosity);

    /// <summary>The part's kind tags, as a placed part carries them.</summary>
    public static bool IsDockingPort(PartConfig c) =>
        !string.IsNullOrEmpty(c.Type) ? c.Type == DockingPortType : c.Types?.Contains(DockingPortType) == true;
}
