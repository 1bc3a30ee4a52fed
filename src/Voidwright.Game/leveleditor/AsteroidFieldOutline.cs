using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Rendering;
using Voidwright.Engine.UI;
using Voidwright.Game.level;

namespace Voidwright.Game.leveleditor;

/// <summary>
/// In the editor, the rectangle an asteroid field's stream flows through: across its width, along its speed times
/// lifetime from the field's line. It follows the field's settings as they are edited, so the player sees the
/// field as it will play and where a click picks it.
/// </summary>
public class AsteroidFieldOutline : Behaviour
{
    public const string ChildName = "Outline";
    public Color Colour = new(0.55f, 0.8f, 1f, 0.35f);
    /// <summary>Line width in world units.</summary>
    public float Thickness = 0.4f;

    [NotCloned] private readonly Transform?[] _sides = new Transform?[4];
    [NotCloned] private Vector2 _shown = new(float.NaN);

    public static void AddTo(GameObject field)
    {
        if (field.GetComponent<AsteroidFieldOutline>() == null) field.AddComponent<AsteroidFieldOutline>();
    }

    protected override void LateUpdate()
    {
        var field = GetComponent<AsteroidField>();
        if (field == null) return;
        var size = new Vector2(field.Radius, field.speed * field.lifeTime);
        if (size == _shown) return;
        _shown = size;
        var sprite = UiSkin.Get("White");
        if (sprite == null) return;
        Vector2 unit = sprite.WorldSize;
        if (unit.X <= 0f || unit.Y <= 0f) return;
        // Left, right, near and far edges, in the field's own frame (the stream runs along +y from the line).
        (Vector2 At, Vector2 Size)[] edges =
        {
            (new(-size.X / 2f, size.Y / 2f), new(Thickness, size.Y)),
            (new(size.X / 2f, size.Y / 2f), new(Thickness, size.Y)),
            (new(0f, 0f), new(size.X, Thickness)),
            (new(0f, size.Y), new(size.X, Thickness)),
        };
        for (int i = 0; i < 4; i++)
        {
            var side = _sides[i] ??= Side();
            side.LocalPosition = new Vector3(edges[i].At, 0f);
            side.LocalScale = new Vector3(edges[i].Size.X / unit.X, edges[i].Size.Y / unit.Y, 1f);
            var r = side.GameObject.GetComponent<SpriteRenderer>()!;
            r.Sprite = sprite;
            r.Color = Colour;
        }
    }

    private Transform Side()
    {
        // A copy of a field keeps the copied field's edges; take those over instead of adding more.
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i);
            if (child.GameObject.Name == ChildName && Array.IndexOf(_sides, child) < 0) return child;
        }
        var go = new GameObject(ChildName);
        go.Transform.SetParent(Transform, false);
        var renderer = go.AddComponent<SpriteRenderer>();
        renderer.SortingOrder = 1;
        return go.Transform;
    }
}
