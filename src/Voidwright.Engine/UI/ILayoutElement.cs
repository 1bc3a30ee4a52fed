using Voidwright.Engine.UI.Model;

namespace Voidwright.Engine.UI;

/// <summary>
/// A component that tells layout groups how big its element wants to be (a text, a layout group measuring its
/// children). Several on one object combine by the largest value; a <see cref="LayoutElement"/> overrides them.
/// </summary>
public interface ILayoutElement
{
    LayoutSize LayoutSize { get; }
}
