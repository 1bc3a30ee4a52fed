using System.Numerics;

namespace Voidwright.Engine.UI.Model;

/// <summary>Hit tests over elements listed in drawing order (the last drawn is on top).</summary>
public static class UiRaycaster
{
    /// <summary>The interface layer: a hit there means the pointer is over the interface.</summary>
    public const int InterfaceLayer = 5;

    /// <summary>Every element under the point, topmost first, into a list the caller keeps.</summary>
    public static void RaycastAll(IReadOnlyList<HitTarget> drawOrder, Vector2 point, List<HitTarget> hits)
    {
        hits.Clear();
        for (int i = drawOrder.Count - 1; i >= 0; i--)
        {
            var t = drawOrder[i];
            if (t != null && t.Hit(point)) hits.Add(t);
        }
    }

    public static HitTarget? Topmost(IReadOnlyList<HitTarget> drawOrder, Vector2 point)
    {
        for (int i = drawOrder.Count - 1; i >= 0; i--)
        {
            var t = drawOrder[i];
            if (t != null && t.Hit(point)) return t;
        }
        return null;
    }

    /// <summary>True when any of the hits lies on the interface layer.</summary>
    public static bool AnyOnInterfaceLayer(List<HitTarget> hits)
    {
        for (int i = 0; i < hits.Count; i++) if (hits[i].Layer == InterfaceLayer) return true;
        return false;
    }

    /// <summary>True when an element with this owner is among the hits.</summary>
    public static bool ContainsOwner(List<HitTarget> hits, object? owner)
    {
        if (owner == null) return false;
        for (int i = 0; i < hits.Count; i++) if (ReferenceEquals(hits[i].Owner, owner)) return true;
        return false;
    }
}
