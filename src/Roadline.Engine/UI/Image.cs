using Roadline.Engine.Mathematics;

namespace Roadline.Engine.UI;

/// <summary>A sprite drawn over the rectangle, tinted by <see cref="Graphic.Color"/>; a plain coloured box without one.</summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    /// <summary>The picture's name, resolved by the desktop from the game's sprite assets; null draws a plain box of the colour.</summary>
    public string? Sprite { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    /// <summary>For <see cref="ImageType.Filled"/>: the part shown, 0 to 1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? throw new ArgumentOutOfRangeException(nameof(value), $"Image '{Name}': the fill amount must be between 0 and 1.") : Mathf.Clamp01(value);
    }

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Where the fill starts: for horizontal 0 left, 1 right; vertical 0 bottom, 1 top; radial 0 top, 1 right, 2 bottom, 3 left.</summary>
    public int FillOrigin { get; set; }

    /// <summary>For <see cref="FillMethod.Radial360"/>: sweep clockwise (true) or counter-clockwise.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Fit the sprite inside the rectangle with its own proportions instead of stretching it.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>For <see cref="ImageType.Sliced"/>: the unstretched borders in sprite pixels (left, bottom, right, top).</summary>
    public Vector4 Border { get; set; }

    public override UiGraphicKind Kind => UiGraphicKind.Image;
}
