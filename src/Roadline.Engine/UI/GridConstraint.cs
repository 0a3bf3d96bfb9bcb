namespace Roadline.Engine.UI;

/// <summary>What fixes a grid's number of columns or rows.</summary>
public enum GridConstraint
{
    /// <summary>As many cells per row and column as fit the rectangle.</summary>
    Flexible,

    /// <summary><see cref="GridLayoutGroup.ConstraintCount"/> columns; rows as needed.</summary>
    FixedColumnCount,

    /// <summary><see cref="GridLayoutGroup.ConstraintCount"/> rows; columns as needed.</summary>
    FixedRowCount,
}
