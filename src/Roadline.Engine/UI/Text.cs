namespace Roadline.Engine.UI;

/// <summary>
/// A text label drawn inside the rectangle. Sizes are canvas units: the desktop multiplies
/// <see cref="FontSize"/> by the entry's pixels per unit.
/// </summary>
public sealed class Text : Graphic
{
    private string _value = "";
    private int _fontSize = 14;

    /// <summary>What the label shows.</summary>
    public string Value
    {
        get => _value;
        set => _value = value ?? "";
    }

    /// <summary>The face's name, resolved by the desktop; null picks the game's face for the text's script.</summary>
    public string? Font { get; set; }

    /// <summary>Height of a line in canvas units.</summary>
    public int FontSize
    {
        get => _fontSize;
        set => _fontSize = value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), $"Text '{Name}': the font size must be positive, not {value}.");
    }

    public FontStyle FontStyle { get; set; } = FontStyle.Normal;

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Multiplies the distance between lines.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>Break lines at the rectangle's width (true) or let them run past it.</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>Draw the text with an outline of <see cref="OutlineColor"/> offset by <see cref="OutlineDistance"/> canvas units.</summary>
    public bool Outline { get; set; }

    public Color OutlineColor { get; set; } = new(0f, 0f, 0f, 0.5f);

    public Vector2 OutlineDistance { get; set; } = new(1f, -1f);

    /// <summary>Draw a drop shadow of <see cref="ShadowColor"/> offset by <see cref="ShadowDistance"/> canvas units.</summary>
    public bool Shadow { get; set; }

    public Color ShadowColor { get; set; } = new(0f, 0f, 0f, 0.5f);

    public Vector2 ShadowDistance { get; set; } = new(1f, -1f);

    public override UiGraphicKind Kind => UiGraphicKind.Text;
}
