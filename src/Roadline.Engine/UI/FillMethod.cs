namespace Roadline.Engine.UI;

/// <summary>How a filled image grows as its fill amount rises.</summary>
public enum FillMethod
{
    /// <summary>From the left edge to the right (or right to left with fill origin 1).</summary>
    Horizontal,

    /// <summary>From the bottom edge up (or top down with fill origin 1).</summary>
    Vertical,

    /// <summary>A sweep around the centre, starting at the top (fill origin 0 = top, 1 = right, 2 = bottom, 3 = left).</summary>
    Radial360,
}
