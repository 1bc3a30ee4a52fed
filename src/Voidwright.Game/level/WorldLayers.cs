using Voidwright.Engine.Core;
using Voidwright.Engine.Physics;
using Voidwright.Game.leveleditor;

namespace Voidwright.Game.level;

/// <summary>Small helpers shared by the world components and the level readers.</summary>
public static class WorldLayers
{
    public const string LevelObject = "LevelObject";

    public static int LevelObjectLayer
    {
        get
        {
            int layer = LayerMask.NameToLayer(LevelObject);
            return layer >= 0 ? layer : LayerMask.LevelObjectLayer;
        }
    }

    /// <summary>
    /// Colliders take their object's scale when they are built, so anything rescaled after it was made needs its
    /// outlines made again.
    /// </summary>
    public static void RebuildColliders(GameObject go)
    {
        foreach (var c in go.GetComponentsInChildren<Collider2D>())
            if (c.IsActiveAndEnabled) c.Rebuild();
    }

    /// <summary>Takes the editor's marker off an object made for play: switched off now, gone at the end of the frame.</summary>
    public static void RemoveEditorObject(GameObject go)
    {
        foreach (var e in go.GetComponents<EditorObject>())
        {
            e.Enabled = false;
            GameObject.Destroy(e);
        }
    }
}
