using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.UI.Model;

namespace Voidwright.Engine.UI;

/// <summary>Reads how big an element wants to be from its components, the way layout groups and fitters see it.</summary>
public static class LayoutUtility
{
    /// <summary>
    /// The element's minimum, preferred and flexible sizes: the largest that its <see cref="ILayoutElement"/>
    /// components give (a text, a layout group), then its <see cref="LayoutElement"/>'s set values over them.
    /// An element with neither asks for nothing.
    /// </summary>
    public static LayoutSize Measure(RectTransform rt)
    {
        var size = new LayoutSize();
        LayoutElement? element = null;
        var comps = rt.GameObject._components;
        for (int i = 0; i < comps.Count; i++)
        {
            Component c = comps[i];
            if (c._destroyed) continue;
            if (c is LayoutElement le) { element = le; continue; }
            if (c is not ILayoutElement e || c is Behaviour { Enabled: false }) continue;
            LayoutSize s = e.LayoutSize;
            size.Min = Vector2.Max(size.Min, s.Min);
            size.Preferred = Vector2.Max(size.Preferred, s.Preferred);
            size.Flexible = Vector2.Max(size.Flexible, s.Flexible);
        }
        return element != null ? element.Override(size) : size;
    }

    /// <summary>
    /// The size a group that does not control the element sees: its own, or, on an axis its
    /// <see cref="ContentSizeFitter"/> fits, the size the fitter is about to give it.
    /// </summary>
    public static Vector2 CurrentSize(RectTransform rt)
    {
        Vector2 own = rt.Size;
        var fitter = rt.GameObject.GetComponent<ContentSizeFitter>();
        if (fitter == null || !fitter.Enabled || fitter._destroyed) return own;
        if (fitter.HorizontalFit == FitMode.Unconstrained && fitter.VerticalFit == FitMode.Unconstrained) return own;
        LayoutSize want = Measure(rt);
        for (int axis = 0; axis < 2; axis++)
        {
            FitMode mode = fitter.FitOn(axis);
            if (mode != FitMode.Unconstrained) own[axis] = mode == FitMode.MinSize ? want.MinAlong(axis) : want.PreferredAlong(axis);
        }
        return own;
    }

    /// <summary>Whether a layout group should leave the element out (switched off, or told to ignore layout).</summary>
    public static bool Ignores(RectTransform rt)
    {
        if (!rt.GameObject.ActiveSelf) return true;
        var le = rt.GameObject.GetComponent<LayoutElement>();
        return le != null && le.IgnoreLayout;
    }
}
