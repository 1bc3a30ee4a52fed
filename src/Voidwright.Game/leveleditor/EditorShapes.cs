using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Physics;

namespace Voidwright.Game.leveleditor;

/// <summary>
/// Where an object of the map is, read from the outlines on its own object (never its children, so a planet's
/// gravity field and an asteroid field's stream do not catch clicks): which object lies under the pointer, and
/// the rough world box each one fills, for the overlap tint and box selection.
/// </summary>
public static class EditorShapes
{
    /// <summary>True when the point lies inside one of the object's own outlines.</summary>
    public static bool Contains(GameObject go, Vector2 world)
    {
        if (!go) return false;
        Vector2 local = go.Transform.InverseTransformPoint(world);
        foreach (var c in go.GetComponents<Collider2D>())
        {
            switch (c)
            {
                case BoxCollider2D box:
                    Vector2 d = local - box.Offset;
                    if (MathF.Abs(d.X) <= box.Size.X * 0.5f && MathF.Abs(d.Y) <= box.Size.Y * 0.5f) return true;
                    break;
                case CircleCollider2D circle:
                    if (Vector2.DistanceSquared(local, circle.Offset) <= circle.Radius * circle.Radius) return true;
                    break;
            }
        }
        return false;
    }

    /// <summary>The world box around the object's own outlines (solid ones only when asked); false when it has none.</summary>
    public static bool TryBounds(GameObject go, bool solidOnly, out Vector2 min, out Vector2 max)
    {
        min = new Vector2(float.MaxValue);
        max = new Vector2(float.MinValue);
        if (!go) return false;
        bool any = false;
        var frame = go.Transform.LocalToWorld;
        foreach (var c in go.GetComponents<Collider2D>())
        {
            if (solidOnly && c.IsTrigger) continue;
            Vector2 half, centre;
            switch (c)
            {
                case BoxCollider2D box: half = box.Size * 0.5f; centre = box.Offset; break;
                case CircleCollider2D circle: half = new Vector2(circle.Radius); centre = circle.Offset; break;
                default: continue;
            }
            for (int i = 0; i < 4; i++)
            {
                var corner = centre + new Vector2((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y);
                var w = frame.TransformPoint(corner);
                min = Vector2.Min(min, w);
                max = Vector2.Max(max, w);
            }
            any = true;
        }
        return any;
    }

    public static bool Overlap(Vector2 minA, Vector2 maxA, Vector2 minB, Vector2 maxB) =>
        minA.X < maxB.X && minB.X < maxA.X && minA.Y < maxB.Y && minB.Y < maxA.Y;
}
