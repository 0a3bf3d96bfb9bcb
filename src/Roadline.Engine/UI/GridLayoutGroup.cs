/*
 * Lays out child rectangles in equal cells by measuring and then placing. ComputePreferredSize
 * turns the child count and the constraint into the size the grid asks for, while Arrange works
 * out columns and rows again for the rectangle it is given and hands each child its position and
 * cell size through Place. The two count separately, so a change to one usually needs a matching
 * look at the other. Both rely on FitCount for flexible grids and on CeilDiv to count partly
 * filled lines.
 */
namespace Roadline.Engine.UI;

/// <summary>
/// Places the children in a grid of equal cells: from <see cref="StartCorner"/>, filling along
/// <see cref="StartAxis"/> first, <see cref="CellSize"/> apart plus <see cref="Spacing"/>, the whole
/// block positioned inside the padding by <see cref="LayoutGroup.ChildAlignment"/>. Each child takes
/// the cell's size.
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    private Vector2 _cellSize = new(100f, 100f);
    private Vector2 _spacing;
    private GridCorner _startCorner = GridCorner.UpperLeft;
    private GridAxis _startAxis = GridAxis.Horizontal;
    private GridConstraint _constraint = GridConstraint.Flexible;
    private int _constraintCount = 2;

    public Vector2 CellSize
    {
        get => _cellSize;
        // The check runs while the argument is evaluated, so a rejected value leaves the old size
        // in place. NaN fails the comparison and is rejected too.
        set => SetSetting(ref _cellSize, value.X >= 0f && value.Y >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), $"GridLayoutGroup '{Name}': the cell size cannot be negative ({value})."));
    }

    public Vector2 Spacing
    {
        get => _spacing;
        set => SetSetting(ref _spacing, value);
    }

    public GridCorner StartCorner
    {
        get => _startCorner;
        set => SetSetting(ref _startCorner, value);
    }

    public GridAxis StartAxis
    {
        get => _startAxis;
        set => SetSetting(ref _startAxis, value);
    }

    public GridConstraint Constraint
    {
        get => _constraint;
        set => SetSetting(ref _constraint, value);
    }

    /// <summary>The number of columns (<see cref="GridConstraint.FixedColumnCount"/>) or rows (<see cref="GridConstraint.FixedRowCount"/>); at least 1.</summary>
    public int ConstraintCount
    {
        get => _constraintCount;
        set => SetSetting(ref _constraintCount, value >= 1 ? value : throw new ArgumentOutOfRangeException(nameof(value), $"GridLayoutGroup '{Name}': the constraint count must be at least 1, not {value}."));
    }

    /// <summary>
    /// An empty grid still asks for one row and one column, because both counts are raised to 1
    /// before the size is computed.
    /// </summary>
    private protected override Vector2 ComputePreferredSize(Rect rect, List<RectTransform> children)
    {
        var n = children.Count;
        var padding = Padding;
        int columns, rows;
        switch (_constraint)
        {
            case GridConstraint.FixedColumnCount:
                columns = _constraintCount;
                rows = CeilDiv(n, columns);
                break;
            case GridConstraint.FixedRowCount:
                rows = _constraintCount;
                columns = CeilDiv(n, rows);
                break;
            default:
                // The width asked for aims at a square block, but the height follows the columns
                // that fit the current width. With 10 children, 100-unit cells, no spacing or
                // padding and a width of 300, this gives 4 columns (400 wide) and 4 rows of 3.
                columns = Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(n)));
                var fit = FitCount(rect.Width - padding.Horizontal, _cellSize.X, _spacing.X);
                // Capping the fit at the child count keeps an unbounded fit out of the sum in
                // CeilDiv, where it could overflow.
                rows = CeilDiv(n, Math.Max(1, Math.Min(fit, n == 0 ? 1 : n)));
                break;
        }
        columns = Math.Max(columns, 1);
        rows = Math.Max(rows, 1);
        // Each cell brings one gap and the surplus last gap is taken off: 3 columns of 100 with
        // spacing 10 need 330 - 10 = 320.
        return new Vector2(
            padding.Horizontal + (_cellSize.X + _spacing.X) * columns - _spacing.X,
            padding.Vertical + (_cellSize.Y + _spacing.Y) * rows - _spacing.Y);
    }

    private protected override void Arrange(Rect rect, List<RectTransform> children)
    {
        var n = children.Count;
        // The clamps below use n as an upper bound, and Math.Clamp throws when the maximum is
        // under the minimum of 1.
        if (n == 0) return;
        var padding = Padding;
        int cellCountX = 1, cellCountY = 1;
        switch (_constraint)
        {
            case GridConstraint.FixedColumnCount:
                cellCountX = _constraintCount;
                if (n > cellCountX) cellCountY = CeilDiv(n, cellCountX);
                break;
            case GridConstraint.FixedRowCount:
                cellCountY = _constraintCount;
                if (n > cellCountY) cellCountX = CeilDiv(n, cellCountY);
                break;
            default:
                cellCountX = FitCount(rect.Width - padding.Horizontal, _cellSize.X, _spacing.X);
                cellCountY = FitCount(rect.Height - padding.Vertical, _cellSize.Y, _spacing.Y);
                break;
        }

        // Relies on the numeric values of GridCorner: the remainder by 2 selects mirrored columns,
        // the quotient mirrored rows.
        var cornerX = (int)_startCorner % 2;
        var cornerY = (int)_startCorner / 2;
        int cellsPerMainAxis, actualX, actualY;
        if (_startAxis == GridAxis.Horizontal)
        {
            cellsPerMainAxis = cellCountX;
            // Only occupied columns count towards alignment: 3 children in 4 fixed columns form a
            // block 3 wide, although the preferred size reserves 4.
            actualX = Math.Clamp(cellCountX, 1, n);
            actualY = Math.Clamp(cellCountY, 1, CeilDiv(n, cellsPerMainAxis));
        }
        else
        {
            cellsPerMainAxis = cellCountY;
            actualY = Math.Clamp(cellCountY, 1, n);
            actualX = Math.Clamp(cellCountX, 1, CeilDiv(n, cellsPerMainAxis));
        }

        var required = new Vector2(actualX * _cellSize.X + (actualX - 1) * _spacing.X, actualY * _cellSize.Y + (actualY - 1) * _spacing.Y);
        // Free space times the alignment factor shifts the block: 500 wide with 320 required and a
        // factor of 0.5 starts 90 in from the left padding.
        var startX = padding.Left + (rect.Width - required.X - padding.Horizontal) * AlignmentOnAxis(0);
        var startY = padding.Top + (rect.Height - required.Y - padding.Vertical) * AlignmentOnAxis(1);

        for (var i = 0; i < n; i++)
        {
            int x, y;
            if (_startAxis == GridAxis.Horizontal)
            {
                x = i % cellsPerMainAxis;
                y = i / cellsPerMainAxis;
            }
            else
            {
                x = i / cellsPerMainAxis;
                y = i % cellsPerMainAxis;
            }
            // Mirroring stays within the occupied block, so with 3 columns index 0 lands in column
            // 2.
            if (cornerX == 1) x = actualX - 1 - x;
            if (cornerY == 1) y = actualY - 1 - y;
            Place(children[i], startX + (_cellSize.X + _spacing.X) * x, startY + (_cellSize.Y + _spacing.Y) * y, _cellSize);
        }
    }

    /// <summary>How many cells fit a length (at least one; unbounded for cells with no extent).</summary>
    private static int FitCount(float length, float cell, float spacing) =>
        cell + spacing <= 0f ? int.MaxValue : Math.Max(1, (int)MathF.Floor((length + spacing + 0.001f) / (cell + spacing)));

    /// <summary>
    /// Rounds up for non-negative counts: 7 over 3 gives 9 / 3 = 3, and 0 gives 0.
    /// </summary>
    private static int CeilDiv(int a, int b) => b <= 0 ? a : (a + b - 1) / b;
}
