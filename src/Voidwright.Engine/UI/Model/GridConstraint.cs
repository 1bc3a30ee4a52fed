namespace Voidwright.Engine.UI.Model;

public enum GridConstraint
{
    /// <summary>As many columns as fit the container's width.</summary>
    Flexible,
    FixedColumnCount,
}
