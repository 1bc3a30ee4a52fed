using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.UI;

namespace Voidwright.Game.leveleditor;

public partial class LevelEditor
{
    /// <summary>Grid lines closer than this many pixels are thinned out (every second line, then every fourth …).</summary>
    public const float MinGridPixels = 14f;

    /// <summary>The grid overlay shows the snapping grid over the visible part of the map while grid alignment is on.</summary>
    private void UpdateGridOverlay()
    {
        if (GridOverlay == null) return;
        bool show = GridAlign && EditorCamera != null;
        if (GridOverlay.GameObject.ActiveSelf != show) GridOverlay.GameObject.SetActive(show);
        if (!show) return;
        var cam = EditorCamera!;
        var view = cam.View;
        float step = Math.Max(1, GridStep);
        while (step * view.PixelsPerUnit < MinGridPixels && step < LevelSize) step *= 2f;
        Vector2 centre = view.Centre;
        Vector2 half = new(view.HalfWidth, view.HalfHeight);
        float h = HalfSize;
        Vector2 min = Vector2.Max(centre - half, new Vector2(-h)), max = Vector2.Min(centre + half, new Vector2(h));
        if (min.X >= max.X || min.Y >= max.Y) { GridOverlay.GameObject.SetActive(false); return; }
        // Lines on whole steps from the map's centre, so they fall where objects snap.
        Vector2 first = new(MathF.Floor(min.X / step) * step, MathF.Floor(min.Y / step) * step);
        int columns = Math.Clamp((int)MathF.Ceiling((max.X - first.X) / step), 1, 400);
        int rows = Math.Clamp((int)MathF.Ceiling((max.Y - first.Y) / step), 1, 400);
        var rt = (RectTransform)GridOverlay.Transform;
        float k = rt.ScaleFactor > 0 ? rt.ScaleFactor : 1f;
        Vector2 a = ScreenOf(first), b = ScreenOf(first + new Vector2(columns * step, rows * step));
        rt.AnchoredPosition = a / k;
        rt.SizeDelta = (b - a) / k;
        GridOverlay.gridSize = new Vector2Int(columns, rows);
    }
}
