namespace Voidwright.Engine.Net.Views;

/// <summary>How a view's stream travels each network tick.</summary>
public enum ViewSyncMode : byte
{
    Off,
    /// <summary>Every tick, reliably.</summary>
    Reliable,
    /// <summary>Every tick, unreliably.</summary>
    Unreliable,
    /// <summary>Unreliably, and only the observed components whose part changed (refreshed now and then against loss).</summary>
    UnreliableOnChange,
}
