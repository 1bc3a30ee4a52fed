namespace Voidwright.Engine.UI.Model;

public enum UiEase
{
    Linear,
    /// <summary>Fast start, gentle stop (cubic).</summary>
    OutCubic,
    /// <summary>Gentle start, fast end (cubic).</summary>
    InCubic,
}
