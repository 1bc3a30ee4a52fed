using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.UI;

namespace Voidwright.Game.menu;

/// <summary>Placing the menu's elements by anchors: every panel keeps to its edge or centre at any window size.</summary>
public static class MenuLayout
{
    /// <summary>Anchors an element at one point of its parent (0..1 each way, y up), its pivot there too, offset in canvas units.</summary>
    public static T At<T>(T element, Vector2 anchor, Vector2 offset, Vector2 size) where T : Component
    {
        var rt = element.GameObject.GetComponent<RectTransform>()!;
        rt.SetAnchors(anchor, anchor);
        rt.Pivot = anchor;
        rt.AnchoredPosition = offset;
        rt.SizeDelta = size;
        return element;
    }

    /// <summary>Stretches an element over its parent less the given insets (left, right, top, bottom).</summary>
    public static T Inset<T>(T element, float left, float right, float top, float bottom) where T : Component
    {
        var rt = element.GameObject.GetComponent<RectTransform>()!;
        rt.SetAnchors(Vector2.Zero, Vector2.One);
        rt.Pivot = new Vector2(0.5f);
        rt.SizeDelta = new Vector2(-(left + right), -(top + bottom));
        rt.AnchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
        return element;
    }

    /// <summary>A full-width band along the top of its parent: height, inset from the top and the sides.</summary>
    public static T TopBand<T>(T element, float top, float height, float sides = 0) where T : Component
    {
        var rt = element.GameObject.GetComponent<RectTransform>()!;
        rt.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        rt.Pivot = new Vector2(0.5f, 1);
        rt.AnchoredPosition = new Vector2(0, -top);
        rt.SizeDelta = new Vector2(-2 * sides, height);
        return element;
    }

    /// <summary>A full-width band along the bottom of its parent.</summary>
    public static T BottomBand<T>(T element, float bottom, float height, float sides = 0) where T : Component
    {
        var rt = element.GameObject.GetComponent<RectTransform>()!;
        rt.SetAnchors(new Vector2(0, 0), new Vector2(1, 0));
        rt.Pivot = new Vector2(0.5f, 0);
        rt.AnchoredPosition = new Vector2(0, bottom);
        rt.SizeDelta = new Vector2(-2 * sides, height);
        return element;
    }

    /// <summary>A row for a vertical layout: only its height counts, the layout gives the width.</summary>
    public static RectTransform Row(string name, Transform parent, float height) =>
        UiFactory.Element(name, parent, Vector2.Zero, new Vector2(100, height));
}
