using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.Rendering;
using Voidwright.Engine.UI;
using Voidwright.Game.level;

namespace Voidwright.Game.leveleditor;

/// <summary>
/// In the editor, the rectangle an asteroid field's stream flows through: across its width, along its speed times
/// lifetime from the field's line. It follows the field's settings as they are edited, so the player sees the
/// field as it will play and where a click picks it. Only the part over the map view is drawn, never the part under
/// the editor's toolbar and side panels.
/// </summary>
[RunsIn(FramePhase.Interface)]
public class AsteroidFieldOutline : Behaviour
{
    public const string ChildName = "Outline";
    public Color Colour = new(0.55f, 0.8f, 1f, 0.35f);
    /// <summary>Line width in world units.</summary>
    public float Thickness = 0.4f;

    [NotCloned] private readonly Transform?[] _sides = new Transform?[4];

    public static void AddTo(GameObject field)
    {
        if (field.GetComponent<AsteroidFieldOutline>() == null) field.AddComponent<AsteroidFieldOutline>();
    }

    protected override void LateUpdate() => Layout(Thickness, clipped: true);

    /// <summary>Lays the four edges out with a line width (world units), cut to the editor's map view when asked.</summary>
    public void Layout(float thickness, bool clipped)
    {
        var field = GetComponent<AsteroidField>();
        if (field == null) return;
        var size = new Vector2(field.Radius, field.speed * field.lifeTime);
        var sprite = UiSkin.Get("White");
        if (sprite == null) return;
        Vector2 unit = sprite.WorldSize;
        if (unit.X <= 0f || unit.Y <= 0f || !float.IsFinite(size.X) || !float.IsFinite(size.Y)) return;
        var view = clipped ? MapView() : null;
        // Left, right, near and far edges as lines in the field's own frame (the stream runs along +y from the line).
        (Vector2 From, Vector2 To)[] edges =
        {
            (new(-size.X / 2f, 0f), new(-size.X / 2f, size.Y)),
            (new(size.X / 2f, 0f), new(size.X / 2f, size.Y)),
            (new(-size.X / 2f, 0f), new(size.X / 2f, 0f)),
            (new(-size.X / 2f, size.Y), new(size.X / 2f, size.Y)),
        };
        for (int i = 0; i < 4; i++)
        {
            var side = _sides[i] ??= Side();
            var r = side.GameObject.GetComponent<SpriteRenderer>()!;
            var (from, to) = edges[i];
            // Only the part over the map view is drawn: the rest would run on under the editor's panels.
            if (view is { } box)
            {
                if (!Clip(Transform.TransformPoint(from), Transform.TransformPoint(to), box.Min, box.Max, out var a, out var b))
                {
                    r.Enabled = false;
                    continue;
                }
                from = Transform.InverseTransformPoint(a);
                to = Transform.InverseTransformPoint(b);
            }
            bool along = i < 2;
            float length = along ? MathF.Abs(to.Y - from.Y) : MathF.Abs(to.X - from.X);
            side.LocalPosition = new Vector3((from + to) / 2f, 0f);
            side.LocalScale = along
                ? new Vector3(thickness / unit.X, length / unit.Y, 1f)
                : new Vector3(length / unit.X, thickness / unit.Y, 1f);
            r.Sprite = sprite;
            r.Color = Colour;
            r.Enabled = length > 0f;
        }
    }

    [NotCloned] private LevelEditor? _editor;

    // The world rectangle the editor shows the map in, or null outside the editor.
    private (Vector2 Min, Vector2 Max)? MapView()
    {
        if (_editor == null || !_editor) _editor = GameObject.FindObjectOfType<LevelEditor>();
        if (_editor == null || _editor.EditorCamera == null) return null;
        var (min, max) = _editor.MapViewWorld;
        return min.X < max.X && min.Y < max.Y ? (min, max) : null;
    }

    /// <summary>The part of the segment a–b inside the box (Liang–Barsky); false when none is.</summary>
    public static bool Clip(Vector2 a, Vector2 b, Vector2 min, Vector2 max, out Vector2 from, out Vector2 to)
    {
        float t0 = 0f, t1 = 1f;
        var d = b - a;
        from = a;
        to = b;
        bool Edge(float p, float q)
        {
            if (p == 0f) return q >= 0f;
            float t = q / p;
            if (p < 0f) { if (t > t1) return false; if (t > t0) t0 = t; }
            else { if (t < t0) return false; if (t < t1) t1 = t; }
            return true;
        }
        if (!Edge(-d.X, a.X - min.X) || !Edge(d.X, max.X - a.X) || !Edge(-d.Y, a.Y - min.Y) || !Edge(d.Y, max.Y - a.Y)) return false;
        from = a + d * t0;
        to = a + d * t1;
        return true;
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
