/*
 * Lays children out in a grid of equal cells, working one axis at a time. CalculateAlongAxis
 * reports the size the grid wants and SetChildrenAlongAxis applies it, with the horizontal step
 * before the vertical one, because a flexible grid derives its row count from the width already
 * set. No counts are stored between steps: each works out columns and rows again from the
 * constraint, the child count and the current rectangle. CellsThatFit and CeilDiv supply those
 * counts, and Extent turns them into lengths.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// Places children in cells of <see cref="CellSize"/>, filling rows (or columns) from <see cref="StartCorner"/>. The
/// grid always sizes its children to the cell. Without a constraint it takes as many columns as fit its width.
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize { get; set; } = new(100, 100);

    public Vector2 Spacing { get; set; }

    public GridCorner StartCorner { get; set; }

    public GridAxis StartAxis { get; set; }

    public GridConstraint Constraint { get; set; }

    /// <summary>Columns or rows, as <see cref="Constraint"/> says; at least 1.</summary>
    public int ConstraintCount { get; set; } = 2;

    /// <summary>
    /// Read this rather than ConstraintCount, whose setter accepts zero and negatives; the result
    /// is used as a divisor.
    /// </summary>
    private int Count => Math.Max(1, ConstraintCount);

    protected override void CalculateAlongAxis(int axis)
    {
        int n = RectChildren.Count;
        if (axis == 0)
        {
            int minColumns, preferredColumns;
            switch (Constraint)
            {
                case GridConstraint.FixedColumnCount:
                    minColumns = preferredColumns = Count;
                    break;
                case GridConstraint.FixedRowCount:
                    minColumns = preferredColumns = CeilDiv(n, Count);
                    break;
                default:
                    minColumns = 1;
                    // Prefers a roughly square grid: 10 children give a root of about 3.16, so 4
                    // columns.
                    preferredColumns = (int)MathF.Ceiling(MathF.Sqrt(n));
                    break;
            }

            SetLayoutInput(0, Extent(0, minColumns), Extent(0, preferredColumns), 0);
            return;
        }

        // The flexible case reads the rectangle's width, so it is only right once the horizontal
        // step has set it. A fixed row count is requested in full even when there are fewer
        // children.
        int rows = Constraint switch
        {
            GridConstraint.FixedColumnCount => CeilDiv(n, Count),
            GridConstraint.FixedRowCount => Count,
            _ => CeilDiv(n, CellsThatFit(0)),
        };
        // Minimum and preferred are equal because cells never shrink along the height.
        float extent = Extent(1, rows);
        SetLayoutInput(1, extent, extent, 0);
    }

    protected override void SetChildrenAlongAxis(int axis)
    {
        // sizes go with the horizontal step (texts in the cells wrap to them); positions wait for the vertical one
        if (axis == 0)
        {
            // With both anchors on the same point, SizeDelta is the child's actual size and not a
            // difference from the parent's.
            foreach (RectTransform child in RectChildren)
            {
                child.AnchorMin = new Vector2(0, 1);
                child.AnchorMax = new Vector2(0, 1);
                child.SizeDelta = CellSize;
            }

            return;
        }

        int n = RectChildren.Count;
        // Besides saving work, this keeps the clamps below valid: an upper bound of 0 under a
        // lower bound of 1 would throw.
        if (n == 0)
            return;
        int columns, rows;
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                columns = Count;
                rows = CeilDiv(n, columns);
                break;
            case GridConstraint.FixedRowCount:
                rows = Count;
                columns = CeilDiv(n, rows);
                break;
            case GridConstraint.Flexible when StartAxis == GridAxis.Horizontal:
                columns = CellsThatFit(0);
                rows = CeilDiv(n, columns);
                break;
            // A flexible grid filled by columns: the height decides how many rows fit, and the
            // columns follow.
            default:
                rows = CellsThatFit(1);
                columns = CeilDiv(n, rows);
                break;
        }

        // perLine is how many children go in before the next line starts; the used counts cover
        // only occupied lines, so alignment works on the real block. With 4 children, 3 fixed rows
        // and horizontal filling, columns is 2, the children fill 2 lines, and usedRows drops from
        // 3 to 2.
        int perLine, usedColumns, usedRows;
        if (StartAxis == GridAxis.Horizontal)
        {
            perLine = columns;
            usedColumns = Math.Clamp(columns, 1, n);
            usedRows = Math.Clamp(rows, 1, CeilDiv(n, perLine));
        }
        else
        {
            perLine = rows;
            usedRows = Math.Clamp(rows, 1, n);
            usedColumns = Math.Clamp(columns, 1, CeilDiv(n, perLine));
        }

        float startX = StartOffset(0, (usedColumns * CellSize.X) + ((usedColumns - 1) * Spacing.X));
        float startY = StartOffset(1, (usedRows * CellSize.Y) + ((usedRows - 1) * Spacing.Y));
        bool fromRight = StartCorner is GridCorner.UpperRight or GridCorner.LowerRight;
        bool fromBottom = StartCorner is GridCorner.LowerLeft or GridCorner.LowerRight;
        for (int i = 0; i < n; i++)
        {
            // Remainder gives the place within a line and quotient the line: with 4 per line,
            // horizontal child 5 lands at x 1, y 1.
            int x = StartAxis == GridAxis.Horizontal ? i % perLine : i / perLine;
            int y = StartAxis == GridAxis.Horizontal ? i / perLine : i % perLine;
            // Mirrors inside the used block, so the start corner changes the order of the cells
            // but not where the block sits: of 4 used columns, x 1 becomes 2.
            if (fromRight)
                x = usedColumns - 1 - x;
            if (fromBottom)
                y = usedRows - 1 - y;
            SetChildAlongAxis(RectChildren[i], 0, startX + ((CellSize.X + Spacing.X) * x), CellSize.X, setSize: true);
            SetChildAlongAxis(RectChildren[i], 1, startY + ((CellSize.Y + Spacing.Y) * y), CellSize.Y, setSize: true);
        }
    }

    /// <summary>
    /// There is one gap fewer than cells, held at zero for an empty grid: 3 cells of 100 with
    /// spacing 10 and padding 20 make 340.
    /// </summary>
    private float Extent(int axis, int cells) =>
        Padding.Total(axis) + (cells * CellSize[axis]) + (Math.Max(0, cells - 1) * Spacing[axis]);

    /// <summary>How many cells fit the rectangle along an axis; at least 1.</summary>
    private int CellsThatFit(int axis)
    {
        // One spacing is added because the last cell has no gap after it: a width of 320 without
        // padding, cells of 100 and spacing 10 give 330 / 110 = 3. The small extra keeps float
        // rounding from losing a cell that fits exactly.
        float room = RectTransform.Rect.Size[axis] - Padding.Total(axis) + Spacing[axis] + 0.001f;
        float step = CellSize[axis] + Spacing[axis];
        // A negative spacing can cancel the cell size, so a step of zero or less is answered
        // before the division.
        return step <= 0 ? 1 : Math.Max(1, (int)MathF.Floor(room / step));
    }

    /// <summary>
    /// Integer division rounded up: 7 children in lines of 3 give (7 + 2) / 3 = 3 lines.
    /// </summary>
    private static int CeilDiv(int a, int b) => b <= 0 ? 0 : (a + b - 1) / b;
}
