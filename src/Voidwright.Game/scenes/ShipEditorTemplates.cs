/*
 * Registers two factories by resource path, so the editor can load a part object or a selection
 * outline without knowing how it is made. Register has to run before the first such load, which is
 * why the editor scene calls it first.
 */
using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Rendering;
using Voidwright.Game.leveleditor;
using Voidwright.Game.shipeditor;
using static Voidwright.Game.scenes.TemplateKit;

namespace Voidwright.Game.scenes;

/// <summary>The ship editor's field templates: a part object and the selection outline.</summary>
public static class ShipEditorTemplates
{
    private static readonly Color OutlineColour = new(1f, 0.78f, 0.2f, 1f);

    public static void Register()
    {
        Resources.Register(ShipEditor.PartPrefabPath, () =>
        {
            var o = new GameObject("PartPrefab");
            // No sprite is given here, so whoever places the part must supply its picture.
            Sprite(o, null, ShipEditor.PlacedOrder);
            o.AddComponent<EditorObject>().Type = EditorObjectType.ShipEditor;
            return o;
        });
        Resources.Register(ShipEditor.OutlinePath, () =>
        {
            // Four thin edges around a unit square; the editor scales it to the part's size.
            var o = new GameObject(ShipEditor.OutlineName);
            const float t = 0.06f;
            // Each edge is centred on the square's border, covering 0.47 to 0.53, and the extra t
            // of length closes the corners. Scaling the outline also scales its edges.
            Edge(o, new Vector3(0f, 0.5f, 0f), new Vector3(1f + t, t, 1f));
            Edge(o, new Vector3(0f, -0.5f, 0f), new Vector3(1f + t, t, 1f));
            Edge(o, new Vector3(0.5f, 0f, 0f), new Vector3(t, 1f + t, 1f));
            Edge(o, new Vector3(-0.5f, 0f, 0f), new Vector3(t, 1f + t, 1f));
            return o;
        });
    }

    private static void Edge(GameObject o, Vector3 at, Vector3 scale)
    {
        var e = Child(o, "Edge", at.X, at.Y, 0f);
        e.Transform.LocalScale = scale;
        Sprite(e, Voidwright.Engine.Rendering.Sprite.WhiteSquare, 4, OutlineColour);
    }
}
