using System.Numerics;
using Voidwright.Engine.Core;
using Voidwright.Engine.UI;

namespace Voidwright.Game.leveleditor;

/// <summary>
/// An interface graphic of outlined cells: <see cref="gridSize"/> columns by rows filling its rectangle, drawn as
/// thin lines of <see cref="thickness"/> in its colour. Neighbouring cells share their lines, so a grid of
/// c × r cells costs c + r + 2 quads. Lines take no clicks.
/// </summary>
public class UIGrid : Behaviour
{
    public float thickness = 1f;
    public Vector2Int gridSize = new(1, 1);
    public Color Color = new(1f, 1f, 1f, 0.08f);

    private float Height, Width, cellWidth, cellHeight;
    private readonly List<Image> _lines = new();

    public float CellWidth => cellWidth;
    public float CellHeight => cellHeight;

    protected override void LateUpdate() => Rebuild();

    /// <summary>Lays the lines out for the current rectangle, cell counts and colour.</summary>
    public void Rebuild()
    {
        var rt = (RectTransform)Transform;
        Width = rt.Size.X;
        Height = rt.Size.Y;
        int columns = Math.Max(1, gridSize.x), rows = Math.Max(1, gridSize.y);
        cellWidth = Width / columns;
        cellHeight = Height / rows;
        int needed = columns + 1 + rows + 1;
        while (_lines.Count < needed)
        {
            var line = UiFactory.Image("Line", Transform, Vector2.Zero, Vector2.Zero, "White");
            line.RaycastTarget = false;
            line.RectTransform.SetAnchors(Vector2.Zero, Vector2.Zero);
            line.RectTransform.Pivot = new Vector2(0.5f);
            _lines.Add(line);
        }
        int i = 0;
        for (int c = 0; c <= columns; c++, i++) Place(_lines[i], new Vector2(c * cellWidth, Height * 0.5f), new Vector2(thickness, Height));
        for (int r = 0; r <= rows; r++, i++) Place(_lines[i], new Vector2(Width * 0.5f, r * cellHeight), new Vector2(Width, thickness));
        for (; i < _lines.Count; i++) _lines[i].GameObject.SetActive(false);
    }

    private void Place(Image line, Vector2 at, Vector2 size)
    {
        if (!line.GameObject.ActiveSelf) line.GameObject.SetActive(true);
        line.Color = Color;
        line.RectTransform.AnchoredPosition = at;
        line.RectTransform.SizeDelta = size;
    }
}
