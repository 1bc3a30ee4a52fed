namespace Voidwright.Engine.UI;

/// <summary>What a <see cref="ContentSizeFitter"/> makes an axis: left alone, or its content's minimum or preferred size.</summary>
public enum FitMode
{
    Unconstrained,
    MinSize,
    PreferredSize,
}
