namespace Roadline.Engine.UI;

/// <summary>A texture drawn over the rectangle without sprite settings, showing the part <see cref="UvRect"/> names.</summary>
public sealed class RawImage : Graphic
{
    /// <summary>The texture's name, resolved by the desktop like a material texture; null draws a plain box of the colour.</summary>
    public string? Texture { get; set; }

    /// <summary>The part of the texture shown, in texture coordinates (0 to 1, origin bottom-left).</summary>
    public Rect UvRect { get; set; } = new(0f, 0f, 1f, 1f);

    public override UiGraphicKind Kind => UiGraphicKind.RawImage;
}
