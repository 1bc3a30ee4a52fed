using System.Numerics;

namespace Voidwright.Engine.UI.Model;

/// <summary>
/// The anchor model of an interface element: anchors (fractions of the parent rectangle), a pivot
/// (fraction of the element), the pivot's offset from the anchor reference point, and the size
/// beyond the anchored span. The rectangle transform component holds one of these.
/// </summary>
public sealed class RectAnchoring
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition;
    public Vector2 SizeDelta = new(100, 100);

    public RectAnchoring() { }

    public RectAnchoring(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        AnchorMin = anchorMin; AnchorMax = anchorMax; Pivot = pivot;
        AnchoredPosition = anchoredPosition; SizeDelta = sizeDelta;
    }

    /// <summary>A fixed-size element whose anchors sit together at one point of the parent.</summary>
    public static RectAnchoring Fixed(Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size) =>
        new(anchor, anchor, pivot, position, size);

    /// <summary>An element stretched over the whole parent.</summary>
    public static RectAnchoring Stretch() => new(Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);

    /// <summary>Size inside a parent of the given size: stretched span plus the size delta.</summary>
    public Vector2 SizeIn(Vector2 parentSize) => parentSize * (AnchorMax - AnchorMin) + SizeDelta;

    /// <summary>The element's rectangle inside the parent's.</summary>
    public UiRect Compute(UiRect parent) => Compute(parent, AnchorMin, AnchorMax, Pivot, AnchoredPosition, SizeDelta);

    public static UiRect Compute(UiRect parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot,
        Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        Vector2 ps = parent.Size;
        Vector2 size = ps * (anchorMax - anchorMin) + sizeDelta;
        // Reference point: the pivot's place between the two anchors.
        Vector2 reference = parent.Min + ps * Vector2.Lerp(anchorMin, anchorMax, pivot);
        Vector2 min = reference + anchoredPosition - size * pivot;
        return new UiRect(min.X, min.Y, size.X, size.Y);
    }

    /// <summary>Makes the element's size along an axis equal to <paramref name="size"/> under the current anchors.</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float size, Vector2 parentSize)
    {
        int i = (int)axis;
        float span = parentSize[i] * (AnchorMax[i] - AnchorMin[i]);
        Vector2 d = SizeDelta;
        d[i] = size - span;
        SizeDelta = d;
    }

    /// <summary>
    /// A vertical list's sizing: width follows the anchors exactly and height is fixed, i.e. size (0, height)
    /// relative to the anchors.
    /// </summary>
    public void SetVertLayoutSize(float height) => SizeDelta = new Vector2(0, height);

    /// <summary>Moves the element so that its rectangle's pivot point lands on a point of the parent.</summary>
    public void SetPivotPosition(UiRect parent, Vector2 point)
    {
        Vector2 reference = parent.Min + parent.Size * Vector2.Lerp(AnchorMin, AnchorMax, Pivot);
        AnchoredPosition = point - reference;
    }

    public RectAnchoring Clone() => new(AnchorMin, AnchorMax, Pivot, AnchoredPosition, SizeDelta);
}
