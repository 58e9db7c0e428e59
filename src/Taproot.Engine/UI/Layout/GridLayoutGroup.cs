/*
 * Arranges child rectangles in rows of equal cells, and reports the size such a block needs.
 * Measuring and placing both count the participating children and pass that count with an inner
 * width to Grid, so they agree on columns and rows when the width is the same. Property setters
 * mark the layout dirty; placement writes driven values to the children without requesting another
 * pass.
 */
using System.Numerics;

namespace Taproot.Engine;

/// <summary>
/// Children in equal cells, filled left to right then top to bottom. The column count follows
/// the width (flexible), or is fixed, or follows a fixed row count.
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public enum ConstraintMode { Flexible, FixedColumnCount, FixedRowCount }

    private Vector2 _cellSize = new(100f), _spacing;
    private ConstraintMode _constraint;
    private int _constraintCount = 2;

    public Vector2 CellSize { get => _cellSize; set { _cellSize = value; SetLayoutDirty(); } }
    public Vector2 Spacing { get => _spacing; set { _spacing = value; SetLayoutDirty(); } }
    public ConstraintMode Constraint { get => _constraint; set { _constraint = value; SetLayoutDirty(); } }
    /// <summary>
    /// At least 1, because Grid divides by it.
    /// </summary>
    public int ConstraintCount { get => _constraintCount; set { _constraintCount = Math.Max(1, value); SetLayoutDirty(); } }

    private void Grid(RectTransform self, float innerWidth, int n, out int columns, out int rows)
    {
        switch (_constraint)
        {
            case ConstraintMode.FixedColumnCount:
                columns = _constraintCount;
                break;
            case ConstraintMode.FixedRowCount:
                // Rounds up: 7 children with a count of 3 give (7 + 2) / 3 = 3 columns.
                columns = Math.Max(1, (n + _constraintCount - 1) / _constraintCount);
                break;
            default:
                float step = _cellSize.X + _spacing.X;
                // The last column needs no trailing gap, so one spacing is added: width 320, cells
                // 100, spacing 10 give 330 / 110 = 3. The 0.001 keeps rounding from dropping an
                // exact fit.
                columns = step <= 0f ? n : Math.Max(1, (int)MathF.Floor((innerWidth + _spacing.X + 0.001f) / step));
                break;
        }
        // Unfilled columns would skew alignment, so columns stop at the child count.
        columns = Math.Max(1, Math.Min(columns, Math.Max(1, n)));
        rows = n == 0 ? 0 : (n + columns - 1) / columns;
    }

    internal override float PreferredSize(RectTransform self, int axis)
    {
        int n = CountChildren(self);
        var pad = Padding;
        float innerW = LayoutMath.CurrentSize(self, 0) - pad.Horizontal;
        Grid(self, innerW, n, out int cols, out int rows);
        // With no children, one cell of width remains but no rows.
        if (axis == 0) return pad.Horizontal + cols * _cellSize.X + Math.Max(0, cols - 1) * _spacing.X;
        return pad.Vertical + rows * _cellSize.Y + Math.Max(0, rows - 1) * _spacing.Y;
    }

    internal override void Place(RectTransform self, UiRect rect)
    {
        var pad = Padding;
        float innerW = rect.Width - pad.Horizontal, innerH = rect.Height - pad.Vertical;
        int n = CountChildren(self);
        if (n == 0) return;
        Grid(self, innerW, n, out int cols, out int rows);
        float blockW = cols * _cellSize.X + (cols - 1) * _spacing.X;
        float blockH = rows * _cellSize.Y + (rows - 1) * _spacing.Y;
        float x0 = pad.Left + LayoutMath.Align(innerW, blockW, LayoutMath.HorizontalFraction(ChildAlignment));
        float y0 = pad.Top + LayoutMath.Align(innerH, blockH, LayoutMath.VerticalFraction(ChildAlignment));
        // k counts placed children and i walks child indexes, so skipped children leave no empty
        // cell.
        int k = 0, i = 0;
        while (NextChild(self, ref i) is { } c)
        {
            int col = k % cols, row = k / cols;
            c.SetDriven(_cellSize, new Vector2(x0 + col * (_cellSize.X + _spacing.X), y0 + row * (_cellSize.Y + _spacing.Y)));
            k++;
        }
    }
}
