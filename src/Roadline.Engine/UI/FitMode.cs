namespace Roadline.Engine.UI;

public enum FitMode
{
    /// <summary>The size along this axis is left as set.</summary>
    Unconstrained,

    /// <summary>The size along this axis follows the layout group's preferred size.</summary>
    PreferredSize,
}
