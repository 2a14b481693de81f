/*
 * Lays children out in cells of one size, overriding their own sizes. The base class calls Place
 * when an arrangement is due; Place asks ColumnsFor for the column count, derives the rows from
 * it, aligns the whole block in the padded area and then sets each child's box. Each property
 * setter marks the group dirty, since otherwise the next Arrange could skip the change.
 */
using System.Numerics;

namespace Marrowvale.Engine.UI;

public enum GridConstraint
{
    /// <summary>As many columns as fit the width.</summary>
    Flexible,
    FixedColumnCount,
    FixedRowCount,
}

/// <summary>Children in equal cells, row by row from the top left, the grid aligned as a block.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    private Vector2 _cellSize = new(100f);
    private Vector2 _spacing;
    private GridConstraint _constraint;
    private int _constraintCount = 2;

    public Vector2 CellSize { get => _cellSize; set { _cellSize = value; MarkDirty(); } }
    public Vector2 Spacing { get => _spacing; set { _spacing = value; MarkDirty(); } }
    public GridConstraint Constraint { get => _constraint; set { _constraint = value; MarkDirty(); } }
    /// <summary>
    /// At least 1, because ColumnsFor and Place divide by it.
    /// </summary>
    public int ConstraintCount { get => _constraintCount; set { _constraintCount = Math.Max(1, value); MarkDirty(); } }

    /// <summary>Columns used for <paramref name="childCount"/> children in a box <paramref name="width"/> wide.</summary>
    public int ColumnsFor(int childCount, float width)
    {
        int n = Math.Max(1, childCount);
        // Fixed rows round up: 7 children in 3 rows need 3 columns. Flexible adds one spacing
        // since the last column has none after it: width 320, cells 100 and spacing 10 give 330 /
        // 110 = 3, and the 0.001 absorbs float rounding.
        return _constraint switch
        {
            GridConstraint.FixedColumnCount => _constraintCount,
            GridConstraint.FixedRowCount => (n + _constraintCount - 1) / _constraintCount,
            _ => Math.Max(1, (int)MathF.Floor((width + _spacing.X + 0.001f) / (_cellSize.X + _spacing.X))),
        };
    }

    protected override void Place(IReadOnlyList<RectTransform> children, UiRect inner)
    {
        int columns = ColumnsFor(children.Count, inner.Width);
        // Only occupied columns count towards the block, so 2 children in 5 columns are still
        // centred as a pair.
        int usedColumns = Math.Min(columns, children.Count);
        int rows = (children.Count + columns - 1) / columns;
        float blockW = usedColumns * _cellSize.X + Math.Max(0, usedColumns - 1) * _spacing.X;
        float blockH = rows * _cellSize.Y + Math.Max(0, rows - 1) * _spacing.Y;
        float x0 = inner.X + (inner.Width - blockW) * AlignX;
        float y0 = inner.Y + (inner.Height - blockH) * AlignY;
        for (int i = 0; i < children.Count; i++)
        {
            int col = i % columns, row = i / columns;
            SetBox(children[i], x0 + col * (_cellSize.X + _spacing.X), y0 + row * (_cellSize.Y + _spacing.Y), _cellSize);
        }
    }
}
