namespace Voidwright.Engine.UI.Model;

public enum ScrollMovement
{
    /// <summary>Dragging past an end stretches with resistance and springs back on release.</summary>
    Elastic,
    /// <summary>The content never leaves its bounds.</summary>
    Clamped,
}
