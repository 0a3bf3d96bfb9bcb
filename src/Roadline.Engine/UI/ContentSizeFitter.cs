namespace Roadline.Engine.UI;

/// <summary>Sizes its rectangle to what the layout group on the same object needs (a scroll view's content around its cells).</summary>
public sealed class ContentSizeFitter : Behaviour
{
    public FitMode HorizontalFit { get; set; }

    public FitMode VerticalFit { get; set; }

    internal void Fit(RectTransform rt, Vector2 preferred)
    {
        var rect = rt.CachedRect;
        if (HorizontalFit == FitMode.PreferredSize && rect.Width != preferred.X) rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, preferred.X);
        if (VerticalFit == FitMode.PreferredSize && rect.Height != preferred.Y) rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, preferred.Y);
    }
}
