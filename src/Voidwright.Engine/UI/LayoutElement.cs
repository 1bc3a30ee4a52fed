using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.UI.Model;

namespace Voidwright.Engine.UI;

/// <summary>
/// Sizes an element for the layout group it sits in: minimum, preferred and flexible width and height in canvas
/// units, each left to the element's other components while negative. <see cref="IgnoreLayout"/> takes the element
/// out of its group altogether (it keeps its own anchors, like a badge over a row).
/// <code>
/// var name = UiFactory.Label("Name", row, Vector2.Zero, Vector2.Zero, "menu_play");
/// UiLayout.Prefer(name.RectTransform, width: 160, flexibleWidth: 1);   // at least its 160, then takes the spare room
/// </code>
/// </summary>
public sealed class LayoutElement : Component
{
    public bool IgnoreLayout;
    public float MinWidth = -1, MinHeight = -1;
    public float PreferredWidth = -1, PreferredHeight = -1;
    public float FlexibleWidth = -1, FlexibleHeight = -1;

    /// <summary>Puts the set values over <paramref name="size"/>; unset (negative or not finite) ones leave it as it is.</summary>
    internal LayoutSize Override(LayoutSize size)
    {
        Set(ref size.Min, MinWidth, MinHeight);
        Set(ref size.Preferred, PreferredWidth, PreferredHeight);
        Set(ref size.Flexible, FlexibleWidth, FlexibleHeight);
        return size;
    }

    private static void Set(ref Vector2 v, float x, float y)
    {
        if (float.IsFinite(x) && x >= 0) v.X = x;
        if (float.IsFinite(y) && y >= 0) v.Y = y;
    }
}
