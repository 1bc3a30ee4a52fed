using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Game.level;

namespace Voidwright.Game.leveleditor;

/// <summary>
/// For the time a preview is taken, map objects too small to see at the preview's scale are drawn larger: a planet,
/// spawn point, ship, obstacle or asteroid at least a few pixels across, a field's asteroids and outline too.
/// Planets keep their gravity field at its true size. Disposing puts every scale back as it was.
/// </summary>
public sealed class PreviewEmphasis : IDisposable
{
    /// <summary>Smallest size (pixels) a planet, spawn point or ship is drawn with in a preview.</summary>
    public const float MinMarkPixels = 8f;
    /// <summary>Smallest size (pixels) anything else (obstacles, asteroids, a field's asteroids, props) is drawn with.</summary>
    public const float MinRockPixels = 3f;
    /// <summary>Thickness (pixels) a field's outline is drawn with at the least.</summary>
    public const float MinLinePixels = 2f;

    private readonly List<(Transform T, Vector3 Scale)> _restore = new();

    /// <param name="pixelsPerUnit">the preview's scale: its width in pixels over the width of world it shows</param>
    public PreviewEmphasis(IEnumerable<GameObject> objects, float pixelsPerUnit)
    {
        if (!(pixelsPerUnit > 0f) || !float.IsFinite(pixelsPerUnit)) return;
        foreach (var go in objects)
        {
            if (!go) continue;
            if (go.GetComponent<AsteroidField>() is { } field)
            {
                foreach (var rock in field.Asteroids)
                    if (rock) Grow(rock.Transform, rock.Transform.LocalScale.X * pixelsPerUnit, MinRockPixels);
                if (go.GetComponent<AsteroidFieldOutline>() is { } outline)
                    outline.Layout(MathF.Max(outline.Thickness, MinLinePixels / pixelsPerUnit), clipped: false);
                continue;
            }
            if (!EditorShapes.TryBounds(go, false, out var min, out var max)) continue;
            float across = MathF.Max(max.X - min.X, max.Y - min.Y) * pixelsPerUnit;
            float least = go.Tag is "planet" or "spawn" or EditorRecords.ShipTag ? MinMarkPixels : MinRockPixels;
            float factor = Grow(go.Transform, across, least);
            // A planet's gravity field shows its true reach.
            if (factor > 1f && go.CompareTag("planet") && go.Transform.Find(LevelWorldBuilder.PlanetGravityChildName) is { } gravity)
            {
                _restore.Add((gravity, gravity.LocalScale));
                gravity.LocalScale /= factor;
            }
        }
    }

    // Scales an object up until it spans the least pixels; the factor used (1 when it was large enough).
    private float Grow(Transform t, float pixels, float least)
    {
        if (!(pixels > 0f) || pixels >= least) return 1f;
        float factor = least / pixels;
        _restore.Add((t, t.LocalScale));
        t.LocalScale = new Vector3(t.LocalScale.X * factor, t.LocalScale.Y * factor, t.LocalScale.Z);
        return factor;
    }

    /// <summary>How many transforms were changed (tests read it).</summary>
    public int Changed => _restore.Count;

    public void Dispose()
    {
        for (int i = _restore.Count - 1; i >= 0; i--)
            if (_restore[i].T.GameObject) _restore[i].T.LocalScale = _restore[i].Scale;
        _restore.Clear();
    }
}
