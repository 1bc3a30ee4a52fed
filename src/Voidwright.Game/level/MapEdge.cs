using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Physics;
using Voidwright.Engine.Rendering;

namespace Voidwright.Game.level;

/// <summary>
/// The map's border: a square trigger scaled uniformly to the level size. Whatever leaves it is destroyed (each
/// part of a ship on its own). A collider that is merely switched off or rebuilt inside the map is not "leaving".
/// </summary>
public class MapEdge : Behaviour, ITriggerExit2DHandler
{
    public const string ObjectName = "MapEdge";
    public const string BorderName = "Border";

    /// <summary>Scales the map to <paramref name="levelSize"/> units a side and lays the border out again.</summary>
    public void SetMapSize(float levelSize)
    {
        if (!(levelSize > 0f) || !float.IsFinite(levelSize))
        {
            DevLog.Warning("Map edge keeps its size: level size " + levelSize.ToString(System.Globalization.CultureInfo.InvariantCulture) + " is not positive");
            return;
        }
        Transform.LocalScale = new Vector3(levelSize, levelSize, levelSize);
        foreach (var c in GetComponents<Collider2D>())
            if (c.IsActiveAndEnabled) c.Rebuild();
        LayOutBorder();
    }

    public float MapSize => Transform.LocalScale.X;

    protected override void Start() => LayOutBorder();

    /// <summary>
    /// The four border strips are children of the scaled square; their thickness is kept at a readable fraction
    /// of the map instead of growing with it.
    /// </summary>
    public void LayOutBorder()
    {
        float size = MathF.Abs(Transform.LocalScale.X);
        if (!(size > 0f)) return;
        Transform? border = Transform.Find(BorderName);
        if (border is null) return;
        float thickness = MathF.Max(0.5f, size / 400f);
        for (int i = 0; i < border.ChildCount; i++)
        {
            Transform strip = border.GetChild(i);
            var renderer = strip.GameObject.GetComponent<SpriteRenderer>();
            float spriteHeight = renderer?.Sprite?.WorldSize.Y ?? 0.125f;
            if (!(spriteHeight > 0f)) spriteHeight = 0.125f;
            float along = 1f + 2f * thickness / size; // strips overlap at the corners
            strip.LocalScale = new Vector3(along / (renderer?.Sprite?.WorldSize.X ?? 1f), thickness / (size * spriteHeight), 1f);
        }
    }

    public void OnTriggerExit2D(Collider2D other)
    {
        if (other is null || other.IsDestroyed) return;
        GameObject go = other.GameObject;
        if (go is null || go.IsDestroyed) return;
        // Exits are also reported when a collider is switched off or made again; only a real departure counts.
        if (!other.IsActiveAndEnabled) return;
        foreach (var own in GetComponents<Collider2D>())
            if (own.IsActiveAndEnabled && own.IsTouching(other)) return;
        GameObject.Destroy(go);
    }
}
