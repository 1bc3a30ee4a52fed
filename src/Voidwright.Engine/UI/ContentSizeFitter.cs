using Voidwright.Engine.Core;
using Voidwright.Engine.UI.Model;

namespace Voidwright.Engine.UI;

/// <summary>
/// Sizes its own element to what its content asks for, on each axis chosen: a panel as tall as the rows its
/// vertical group stacks, a label as wide as its text. The element's anchors and pivot decide which way it grows.
/// <code>
/// var panel = UiLayout.Column(canvas, "Panel", spacing: 8, padding: 16);
/// UiLayout.Anchor(panel.RectTransform, AnchorPreset.Center, Vector2.Zero, new Vector2(320, 0));
/// UiLayout.Fit(panel.RectTransform, vertical: FitMode.PreferredSize);   // grows with every row added
/// </code>
/// </summary>
public sealed class ContentSizeFitter : Behaviour
{
    public FitMode HorizontalFit;
    public FitMode VerticalFit;

    protected override void Awake()
    {
        if (Transform is not RectTransform) GameObject.AddComponent<RectTransform>();
    }

    internal FitMode FitOn(int axis) => axis == 0 ? HorizontalFit : VerticalFit;

    // The interface walk's call: a content that cannot be measured is reported, and the walk goes on.
    internal void FitInWalk()
    {
        try { Fit(); }
        catch (Exception e) { GameObject.Engine.ReportException(e, this, "Fitting to content"); }
    }

    /// <summary>Sizes the element now (the interface walk does it every frame, before the element's own layout).</summary>
    public void Fit()
    {
        if (Transform is not RectTransform rt) return;
        if (HorizontalFit == FitMode.Unconstrained && VerticalFit == FitMode.Unconstrained) return;
        LayoutSize size = LayoutUtility.Measure(rt);
        for (int axis = 0; axis < 2; axis++)
        {
            FitMode mode = FitOn(axis);
            if (mode == FitMode.Unconstrained) continue;
            float want = mode == FitMode.MinSize ? size.MinAlong(axis) : size.PreferredAlong(axis);
            if (MathF.Abs(rt.Size[axis] - want) > 1e-3f) rt.SetSizeWithCurrentAnchors((RectAxis)axis, want);
        }
    }
}
