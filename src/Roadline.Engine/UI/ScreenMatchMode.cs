namespace Roadline.Engine.UI;

/// <summary>How a canvas scales its reference layout to a window of another shape.</summary>
public enum ScreenMatchMode
{
    /// <summary>
    /// Blends the width ratio and the height ratio by <see cref="Canvas.MatchWidthOrHeight"/> (0 follows
    /// the width, 1 the height), on a logarithmic scale so that halving and doubling weigh the same.
    /// </summary>
    MatchWidthOrHeight,

    /// <summary>The smaller ratio: the whole reference layout fits the window and the canvas grows along the other axis.</summary>
    Expand,

    /// <summary>The larger ratio: the window is filled and the reference layout is cut along the other axis.</summary>
    Shrink,
}
