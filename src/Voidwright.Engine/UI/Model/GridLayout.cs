using System.Numerics;

namespace Voidwright.Engine.UI.Model;

/// <summary>
/// Places equal cells row by row from the upper-left corner. The whole block of cells is aligned
/// inside the container's inner area by <see cref="ChildAlignment"/>.
/// </summary>
public sealed class GridLayout
{
    public Vector2 CellSize = new(100, 100);
    public Vector2 Spacing;
    public LayoutPadding Padding;
    public TextAnchor ChildAlignment = TextAnchor.UpperLeft;
    public GridConstraint Constraint = GridConstraint.Flexible;
    public int ConstraintCount = 2;

    public GridLayout Clone() => (GridLayout)MemberwiseClone();

    public int ColumnCount(UiRect container, int childCount)
    {
        if (childCount <= 0) return 0;
        int cols;
        if (Constraint == GridConstraint.FixedColumnCount) cols = Math.Max(1, ConstraintCount);
        else
        {
            float inner = container.Width - Padding.Horizontal;
            float step = CellSize.X + Spacing.X;
            // A zero or negative step would divide by zero; put everything in one row.
            cols = step > 0 ? (int)MathF.Floor((inner + Spacing.X) / step + 1e-4f) : childCount;
            cols = Math.Max(1, cols);
        }
        return Math.Min(cols, childCount);
    }

    public int RowCount(UiRect container, int childCount)
    {
        int cols = ColumnCount(container, childCount);
        return cols == 0 ? 0 : (childCount + cols - 1) / cols;
    }

    /// <summary>Height needed for the children at this container's width.</summary>
    public float PreferredHeight(UiRect container, int childCount)
    {
        int rows = RowCount(container, childCount);
        return Padding.Vertical + (rows == 0 ? 0 : rows * CellSize.Y + (rows - 1) * Spacing.Y);
    }

    public void Layout(UiRect container, Span<UiRect> result)
    {
        int n = result.Length;
        if (n == 0) return;
        int cols = ColumnCount(container, n);
        int rows = (n + cols - 1) / cols;
        float blockW = cols * CellSize.X + (cols - 1) * Spacing.X;
        float blockH = rows * CellSize.Y + (rows - 1) * Spacing.Y;
        float innerW = container.Width - Padding.Horizontal;
        float innerH = container.Height - Padding.Vertical;
        float left = container.X + Padding.Left + (innerW - blockW) * UiAlign.Horizontal(ChildAlignment);
        float top = container.YMax - Padding.Top - (innerH - blockH) * (1f - UiAlign.Vertical(ChildAlignment));
        for (int i = 0; i < n; i++)
        {
            int c = i % cols, r = i / cols;
            float x = left + c * (CellSize.X + Spacing.X);
            float yTop = top - r * (CellSize.Y + Spacing.Y);
            result[i] = new UiRect(x, yTop - CellSize.Y, CellSize.X, CellSize.Y);
        }
    }
}
