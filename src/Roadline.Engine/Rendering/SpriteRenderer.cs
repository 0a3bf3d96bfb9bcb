using Roadline.Engine.Mathematics;

namespace Roadline.Engine.Rendering;

/// <summary>
/// A flat picture in the object's xy plane, facing −z (the stage camera), centred on the object and
/// <see cref="Size"/> world units across before the transform's scale. Without a material it is drawn
/// unlit; with one, the material's texture and shader apply and <see cref="Color"/> tints on top.
/// </summary>
public sealed class SpriteRenderer : Renderer, IColorTarget
{
    /// <summary>The picture's name, resolved by the desktop from the game's sprite assets; null draws nothing.</summary>
    public string? Sprite { get; set; }

    /// <summary>Tint multiplied with the picture; fades animate it.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Mirrors the picture left to right (the box stays where it is).</summary>
    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    /// <summary>Width and height in world units, before the transform's scale.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    public override Bounds LocalBounds => new(Vector3.Zero, new Vector3(Size.X, Size.Y, 0f));

    protected override bool HasContent => Sprite is not null;
}
